using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Battle.Simulation;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Services.Telemetry;
using Questhold.Shop.Wallet;

namespace Questhold.Battle.Director;

/// <summary>
/// Pays what an ended battle collected for the player, once: the net gold in one backend call (gold owed from an
/// earlier attempt in a call of its own, under that attempt's request id), the wallet taking the backend's answer;
/// each hero's experience into the save's record of that hero; the items in one inventory addition per collecting step.
/// </summary>
public sealed class BattleGrantPayout
{
    private const string Tag = "[BattleGrants] ";
    private static readonly string CoinCode = new CoinCurrency().PlayFabCurrencyCode;

    private readonly IPurchaseManager? _wallet;
    private readonly IPlayerInventory? _inventory;
    private readonly ISaveDataManager? _saves;
    private readonly ICurrencyOperations _currencies;

    /// <summary>
    /// A payout through the backend client into the given services, the reward bundle's currencies through
    /// <paramref name="currencies"/> (the backend's by default); a missing service leaves its grants unpaid.
    /// </summary>
    public BattleGrantPayout(IPurchaseManager? wallet, IPlayerInventory? inventory, ISaveDataManager? saves, ICurrencyOperations? currencies = null)
    {
        _wallet = wallet;
        _inventory = inventory;
        _saves = saves;
        _currencies = currencies ?? new BackendCurrencyOperations();
    }

    /// <summary>
    /// Takes the battle's grants and pays them; answers those it could not pay, which go back onto the battle for a
    /// later payment. Grants that can never be paid (a loss the backend finds uncovered, an unknown item or hero) are
    /// logged and dropped. Throws while the battle still runs.
    /// </summary>
    public async Task<IReadOnlyList<BattleGrant>> PayAsync(CoreBattle battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        if (battle.IsRunning) throw new InvalidOperationException("A battle's grants are paid once the battle has ended.");
        var left = await PayGrantsAsync(battle.TakeGrants());
        battle.ReturnGrants(left);
        return left;
    }

    /// <summary>
    /// Gives every grant of <paramref name="battle"/> that has none the request id it will be sent under, so a record
    /// saved now sends them under the same ids after a restart; the backend answers a repeat from its reply cache.
    /// </summary>
    public static void AssignPaymentIds(CoreBattle battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        battle.ReturnGrants(WithPaymentIds(battle.TakeGrants()));
    }

    /// <summary>Pays grants kept apart from any battle (those of a saved battle that was discarded); answers those left unpaid.</summary>
    public async Task<IReadOnlyList<BattleGrant>> PayGrantsAsync(IEnumerable<BattleGrant> owed)
    {
        ArgumentNullException.ThrowIfNull(owed);
        var grants = WithPaymentIds([.. owed]);
        if (grants.Count == 0) return [];

        var unpaid = new HashSet<BattleGrant>(ReferenceEqualityComparer.Instance);
        foreach (var sentTogether in grants.Where(static g => g.Kind == BattleGrantKind.Gold).GroupBy(static g => g.PaymentId))
            await Settle(sentTogether.ToList(), unpaid, PayGold);
        await Settle(grants.Where(static g => g.Kind == BattleGrantKind.Experience).ToList(), unpaid, PayExperience);
        foreach (var fromOneStep in grants.Where(static g => g.Kind == BattleGrantKind.Item).GroupBy(static g => (g.Source, g.PaymentId)))
            await Settle(fromOneStep.ToList(), unpaid, PayItems);
        // The reward bundle's parts go again exactly as first sent: one currency grant, one item grant, each under its id.
        foreach (var bundle in grants.Where(static g => g.Kind is BattleGrantKind.RewardCoins or BattleGrantKind.RewardGems or BattleGrantKind.RewardKeys)
                     .GroupBy(static g => g.PaymentId))
            await Settle(bundle.ToList(), unpaid, PayRewardCurrencies);
        foreach (var bundle in grants.Where(static g => g.Kind == BattleGrantKind.RewardItem).GroupBy(static g => g.PaymentId))
            await Settle(bundle.ToList(), unpaid, PayRewardItems);

        return grants.Where(unpaid.Contains).ToList();
    }

    // Gold and each step's items go to the backend under a request id their grants keep: grants that were sent
    // before (their answer lost or failed) are sent again under their first id, so a backend that already paid them
    // answers from its reply cache instead of paying twice; grants never sent go together under a fresh id.
    private static List<BattleGrant> WithPaymentIds(List<BattleGrant> grants)
    {
        var fresh = new Dictionary<(BattleGrantKind, string), string>();
        return grants.ConvertAll(g =>
        {
            if (g.PaymentId != null || g.Kind == BattleGrantKind.Experience) return g;
            var kind = g.Kind is BattleGrantKind.RewardGems or BattleGrantKind.RewardKeys ? BattleGrantKind.RewardCoins : g.Kind;
            var batch = (kind, g.Kind == BattleGrantKind.Item ? g.Source : "");
            if (!fresh.TryGetValue(batch, out var id)) fresh[batch] = id = QorFab.NewRequestId();
            return g with { PaymentId = id };
        });
    }

    // A part that fails unexpectedly stays unpaid as a whole rather than half paid on a guess.
    private static async Task Settle(List<BattleGrant> part, HashSet<BattleGrant> unpaid, Func<List<BattleGrant>, Task<IEnumerable<BattleGrant>>> pay)
    {
        if (part.Count == 0) return;
        try
        {
            unpaid.UnionWith(await pay(part));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e);
            unpaid.UnionWith(part);
        }
    }

    private async Task<IEnumerable<BattleGrant>> PayGold(List<BattleGrant> gold)
    {
        var net = gold.Sum(static g => (long)g.Amount);
        if (net == 0) return [];
        var amount = (int)Math.Min(Math.Abs(net), int.MaxValue);
        var api = net > 0 ? BackendApi.AddUserVirtualCurrency : BackendApi.SubtractUserVirtualCurrency;
        var answer = await QorFab.CallApi<CurrencyChangeResult>(api, new ModifyUserVirtualCurrencyRequest { VirtualCurrency = CoinCode, Amount = amount },
            gold[0].PaymentId);
        if (answer.IsOk)
        {
            _wallet?.ChangedCurrencies([answer.Value!], Reason.Battle, "", "", "");
            return [];
        }

        if (answer.Error!.ErrorCode == BackendErrorCode.InsufficientFunds)
        {
            Log.Warning(Tag + "The battle's loss of " + amount + " gold is more than the backend holds; nothing was taken. " + answer.Error);
            return [];
        }

        Log.Error(Tag + "The battle's gold was not paid; it stays owed. " + answer.Error);
        return gold;
    }

    private Task<IEnumerable<BattleGrant>> PayExperience(List<BattleGrant> experience)
    {
        if (_saves?.SaveData is not { } save)
        {
            Log.Error(Tag + "No save data; the battle's experience stays owed.");
            return Task.FromResult<IEnumerable<BattleGrant>>(experience);
        }

        foreach (var hero in experience.GroupBy(static g => g.CharacterId))
        {
            var total = hero.Sum(static g => g.Amount);
            if (!Guid.TryParse(hero.Key, out var guid))
                Log.Error(Tag + "Experience for the hero \"" + hero.Key + "\" names no hero id; dropped.");
            else if (!save.HoldsHeroXp(new CharacterID(guid)))
                Log.Warning(Tag + "Experience of " + total + " for the hero " + hero.Key + ", whom the save does not hold; dropped.");
            else save.ModifyXp(new CharacterID(guid), total);
        }

        return Task.FromResult<IEnumerable<BattleGrant>>([]);
    }

    private async Task<IEnumerable<BattleGrant>> PayItems(List<BattleGrant> items)
    {
        if (_inventory == null)
        {
            Log.Error(Tag + "No inventory; the battle's items stay owed.");
            return items;
        }

        var definitions = new List<ItemBaseData>();
        foreach (var grant in items)
        {
            if (GameLibrary.Instance?.GetItemById(grant.ItemId) is { } definition) definitions.Add(definition);
            else Log.Error(Tag + "The battle's item \"" + grant.ItemId + "\" is not in the content registry; dropped.");
        }

        if (definitions.Count == 0) return [];
        var analytics = new Analytics(Analytics.Action.gain, Analytics.Details.battle, items[0].Source);
        var added = await _inventory.AddItemsToInventory(
            () => definitions.Select(static d => d.CreateItem(Math.Max(d.tier, d.BaseTier), 1, 1)).ToList(), analytics, requestId: items[0].PaymentId);
        if (added.Count > 0) return [];
        Log.Error(Tag + "The inventory refused the battle's items of \"" + items[0].Source + "\"; they stay owed.");
        return items;
    }

    private async Task<IEnumerable<BattleGrant>> PayRewardCurrencies(List<BattleGrant> parts)
    {
        int Sum(BattleGrantKind kind) => (int)Math.Clamp(parts.Where(g => g.Kind == kind).Sum(static g => (long)g.Amount), 0, int.MaxValue);
        var (gems, coins, keys) = (Sum(BattleGrantKind.RewardGems), Sum(BattleGrantKind.RewardCoins), Sum(BattleGrantKind.RewardKeys));
        if (gems + coins + keys == 0) return [];
        var answer = await _currencies.GrantCustomCurrencyReward(gems, coins, keys, Reason.Battle, "", parts[0].PaymentId);
        if (answer.IsOk) return [];
        Log.Error(Tag + "The battle's reward currencies were not granted; they stay owed. " + answer.Error!.DebugString());
        return parts;
    }

    private async Task<IEnumerable<BattleGrant>> PayRewardItems(List<BattleGrant> entries)
    {
        var rewards = new Rewards { items = [] };
        foreach (var entry in entries)
        {
            if (GameLibrary.Instance?.GetItemById(entry.ItemId) is { } definition) rewards.items.Add(new ItemReward(definition, entry.Amount, entry.Tier, entry.Level));
            else Log.Error(Tag + "The battle's reward item \"" + entry.ItemId + "\" is not in the content registry; dropped.");
        }

        if (rewards.items.Count == 0) return [];
        var analytics = new Analytics(Analytics.Action.gain, Analytics.Details.battleReward, entries[0].Source);
        if (await rewards.GrantNonCurrencyRewards(analytics, entries[0].PaymentId, withSaveGrants: false)) return [];
        Log.Error(Tag + "The inventory refused the battle's reward items; they stay owed.");
        return entries;
    }
}
