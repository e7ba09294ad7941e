/*
 * Covers the recovery of equipment whose saved data claims it is a stack. CreateItemsFromSave
 * finds such items, leaves them out of the lists and starts a RevokeMalformedItems call that swaps
 * them for new pieces. That work is not awaited by the caller, so the tests call Drain before they
 * assert. The limit of 64 items is checked from both sides: the inventory refuses to send more,
 * and the backend refuses a larger request sent to it directly.
 */
using Questhold.Backend.Client;
using System.Text.Json;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Items.Inventory;

public sealed class MalformedItemRecoveryTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The stamp says SavedItem although the tests grant equipment with it, and that mismatch makes
    /// the piece malformed. Tier and Lvls stay readable, so they can be salvaged.
    /// </summary>
    private static Dictionary<string, string> Misstamped => new() { ["SavedItemBaseType"] = "SavedItem", ["Tier"] = "3", ["Lvls"] = "[2,5]" };

    [Fact]
    public async Task A_piece_stamped_as_a_stack_is_reported_revoked_and_replaced_with_its_salvaged_tier_and_levels()
    {
        var original = Assert.Single(await _world.GrantAsync(_world.Equipment, 1, Misstamped));
        var published = new List<ItemBase>();
        using var subscription = _world.Inventory.ItemAddedToInventoryAsObservable().Subscribe(published.Add);
        using var log = LogCapture.Start();

        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        await Drain();

        Assert.Null(_world.Inventory.FindItemFromInventory(new ItemID(original.ItemInstanceId)));
        Assert.True(log.Contains(LogLevel.Error, $"Malformed PlayFab inventory items detected in CreateItemsFromSave: count=1; items={original.ItemId}:{original.ItemInstanceId}"));
        var descriptor = Assert.Single(Descriptors());
        // Tier is the text "3" in the custom data but a number in the descriptor, and Levels is
        // sent as a JSON array. Spaces are stripped so that "[2, 5]" and "[2,5]" compare equal.
        Assert.Equal((3, "[2,5]"), (descriptor.GetProperty("Tier").GetInt32(), descriptor.GetProperty("Levels").GetRawText().Replace(" ", "")));
        var replacement = Assert.Single(_world.Inventory.InventoryEquipments);
        Assert.NotEqual(original.ItemInstanceId, replacement.ItemId.Id);
        // The salvaged tier is raised to the equipment's base tier when it lies below it: a base
        // of 1 gives 3, a base of 5 gives 5.
        Assert.Equal(Math.Max(3, _world.Equipment.BaseTier), replacement.Tier);
        Assert.Equal(replacement.ItemId, Assert.Single(published).ItemId);
        Assert.Equal(replacement.ItemId.Id, Assert.Single(await _world.BackendInventoryAsync()).ItemInstanceId);
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public async Task At_most_sixty_four_malformed_items_are_sent_for_recovery(int count, bool sent)
    {
        await _world.GrantAsync(_world.Equipment, count, Misstamped);
        using var log = LogCapture.Start();

        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        await Drain();

        Assert.Equal(sent ? 1 : 0, _world.Transport.Functions.Count(f => f == "RevokeMalformedItems"));
        Assert.Equal(!sent, log.Lines.Any(l => l.Message.StartsWith(
            $"Malformed PlayFab inventory corruption exceeds recovery hard-cap in CreateItemsFromSave: count={count}; cap=64; firstId=", StringComparison.Ordinal)
            && l.Message.EndsWith("; refusing auto-recovery — investigate", StringComparison.Ordinal)));
        // With 64 items every one comes back as a replacement piece. With 65 none is sent, and the
        // malformed pieces stay out of the list as well, so the count is 0.
        Assert.Equal(sent ? count : 0, _world.Inventory.InventoryEquipments.Count);
    }

    [Fact]
    public async Task The_backend_reports_unknown_instances_and_refuses_more_than_sixty_four()
    {
        // These calls skip the inventory's own cap and go straight to the backend. An unknown
        // instance is a successful reply with an entry in Errors, while 65 descriptors make the
        // whole call fail.
        var unknown = await QorFab.Call<RevokeMalformedItemsResponse>("RevokeMalformedItems",
            new RevokeMalformedItemsArguments([new MalformedItemDescriptor("0000000000000000", _world.Equipment.ItemDataId.ToString(), 1, 0, null)]));
        var tooMany = await QorFab.Call<RevokeMalformedItemsResponse>("RevokeMalformedItems",
            new RevokeMalformedItemsArguments(Enumerable.Repeat(new MalformedItemDescriptor("x", "y", 1, 0, null), 65).ToList()));

        Assert.Equal("0000000000000000", Assert.Single(unknown.Value!.Errors!).ItemInstanceId);
        Assert.Empty(unknown.Value.Replaced!);
        Assert.Empty(unknown.Value.Duplicated!);
        Assert.False(tooMany.IsOk);
    }

    /// <summary>
    /// An update with no items waits its turn behind work the inventory has already started, so
    /// awaiting it means the recovery has finished.
    /// </summary>
    private Task Drain() => _world.Inventory.UpdateItemsInInventory(Array.Empty<EquipmentItem>());

    private List<JsonElement> Descriptors() => _world.Transport.Requests.Where(r => r.FunctionName == "RevokeMalformedItems_v2")
        .SelectMany(r => JsonDocument.Parse(r.PayloadJson!).RootElement.GetProperty("Items").EnumerateArray()).ToList();
}
