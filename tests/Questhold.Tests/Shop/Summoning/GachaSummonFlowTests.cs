/*
 * Checks a whole summon run: choosing how it is paid, offering missing dice, sending the call,
 * showing the reveal and board, and cleaning up. SummonFlowWorld supplies a backend to call, and
 * screens, popups and a wallet that record what the flow asks of them. A new world owes a tutorial
 * pull, so a test that needs it out of the way calls FinishTutorialPull and clears the journal;
 * the tutorial's entries stay in Sent and Deferrals and count in later assertions. The journal
 * assertions compare the exact order of screen steps.
 */
using System.Text.Json.Nodes;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.LocalBackend.Faults;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Shop.Summoning;

public sealed class GachaSummonFlowTests : IDisposable
{
    private const string Barbarian = "5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61";

    private readonly SummonFlowWorld _world = SummonFlowWorld.Start();

    public void Dispose() => _world.Dispose();

    private List<string> Journal => _world.Screens.Calls;

    /// <summary>
    /// The order is tutorial, free, dice. The first row owes the tutorial and has two free summons,
    /// and the tutorial wins; the row without a mirror ignores both and asks for dice.
    /// </summary>
    [Theory]
    [InlineData(GachaPullKind.Single, true, true, 2, true, false)]
    [InlineData(GachaPullKind.TenPull, true, true, 2, false, false)]
    [InlineData(GachaPullKind.Single, true, false, 1, false, true)]
    [InlineData(GachaPullKind.TenPull, true, false, 3, false, false)]
    [InlineData(GachaPullKind.Single, false, true, 3, false, false)]
    [InlineData(GachaPullKind.Single, true, false, 0, false, false)]
    public void A_single_summon_is_the_tutorial_pull_while_owed_then_free_while_one_is_left_and_a_ten_fold_always_costs_dice(
        GachaPullKind kind, bool hasMirror, bool pending, int free, bool tutorial, bool useFree)
    {
        var choice = GachaSummonChoice.Decide(kind, hasMirror, pending, free);

        Assert.Equal((tutorial, useFree, !tutorial && !useFree), (choice.IsTutorialPull, choice.UseFreeSummon, choice.NeedsDice));
    }

    [Fact]
    public void The_tutorial_pull_goes_without_dice_grants_the_tutorial_class_and_hands_over()
    {
        // Two free summons are there to show that the tutorial pull goes first and leaves
        // UseFreeSummon false.
        _world.Mirror.SetFreeSummonCount(2);

        // False is the hand-over after a completed tutorial pull; a declined offer or a failed
        // summon still returns true.
        Assert.False(_world.Run(GachaPullKind.Single));

        var sent = Assert.Single(_world.Sent);
        Assert.Equal((true, false, GachaPullKind.Single, "standard"), (sent.IsTutorialPull, sent.UseFreeSummon, sent.Kind, sent.BannerId));
        Assert.Empty(_world.Ui.Shortfalls);
        Assert.False(_world.Mirror.TutorialPullPending);
        Assert.Equal(10, _world.Mirror.GetShards(new HeroClassID(Guid.Parse(Barbarian))));
        // Covered from the send until the reveal; uncovered again by the run's clean-up.
        Assert.Equal(["black", "show", "play 1", "hide-loading", "in", "hide", "in", "hide"], Journal);
        var row = Assert.Single(_world.Screens.Played.Single());
        Assert.Equal((GachaResultRows.RowKind.Class, Barbarian, 10, (GachaRarity?)GachaRarity.Rare), (row.Kind, row.ClassId, row.Amount, row.Rarity));
        // True goes with a summon that came back; the declined, failed and throwing runs flush
        // with false.
        Assert.Equal(["begin", "flush:True"], _world.Wallet.Deferrals);
        Assert.False(_world.Flow.IsRunning);
        Assert.Single(_world.Mirrors.Events("summon_started"));
    }

    [Fact]
    public void Too_few_dice_offer_the_missing_ones_and_a_declined_offer_sends_nothing()
    {
        _world.GiveDice(9);

        Assert.True(_world.Run(GachaPullKind.TenPull));

        // The offer gets the full price of ten, not the one die that is missing.
        var (price, entry) = Assert.Single(_world.Ui.Shortfalls);
        Assert.Equal((CurrencyType.GachaSummon, 10, "summon_screen"), (price.CurrencyType, price.amount, entry));
        Assert.Empty(_world.Sent);
        Assert.Empty(_world.Popups.Opened);
        Assert.Equal(9, _world.Wallet.GachaSummons);
        Assert.Equal(["begin", "flush:False"], _world.Wallet.Deferrals);
    }

    [Fact]
    public void Dice_bought_in_the_offer_cover_the_screen_at_once_and_the_summon_goes_when_the_offer_closes()
    {
        _world.FinishTutorialPull();
        Journal.Clear();
        _world.GiveDice(9);
        // An unfinished task keeps the offer open, so the test can add dice while the flow is
        // still waiting for the answer.
        var offer = _world.Ui.PendingOffer = new TaskCompletionSource<bool>();
        bool? answer = null;
        var run = _world.Mirrors.Calls.Loop.Start(async () => answer = await _world.Flow.Run(GachaPullKind.TenPull, false));
        // The loop is stepped until the offer has opened; with the tenth die given any sooner
        // there would be no shortfall to offer.
        _world.Mirrors.Calls.Step(() => _world.Ui.Shortfalls.Count == 1);
        Assert.True(_world.Flow.IsRunning);

        _world.GiveDice(1);
        _world.Mirrors.Calls.Loop.Step(0.05, 2);
        // The tenth die covers the screen while the offer is still open, but no new summon is sent
        // yet: the one call in Sent is the tutorial pull.
        Assert.Equal(["in", "black!"], Journal);
        Assert.Single(_world.Sent);

        offer.SetResult(true);
        _world.Mirrors.Calls.Step(() => run.IsCompleted);
        Assert.Equal(2, _world.Sent.Count);
        Assert.True(answer);
        Assert.Equal(0, _world.Wallet.GachaSummons);
    }

    [Fact]
    public void A_ten_fold_summon_spends_the_backends_dice_shows_the_board_and_agrees_with_the_backend()
    {
        _world.FinishTutorialPull();
        Journal.Clear();
        // Twelve dice less the price of ten leave 2, and the same 2 must stand as the GS balance
        // in the change applied to the wallet.
        _world.GiveDice(12);

        Assert.True(_world.Run(GachaPullKind.TenPull));

        Assert.Equal(2, _world.Wallet.GachaSummons);
        var (changes, reason, extra) = _world.Wallet.Changes.Last();
        Assert.Equal((Reason.GachaSummon, "ten", ("standard", "")), (reason, extra, _world.Wallet.ChangeDestinations.Last()));
        Assert.Contains(changes!, c => c.VirtualCurrency == "GS" && c.Balance == 2);
        Assert.Equal(["black", "show", "play 10", "hide-loading", "in", "board 10", "hide", "in", "hide"], Journal);
        Assert.All(_world.Screens.Played.Last().Where(r => r.Kind == GachaResultRows.RowKind.Class), r => Assert.NotNull(r.Rarity));

        // Fetches the state afresh and compares it with the mirror, which was updated from the
        // summon answers; a difference means that the two count shards differently.
        var state = _world.Mirrors.Calls.Run(QorFab.GetGachaPlayerState).Value!;
        foreach (var (classId, shards) in state.State!.ShardsByClass)
            Assert.Equal(shards, _world.Mirror.GetShards(new HeroClassID(Guid.Parse(classId))));
    }

    [Fact]
    public void Summon_again_holds_the_music_keeps_the_screen_black_and_runs_another_ten_fold_summon()
    {
        _world.FinishTutorialPull();
        Journal.Clear();
        // Enough for two ten-fold summons with 2 left over. The queued choice asks for one repeat,
        // and the second board ends the run.
        _world.GiveDice(22);
        _world.Screens.BoardChoices.Enqueue(GachaBoardChoice.SummonAgain);

        Assert.True(_world.Run(GachaPullKind.TenPull));

        Assert.Equal(3, _world.Sent.Count);
        Assert.Equal(2, _world.Wallet.GachaSummons);
        // Between the first board and the second reveal there is no uncovering: the screen goes
        // black, the first reveal is hidden with hold, and the second starts under the cover.
        Assert.Equal(
            ["black", "show", "play 10", "hide-loading", "in", "board 10", "black", "hide:hold", "black", "show", "play 10", "hide-loading", "in", "board 10", "hide", "in", "hide"],
            Journal);
        // Skips the tutorial run's pair; the repeat shares one begin and one flush with the first
        // ten-fold summon.
        Assert.Equal(["begin", "flush:True"], _world.Wallet.Deferrals.Skip(2));
    }

    [Fact]
    public void Dice_that_land_after_the_board_stopped_waiting_still_count_but_the_screen_is_uncovered()
    {
        _world.GiveDice(3);
        _world.Ui.PendingOffer = new TaskCompletionSource<bool>();
        bool? answer = null;
        // The predicate says that the caller no longer waits. The seven dice still make ten, so
        // the answer is true, but a second uncovering takes the place of the black cover.
        var ensure = _world.Mirrors.Calls.Loop.Start(async () => answer = await _world.Flow.EnsureDiceFor(10, () => false));
        _world.Mirrors.Calls.Loop.Step(0.05);
        _world.GiveDice(7);
        _world.Mirrors.Calls.Loop.Step(0.05, 2);
        _world.Ui.PendingOffer.SetResult(true);
        _world.Mirrors.Calls.Step(() => ensure.IsCompleted);

        Assert.True(answer);
        Assert.Equal(["in", "in"], Journal);
    }

    [Fact]
    public void A_backend_error_shows_the_failure_popup_drops_the_free_summons_and_the_run_does_not_repeat()
    {
        _world.FinishTutorialPull();
        Journal.Clear();
        // One free summon makes the single pull free, so no dice are needed and the run gets as
        // far as the failing call.
        _world.Mirror.SetFreeSummonCount(1);
        using var texts = ShippedTexts.English();
        using var log = LogCapture.Start();
        _world.Mirrors.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: "GachaSummon" + Questhold.Backend.Transport.BackendApi.FunctionSuffix));

        Assert.True(_world.Run(GachaPullKind.Single));

        Assert.True(_world.Sent.Last().UseFreeSummon);
        Assert.Equal(0, _world.Mirror.FreeSummonCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("GachaSummon failed: ", StringComparison.Ordinal));
        var popup = Assert.IsType<PopupData>(Assert.Single(_world.Popups.Of(PopupType.Info)));
        Assert.Equal(("Summon failed", "The summon could not be completed. Please try again later."), (popup.title, popup.message));
        // There is no play step: the loading screen goes away and the screen is uncovered without
        // a reveal.
        Assert.Equal(["black", "show", "hide-loading", "in", "hide", "in", "hide"], Journal);
        Assert.Equal(["begin", "flush:True", "begin", "flush:False"], _world.Wallet.Deferrals);
    }

    [Fact]
    public void A_failed_tutorial_pull_keeps_the_tutorial_owed()
    {
        // The fault names the summon operation, suffix included, so it hits this call. The pull
        // stays owed because no successful answer has marked it completed.
        _world.Mirrors.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, Operation: "GachaSummon" + Questhold.Backend.Transport.BackendApi.FunctionSuffix));

        Assert.True(_world.Run(GachaPullKind.Single));

        Assert.True(_world.Mirror.TutorialPullPending);
        Assert.Single(_world.Popups.Of(PopupType.Info));
    }

    [Fact]
    public void An_answer_without_results_still_pays_the_wallet_and_is_logged()
    {
        _world.FinishTutorialPull();
        Journal.Clear();
        _world.GiveDice(1);
        // Empties the results of successful summon replies and leaves the rest of each reply as it
        // was, so the wallet part can be tested apart from the reveal.
        _world.Mirrors.Calls.Transport.AfterReply = (request, reply) =>
            request.FunctionName?.StartsWith("GachaSummon", StringComparison.Ordinal) == true && reply.IsSuccess ? reply with { ValueJson = WithoutResults(reply.ValueJson!) } : null;
        using var log = LogCapture.Start();

        Assert.True(_world.Run(GachaPullKind.Single));

        Assert.Equal(0, _world.Wallet.GachaSummons);
        Assert.Equal("single", _world.Wallet.Changes.Last().Extra);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Exception && l.Message == "GachaSummon(Single) on banner 'standard' returned no results.");
        Assert.Equal(["black", "show", "hide-loading", "in", "hide", "in", "hide"], Journal);
    }

    [Fact]
    public void A_throwing_reveal_still_runs_the_clean_up_and_reaches_the_caller()
    {
        _world.Screens.OnPlay = () => throw new InvalidOperationException("reveal broke");
        // Starts the run on the loop and watches the task, so the exception stays inside it; the
        // task wraps it, hence InnerException below.
        var run = _world.Mirrors.Calls.Loop.Start(() => _world.Flow.Run(GachaPullKind.Single, true));
        _world.Mirrors.Calls.Step(() => run.IsCompleted);

        Assert.Equal("reveal broke", Assert.IsType<InvalidOperationException>(run.Exception!.InnerException).Message);
        Assert.False(_world.Flow.IsRunning);
        Assert.Equal(["in", "hide"], Journal.TakeLast(2));
        // The summon never came back to the run, so its currency entries stay in the popups.
        Assert.Equal(["begin", "flush:False"], _world.Wallet.Deferrals);
    }

    private static string WithoutResults(string valueJson)
    {
        var reply = JsonNode.Parse(valueJson)!;
        Clear(reply);
        return reply.ToJsonString();

        static void Clear(JsonNode node)
        {
            if (node is not JsonObject o) return;
            // Copies the entries first, since replacing a value while enumerating the same object
            // would break the loop. The search goes down through nested objects but not into
            // arrays.
            foreach (var (key, child) in o.ToList())
            {
                if (key == "Results") o[key] = new JsonArray();
                else if (child != null) Clear(child);
            }
        }
    }
}

public sealed class GachaSummonFlowWithoutConfigurationTests : IDisposable
{
    private readonly SummonFlowWorld _world = SummonFlowWorld.Start(withConfig: false);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_a_configuration_the_prices_are_one_and_ten_dice_and_class_rows_carry_no_rarity()
    {
        Assert.Equal((1, 10), (GachaSummonFlow.SinglePullDiceCost, GachaSummonFlow.TenPullDiceCost));
        // The null result is dropped, leaving one row; its rarity is null because there is no pool
        // to look the class up in.
        var rows = GachaSummonFlow.BuildResultRows([new GachaSummonResult { ClassId = "5a7c9e1b-3d5f-4b7a-9c2e-4f6a8c0e2b61", ShardCount = 2 }, null!])!;

        Assert.Null(Assert.Single(rows).Rarity);
        // No results give null and not an empty list, so callers have to test for null.
        Assert.Null(GachaSummonFlow.BuildResultRows([]));
        // A kind with no word of its own is reported as its number instead of throwing.
        Assert.Equal(("ten", "single", "5"), (GachaSummonFlow.PullKindAnalyticsExtra(GachaPullKind.TenPull), GachaSummonFlow.PullKindAnalyticsExtra(GachaPullKind.Single), GachaSummonFlow.PullKindAnalyticsExtra((GachaPullKind)5)));
    }
}

public sealed class GachaSummonFlowWithoutBoardTests
{
    [Fact]
    public void Without_a_board_the_ten_fold_summon_ends_as_if_closed()
    {
        using var world = SummonFlowWorld.Start(withBoard: false);
        world.FinishTutorialPull();
        world.Screens.Calls.Clear();
        world.GiveDice(10);
        using var log = LogCapture.Start();

        Assert.True(world.Run(GachaPullKind.TenPull));

        Assert.Contains(log.Lines, l => l.Message == "GachaSummonFlow: no SummonResultsBoard found in the scene; the 10x summary cannot show.");
        Assert.Single(world.Sent, s => s.Kind == GachaPullKind.TenPull);
        // The same steps as with a board, less the board itself; the missing board counts as
        // closed, so no second ten-fold summon is sent.
        Assert.Equal(["black", "show", "play 10", "hide-loading", "in", "hide", "in", "hide"], world.Screens.Calls);
    }
}
