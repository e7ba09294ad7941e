using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Shop.Summoning.Logic;
using Questhold.Shop.Wallet;

namespace Questhold.Shop.Summoning;

/// <summary>
/// The summon transaction: decides tutorial, free or dice summon, makes sure of the dice, asks the backend to roll,
/// applies the answer, plays the reveal and the board, and repeats while the player summons again. The backend
/// decides and charges everything; nothing here deducts or predicts.
/// </summary>
public sealed class GachaSummonFlow : IGachaSummonFlow
{
    public const string BannerId = QorFab.StandardGachaBanner;

    /// <summary>The shortfall popup's entry point of a summon's missing dice.</summary>
    public const string DiceEntryPoint = "summon_screen";

    private static readonly ContextSlot<GachaSummonFlow?> instance = new("GachaSummonFlow.instance");

    private IPurchaseManager? purchaseManager;
    private bool running;

    /// <summary>The run's flow, or null before <see cref="Bootstrap"/>.</summary>
    public static GachaSummonFlow? Instance => instance.Value;

    /// <summary>Creates the run's flow once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static GachaSummonFlow Bootstrap()
    {
        var flow = instance.Value ??= new GachaSummonFlow();
        SceneInitialization.RegisterLifetimeCallback(flow, flow.Init).Forget("[GachaSummonFlow] Joining the scene's start-up");
        return flow;
    }

    /// <summary>Registers for the run in the Registrations phase.</summary>
    public Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IGachaSummonFlow>(this);
        return Task.CompletedTask;
    }

    public bool IsRunning => running;

    /// <summary>The dice of one single summon: the configuration's price, 1 without one.</summary>
    public static int SinglePullDiceCost => GachaConfigAsset.Instance?.PullCosts?.SinglePullDice ?? 1;

    /// <summary>The dice of one ten-fold summon: the configuration's price, 10 without one.</summary>
    public static int TenPullDiceCost => GachaConfigAsset.Instance?.PullCosts?.TenPullDice ?? 10;

    public static int DiceCostOf(GachaPullKind kind) => kind == GachaPullKind.TenPull ? TenPullDiceCost : SinglePullDiceCost;

    /// <summary>The currency change's extra text of a summon kind.</summary>
    public static string PullKindAnalyticsExtra(GachaPullKind kind) => kind switch
    {
        GachaPullKind.TenPull => "ten",
        GachaPullKind.Single => "single",
        _ => kind.ToString(),
    };

    /// <summary>True when the wallet holds at least <paramref name="diceNeeded"/> dice.</summary>
    public bool CanPullNow(int diceNeeded) => (purchaseManager ?? Wallet)?.GachaSummons >= diceNeeded;

    private static IPurchaseManager? Wallet => ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);

    public async Task<bool> Run(GachaPullKind kind, bool isGachaTutorial)
    {
        purchaseManager = ServiceLocator.Get<IPurchaseManager>();
        var bracket = new GachaSummonRunBracket();
        running = true;
        purchaseManager?.BeginDeferringRewardsPopups();
        try
        {
            while (true)
            {
                var outcome = await DoSummon(kind);
                if (!bracket.Record(outcome)) break;
                kind = GachaPullKind.TenPull;
            }
        }
        finally
        {
            Fade?.FadeIn().Forget("[GachaSummonFlow] Uncovering after the run");
            Reveal?.Hide(false);
            try
            {
                if (purchaseManager != null) await purchaseManager.FlushDeferredRewardsPopups(bracket.AnyPullResolved);
            }
            finally
            {
                running = false;
            }
        }

        return !bracket.TutorialHandoff;
    }

    private static IGachaStateMirror? Mirror => ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true);

    private static IGachaSummonFade? Fade => ServiceLocator.Get<IGachaSummonFade>(dontWarnIfMissing: true);

    private static IGachaSummonReveal? Reveal => ServiceLocator.Get<IGachaSummonReveal>(dontWarnIfMissing: true);

    private static IGachaSummonScreens? Screens => ServiceLocator.Get<IGachaSummonScreens>(dontWarnIfMissing: true);

    private async Task<GachaSummonOutcome> DoSummon(GachaPullKind kind)
    {
        var mirror = Mirror;
        var choice = GachaSummonChoice.Decide(kind, mirror != null, mirror?.TutorialPullPending == true, mirror?.FreeSummonCount ?? 0);
        if (choice.NeedsDice && !await EnsureDiceFor(DiceCostOf(kind), null)) return GachaSummonOutcome.NothingSent;

        Fade?.FadeToBlack(instant: false).Forget("[GachaSummonFlow] Covering the summon");
        Screens?.ShowLoading();
        var epicPityBefore = mirror?.GetEpicPity(BannerId) ?? 0;
        var legendaryPityBefore = mirror?.GetLegendaryPity(BannerId) ?? 0;
        GachaAnalytics.SummonStarted(kind, BannerId, choice.IsTutorialPull, choice.UseFreeSummon);

        var result = await QorFab.GachaSummon(BannerId, kind, choice.IsTutorialPull, choice.UseFreeSummon);
        List<GachaResultRows.Row>? rows = null;
        string? grantedTutorialClassId = null;
        var pullFailed = !result.IsOk;
        if (result.Value is { } answer)
            (rows, grantedTutorialClassId) = Apply(kind, choice, answer, mirror, epicPityBefore, legendaryPityBefore);
        else
            Fail(result.Error, choice, mirror);

        var boardChoice = GachaBoardChoice.None;
        if (pullFailed)
        {
            Uncover();
            if (Screens is { } screens) await screens.ShowSummonFailed();
        }
        else if (rows is { Count: > 0 })
        {
            if (Reveal is { } reveal) await reveal.Play(rows, CancellationToken.None);
            Screens?.HideLoading();
            Fade?.FadeIn().Forget("[GachaSummonFlow] Uncovering after the reveal");
            if (kind == GachaPullKind.TenPull)
            {
                boardChoice = await ShowResults(rows);
                if (boardChoice == GachaBoardChoice.SummonAgain && Fade is { } fade) await fade.FadeToBlack(instant: false);
            }

            Reveal?.Hide(holdMusicForNextSummon: boardChoice == GachaBoardChoice.SummonAgain);
        }
        else
        {
            Uncover();
        }

        return GachaSummonOutcome.After(boardChoice, pullFailed, choice.IsTutorialPull, grantedTutorialClassId, Mirror is { } after && after.TutorialPullPending);
    }

    private static void Uncover()
    {
        Screens?.HideLoading();
        Fade?.FadeIn().Forget("[GachaSummonFlow] Uncovering");
        Reveal?.Hide(false);
    }

    // The order matters: the mirrors first, so that anything the wallet's or the inventory's change wakes reads the new summon state.
    private (List<GachaResultRows.Row>? Rows, string? GrantedTutorialClassId) Apply(GachaPullKind kind, GachaSummonChoice choice, GachaSummonResponse answer,
        IGachaStateMirror? mirror, int epicPityBefore, int legendaryPityBefore)
    {
        var rows = BuildResultRows(answer.Results);
        mirror?.OnSummonResponse(BannerId, answer);
        ServiceLocator.Get<IStarterPackStateMirror>(dontWarnIfMissing: true)?.OnSummonResponse(answer);
        if (answer.ModifyVcResults is { Count: > 0 } changes)
            purchaseManager?.ChangedCurrencies(changes, Reason.GachaSummon, PullKindAnalyticsExtra(kind), BannerId, "");
        if (answer.ModifyInventoryItemsResults is { Count: > 0 } items)
            ServiceLocator.Get<IPlayerInventory>()?.UpdateItemsInInventory(items).Forget("[GachaSummonFlow] Adding the summon's items");

        string? granted = null;
        if (choice.IsTutorialPull && GachaConfigAsset.Instance?.TutorialPull?.ClassId is { Length: > 0 } tutorialClass
            && answer.Results?.Any(r => r?.ClassId == tutorialClass) == true)
            granted = tutorialClass;

        GachaAnalytics.SummonResolved(kind, BannerId, answer, choice.IsTutorialPull, choice.UseFreeSummon, granted, epicPityBefore, legendaryPityBefore);
        if (answer.Results is not { Count: > 0 })
            Log.Exception(new GachaResultsIntegrityException($"GachaSummon({kind}) on banner '{BannerId}' returned no results."));
        return (rows, granted);
    }

    private static void Fail(CombinedError? error, GachaSummonChoice choice, IGachaStateMirror? mirror)
    {
        Log.Error("GachaSummon failed: " + error?.DebugString());
        // The backend may have spent the day's free summon or may not: the mirror claims none until it learns again.
        if (choice.UseFreeSummon) mirror?.SetFreeSummonCount(0);
    }

    /// <summary>
    /// True when the wallet holds <paramref name="diceNeeded"/> dice, after offering the missing ones through the
    /// shortfall popup; the screen goes black the moment a purchase lands them. With <paramref name="stillWanted"/>
    /// false at the end the screen is uncovered again, though the answer is still whether the dice suffice.
    /// </summary>
    public async Task<bool> EnsureDiceFor(int diceNeeded, Func<bool>? stillWanted)
    {
        purchaseManager ??= Wallet;
        if (CanPullNow(diceNeeded)) return true;
        var fade = Fade;
        fade?.FadeIn().Forget("[GachaSummonFlow] Uncovering for the dice offer");
        using var diceLanded = new CancellationTokenSource();
        CoverWhenDiceLand(diceNeeded, fade, stillWanted, diceLanded.Token).Forget("[GachaSummonFlow] Covering when the dice land");
        var price = new Price(CurrencyType.GachaSummon, diceNeeded);
        if (Screens is { } screens) await screens.OfferMissingDice(price, DiceEntryPoint);
        diceLanded.Cancel();

        var enough = CanPullNow(diceNeeded);
        if (enough && (stillWanted == null || stillWanted())) return true;
        fade?.FadeIn().Forget("[GachaSummonFlow] Uncovering after the dice offer");
        return enough;
    }

    private async Task CoverWhenDiceLand(int diceNeeded, IGachaSummonFade? fade, Func<bool>? stillWanted, CancellationToken token)
    {
        if (fade == null) return;
        try
        {
            await Frames.WaitUntil(() => CanPullNow(diceNeeded), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (stillWanted == null || stillWanted()) fade.FadeToBlack(instant: true).Forget("[GachaSummonFlow] Covering as the dice land");
    }

    private async Task<GachaBoardChoice> ShowResults(List<GachaResultRows.Row> rows)
    {
        if (ServiceLocator.Get<IGachaResultsBoard>(dontWarnIfMissing: true) is not { } board)
        {
            Log.Exception(new GachaResultsIntegrityException("GachaSummonFlow: no SummonResultsBoard found in the scene; the 10x summary cannot show."));
            return GachaBoardChoice.None;
        }

        return await board.Show(rows, () => EnsureDiceFor(TenPullDiceCost, () => board.IsAwaitingChoice), CancellationToken.None);
    }

    /// <summary>The presentation rows of a summon's results, each class with its pool rarity; none for no results.</summary>
    public static List<GachaResultRows.Row>? BuildResultRows(IReadOnlyList<GachaSummonResult?>? results)
    {
        if (results is not { Count: > 0 }) return null;
        var pulls = results.Where(r => r != null).Select(r => GachaResultRows.Pull.From(r!)).ToList<GachaResultRows.Pull?>();
        return GachaResultRows.Build(pulls, BuildRarityByClass());
    }

    /// <summary>The pool's rarity by class id, a later entry of one id replacing an earlier; empty without a configuration.</summary>
    public static Dictionary<string, GachaRarity> BuildRarityByClass()
    {
        var map = new Dictionary<string, GachaRarity>(StringComparer.Ordinal);
        foreach (var entry in GachaConfigAsset.Instance?.ClassPool ?? [])
        {
            if (!string.IsNullOrEmpty(entry?.ClassId)) map[entry.ClassId] = entry.Rarity;
        }

        return map;
    }
}
