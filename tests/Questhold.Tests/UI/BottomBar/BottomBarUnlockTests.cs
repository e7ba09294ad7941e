/*
 * Checks that a view the tutorial opens without having noted it as shown becomes active only
 * through its unlock, and that the unlock waits for a visible bar. FakeTutorial supplies the shown
 * set and the current button set, FrameWorld steps the bar, and the finished unlock adds the view
 * to the shown set.
 */
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.UI.BottomBar;

public sealed class BottomBarUnlockTests
{
    [Fact]
    public void A_view_that_opens_before_its_note_was_shown_comes_only_through_its_unlock()
    {
        var tutorial = new FrameWorld.FakeTutorial();
        // Town is missing from the shown set, so its later opening counts as an unlock; the map is
        // in it and becomes active without one.
        tutorial.Shown.UnionWith([GameViewState.Story, GameViewState.Map]);
        tutorial.Buttons.OnNext(GameViewButtons.PreQuest1);
        var world = new FrameWorld(tutorial: tutorial);
        var town = world.Button(GameViewState.TownView);
        Assert.False(town.IsActive);

        world.Screens.Invoke(() => world.Bar.SetActiveButtons(GameViewButtons.PostQuestX));
        Assert.True(town.IsUnlockSequence);
        Assert.False(town.IsActive);
        // The bar is still hidden, so the unlock waits.
        world.Step(30);
        Assert.False(town.IsActive);

        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(true, skipAnim: true));
        world.StepUntil(() => !town.IsUnlockSequence);
        Assert.True(town.IsActive);
        Assert.Contains(GameViewState.TownView, tutorial.Shown);
        Assert.True(world.Button(GameViewState.Map).IsActive);
    }
}
