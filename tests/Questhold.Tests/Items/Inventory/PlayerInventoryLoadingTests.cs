/*
 * Covers how the inventory turns the backend's item list into local lists and writes equipment
 * data back. CreateItemsFromSave builds the lists without publishing additions, RefreshInventory
 * reads again and rebuilds, and UpdateItemsInInventory either applies granted instances or saves
 * existing pieces. Building can also start write-backs that its caller does not await, so some
 * tests await an empty update before reading the recorded requests. Request sizes are asserted
 * exactly, because writes are split into batches.
 */
using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Items.Inventory;

public sealed class PlayerInventoryLoadingTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Five are owned in each case. A saved count of 2 gives 3 carried and 2 stored. A saved count
    /// of 7 exceeds what is owned, so nothing is carried, the stored count stays 7 and a warning is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, false)]
    [InlineData(7, 0, 7, true)]
    [InlineData(0, 5, 0, false)]
    public async Task Owned_items_split_into_carried_and_stored_by_the_saved_storage_count(int saved, int carried, int stored, bool disagree)
    {
        await _world.GrantAsync(_world.Material, 5);
        // For 0 no entry is written, so that case covers a material missing from the storage
        // table.
        if (saved > 0)
            _world.Items.Saves.SaveData.storageItems[_world.Material.ItemDataId] = saved;
        var published = 0;
        using var subscription = _world.Inventory.ItemAddedToInventoryAsObservable().Subscribe(_ => published++);
        using var log = LogCapture.Start();

        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());

        Assert.Equal(carried, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.Equal(stored, _world.Inventory.GetItemCountInStorage(_world.Material.ItemDataId));
        Assert.Equal(disagree, log.Contains(LogLevel.Warning, "Storage count and playfab item count don't agree"));
        Assert.Equal(0, published);
    }

    [Fact]
    public async Task A_second_build_without_a_refresh_changes_nothing_and_a_refresh_builds_anew()
    {
        await _world.GrantAsync(_world.Material, 5);
        var owned = await _world.BackendInventoryAsync();
        _world.Inventory.CreateItemsFromSave(owned);
        // Kept to show that a refresh replaces the list and leaves the old one alone: this one
        // still counts 5 when the inventory already counts 6.
        var before = _world.Inventory.InventoryMaterials;

        // Building twice from the same items must not add them again, which would give 10.
        _world.Inventory.CreateItemsFromSave(owned);
        Assert.Equal(5, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));

        await _world.GrantAsync(_world.Material, 1);
        Assert.NotNull(await _world.Inventory.RefreshInventory());
        Assert.Equal(6, _world.Inventory.GetItemCountInInventory(_world.Material.ItemDataId));
        Assert.NotSame(before, _world.Inventory.InventoryMaterials);
        Assert.Equal(5, before.Single().Count);
    }

    [Fact]
    public async Task Applied_equipment_instances_are_added_published_and_written_back_in_slices_of_fifty()
    {
        var data = PieceData(new ItemExp(1));
        var granted = (await _world.GrantAsync(_world.Equipment, 100, data)).Concat(await _world.GrantAsync(_world.Equipment, 20, data)).ToList();
        var published = 0;
        using var subscription = _world.Inventory.ItemAddedToInventoryAsObservable().Subscribe(_ => published++);

        var result = await _world.Inventory.UpdateItemsInInventory(granted);

        Assert.True(result.success);
        Assert.Equal(120, result.addedItems.Count);
        Assert.Equal(120, published);
        Assert.Equal(120, _world.Inventory.InventoryEquipments.Count);
        // 120 pieces go out as 50 + 50 + 20, the last slice being the remainder.
        Assert.Equal([50, 50, 20], UpdateCallSizes());
    }

    [Theory]
    [InlineData("Lvls", "not json")]
    [InlineData("Exp", "{\"Value\":\"many\"}")]
    public async Task A_piece_whose_values_could_not_be_read_is_listed_but_not_written_back(string key, string unreadable)
    {
        var readable = PieceData(new ItemExp(1));
        // Copies the good data and spoils one value, so the two pieces differ in a single key.
        var glitched = new Dictionary<string, string>(readable) { [key] = unreadable };
        await _world.GrantAsync(_world.Equipment, 1, readable);
        await _world.GrantAsync(_world.Equipment, 1, glitched);
        var owned = await _world.BackendInventoryAsync();

        _world.Inventory.CreateItemsFromSave(owned);
        await _world.Inventory.UpdateItemsInInventory(Array.Empty<EquipmentItem>());

        Assert.Equal(2, _world.Inventory.InventoryEquipments.Count);
        // The only write holds one item, the readable piece. Writing the other back would replace
        // its stored text with whatever was used in place of the unreadable value.
        Assert.Equal([1], UpdateCallSizes());
        // Index 1 is the spoiled piece, as it was granted second; its raw text must survive in the
        // backend.
        Assert.Equal(unreadable, (await _world.BackendInventoryAsync())[1].CustomData![key]);
    }

    private Dictionary<string, string> PieceData(ItemExp exp) =>
        new SavedEquipmentItem(_world.Equipment.ItemDataId, new ItemID("x"), [1], exp, null, _world.Equipment.BaseTier).ToPlayFabData();

    /// <summary>
    /// Lists the number of items in each UpdateItems request, in sending order. Requests with no
    /// items are dropped, so an empty update made just for waiting cannot affect the result.
    /// </summary>
    private List<int> UpdateCallSizes() => _world.Transport.Requests.Where(r => r.FunctionName == "UpdateItems_v2")
        .Select(r => JsonDocument.Parse(r.PayloadJson!).RootElement.GetProperty("InventoryItems").GetArrayLength())
        .Where(n => n > 0).ToList();

    [Fact]
    public async Task More_than_two_hundred_pieces_are_written_in_calls_of_two_hundred_charging_the_price_once()
    {
        await _world.Backend.AddCurrencyAsync(_world.Ticket, "CO", 100);
        var data = PieceData(new ItemExp(1));
        var granted = new List<BackendItemInstance>();
        foreach (var count in new[] { 100, 100, 50 })
            granted.AddRange(await _world.GrantAsync(_world.Equipment, count, data));
        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        // Waits for writes started by the build, so that the Clear below removes them and leaves
        // just the calls of the update under test.
        await _world.Inventory.UpdateItemsInInventory(Array.Empty<EquipmentItem>());
        _world.Transport.Clear();

        Assert.True(await _world.Inventory.UpdateItemsInInventory(_world.Inventory.InventoryEquipments.ToList(), null, 30, 0, 0));

        var calls = _world.Transport.Requests.Where(r => r.FunctionName == "UpdateItems_v2")
            .Select(r => JsonDocument.Parse(r.PayloadJson!).RootElement).ToList();
        Assert.Equal([200, 50], calls.Select(c => c.GetProperty("InventoryItems").GetArrayLength()));
        // The price goes with the first call and the second carries 0. Repeating it would take 60
        // from the 100 coins, where 70 must remain.
        Assert.Equal([30, 0], calls.Select(c => c.GetProperty("PriceCoins").GetInt32()));
        Assert.Equal(70, (await _world.Backend.InventoryAsync(_world.Ticket)).VirtualCurrency!["CO"]);
    }
}
