using Questhold.LocalBackend.Functions.Dungeon;
using Questhold.LocalBackend.Functions.EventPass;

namespace Questhold.LocalBackend;

public sealed partial class LocalGameBackend
{
    /// <summary>Sets when the account's event pass ends (an operator's step; null ends it now); false when no such account exists.</summary>
    public bool SetEventPassEnd(string accountId, DateTime? endsUtc)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx =>
            {
                if (tx.QuerySingle("SELECT 1 FROM accounts WHERE account_id = $id", _ => true, ("$id", accountId)) != true) return false;
                EventPassKeyRecharge.SetEnd(tx, accountId, endsUtc, _services.Clock.NowMs);
                return true;
            });
        }
    }

    /// <summary>
    /// Records a completed shop purchase of a product for the account (the shop's step; the anniversary pass is the
    /// product "10th_anniversary_pass"); false when no such account exists.
    /// </summary>
    public bool RecordShopPurchase(string accountId, string productId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountId);
        ArgumentException.ThrowIfNullOrWhiteSpace(productId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx =>
            {
                if (tx.QuerySingle("SELECT 1 FROM accounts WHERE account_id = $id", _ => true, ("$id", accountId)) != true) return false;
                BattlePassStore.RecordPurchase(tx, accountId, productId, _services.Clock.NowMs);
                return true;
            });
        }
    }
}
