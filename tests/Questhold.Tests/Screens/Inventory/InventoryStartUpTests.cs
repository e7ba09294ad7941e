/*
 * Boots a scene through its initializer and checks that the inventory and its canvas are in the
 * ServiceLocator by the LoadSaveFileDependencies phase. InventoryStartUp.Compose runs inside the
 * configure callback, which hands the inventory out through a captured local, and the scene is
 * then stepped until that phase is reached.
 */
using Questhold.Boot;
using Questhold.Engine.Objects;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Inventory;
using Questhold.Screens.Inventory;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Inventory;

public sealed class InventoryStartUpTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_booted_scene_gets_one_inventory_and_its_field_screen_registered_before_the_backend_read()
    {
        var monitor = new GameObject("monitor", _world.Scene).AddComponent<PerformanceMonitor>();
        _world.StepUntil(() => PerformanceMonitor.IsInitialized);
        PlayerInventory? inventory = null;
        var init = _world.AddInitializer(configure: i => inventory = InventoryStartUp.Compose(_world.Scene, i, renderer: null));

        // The backend read waits for a connection this scene never gets; what others fetch is there before it.
        _world.StepUntil(() => init.CurrentPhase >= InitPhase.LoadSaveFileDependencies);

        Assert.Same(inventory, ServiceLocator.Get<IPlayerInventory>());
        // IsType accepts the exact class only, so a subclass or a fake registered under the
        // interface would fail here.
        var screen = Assert.IsType<InventoryCanvas>(ServiceLocator.Get<IInventoryCanvas>());
        Assert.Same(_world.Scene, screen.GameObject.Scene);
        GameObject.Destroy(monitor);
    }
}
