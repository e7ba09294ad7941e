using Questhold.Quests.Tutorial;
using Questhold.Screens.Shop;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.UI.BottomBar;

public sealed class PlaceholderViewTests
{
    [Fact]
    public void The_shop_which_hides_the_bar_is_left_by_back_all_the_same()
    {
        var world = new FrameWorld(GameViewButtons.PostQuestX);
        PlaceholderShopCanvas? shop = null;
        world.Screens.Invoke(() => shop = world.Screens.Loop.Scene.CreateGameObject("Shop").AddComponent<PlaceholderShopCanvas>());
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(true, skipAnim: true));
        world.Step(2);
        world.Screens.Invoke(() => world.Bar.TriggerViewChange(GameViewState.Shop));
        world.StepUntil(() => !world.Bar.ButtonsTransitioning);
        // What the state machine does on entering the shop.
        world.Screens.Invoke(() => world.Bar.SetNavigationBarVisible(false, skipAnim: true));
        world.Screens.Invoke(() => shop!.SetWindowVisible(true));
        world.Step(2);
        Assert.Equal(GameViewState.Shop, world.Bar.CurrentView);
        Assert.False(world.Bar.IsBottomBarVisible);

        world.Screens.Invoke(world.Screens.Buttons.OnBackInput);
        world.StepUntil(() => world.Bar.CurrentView == GameViewState.Story);
        Assert.Equal(GameViewState.Story, world.Bar.CurrentView);
        Assert.StartsWith("ChangeState(OnlyBase, Main,", world.StateChanges.Last(), StringComparison.Ordinal);
    }
}
