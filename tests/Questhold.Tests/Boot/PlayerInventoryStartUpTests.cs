/*
 * Checks that PlayerInventoryStartUp loads the inventory in the LoadSaveFileDependencies phase of
 * the scene's start-up and takes its handler away when destroyed. The inventory world is started
 * asynchronously before the test and supplies the loop, the transport and the inventory. An
 * intercept on the transport notes the phase in which the inventory is requested.
 */
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot;

public sealed class PlayerInventoryStartUpTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task The_inventory_loads_from_the_backend_in_its_phase_of_the_scene_start_up()
    {
        // One material in a stack of three: the log must therefore report 1 item while the count
        // for that material is 3.
        await _world.GrantAsync(_world.Material, 3);
        using var log = LogCapture.Start();
        var loop = _world.Items.Loop;
        var init = loop.Scene.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>();
        var owner = loop.Scene.CreateGameObject("inventory").AddComponent(new PlayerInventoryStartUp { Inventory = _world.Inventory });
        var phaseAtRead = InitPhase.None;
        // The intercept just notes the phase; returning null lets the request go on to its normal
        // answer, without which nothing would load.
        _world.Transport.Intercept = r =>
        {
            if (r.Api == BackendApi.GetUserInventory) phaseAtRead = init.CurrentPhase;
            return null;
        };

        // The limit of 300 frames, 30 s of game time, turns a start-up that hangs into a failed
        // check below.
        for (var i = 0; i < 300 && init.Run is not { IsCompleted: true }; i++) loop.Step(0.1);

        Assert.True(owner.Registration!.IsCompletedSuccessfully);
        Assert.Equal(InitPhase.PostStart, init.CurrentPhase);
        Assert.Equal(InitPhase.LoadSaveFileDependencies, phaseAtRead);
        Assert.True(log.Contains(LogLevel.Info, "[PlayerInventory] Fetching inventory for phase LoadSaveFileDependencies..."));
        Assert.True(log.Contains(LogLevel.Info, "[PlayerInventory] Received 1 items from PlayFab."));
        Assert.Equal(3, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(1, init.HandlerCount);

        // The handler belongs to the component, so destroying the owner must bring the count from
        // 1 to 0 after a step.
        GameObject.Destroy(owner);
        loop.Step();
        Assert.Equal(0, init.HandlerCount);
    }
}
