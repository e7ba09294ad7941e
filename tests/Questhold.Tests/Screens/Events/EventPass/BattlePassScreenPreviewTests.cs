/*
 * Runs a real BattlePassScreen in a headless scene with fake event and UI state managers. A test
 * adds the component, calls InitBattlePass and then SetWindowVisible inside the loop, and steps a
 * second of time so that the opening has settled before it reads rows, preview or selection. The
 * pass progress and its known flag are static, and the services sit in a global locator, so the
 * constructor sets them up before a screen exists and Dispose puts the statics back before ending
 * the game.
 */
using Questhold.Backend.Contracts.EventPass;
using Questhold.Foundations.Services;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.EventPass;
using Questhold.Tests.TestSupport;
using Questhold.UI;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>The pass screen's opening focus, its reward preview and its wait, in a scene of its own.</summary>
public sealed class BattlePassScreenPreviewTests : IDisposable
{
    private readonly TestLoop _loop;

    private readonly EventDefinition _event = new()
    {
        eventId = DKPManager.PassId,
        rewardList = BattlePassRewardList.Create("v1", [.. Enumerable.Range(1, 10).Select(i => new PassRewardLevel { FreeItem = new() { Coins = 100 * i }, PremiumItem = new() { Gems = i } })]),
    };

    /// <summary>
    /// The game and the service loop come first, then the progress and the fakes are put in place.
    /// The event goes into both lists of the fake manager: All holds its definition, Running its
    /// id.
    /// </summary>
    public BattlePassScreenPreviewTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        DKPManager.BattlePassProgress = new BattlePassProgress();
        DKPManager.IsProgressKnown = true;
        var events = new FakeEventManager();
        events.All.Add(_event);
        events.Running.Add(DKPManager.PassId);
        ServiceLocator.Register<IEventManager>(events);
        ServiceLocator.Register<IUiStateManager>(new FakeUiStateManager());
    }

    public void Dispose()
    {
        DKPManager.BattlePassProgress = new BattlePassProgress();
        DKPManager.IsProgressKnown = false;
        TestGame.End();
    }

    [Fact]
    public void A_second_info_press_closes_the_preview_and_a_closed_screen_s_wait_ends_at_once()
    {
        var screen = _loop.Scene.CreateGameObject("Pass").AddComponent<BattlePassScreen>();
        // A screen that was not opened must return a finished task, or a caller awaiting its close
        // would hang.
        Assert.True(screen.WaitForClose().IsCompletedSuccessfully);
        _loop.Run(() =>
        {
            screen.InitBattlePass(_event);
            screen.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        _loop.StepMs(1000);
        Assert.True(screen.IsOpen);
        // Rows count from zero, so this is tier 2.
        var row = screen.Rows[1];

        screen.ShowItemInfo(row, premium: false);
        Assert.True(screen.Preview.ActiveSelf);
        // The press is on the other side of the same row, yet it closes the preview instead of
        // switching it to the premium reward.
        screen.ShowItemInfo(row, premium: true);
        Assert.False(screen.Preview.ActiveSelf);

        // With the preview closed, the same press opens it again, so the earlier close left no
        // stale target behind.
        screen.ShowItemInfo(row, premium: true);
        Assert.True(screen.Preview.ActiveSelf);
        Assert.Same(row, screen.TooltipTarget);
    }

    [Fact]
    public void A_wheel_turn_over_the_list_closes_the_preview()
    {
        var screen = _loop.Scene.CreateGameObject("Pass").AddComponent<BattlePassScreen>();
        _loop.Run(() =>
        {
            screen.InitBattlePass(_event);
            screen.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        _loop.StepMs(1000);
        var row = screen.Rows[1];
        screen.ShowItemInfo(row, premium: true);
        _loop.StepMs(100);
        Assert.True(screen.Preview.ActiveSelf);

        // A pointer resting on the list does not close it; the wheel turning there does.
        var over = row.DesignRect.Center;
        // The list position is kept so that the end of the test can prove the wheel reached the
        // list: a closed preview alone would not show that it scrolled.
        var before = screen.ScrollList.Content.AnchoredPosition;
        _loop.Loop.Ui.ProcessPointer(over, Questhold.Engine.UI.PointerButtons.None, 0f);
        _loop.StepMs(100);
        Assert.True(screen.Preview.ActiveSelf);
        // Same place and no buttons as before; the wheel value of -1 is the one difference, so it
        // alone accounts for the close.
        _loop.Loop.Ui.ProcessPointer(over, Questhold.Engine.UI.PointerButtons.None, -1f);
        _loop.StepMs(500);

        Assert.NotEqual(before, screen.ScrollList.Content.AnchoredPosition);
        Assert.False(screen.Preview.ActiveSelf);
        Assert.Null(screen.TooltipTarget);
    }

    [Fact]
    public void A_premium_side_paying_only_dice_shows_their_icon_on_rebuilt_rows_as_after_a_refresh()
    {
        // The premium side holds nothing but summons, so no coins or gems can supply the icon in
        // their place.
        var dice = new EventDefinition
        {
            eventId = DKPManager.PassId,
            rewardList = BattlePassRewardList.Create("v1", [.. Enumerable.Range(1, 4).Select(i => new PassRewardLevel { FreeItem = new() { Coins = 100 }, PremiumItem = new() { GachaSummons = i } })]),
        };
        var screen = _loop.Scene.CreateGameObject("Pass").AddComponent<BattlePassScreen>();
        _loop.Run(() =>
        {
            screen.InitBattlePass(dice);
            screen.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        _loop.StepMs(1000);
        // ActiveInHierarchy also needs the icon's parents to be active, so a hidden premium side
        // fails here too.
        Assert.All(screen.Rows, r => Assert.True(r.PremiumView.icon.ActiveInHierarchy, "tier " + r.Floor + " after opening"));

        // A claim rebuilds the rows, as this does.
        _loop.Run(() =>
        {
            // The window stays open and is not shown again, so whatever sets the icons must run as
            // part of InitBattlePass itself.
            screen.InitBattlePass(dice);
            return Task.CompletedTask;
        });
        _loop.StepMs(100);
        Assert.All(screen.Rows, r => Assert.True(r.PremiumView.icon.ActiveInHierarchy, "tier " + r.Floor + " after a rebuild"));
        Assert.Equal(Questhold.UI.Widgets.WidgetArt.CurrencyIcon(Questhold.Economy.CurrencyType.GachaSummon), screen.Rows[2].PremiumView.icon.ArtKey);
    }

    /// <summary>
    /// With 5 reached and 3 claimed, tier 4 is the first claimable, at index 3. With all 5 claimed
    /// the focus falls back to tier 5, index 4. With nothing reached it stays on index 0.
    /// </summary>
    [Theory]
    // Tiers reached, free tiers claimed, the row that takes the focus.
    [InlineData(5, 5, 4)]
    [InlineData(5, 3, 3)]
    [InlineData(0, 0, 0)]
    [InlineData(10, 10, 9)]
    public void The_screen_opens_on_the_first_claimable_row_else_on_the_reached_tier_s(int reached, int claimed, int focused)
    {
        // The record must be in place before InitBattlePass reads it. Whole multiples of the tier
        // size put the points exactly on a tier's edge, so 5 tiers reached means tier 5 just
        // counts.
        DKPManager.BattlePassProgress.BattlePasses[DKPManager.PassId] = new BattlePassSaveData
        {
            PassId = DKPManager.PassId,
            CurrentDKP = reached * BattlePassClaims.PointsPerTier,
            ClaimedFreeRewards = claimed,
        };
        var screen = _loop.Scene.CreateGameObject("Pass").AddComponent<BattlePassScreen>();
        _loop.Run(() =>
        {
            screen.InitBattlePass(_event);
            screen.SetWindowVisible(true);
            return Task.CompletedTask;
        });
        _loop.StepMs(1000);

        Assert.Same(screen.Rows[focused], _loop.Loop.Ui.Selected);
    }
}
