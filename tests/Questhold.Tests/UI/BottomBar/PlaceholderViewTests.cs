using Questhold.Quests.Tutorial;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.UI.BottomBar;

[Collection(GlobalGameState.Name)]
public sealed class PlaceholderViewTests
{
    [Fact]
    public void A_placeholder_view_shows_with_its_view_and_back_returns_to_the_story()
    {
        var world = new FrameWorld(GameViewButtons.PostQuestX);
        PlaceholderMapCanvas? map = null;
        world.Screens.Invoke(() => map = world.Screens.Loop.Scene.CreateGameObject("Map").AddComponent<PlaceholderMapCanvas>());
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(true, skipAnim: true));
        world.Step(2);
        world.Screens.Invoke(() => world.Bar.TriggerViewChange(GameViewState.Map));
        world.StepUntil(() => !world.Bar.ButtonsTransitioning);
        world.Screens.Invoke(() => map!.SetWindowVisible(true, false));
        Assert.True(map!.IsVisible);
        Assert.Equal(GameViewState.Map, world.Bar.CurrentView);

        world.Screens.Invoke(world.Screens.Buttons.OnBackInput);
        world.StepUntil(() => !world.Bar.ButtonsTransitioning);
        Assert.Equal(GameViewState.Story, world.Bar.CurrentView);
        world.Screens.Invoke(() => map.SetWindowVisible(false, false));
        Assert.False(map.IsVisible);
    }
}
