/*
 * Puts the drawn inventory screen on a test scene and checks that its window follows
 * SetWindowVisible and that its filter bar changes what the grid shows. A fake UI state manager is
 * registered before the screen is created; service registration, reference binding and the first
 * frames follow in that order, all on the loop of the shared item world.
 */
using Questhold.Foundations.Services;
using Questhold.Screens.Inventory;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Inventory;

public sealed class InventoryCanvasViewTests : IDisposable
{
    private readonly ItemUiWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Items.Loop;

    [Fact]
    public void The_drawn_screen_shows_its_window_only_while_shown_and_its_filter_bar_drives_the_grid()
    {
        ServiceLocator.Register<IUiStateManager>(new FakeUiStateManager { CurrentSubState = UiSubState.Inventory });
        var screen = InventoryCanvasView.Create(Loop.Scene, renderer: null);
        var view = screen.GameObject.GetComponent<InventoryCanvasView>()!;
        screen.RegisterServices();
        screen.BindReferences();
        Loop.Step(frames: 2);
        Assert.False(view.Window.ActiveSelf);

        Loop.RunToEnd(() =>
        {
            screen.SetWindowVisible(true, true);
            return Task.CompletedTask;
        });
        Loop.Step(frames: 40);

        Assert.True(view.Window.ActiveSelf);
        Assert.False(view.UseButton.ActiveSelf);
        Assert.False(view.Confirmation.ActiveSelf);
        // The press goes to the view's bar while the flag is read from the screen's grid settings,
        // so this covers the wiring between them.
        view.FilterBar.Press(Filters.Armor);
        Assert.False(screen.uiInventory.Contents.showArmor);
    }
}
