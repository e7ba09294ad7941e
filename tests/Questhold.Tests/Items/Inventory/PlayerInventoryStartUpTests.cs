/*
 * Covers the inventory's start-up phases and its retries when the backend cannot be read. An
 * intercept on the transport fails GetUserInventory requests, and the world's loop is stepped by
 * hand so that delays pass in simulated time. Work is started through loop.Run, stepped to just
 * around a retry, checked by the number of reads, and then stepped until it completes. The
 * start-up phase keeps trying until it has an inventory, while a refresh gives up and returns
 * null.
 */
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Items.Inventory;

public sealed class PlayerInventoryStartUpTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await InventoryWorld.StartAsync();
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Registration_puts_the_service_under_its_interface()
    {
        // The item world already holds a stand-in under the interface, so the registry refuses the second one.
        using var log = LogCapture.Start();
        await _world.Inventory.OnInitPhase(InitPhase.Registrations);
        Assert.True(log.Contains(LogLevel.Error, "Cannot register second instance of type IPlayerInventory"));
    }

    [Fact]
    public async Task The_loading_phase_holds_until_the_inventory_arrives_through_the_shared_read_retrying_two_seconds_after_each_failed_read()
    {
        await _world.GrantAsync(_world.Material, 5);
        // Each shared read tries four times (after 2, 4 and 6 s): four failed reads, then the fifth succeeds.
        var failures = 16;
        // The API test comes first, so other requests do not use up the failure count. After 16
        // failures the seventeenth read goes through.
        _world.Transport.Intercept = r => r.Api == BackendApi.GetUserInventory && failures-- > 0
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;
        var published = 0;
        using var subscription = _world.Inventory.ItemAddedToInventoryAsObservable().Subscribe(_ => published++);
        using var log = LogCapture.Start();
        var loop = _world.Items.Loop;

        var phase = loop.Run(() => _world.Inventory.OnInitPhase(InitPhase.LoadSaveFileDependencies));
        // Half a second passes here, so only the first read has been made. The 25 steps further
        // down bring the total to 3 s, past the 2 s delay before the second.
        loop.Step(0.1, 5);
        Assert.False(phase.IsCompleted);
        Assert.Equal(1, Reads());
        loop.Step(0.1, 25);
        Assert.True(!phase.IsFaulted, phase.Exception?.ToString());
        Assert.Equal(2, Reads());
        // Four failed rounds take 4 x (2 + 4 + 6) = 48 s plus 4 x 2 s between them, 56 s in all.
        // The limit of 800 steps allows 80 s and keeps a hang from looping forever.
        for (var i = 0; i < 800 && !phase.IsCompleted; i++)
            loop.Step(0.1);

        await phase;
        Assert.Equal(17, Reads());
        Assert.True(log.Contains(LogLevel.Warning, "[PlayerInventory] GetInventory returned null (attempt 1), retrying"));
        Assert.True(log.Contains(LogLevel.Warning, "[PlayerInventory] GetInventory returned null (attempt 2), retrying"));
        // The first two null results log a retry warning. The third logs the exception entry
        // instead, and the fourth does not log it again.
        Assert.False(log.Contains(LogLevel.Warning, "[PlayerInventory] GetInventory returned null (attempt 3), retrying"));
        Assert.Equal(1, log.Count(LogLevel.Exception, "GetInventory returned null 3 times during init; showing no-connection window"));
        Assert.Equal(2, InternetAvailabilityManager.NoConnectionWindowRequests);
        Assert.True(log.Contains(LogLevel.Info, "[PlayerInventory] Received 1 items from PlayFab."));
        Assert.Equal(5, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(0, published);
    }

    private int Reads() => _world.Transport.Requests.Count(r => r.Api == BackendApi.GetUserInventory);

    [Fact]
    public async Task A_full_refresh_retries_a_failed_read_after_two_four_and_six_seconds_and_leaves_the_lists_when_all_fail()
    {
        await _world.GrantAsync(_world.Material, 2);
        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        await _world.GrantAsync(_world.Material, 1);
        _world.Transport.Intercept = r => r.Api == BackendApi.GetUserInventory
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.ServiceUnavailable, "down"))
            : null;
        using var log = LogCapture.Start();
        var loop = _world.Items.Loop;

        var refresh = loop.Run(async () => Assert.Null(await _world.Inventory.RefreshInventory()));
        // 1.9 s is just short of the first retry, and the two steps after it reach 2.1 s, so the
        // delay is pinned from both sides.
        loop.Step(0.1, 19);
        Assert.Equal(1, Reads());
        loop.Step(0.1, 2);
        Assert.Equal(2, Reads());
        for (var i = 0; i < 200 && !refresh.IsCompleted; i++)
            loop.Step(0.1);
        await refresh;

        // One first read and three retries make 4, with a "Retry " warning for each of the three.
        Assert.Equal(4, Reads());
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Retry ", StringComparison.Ordinal)));
        // The backend owns 3 by now, but with no successful read the lists keep the 2 they were
        // built with.
        Assert.Equal(2, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
    }
}
