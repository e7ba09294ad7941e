using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Localization;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.Screens.Battle.Result;

/// <summary>
/// What the battle result screen shows and what closing it does, without a frame: the outcome, the experience and
/// coins of a won battle and each item won; closing clears the table and the battle, pays the battle once and only
/// then resets the saved battle (keeping what stays owed), shows the daily quests' progress, publishes the result and
/// takes the party where the battle's type belongs. A second close waits for the first and pays nothing again.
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

    /// <summary>The services the return trip goes through; each may be missing (no trip, only the clean-up and payment).</summary>
    public BattleResultPlaces Places { get; set; } = BattleResultPlaces.None;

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
        return closeTask = Close(result, ranAway: true);
    }

    private async Task Close(BattleResult result, bool ranAway = false)
    {
        closing.OnNext(result);
        var trip = BattleResultLogic.ReturnFor(result, ranAway);
        var battles = director();
        // The steps' grants live on the simulation, which the tear-down drops.
        var battle = battles?.CoreBattle;
        party()?.CleanupBattle();
        battles?.FinishAndCleanup();
        RunPostBattleIntegrityProbe();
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
        }

        if (ranAway)
        {
            closed.OnNext(result);
            // Nothing was shown: no background fade to lift, no daily quests to show.
            await Leave(trip, result, liftFade: false);
            MemoryRelease.AtReleasePoint();
            return;
        }

        var ui = Places.Ui();
        if (trip is BattleResultLogic.Return.Stay or BattleResultLogic.Return.StayInSubWorld)
        {
            if (trip == BattleResultLogic.Return.StayInSubWorld) ui?.HoldTopBarHidden(TopBarHold.Vovuvazod, true);
            if (Places.Fades() is { } fades) await fades.RequestBackgroundFadeIn(false);
            if (ui != null) await ui.ChangeToBaseUnlessClaimed(false, false);
        }

        if (ui != null) await ui.OpenDailyQuestDisplay(false, true);
        closed.OnNext(result);
        await Leave(trip, result, liftFade: true);
        // The battle's objects are destroyed by now (the return trip waits frames): what it grew is given back here,
        // while the player is still looking at the change of screen, not halfway into the next battle.
        MemoryRelease.AtReleasePoint();
    }

    // The place change a close or an escape makes after its closed stream: back from the arena, or out of the sub-world.
    private async Task Leave(BattleResultLogic.Return trip, BattleResult result, bool liftFade)
    {
        switch (trip)
        {
            case BattleResultLogic.Return.BackFromArena:
                var place = saves()?.SaveData?.locationSaveData;
                Places.Locations()?.SwitchLocation(place?.locationIdBeforePvp, false, false, place?.locationVariantIdBeforePvp, true)
                    .Forget(Tag + "Back from the arena");
                break;
            case BattleResultLogic.Return.LeaveSubWorld:
                if (liftFade && Places.Fades() is { } fades) await fades.RequestBackgroundFadeIn(false);
                if (Places.SubWorld() is { } subWorld) await subWorld.ReturnFromSubWorld(false, result.config!.battleType);
                break;
            case BattleResultLogic.Return.Stay when !liftFade:
                Places.Ui()?.ChangeToBaseUnlessClaimed(false, false).Forget(Tag + "Back after the escape");
                break;
        }
    }

    /// <summary>
    /// The diagnostics step after a battle: a crumb, then every seated hero compared with its saved record. Never
    /// stops the close: a failure inside is logged as a warning.
    /// </summary>
    public void RunPostBattleIntegrityProbe()
    {
        try
        {
            var save = saves()?.SaveData;
            var heroes = party()?.GetHeroes();
            if (save == null || heroes == null) return;
            DiagnosticProbes.Breadcrumb("postbattle_check", null, null);
            foreach (var hero in heroes)
            {
                if (hero?.characterData is not HeroAdapter adapter) continue;
                if (save.GetSavedCharacter(adapter.CharacterId) is { } saved) DiagnosticProbes.PostBattleAdapterMismatch(hero, saved);
            }
        }
        catch (Exception e)
        {
            Log.Warning("RunPostBattleIntegrityProbe failed: " + e.Message);
        }
    }
}

/// <summary>The services a result's return trip goes through, looked up when the close needs them.</summary>
public sealed record BattleResultPlaces(
    Func<IUiStateManager?> Ui, Func<IFadeManager?> Fades, Func<ILocationManager?> Locations, Func<ISubWorldCanvas?> SubWorld)
{
    /// <summary>No service at all: the close clears and pays, and the party stays.</summary>
    public static readonly BattleResultPlaces None = new(static () => null, static () => null, static () => null, static () => null);

    /// <summary>The services as the locator holds them at the time of the close.</summary>
    public static readonly BattleResultPlaces Located = new(
        static () => Foundations.Services.ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true),
        static () => Foundations.Services.ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true),
        static () => Foundations.Services.ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true),
        static () => Foundations.Services.ServiceLocator.Get<ISubWorldCanvas>(dontWarnIfMissing: true));
}
