/*
 * Drives the player inventory held by an InventoryWorld through moves between the carried items
 * and the storage, the clean-up of equipment marked for removal, and the lookup of saved worn ids.
 * xUnit builds a new instance for each test and awaits InitializeAsync first, so a test starts
 * with its own _world, which DisposeAsync disposes afterwards. The checks set the inventory's own
 * counts beside the save data it writes to and the requests recorded by the transport, since a
 * move or removal has to leave them in agreement.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Items.Inventory;

public sealed class PlayerInventoryStorageTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    [Fact]
    public async Task Moving_three_of_five_into_a_storage_of_two_keeps_five_stored_in_the_save()
    {
        var id = _world.Material.ItemDataId;
        await _world.GrantAsync(_world.Material, 7);
        var save = _world.Items.Saves.SaveData;
        // Has to be set before CreateItemsFromSave, which takes the split from it: of the 7
        // granted, 2 become stored and 5 stay carried. Moving 3 then leaves 2 carried and 5
        // stored.
        save.storageItems[id] = 2;
        _world.Inventory.CreateItemsFromSave(await _world.BackendInventoryAsync());
        var removals = new List<ItemRemovalDetails>();
        var stored = new List<ItemBase>();
        using var a = _world.Inventory.ItemRemovedFromInventoryAsObservable().Subscribe(removals.Add);
        using var b = _world.Inventory.ItemAddedToStorageAsObservable().Subscribe(stored.Add);

        _world.Inventory.MoveFromInventoryToStorage(id, 3);

        Assert.Equal((2, 5, 5), (_world.Inventory.GetItemCountInInventory(id), _world.Inventory.GetItemCountInStorage(id), save.storageItems[id]));
        // A move raises the same removal event as a use does, so wasConsumed being false is what
        // lets a subscriber tell them apart.
        Assert.Equal((3, false), (Assert.Single(removals).removedCount, removals[0].wasConsumed));
        Assert.Same(_world.Inventory.FindItemFromStorage(id), Assert.Single(stored));
        Assert.DoesNotContain(_world.Transport.Requests, r => r.FunctionName != null);

        // Without an amount the whole stored stack of 5 returns, and its entry leaves the save
        // instead of staying at 0.
        _world.Inventory.MoveFromStorageToInventory(id);
        Assert.Equal((7, 0), (_world.Inventory.GetItemCountInInventory(id), _world.Inventory.GetItemCountInStorage(id)));
        Assert.Empty(save.storageItems);
    }

    [Fact]
    public async Task Moving_more_than_held_logs_and_changes_nothing()
    {
        var id = _world.Material.ItemDataId;
        await _world.Inventory.AddItemToInventory(new ItemReward(_world.Material, 2));
        using var log = LogCapture.Start();

        _world.Inventory.MoveFromInventoryToStorage(id, 3);
        // Nothing of this id is stored, so even 1 is too many; the counts below cover both refused
        // moves.
        _world.Inventory.MoveFromStorageToInventory(id, 1);

        Assert.True(log.Contains(LogLevel.Error, "Trying to move invalid amount of items from inventory."));
        Assert.Equal((2, 0), (_world.Inventory.GetItemCountInInventory(id), _world.Inventory.GetItemCountInStorage(id)));
    }

    [Fact]
    public async Task The_marked_equipment_is_removed_once_for_all_callers_and_an_unknown_id_stays_marked()
    {
        var first = await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));
        var second = await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));
        var save = _world.Items.Saves.SaveData;
        var unknown = new ItemID("not-carried");
        // The unknown id sits between the two carried ones, so a clean-up that stopped at it would
        // leave the second piece behind.
        save.equipmentsToRemove.AddRange([first!.ItemId, unknown, second!.ItemId]);

        var run = _world.Inventory.CleanUpEquipmentsToRemove();
        // Called before the first run is awaited, so it has to receive the same task. A second run
        // of its own could send RemoveItems again for pieces already being removed, giving more
        // than the 2 calls expected.
        var joined = _world.Inventory.CleanUpEquipmentsToRemove();
        await run;

        Assert.Same(run, joined);
        Assert.Equal([unknown], save.equipmentsToRemove);
        Assert.Empty(_world.Inventory.InventoryEquipments);
        Assert.Equal(2, _world.Transport.Functions.Count(f => f == "RemoveItems"));
    }

    [Fact]
    public async Task Saved_worn_ids_find_carried_pieces_and_missing_ones_are_reported_once_per_process()
    {
        var piece = (EquipmentItem)(await _world.Inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1)))!;
        // A fresh id for each run, because a missing id is reported once per process; a fixed one
        // already reported elsewhere would log nothing here.
        var missing = new ItemID("missing-" + Guid.NewGuid().ToString("N"));
        var saved = new SavedEquippedItems { MainHand = piece.ItemId, Armor = missing, HideHelmet = true };
        using var log = LogCapture.Start();

        var worn = _world.Inventory.FindSavedEquippedItems(saved);
        _world.Inventory.FindSavedEquippedItems(saved);

        Assert.Same(piece, worn.MainHand);
        Assert.Null(worn.Armor);
        Assert.True(worn.HideHelmet);
        Assert.Equal(1, log.Count(LogLevel.Error, $"Saved equipment not found in inventory, slot(s) left empty: count=1; ids={missing}"));
    }

    [Fact]
    public void The_dropped_equipment_report_counts_the_missing_ids_and_names_the_first()
    {
        Assert.Equal("2 saved equipment id(s) missing from inventory, first abc",
            new EquipmentSlotDroppedException(2, "abc").Message);
    }
}
