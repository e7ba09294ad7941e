/*
 * Holds every listed inventory operation to the same request and reply rules, then tests the
 * shared call path on its own. The Index table feeds the two theories: xUnit gets the operation
 * names, RowOf finds the row again, and its Run delegate makes the call in the current test's
 * world. The remaining tests cover replies without a record, request ids under repetition, and how
 * arguments are written as JSON. Replies come from Transport.Intercept where the wire format
 * matters and from the local backend where the resulting stock does.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations;

/// <summary>
/// The operation index as a table: each game operation, the name the backend sees, the parameter object it sends
/// (null: none at all) and whether it runs in the login chain. A row joins when its operation is built.
/// </summary>
public sealed class OperationFrameTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Run takes the world as a parameter because the table is static and exists before any test
    /// has started one. It returns only the error, which lets operations with different result
    /// types share a row type; null means success.
    /// </summary>
    private sealed record Row(string Operation, string? WireName, Type? Sent, bool InLoginChain, Func<InventoryWorld, Task<CombinedError?>> Run);

    private static readonly Row[] Index =
    [
        new("AddItems", "AddItems", typeof(InventoryAddItemsArguments), false,
            async w => (await QorFab.AddItems([w.Material.CreateItem(1)], 0, 0, 0)).Error),
        new("RemoveItems (items with prices)", "RemoveItems", typeof(InventoryRemoveItemsArguments), false,
            async w => (await QorFab.RemoveItems([w.Material.CreateItem(1)], 0, 0, 0)).Error),
        new("RemoveItems (one item and an amount)", "RemoveItems", typeof(InventoryRemoveItemsArguments), false,
            async w => (await QorFab.RemoveItems(w.Material.CreateItem(1), 1)).Error),
        new("RemoveItems (items, no price)", "RemoveItems", typeof(InventoryRemoveItemsArguments), false,
            async w => (await QorFab.RemoveItems([w.Material.CreateItem(1)])).Error),
        new("RemoveItemCount", "RemoveItems", typeof(InventoryRemoveItemsArguments), false,
            async w => (await QorFab.RemoveItemCount([w.Material.CreateItem(1)], 0, 0, 0)).Error),
        new("UpdateItems", "UpdateItems", typeof(InventoryUpdateItemsArguments), false,
            async w => (await QorFab.UpdateItems([w.Equipment.CreateItem(1)], 0, 0, 0)).Error),
        new("TradeItems", "TradeItems", typeof(InventoryTradeItemsArguments), false,
            async w => (await QorFab.TradeItems([w.Equipment.CreateItem(1)], [w.Material.CreateItem(1)], 0, 0, 0)).Error),
        new("RevokeMalformedItems", "RevokeMalformedItems", typeof(RevokeMalformedItemsArguments), false,
            async w => (await QorFab.RevokeMalformedItems([new MalformedItemDescriptor("x", "y", 1, 1, [1])])).Error),
        // A client request: no cloud function, no parameter object.
        new("GetUserInventory", null, null, false,
            async w => (await QorFab.GetUserInventoryOnce()).ToCallResult().Error),
    ];

    /// <summary>
    /// Hands over plain names, which xUnit can serialize to list the cases one by one; a Row with
    /// its delegate could not be.
    /// </summary>
    public static TheoryData<string> Operations => new(Index.Select(r => r.Operation));

    /// <summary>
    /// Single throws on a repeated name, so every row needs a distinct Operation text even where
    /// the wire name is the same, as with the three RemoveItems rows.
    /// </summary>
    private static Row RowOf(string operation) => Index.Single(r => r.Operation == operation);

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_operation_sends_its_wire_name_with_the_suffix_and_its_own_parameter_object(string operation)
    {
        var row = RowOf(operation);
        // One empty record serves every operation, and the result of Run is ignored below because
        // only the request is under test.
        _world.Transport.Intercept = r => BackendReply.Ok("""{"Value":{}}""");

        await row.Run(_world);

        var request = Assert.Single(_world.Transport.Requests);
        // GetUserInventory is an API request, so it has neither function name nor payload and the
        // checks for cloud functions do not apply.
        if (row.WireName == null)
        {
            Assert.Null(request.FunctionName);
            Assert.Null(request.PayloadJson);
            return;
        }

        Assert.Equal(row.WireName + "_v2", request.FunctionName);
        Assert.NotNull(JsonSerializer.Deserialize(request.PayloadJson!, row.Sent!));
        Assert.False(row.InLoginChain);
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task A_reply_that_is_no_json_or_has_a_member_of_the_wrong_kind_is_a_logged_error_value(string operation)
    {
        var row = RowOf(operation);
        // Well-formed JSON whose string alone has MaxReplyLength characters; with the wrapping
        // around it the reply exceeds the limit, so length is the only reason to refuse it.
        var tooLong = "{\"Value\":{\"Id\":\"" + new string('x', QorFab.MaxReplyLength) + "\"}}";
        // The last reply puts a wrong kind in a member of each record type, so one text serves all
        // rows: Results for adding and removing, ItemInstanceIds for updating, ItemsAdded for
        // trading, Replaced for revoking and Inventory for the read.
        foreach (var reply in new[] { tooLong, "not json at all", """{"Value":{"Results":5,"ItemInstanceIds":7,"ItemsAdded":[],"Replaced":1},"Inventory":"x"}""" })
        {
            _world.Transport.Intercept = _ => BackendReply.Ok(reply);
            // A new capture per reply, so an error logged for an earlier one cannot satisfy the
            // check for the next.
            using var log = LogCapture.Start();

            var error = await row.Run(_world);

            Assert.NotNull(error);
            Assert.Contains("could not be read", error.DebugString());
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be read"));
        }
    }

    /// <summary>
    /// The call itself accepts a missing Value as success with null, so callers that need the
    /// record must pass the result through RequireRecord. That check turns only this case into a
    /// logged error; an existing record or an earlier error comes back as the same object.
    /// </summary>
    [Fact]
    public async Task A_reply_that_leaves_out_its_value_is_a_success_without_a_record_which_the_required_record_check_refuses()
    {
        _world.Transport.Intercept = _ => BackendReply.Ok("""{"Error":null}""");

        var result = await QorFab.AddItems([_world.Material.CreateItem(1)], 0, 0, 0);

        Assert.True(result.IsOk);
        Assert.Null(result.Value);
        // Started after the call, so the captured error can come only from RequireRecord.
        using var log = LogCapture.Start();
        var required = QorFab.RequireRecord(result, "AddItems");
        Assert.False(required.IsOk);
        Assert.Contains("'AddItems' answered no record.", required.Error!.DebugString());
        Assert.True(log.Contains(LogLevel.Error, "answered no record"));

        var record = new InventoryAddItemsResponse([], []);
        Assert.Same(record, QorFab.RequireRecord(CallResult<InventoryAddItemsResponse>.Success(record), "AddItems").Value);
        var failed = new CombinedError { WendelError = new WendelError { title = "Not found." } };
        Assert.Same(failed, QorFab.RequireRecord(CallResult<InventoryAddItemsResponse>.Fail(failed), "AddItems").Error);
    }

    [Fact]
    public async Task A_state_change_repeated_under_its_first_request_id_after_a_lost_answer_is_granted_once()
    {
        var type = _world.Material.itemDataId.ToString();
        // The grant runs on the backend and its answer is lost. The fault is tied to AddItems_v2
        // and used up by the first such request, so the repeats get through.
        _world.Backend.Transport.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: "AddItems_v2"));
        var id = QorFab.NewRequestId();

        CallResult<InventoryAddItemsResponse> first = default;
        // Runs on the loop because the client waits before it repeats the request, and that wait
        // passes only as the loop is stepped.
        var flow = _world.Items.Loop.Run(async () => first = await QorFab.AddItems([_world.Material.CreateItem(2)], 0, 0, 0, id));
        for (var i = 0; i < 100 && !flow.IsCompleted; i++) _world.Items.Loop.Step(0.1);
        // The caller sends it once more itself, as an owed grant does after a lost answer.
        var again = await QorFab.AddItems([_world.Material.CreateItem(2)], 0, 0, 0, id);

        Assert.True(first.IsOk, first.Error?.DebugString());
        Assert.True(again.IsOk, again.Error?.DebugString());
        // Three requests: the one whose answer was lost, the client's own repeat, and the caller's
        // repeat below the loop. All carry one id, which is why the stock ends at 2; three
        // separate grants would leave 6.
        Assert.Equal(3, _world.Transport.Requests.Count);
        Assert.All(_world.Transport.Requests, r => Assert.Equal(id, r.RequestId));
        Assert.Equal(2, (await _world.BackendInventoryAsync()).Single(i => i.ItemId == type).RemainingUses);
    }

    /// <summary>
    /// The counterpart of the repeated id: two equal calls without one are two changes, so the
    /// backend grants 1 and 1. Each generated id is 32 lowercase hexadecimal digits without dashes.
    /// </summary>
    [Fact]
    public async Task Without_a_request_id_every_call_has_its_own()
    {
        await QorFab.AddItems([_world.Material.CreateItem(1)], 0, 0, 0);
        await QorFab.AddItems([_world.Material.CreateItem(1)], 0, 0, 0);

        var ids = _world.Transport.Requests.Select(r => r.RequestId).ToList();
        Assert.Equal(2, ids.Distinct().Count());
        Assert.All(ids, i => Assert.Matches("^[0-9a-f]{32}$", i!));
        Assert.Equal(2, (await _world.BackendInventoryAsync()).Single(i => i.ItemId == _world.Material.itemDataId.ToString()).RemainingUses);
    }

    private enum Colour { Red, Green }

    /// <summary>
    /// The lower-case member shows that names go out exactly as declared, with no naming policy
    /// applied in either direction.
    /// </summary>
    private sealed record Written(Colour Colour, TimeSpan Wait, int lowerField);

    [Fact]
    public async Task Arguments_go_out_under_their_declared_names_with_enumerations_as_names_and_time_spans_as_seconds_and_none_as_no_object()
    {
        _world.Transport.Intercept = _ => BackendReply.Ok("{}");

        await QorFab.Call<U>("Anything", new Written(Colour.Green, TimeSpan.FromMinutes(2), 3));
        await QorFab.Call<U>("Nothing");

        // Compares the whole text, so member order counts too. Two minutes become the number 120
        // and Green goes out by name rather than as 1.
        Assert.Equal("""{"Colour":"Green","Wait":120,"lowerField":3}""", _world.Transport.Requests[0].PayloadJson);
        // An operation without arguments sends no parameter object at all, not an empty one.
        Assert.Equal(("Nothing_v2", null), (_world.Transport.Requests[1].FunctionName, _world.Transport.Requests[1].PayloadJson));
    }
}
