using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Saves;
using R3;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// What the battle result screen shows and what closing it does, without a frame: the outcome, the experience and
/// coins of a won battle and each item won; closing clears the table and the battle, pays the battle once and only
/// then resets the saved battle (keeping what stays owed), and publishes the result. A second close waits for the
/// first and pays nothing again.
/// </summary>
public sealed class BattleResultFlow
{
    private const string Tag = "[BattleResult] ";

    private readonly Func<IBattleManager?> director;
    private readonly Func<ICharacterManager?> party;
    private readonly Func<BattleRewardGrant?> payments;
    private readonly Func<ISaveDataManager?> saves;
    private readonly Subject<BattleResult> closing = new();
    private readonly Subject<BattleResult> closed = new();
    private Task? closeTask;

    /// <summary>A flow over the services as each close finds them; any of them may be missing.</summary>
    public BattleResultFlow(Func<IBattleManager?> director, Func<ICharacterManager?> party, Func<BattleRewardGrant?> payments, Func<ISaveDataManager?> saves)
    {
        this.director = director ?? throw new ArgumentNullException(nameof(director));
        this.party = party ?? throw new ArgumentNullException(nameof(party));
        this.payments = payments ?? throw new ArgumentNullException(nameof(payments));
        this.saves = saves ?? throw new ArgumentNullException(nameof(saves));
    }

    /// <summary>The result shown or closed last; null before the first.</summary>
    public BattleResult? Result { get; private set; }

    /// <summary>How the last close paid; null until a payment answered.</summary>
    public BattlePayment? Payment { get; private set; }

    /// <summary>True for a won battle.</summary>
    public bool Won => Result?.outcome == BattleResult.Outcome.Won;

    /// <summary>The title's text key: victory for a won battle, defeat for any other.</summary>
    public string TitleKey => Won ? "BattleResult_Victory" : "BattleResult_Defeat";

    /// <summary>The title in the player's language.</summary>
    public string Title => Language.Get(TitleKey, LocalizationSheets.Interface);

    /// <summary>The experience won; 0 unless won.</summary>
    public int Experience => Won ? Result!.rewards?.xp ?? 0 : 0;

    /// <summary>The coins won; 0 unless won.</summary>
    public int Coins => Won ? Result!.rewards?.coins ?? 0 : 0;

    /// <summary>Each item won, in the bundle's order; none unless won.</summary>
    public IReadOnlyList<ItemReward> Items => Won ? Result!.rewards?.items?.Where(static i => i?.item != null && !i.hidden).ToList() ?? [] : [];

    /// <summary>The result as the closing work starts.</summary>
    public Observable<BattleResult> ClosingAsObservable => closing;

    /// <summary>The result once the closing work is done.</summary>
    public Observable<BattleResult> ClosedAsObservable => closed;

    /// <summary>Takes <paramref name="result"/> as the one shown; its close has not run.</summary>
    public void Show(BattleResult result)
    {
        Result = result ?? throw new ArgumentNullException(nameof(result));
        Payment = null;
        closeTask = null;
    }

    /// <summary>Closes the shown result: the same task for every call until the next result is shown.</summary>
    public Task CloseAsync()
    {
        if (Result is not { } result) return Task.CompletedTask;
        return closeTask ??= Close(result);
    }

    /// <summary>The closing work of a battle the party ran from: nothing was shown, only the collected grants are paid.</summary>
    public Task HandleEscape(BattleResult result)
    {
        Show(result);
        return CloseAsync();
    }

    private async Task Close(BattleResult result)
    {
        closing.OnNext(result);
        var battles = director();
        // The steps' grants live on the simulation, which the tear-down drops.
        var battle = battles?.CoreBattle;
        party()?.CleanupBattle();
        battles?.FinishAndCleanup();
        try
        {
            if (payments() is { } grant)
            {
                Payment = await grant.Grant(result, battle);
                if (!Payment.Complete) Log.Error(Tag + "Part of the battle's payment stays owed; it is sent again before the next battle.");
            }
        }
        finally
        {
            // Only after the payment answered, so nothing owed leaves the saved battle unpaid.
            saves()?.SaveData?.ResetBattleSaveData(Payment?.UnpaidGrants);
            closed.OnNext(result);
        }
    }
}
