/*
 * Exercises the in-process transport's simulated network behaviour: latency, queued faults and
 * cancellation. Latency goes through a delay function passed to the constructor, so the tests
 * never wait in real time. Faults are queued on the transport and used up by a matching request,
 * after which the same request must work. Where a request must not have run, the tests prove it by
 * asking the backend afterwards what it holds.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend;

public class InProcessBackendTransportTests
{
    [Fact]
    public async Task Latency_is_waited_through_the_injected_delay_function()
    {
        using var backend = new BackendWorld();
        var waits = new List<TimeSpan>();
        // The gate stands in for the passing of time: the delay task ends only when the test
        // releases it, so the request has to stay pending until then.
        var gate = new TaskCompletionSource();
        var transport = new InProcessBackendTransport(backend.Backend, delay: (d, _) => { waits.Add(d); return gate.Task; });
        transport.Faults.Latency = TimeSpan.FromMilliseconds(250);

        var pending = transport.SendAsync(new BackendRequest { Api = BackendApi.LoginWithCustomId, PayloadJson = """{"CustomId":"a","CreateAccount":true}""" });
        Assert.False(pending.IsCompleted);
        gate.SetResult();
        var reply = await pending;

        // Exactly one wait of the full 250 ms is expected, neither split up nor repeated for the
        // reply.
        Assert.Equal([TimeSpan.FromMilliseconds(250)], waits);
        Assert.True(reply.IsSuccess);
    }

    [Fact]
    public async Task Without_latency_no_delay_is_asked_for()
    {
        using var backend = new BackendWorld();
        // The delay function throws, so even a request for a zero wait would make the test fail.
        var transport = new InProcessBackendTransport(backend.Backend, delay: (_, _) => throw new InvalidOperationException("no wait expected"));

        var reply = await transport.SendAsync(new BackendRequest { Api = BackendApi.GetTitleData });

        // The request carries no ticket. The NotAuthenticated answer shows that it reached the
        // backend and was judged there.
        Assert.Equal(BackendErrorCode.NotAuthenticated, reply.Error?.ErrorCode);
    }

    /// <summary>
    /// The two transport faults arrive as an error code, and the two function faults as a function
    /// error text with no code. Each row therefore leaves one of its expected values null, and the
    /// test compares both.
    /// </summary>
    public static readonly TheoryData<InjectedFaultKind, BackendErrorCode?, string?> Kinds = new()
    {
        { InjectedFaultKind.ConnectionError, BackendErrorCode.ConnectionError, null },
        { InjectedFaultKind.ServiceUnavailable, BackendErrorCode.ServiceUnavailable, null },
        { InjectedFaultKind.FunctionHttpRequestError, null, "CloudScriptAzureFunctionsHTTPRequestError" },
        { InjectedFaultKind.FunctionTimeLimitExceeded, null, "CloudScriptAzureFunctionsExecutionTimeLimitExceeded" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_fault_before_execution_fails_one_request_and_changes_nothing(
        InjectedFaultKind kind, BackendErrorCode? code, string? functionError)
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        // The fault is tied to one operation under its wire name, so the inventory read sent first
        // passes it by and leaves it queued for AddItems.
        backend.Transport.Faults.Enqueue(new InjectedFault(kind, Operation: "AddItems_v2"));
        var request = BackendWorld.Function(ticket, "AddItems", new { InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = 1 } } });

        var unaffected = await backend.SendAsync(BackendApi.GetUserInventory, null, ticket);
        var failed = await backend.Transport.SendAsync(request);
        var inventoryAfterFailure = await backend.InventoryAsync(ticket);
        var retried = await backend.Transport.SendAsync(request);

        Assert.True(unaffected.IsSuccess);
        Assert.Equal(code, failed.Error?.ErrorCode);
        Assert.Equal(functionError, failed.FunctionError?.Error);
        // Function faults carry no code here, so the check that a client may retry applies only to
        // the two transport faults.
        if (code is { } c)
            Assert.True(BackendErrorCodes.IsTransient(c));
        Assert.Empty(inventoryAfterFailure.Inventory!);
        Assert.True(retried.IsSuccess);
        // One potion stack after a failed and a successful try shows that the failed one added
        // nothing.
        Assert.Single((await backend.InventoryAsync(ticket)).Inventory!);
        Assert.Equal(0, backend.Transport.Faults.Pending);
    }

    [Fact]
    public async Task A_request_cancelled_before_it_is_handed_over_is_not_run()
    {
        using var backend = new BackendWorld();
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before sending, so the outcome does not depend on timing.
        await cancel.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => backend.Transport.SendAsync(
            new BackendRequest { Api = BackendApi.LoginWithCustomId, PayloadJson = """{"CustomId":"a","CreateAccount":true}""" }, cancel.Token));
        // This login leaves CreateAccount unset. AccountNotFound therefore proves that the
        // cancelled login, which asked for creation, never made the account.
        var login = await backend.SendAsync(BackendApi.LoginWithCustomId, new LoginWithCustomIdRequest { CustomId = "a" });

        Assert.Equal(BackendErrorCode.AccountNotFound, login.Error?.ErrorCode);
    }
}
