/*
 * Checks how client operations turn transport trouble into values instead of exceptions, using the
 * faults the local backend can inject. One test spoils a single reply for each of several
 * operations; the other takes the backend down and brings it up again.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Dungeons;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Operations.TimedEvents;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations;

public sealed class MalformedRepliesTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync()
    {
        TestGame.Start();
        _world = await InventoryWorld.StartAsync();
    }

    /// <summary>
    /// TestGame.Start runs before the world is built and once more after it is disposed, so keep
    /// the order when adding to the setup.
    /// </summary>
    public Task DisposeAsync()
    {
        _world.Dispose();
        TestGame.Start();
        return Task.CompletedTask;
    }

    [Theory]
    [InlineData("inventory add")]
    [InlineData("inventory read")]
    [InlineData("currency grant")]
    [InlineData("timed event")]
    [InlineData("dungeon key")]
    [InlineData("title data")]
    public async Task A_garbled_reply_to_a_moved_operation_is_a_logged_error_value(string operation)
    {
        // The fault is queued, so it hits the next request, and it strikes after the operation has
        // run: the backend may have made the change although the client cannot read the answer.
        _world.Backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.MalformedReply, AfterExecution: true));
        using var log = LogCapture.Start();

        // Brings the differing result types down to one error type; API reads need ToCallResult
        // for that. The last arm takes every other name, so a new InlineData row without its own
        // arm would test the title data read instead.
        var error = operation switch
        {
            "inventory add" => (await QorFab.AddItems([_world.Material.CreateItem(2)], 0, 0, 0)).Error,
            "inventory read" => (await QorFab.GetUserInventoryOnce()).ToCallResult().Error,
            "currency grant" => (await new BackendCurrencyOperations().GrantCustomCurrencyReward(0, 5, 0, Reason.Battle, "")).Error,
            "timed event" => (await new BackendTimedEventOperations().AddTimedEventPoints("event", "run", 3)).Error,
            "dungeon key" => (await new BackendEndlessDungeonOperations().EnterEndlessDungeon()).Error,
            _ => (await QorFab.CallApi<GetTitleDataResult>(BackendApi.GetTitleData, new GetTitleDataRequest())).ToCallResult().Error,
        };

        Assert.NotNull(error);
        Assert.Contains("could not be read", error.DebugString());
        // An unreadable reply must not count as transient, or it would be treated as worth
        // repeating.
        Assert.False(QorFab.IsTransient(error));
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Error && l.Message.Contains("could not be read")), log.ToString());
        // No balance may reach the wallet from a reply that could not be read, even for the
        // currency grant.
        Assert.Empty(_world.Wallet.Changes);
    }

    [Fact]
    public async Task A_backend_that_is_down_fails_every_request_until_it_is_up_again()
    {
        _world.Backend.Transport.Faults.Down = true;

        // Uses the single read, because the waits between attempts in GetUserInventory run on the
        // loop's clock, which this test does not step.
        var read = await QorFab.GetUserInventoryOnce();
        var host = await QorFab.CheckHostAsync();
        // Unlike a queued fault, Down lasts over several requests until it is cleared here.
        _world.Backend.Transport.Faults.Down = false;
        var again = await QorFab.GetUserInventoryOnce();

        Assert.Equal(BackendErrorCode.ConnectionError, read.Error!.ErrorCode);
        Assert.False(host.Answered);
        Assert.True(again.IsOk);
    }
}
