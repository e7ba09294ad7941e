/*
 * Runs the bar's logic without its view over a started battle and looks for the escape among its
 * slots. The constructor seats the party, starts the battle and ticks the logic once. A test then
 * registers a tutorial or marks the battle as a sub-world one, and calls RefreshActionButtons to
 * have the slots built anew. The order matters, because the tutorial's answer is taken up at that
 * refresh.
 */
using Questhold.Battle.Setup;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Screens.Battle.Hud;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Hud;

/// <summary>Whether the bar offers the escape: the tutorial's leave and the sub-world battle, over a battle of our content.</summary>
public sealed class BattleHudEscapeTests : IDisposable
{
    private readonly PlayerBattleWorld _world = new();
    private readonly BattleHudLogic _hud;

    public BattleHudEscapeTests()
    {
        _hud = new BattleHudLogic(_world.Heroes, () => true) { Characters = () => _world.Table.Manager, TutorialAllowsEscape = BattleHudLogic.SceneTutorialAllowsEscape };
        _world.SeatParty();
        _world.Start();
        _world.Heroes.battleUI = null;
        _hud.Tick();
    }

    public void Dispose() => _world.Dispose();

    private bool EscapeShown() => _hud.Slots.Any(static s => s.Kind == BattleHudLogic.SlotKind.Escape);

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(null, true, true)]
    public void The_escape_shows_without_a_tutorial_with_its_leave_or_in_a_sub_world_battle(bool? allowed, bool subWorld, bool shown)
    {
        // The hero does have an escape action, so a missing button can come only from the rule
        // under test.
        Assert.NotNull(_world.InTurn.EscapeAction);
        // Null stands for no tutorial at all: nothing is registered, which differs from a tutorial
        // that allows the escape.
        if (allowed is { } leave) ServiceLocator.Register<ITutorialManager>(new Tutorial { EscapeAllowed = leave });
        if (subWorld) _world.Director.CurrentBattleConfig!.battleType |= BattleType.SubWorld;

        _hud.RefreshActionButtons();

        Assert.Equal(shown, EscapeShown());
        Assert.Equal(shown, BattleHudRules.EscapeButtonShown(allowed, subWorld));
    }

    [Fact]
    public void A_hidden_escape_leaves_the_escape_key_deaf_and_the_rest_of_the_bar_in_place()
    {
        _hud.RefreshActionButtons();
        // Taken without the escape but in slot order, so hiding it may not drop or reorder the
        // other buttons.
        var before = _hud.Slots.Select(static s => s.Kind).Where(static k => k != BattleHudLogic.SlotKind.Escape).ToList();
        ServiceLocator.Register<ITutorialManager>(new Tutorial { EscapeAllowed = false });

        _hud.RefreshActionButtons();
        _world.Inside(_hud.EscapePressed);

        Assert.False(EscapeShown());
        Assert.Equal(before, _hud.Slots.Select(static s => s.Kind).ToList());
        Assert.Null(_world.Heroes.PendingAction);
    }

    [Fact]
    public void A_tutorial_that_says_nothing_of_escaping_allows_it()
    {
        ServiceLocator.Register<ITutorialManager>(new FrameWorld.FakeTutorial());
        _hud.RefreshActionButtons();
        Assert.True(EscapeShown());
    }

    /// <summary>
    /// Naming ITutorialManager again beside the base class makes calls through the interface reach
    /// the members declared here. Without it, a public property in a subclass would not take part
    /// in the interface.
    /// </summary>
    private sealed class Tutorial : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public bool EscapeAllowed { get; init; } = true;

        public R3.Observable<GameViewButtons> ActiveGameViewButtons => R3.Observable.Empty<GameViewButtons>();
    }
}
