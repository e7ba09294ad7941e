/*
 * Pins down how the local backend dispatches cloud function calls: replay under a repeated request
 * id, refusal of bad names and payloads, and calls that overlap. Each test builds its own
 * BackendWorld, so no state passes from one test to another. The usual path is to log in for a
 * session ticket, build a request, send it, and then read the inventory to see what really
 * changed. Sending the same request object again stands for a client retry, because the request id
 * travels inside it.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.LocalBackend.Functions;

public class CloudFunctionDispatchTests
{
    /// <summary>
    /// The items are stackable, so repeated grants merge into one inventory entry whose
    /// RemainingUses is the sum. The Assert.Single calls on the inventory depend on that.
    /// </summary>
    private static object Potions(int count) => new
    {
        InventoryItems = new[] { new { ItemTypeId = BackendWorld.Potion, Count = count, IsStackable = true } },
    };

    [Fact]
    public async Task A_retried_request_id_is_answered_once_with_the_first_reply()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        var request = BackendWorld.Function(ticket, "AddItems", Potions(2), requestId: "5f0c3e8a9b1d4c2e8f7a6b5c4d3e2f1a");

        var first = await backend.Transport.SendAsync(request);
        var retry = await backend.Transport.SendAsync(request);

        Assert.Equal(first.ValueJson, retry.ValueJson);
        var potion = Assert.Single((await backend.InventoryAsync(ticket)).Inventory!);
        // A second run would have left 4 uses, so 2 shows that the retry only got the stored
        // reply.
        Assert.Equal(2, potion.RemainingUses);
    }

    [Fact]
    public async Task A_call_whose_reply_was_lost_runs_once_when_the_client_retries()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        await backend.AddCurrencyAsync(ticket, "CO", 100);
        var request = BackendWorld.Function(ticket, "AddItems", new
        {
            PriceCoins = 60,
            InventoryItems = new[] { new { ItemTypeId = BackendWorld.Sword, Count = 1 } },
        });
        // Faults are taken in the order queued, one per send: the first send meets the time limit,
        // the second the connection error, and the third finds the queue empty. Both strike after
        // execution, so the sword is already bought when the client sees its first failure.
        backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.FunctionTimeLimitExceeded, AfterExecution: true));
        backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true));

        var timedOut = await backend.Transport.SendAsync(request);
        var lost = await backend.Transport.SendAsync(request);
        var answered = await backend.Transport.SendAsync(request);

        Assert.Equal(CloudFunctionError.ExecutionTimeLimitExceeded, timedOut.FunctionError?.Error);
        Assert.Equal(BackendErrorCode.ConnectionError, lost.Error?.ErrorCode);
        // The third send must return the reply of the run whose answer was lost: a change of -60
        // coins, not a refusal for the 40 coins that remain.
        Assert.Equal(60, BackendWorld.Value(answered).GetProperty("ModifyVcResults")[0].GetProperty("BalanceChange").GetInt32() * -1);
        var inventory = await backend.InventoryAsync(ticket);
        Assert.Single(inventory.Inventory!);
        Assert.Equal(40, inventory.VirtualCurrency!["CO"]);
    }

    [Fact]
    public async Task Different_request_ids_run_separately()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        await backend.CallAsync(ticket, "AddItems", Potions(2));
        await backend.CallAsync(ticket, "AddItems", Potions(3));

        // Without an explicit request id the two calls count as separate requests, so 2 + 3 uses
        // end up in one stack.
        Assert.Equal(5, Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).RemainingUses);
    }

    [Fact]
    public async Task A_request_id_reused_for_another_function_is_refused()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        await backend.CallAsync(ticket, "AddItems", Potions(1), requestId: "same-id");

        // The id is already bound to AddItems. Answering from the stored reply would hand the
        // caller an AddItems result for PlayerLoggedIn, so the mismatch has to be an error.
        var reply = await backend.CallAsync(ticket, "PlayerLoggedIn", null, requestId: "same-id");

        Assert.Equal(BackendErrorCode.DuplicateRequestId, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task A_refused_call_is_not_kept_so_its_retry_is_judged_again()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        var request = BackendWorld.Function(ticket, "AddItems", new
        {
            PriceGems = 5,
            InventoryItems = new[] { new { ItemTypeId = BackendWorld.Sword, Count = 1 } },
        });

        // The wallet holds no gems yet, so the price of 5 cannot be paid. The same request object
        // is sent again after the gems arrive; had the refusal been stored like a success, the
        // second send would repeat the 401.
        var refused = await backend.Transport.SendAsync(request);
        await backend.AddCurrencyAsync(ticket, "GE", 5);
        var paid = await backend.Transport.SendAsync(request);

        Assert.Equal(401, BackendWorld.Error(refused).GetProperty("status").GetInt32());
        Assert.Single(BackendWorld.Value(paid).GetProperty("Results").EnumerateArray());
    }

    [Fact]
    public async Task The_reply_of_the_first_run_survives_a_restart()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        var request = BackendWorld.Function(ticket, "AddItems", Potions(4));
        var first = await backend.Transport.SendAsync(request);

        backend.Restart();
        // The ticket from before the restart is used again here and in the inventory read, so the
        // session has to outlive the restart as well as the stored reply.
        var retry = await backend.Transport.SendAsync(request);

        Assert.Equal(first.ValueJson, retry.ValueJson);
        Assert.Equal(4, Assert.Single((await backend.InventoryAsync(ticket)).Inventory!).RemainingUses);
    }

    /// <summary>
    /// Wire names match exactly, including case and version suffix: the bare name, the _v1 form and
    /// the lower-case form of PlayerLoggedIn are all unknown.
    /// </summary>
    [Theory]
    [InlineData("NoSuchFunction_v2")]
    [InlineData("PlayerLoggedIn")]
    [InlineData("PlayerLoggedIn_v1")]
    [InlineData("playerloggedin_v2")]
    [InlineData(null)]
    public async Task Unknown_function_names_are_a_clear_error(string? wireName)
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var reply = await backend.Transport.SendAsync(new BackendRequest
        {
            Api = BackendApi.ExecuteFunction,
            FunctionName = wireName,
            SessionTicket = ticket,
        });

        Assert.Equal(BackendErrorCode.FunctionNotFound, reply.Error?.ErrorCode);
        // The message quotes the name as received; a null name interpolates to nothing, so that
        // row looks for two adjacent quotes.
        Assert.Contains($"'{wireName}'", reply.Error!.ErrorMessage);
    }

    [Fact]
    public async Task An_unknown_api_is_a_clear_error()
    {
        using var backend = new BackendWorld();

        // No ticket is passed, and the answer is still ApiNotFound rather than a complaint about
        // the session.
        var reply = await backend.SendAsync("PurchaseItem", null);

        Assert.Equal(BackendErrorCode.ApiNotFound, reply.Error?.ErrorCode);
    }

    /// <summary>
    /// The rows are a truncated object, text that is not JSON, a string where a list belongs, and a
    /// count far beyond the range of an int.
    /// </summary>
    [Theory]
    [InlineData("{\"InventoryItems\": [")]
    [InlineData("not json at all")]
    [InlineData("{\"InventoryItems\": \"potion\"}")]
    [InlineData("{\"InventoryItems\": [{\"ItemTypeId\": \"potion\", \"Count\": 1e40}]}")]
    public async Task A_bad_payload_becomes_an_error_reply(string payload)
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var reply = await backend.Transport.SendAsync(BackendWorld.Function(ticket, "AddItems", null) with { PayloadJson = payload });

        // Either layer may refuse: the dispatcher with InvalidRequest, or the function with status
        // 400 inside a successful reply. IsSuccess is tested first, so the function's status is
        // read only from a reply that has a value.
        var refused = reply.Error?.ErrorCode == BackendErrorCode.InvalidRequest ||
                      (reply.IsSuccess && BackendWorld.Error(reply).GetProperty("status").GetInt32() == 400);
        Assert.True(refused, reply.ValueJson ?? reply.Error?.ToString());
        Assert.Empty((await backend.InventoryAsync(ticket)).Inventory!);
    }

    [Fact]
    public async Task A_payload_nested_too_deep_is_refused_without_reading_it()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;
        // The 200 opening brackets are all closed, so the text is well-formed JSON and cannot be
        // refused as a mere syntax error.
        var deep = new string('[', 200) + new string(']', 200);

        var reply = await backend.Transport.SendAsync(BackendWorld.Function(ticket, "AddItems", null) with { PayloadJson = deep });

        Assert.Equal(BackendErrorCode.InvalidRequest, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task A_payload_beyond_the_size_limit_is_refused()
    {
        // The limit is lowered to 1000 so that a short payload can pass it. The one sent is a
        // valid JSON string of 2002 characters with its quotes, which leaves its length as the
        // reason for RequestTooLarge.
        using var backend = new BackendWorld(o => o with { MaxPayloadLength = 1000 });
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        var reply = await backend.Transport.SendAsync(
            BackendWorld.Function(ticket, "AddItems", null) with { PayloadJson = "\"" + new string('x', 2000) + "\"" });

        Assert.Equal(BackendErrorCode.RequestTooLarge, reply.Error?.ErrorCode);
    }

    [Fact]
    public async Task Concurrent_calls_from_many_threads_lose_no_update()
    {
        using var backend = new BackendWorld();
        var ticket = (await backend.LoginAsync("device-a")).SessionTicket!;

        // Task.Run puts the 40 workers on pool threads so that their calls can overlap. Each adds
        // 1 potion and 3 coins, so the totals must be 40 and 120; an update overwritten by another
        // would leave a smaller number.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => Task.Run(async () =>
        {
            await backend.CallAsync(ticket, "AddItems", Potions(1));
            await backend.SendAsync(BackendApi.AddUserVirtualCurrency,
                new ModifyUserVirtualCurrencyRequest { VirtualCurrency = "CO", Amount = 3 }, ticket);
        })));

        var inventory = await backend.InventoryAsync(ticket);
        Assert.Equal(40, Assert.Single(inventory.Inventory!).RemainingUses);
        Assert.Equal(120, inventory.VirtualCurrency!["CO"]);
    }
}
