/*
 * Exercises the inventory calls of QorFab at two levels: the exact requests they send, and the
 * records they read back from the local backend. Transport.Intercept decides per request: a
 * returned reply answers it on the spot, while null lets it go on to the local backend.
 * Transport.Requests then holds what was sent, and Payload turns a request's JSON back into its
 * argument record. xUnit builds a new instance of the class for each test case, so worlds,
 * intercepts and recorded requests are not shared. Tests that involve retry waits are synchronous
 * and step the scene loop by hand.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Inventory;

public sealed class InventoryOperationsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Builds an entry from key and value pairs. Without pairs the data is an empty dictionary, not
    /// null, and a repeated key throws in ToDictionary.
    /// </summary>
    private static InventoryItemToAdd Entry(string type, int count, bool stackable, params (string Key, string Value)[] data) =>
        new(type, count, stackable, data.ToDictionary(d => d.Key, d => (string?)d.Value));

    private static Dictionary<string, string> D(params (string Key, string Value)[] data) => data.ToDictionary(d => d.Key, d => d.Value);

    /// <summary>
    /// Each row gives a label, the entries handed in and the type and count pairs expected on the
    /// wire. In "a type between" the second "a" joins the first across "b", so 2 and 4 become 6 at
    /// the first one's place and "b" keeps its position after it. Equal swords stay two entries
    /// because they are not stackable.
    /// </summary>
    public static TheoryData<string, InventoryItemToAdd[], (string Type, int Count)[]> Merges => new()
    {
        { "equal potions", [Entry("potion", 2, true, ("k", "v")), Entry("potion", 3, true, ("k", "v"))], [("potion", 5)] },
        { "data equal but for letter case", [Entry("potion", 2, true, ("k", "Blue")), Entry("potion", 3, true, ("k", "bLUE"))], [("potion", 5)] },
        { "another number of keys", [Entry("potion", 2, true, ("k", "v")), Entry("potion", 3, true, ("k", "v"), ("x", "1"))], [("potion", 2), ("potion", 3)] },
        { "equal non-stackables", [Entry("sword", 1, false, ("k", "v")), Entry("sword", 1, false, ("k", "v"))], [("sword", 1), ("sword", 1)] },
        { "a type between", [Entry("a", 2, true, ("k", "v")), Entry("b", 1, false), Entry("a", 4, true, ("k", "v"))], [("a", 6), ("b", 1)] },
        { "nothing", [], [] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public async Task An_addition_merges_equal_stackable_entries_before_it_sends_them(string name, InventoryItemToAdd[] entries, (string Type, int Count)[] sent)
    {
        // Answers the addition with empty results, since the made-up type names here serve only to
        // test merging. Other functions fall through to the local backend.
        _world.Transport.Intercept = r => r.FunctionName == "AddItems_v2" ? BackendReply.Ok("""{"Value":{"Results":[],"ModifyVcResults":[]}}""") : null;
        using var log = LogCapture.Start();
        // Copied before the call, to compare with afterwards.
        var counts = entries.Select(e => e.Count).ToList();

        var result = await QorFab.SharedCallToServer(entries.ToList(), 0, 0, 0);

        Assert.True(result.IsOk, name);
        // Assert.Single also shows that the world's own start-up leaves nothing in Requests, and
        // that an empty addition still goes out as one request with no entries.
        var request = Assert.Single(_world.Transport.Requests);
        var items = Payload<InventoryAddItemsArguments>(request).InventoryItems!;
        Assert.Equal(sent, items.Select(i => (i!.ItemTypeId!, i.Count)).ToArray());
        // Merging must not change the caller's entries: in the first row the inputs still count 2
        // and 3 although 5 was sent.
        Assert.Equal(counts, entries.Select(e => e.Count));
        Assert.True(log.Contains(LogLevel.Info, "Unmodified AddItems: \n"), name);
        Assert.True(log.Contains(LogLevel.Info, "Modified AddItems: \n"), name);
    }

    /// <summary>
    /// Cuts the prefix off each log line and parses the rest, so text added after the JSON in
    /// either line would break this test. Two stacks of 2 and 3 appear as two entries before
    /// merging and as one of 5 after it, and the local backend then holds 5 uses.
    /// </summary>
    [Fact]
    public async Task The_two_addition_log_lines_hold_the_entries_before_and_after_merging_as_json()
    {
        using var log = LogCapture.Start();

        var result = await QorFab.AddItems([_world.Material.CreateItem(2), _world.Material.CreateItem(3)], 0, 0, 0);

        Assert.True(result.IsOk, result.Error?.DebugString());
        var before = log.Lines.Single(l => l.Message.StartsWith("Unmodified AddItems: \n", StringComparison.Ordinal)).Message;
        var after = log.Lines.Single(l => l.Message.StartsWith("Modified AddItems: \n", StringComparison.Ordinal)).Message;
        Assert.Equal(2, JsonSerializer.Deserialize<List<InventoryItemToAdd>>(before["Unmodified AddItems: \n".Length..])!.Count);
        var merged = Assert.Single(JsonSerializer.Deserialize<List<InventoryItemToAdd>>(after["Modified AddItems: \n".Length..])!);
        Assert.Equal(5, merged.Count);
        Assert.Equal(5, (await _world.BackendInventoryAsync()).Single(i => i.ItemId == _world.Material.itemDataId.ToString()).RemainingUses);
    }

    [Fact]
    public void Entries_are_the_same_for_one_type_and_data_equal_ignoring_letter_case_only()
    {
        // Counts 1 and 9 and differing stackable flags still compare as the same, so this check
        // alone does not permit a merge; the stackable flag has to be tested besides it. Letter
        // case is ignored in data values but not in the type, as the next line shows with "a" and
        // "A".
        Assert.True(QorFab.InventoryItemToAddIsSame(Entry("a", 1, true, ("k", "Red")), Entry("a", 9, false, ("k", "rED"))));
        Assert.False(QorFab.InventoryItemToAddIsSame(Entry("a", 1, true, ("k", "v")), Entry("A", 1, true, ("k", "v"))));
        Assert.False(QorFab.InventoryItemToAddIsSame(Entry("a", 1, true, ("k", "v")), Entry("a", 1, true, ("k", "w"))));
        Assert.False(QorFab.InventoryItemToAddIsSame(Entry("a", 1, true, ("k", "v")), Entry("a", 1, true, ("k", "v"), ("l", "v"))));
    }

    /// <summary>
    /// The rows sit on the edges of the limit: 200 fits one request, 201 spills a single item into
    /// a second, and 450 gives two full chunks and a rest of 50.
    /// </summary>
    [Theory]
    [InlineData(200, new[] { 200 })]
    [InlineData(201, new[] { 200, 1 })]
    [InlineData(450, new[] { 200, 200, 50 })]
    public async Task An_update_goes_out_in_chunks_of_two_hundred_with_the_price_on_the_first_and_the_answers_joined(int count, int[] chunks)
    {
        // Numbers the replies, so the joined answer shows which chunk each id came from and in
        // what order: id0, id1, id2.
        var call = 0;
        _world.Transport.Intercept = r => r.FunctionName == "UpdateItems_v2"
            ? BackendReply.Ok($$$"""{"Value":{"ItemInstanceIds":["id{{{call++}}}"],"ModifyVcResults":[{"VirtualCurrency":"CO","BalanceChange":-1,"Balance":9}]}}""")
            : null;
        var items = Enumerable.Range(0, count).Select(_ => (ItemBase)_world.Equipment.CreateItem(1)).ToList();

        var result = await QorFab.UpdateItems(items, 7, 0, 0, requestId: "first-update");

        Assert.True(result.IsOk);
        var sent = _world.Transport.Requests.Select(Payload<InventoryUpdateItemsArguments>).ToList();
        Assert.Equal(chunks, sent.Select(a => a.InventoryItems!.Count));
        // The price of 7 goes with the first chunk only; 450 items send 7, 0, 0. Repeating it on
        // later chunks would charge the player once per chunk.
        Assert.Equal([7, .. Enumerable.Repeat(0, chunks.Length - 1)], sent.Select(a => a.PriceCoins));
        // Flattening the chunks must give back the items in their given order, with none lost or
        // doubled at a boundary.
        Assert.Equal(items.Select(i => i.ItemId.ToString()), sent.SelectMany(a => a.InventoryItems!).Select(e => e!.ItemInstanceId));
        // The caller's request id stays on the first chunk and later chunks get ids of their own.
        // The backend treats a repeated id as the same change, so a shared one would make later
        // chunks look already done.
        Assert.Equal(chunks.Length, _world.Transport.Requests.Select(r => r.RequestId).Distinct().Count());
        Assert.Equal("first-update", _world.Transport.Requests[0].RequestId);
        Assert.Equal(Enumerable.Range(0, chunks.Length).Select(i => "id" + i), result.Value!.ItemInstanceIds!);
        Assert.Equal(chunks.Length, result.Value.ModifyVcResults!.Count);
    }

    /// <summary>
    /// 250 items make chunks of 200 and 50. The first is answered with success and the second with
    /// a 404, and the whole call then reports failure with the second chunk's error. The first
    /// chunk has been accepted by then, so a failed long update does not mean that nothing changed.
    /// Two requests in total show that the failed chunk is not sent again.
    /// </summary>
    [Fact]
    public async Task A_long_update_whose_second_chunk_fails_returns_that_chunks_error()
    {
        var call = 0;
        _world.Transport.Intercept = r => r.FunctionName != "UpdateItems_v2" ? null
            : call++ == 0 ? BackendReply.Ok("""{"Value":{"ItemInstanceIds":["a"]}}""")
            : BackendReply.Ok("""{"Value":null,"Error":{"title":"Not found.","status":404,"wendelErrorCode":100,"detail":"second"}}""");

        var result = await QorFab.UpdateItems(Enumerable.Range(0, 250).Select(_ => (ItemBase)_world.Equipment.CreateItem(1)), 0, 0, 0);

        Assert.False(result.IsOk);
        Assert.Equal("second", result.Error!.WendelError!.detail);
        Assert.Equal(2, _world.Transport.Requests.Count);
    }

    /// <summary>
    /// Shows how the removal calls differ on the wire. With prices, the sword goes by instance id
    /// and the potion by type, each with count 1 although the potion stack holds 3. With one item
    /// and an amount, the instance id goes with that amount. Without prices, both go by type with
    /// their own counts, 1 and 3. RemoveItemCount also goes by type, but carries a price.
    /// </summary>
    [Fact]
    public async Task The_four_removals_all_call_remove_items_each_naming_its_entries_its_own_way()
    {
        var sword = _world.Equipment.CreateItem(1);
        _world.Transport.Intercept = r => r.FunctionName == "RemoveItems_v2" ? BackendReply.Ok("""{"Value":{"Results":[]}}""") : null;
        var potion = _world.Material.CreateItem(3);

        await QorFab.RemoveItems([sword, potion], 1, 2, 3);
        await QorFab.RemoveItems(sword, 4);
        await QorFab.RemoveItems([sword, potion]);
        await QorFab.RemoveItemCount([sword], 5, 0, 0);

        Assert.All(_world.Transport.Requests, r => Assert.Equal("RemoveItems_v2", r.FunctionName));
        // The indices below follow the order of the four calls above, so a call inserted between
        // them shifts the expectations.
        var sent = _world.Transport.Requests.Select(Payload<InventoryRemoveItemsArguments>).ToList();
        var type = _world.Equipment.itemDataId.ToString();
        var id = sword.ItemId.ToString();
        Assert.Equal(
            [(null, id, 1), (_world.Material.itemDataId.ToString(), null, 1)],
            sent[0].InventoryItems!.Select(e => (e!.ItemTypeId, e.ItemInstanceId, e.Count)));
        Assert.Equal((1, 2, 3), (sent[0].PriceCoins, sent[0].PriceGems, sent[0].PriceKeys));
        Assert.Equal([(null, id, 4)], sent[1].InventoryItems!.Select(e => (e!.ItemTypeId, e.ItemInstanceId, e.Count)));
        Assert.Equal([(type, null, 1), (_world.Material.itemDataId.ToString(), null, 3)], sent[2].InventoryItems!.Select(e => (e!.ItemTypeId, e.ItemInstanceId, e.Count)));
        Assert.Equal((0, 0, 0), (sent[2].PriceCoins, sent[2].PriceGems, sent[2].PriceKeys));
        Assert.Equal([(type, null, 1)], sent[3].InventoryItems!.Select(e => (e!.ItemTypeId, e.ItemInstanceId, e.Count)));
        Assert.Equal(5, sent[3].PriceCoins);
    }

    [Fact]
    public async Task A_trade_sends_unmerged_additions_and_the_price_on_the_trade_record_only()
    {
        _world.Transport.Intercept = r => r.FunctionName == "TradeItems_v2" ? BackendReply.Ok("""{"Value":{}}""") : null;

        await QorFab.TradeItems([_world.Equipment.CreateItem(1)], [_world.Material.CreateItem(1), _world.Material.CreateItem(2)], 10, 20, 30);

        var sent = Payload<InventoryTradeItemsArguments>(Assert.Single(_world.Transport.Requests));
        Assert.Equal((10, 20, 30), (sent.PriceCoins, sent.PriceGems, sent.PriceKeys));
        // The price must stand on the outer record alone; copies on the nested add and remove
        // arguments would state the same cost again.
        Assert.Equal((0, 0, 0), (sent.ItemsToAddArgs!.PriceCoins, sent.ItemsToAddArgs.PriceGems, sent.ItemsToAddArgs.PriceKeys));
        Assert.Equal((0, 0, 0), (sent.ItemsToRemoveArgs!.PriceCoins, sent.ItemsToRemoveArgs.PriceGems, sent.ItemsToRemoveArgs.PriceKeys));
        // The two materials stay entries of 1 and 2, where AddItems would have sent one entry of
        // 3.
        Assert.Equal([1, 2], sent.ItemsToAddArgs.InventoryItems!.Select(e => e!.Count));
        Assert.NotNull(Assert.Single(sent.ItemsToRemoveArgs.InventoryItems!)!.ItemInstanceId);
    }

    /// <summary>
    /// The waits grow by two seconds each, so the four reads fall at about 0, 2, 6 and 12 seconds
    /// on the loop's clock. The test is not async because these waits pass only when the loop is
    /// stepped.
    /// </summary>
    [Fact]
    public void Reading_the_inventory_from_a_backend_that_always_fails_returns_the_fourth_error_after_two_four_and_six_seconds()
    {
        var reads = new List<double>();
        var loop = _world.Items.Loop;
        _world.Transport.Intercept = r =>
        {
            if (r.Api != BackendApi.GetUserInventory) return null;
            // Noted before the failure is built, so the first error reads "attempt 1" and the
            // number always matches the count of reads.
            reads.Add(loop.Clock.Now);
            return BackendReply.Fail(BackendClientError.Of(BackendErrorCode.InternalError, "attempt " + reads.Count));
        };
        using var log = LogCapture.Start();

        ApiResult<UserInventoryResult> result = default;
        var flow = loop.Run(async () => result = await QorFab.GetUserInventory());
        // At most 300 steps of 0.1 make 30 seconds, well beyond the 12 needed, and the bound keeps
        // a flow that never ends from hanging the test.
        for (var i = 0; i < 300 && !flow.IsCompleted; i++) loop.Step(0.1);

        Assert.True(flow.IsCompleted);
        Assert.Contains("attempt 4", result.Error!.ToString());
        // Pairs each read with the one after it to get the gaps, rounded because the clock moves
        // in steps of 0.1.
        Assert.Equal([2, 4, 6], reads.Zip(reads.Skip(1), (a, b) => Math.Round(b - a)));
        for (var n = 1; n <= 3; n++)
            Assert.True(log.Contains(LogLevel.Warning, $"Retry {n} after {2 * n} seconds due to: "), log.ToString());
    }

    [Theory]
    [InlineData(BackendErrorCode.NotAuthenticated)]
    [InlineData(BackendErrorCode.InvalidSessionTicket)]
    [InlineData(BackendErrorCode.EntityTokenExpired)]
    public void A_session_error_on_the_inventory_read_logs_in_again_before_the_next_attempt(BackendErrorCode code)
    {
        var failed = false;
        // Fails the first inventory read only. The assignment inside the condition sets the flag
        // as it matches, and the Api check comes first so that other requests, such as the new
        // login, do not use it up.
        _world.Transport.Intercept = r => r.Api == BackendApi.GetUserInventory && !failed && (failed = true)
            ? BackendReply.Fail(BackendClientError.Of(code, "session"))
            : null;
        var loop = _world.Items.Loop;

        ApiResult<UserInventoryResult> result = default;
        var flow = loop.Run(async () => result = await QorFab.GetUserInventory());
        for (var i = 0; i < 100 && !flow.IsCompleted; i++) loop.Step(0.1);

        Assert.True(result.IsOk, result.Error?.ToString());
        Assert.Equal(1, _world.Relogins);
        var reads = _world.Transport.Requests.Where(r => r.Api == BackendApi.GetUserInventory).ToList();
        Assert.Equal(2, reads.Count);
        // The second read must carry the ticket from the new login; sending the old one again
        // would meet the same session error.
        Assert.NotEqual(reads[0].SessionTicket, reads[1].SessionTicket);
    }

    /// <summary>
    /// Runs against the local backend without intercepts, each step building on the stock left by
    /// the one before. The material goes from 4 to 3 by the removal and to 5 by the trade, which
    /// the last read confirms, so changing one amount means changing the later ones.
    /// </summary>
    [Fact]
    public async Task Every_inventory_operation_reads_the_local_backends_reply_into_its_record()
    {
        var added = await QorFab.AddItems([_world.Material.CreateItem(4), _world.Equipment.CreateItem(1)], 0, 0, 0);
        Assert.True(added.IsOk, added.Error?.DebugString());
        Assert.Equal(2, added.Value!.Results!.Count);
        Assert.NotNull(added.Value.ModifyVcResults);
        // The update and the trade below need an item the backend knows, so the sword takes the
        // instance id from the addition's reply.
        var sword = Hydrate(added.Value.Results.Single(r => r.ItemId == _world.Equipment.itemDataId.ToString()));

        var updated = await QorFab.UpdateItems([sword], 0, 0, 0);
        Assert.True(updated.IsOk, updated.Error?.DebugString());
        Assert.Equal([sword.ItemId.ToString()], updated.Value!.ItemInstanceIds!);

        var removed = await QorFab.RemoveItems(_world.Material.CreateItem(1), 1);
        Assert.True(removed.IsOk, removed.Error?.DebugString());
        var entry = Assert.Single(removed.Value!.Results!);
        Assert.Equal((3, null), (entry.RemainingUses, entry.Error));

        // This freshly created sword was never added. The call as a whole still succeeds and the
        // failure stands on its entry, so callers have to look at both.
        var missing = await QorFab.RemoveItems([_world.Equipment.CreateItem(1)], 0, 0, 0);
        Assert.True(missing.IsOk, missing.Error?.DebugString());
        Assert.NotNull(Assert.Single(missing.Value!.Results!).Error);

        var traded = await QorFab.TradeItems([sword], [_world.Material.CreateItem(2)], 0, 0, 0);
        Assert.True(traded.IsOk, traded.Error?.DebugString());
        Assert.Single(traded.Value!.ItemsAdded!.Results!);
        Assert.Single(traded.Value.ItemsRemoved!.Results!);

        var revoked = await QorFab.RevokeMalformedItems([new MalformedItemDescriptor("no-such-instance", _world.Equipment.itemDataId.ToString(), 1, 1, [1])]);
        Assert.True(revoked.IsOk, revoked.Error?.DebugString());
        Assert.NotNull(revoked.Value!.Replaced);
        Assert.NotNull(revoked.Value.Duplicated);
        Assert.NotNull(revoked.Value.Errors);

        var inventory = await QorFab.GetUserInventoryOnce();
        Assert.True(inventory.IsOk);
        Assert.Equal(5, inventory.Value!.Inventory!.Single(i => i.ItemId == _world.Material.itemDataId.ToString()).RemainingUses);
        Assert.True(inventory.Value.VirtualCurrency!.ContainsKey("CO"));
        Assert.NotNull(inventory.Value.VirtualCurrencyRechargeTimes);
    }

    /// <summary>
    /// Makes a client item that carries the backend's instance id. CreateItem would give an id the
    /// backend has not seen.
    /// </summary>
    private EquipmentItem Hydrate(BackendItemInstance instance) =>
        new(_world.Equipment, new Questhold.Foundations.Ids.ItemID(instance.ItemInstanceId!), [1]);

    /// <summary>
    /// Reads with the serializer's default options, which match names by case, so a wrongly cased
    /// name on the wire leaves its property unset and fails the assertions.
    /// </summary>
    private static T Payload<T>(BackendRequest request) => JsonSerializer.Deserialize<T>(request.PayloadJson!)!;
}
