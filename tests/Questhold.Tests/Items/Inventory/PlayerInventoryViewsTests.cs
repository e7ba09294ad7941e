/*
 * Checks how the inventory presents its contents: a typed view for each item kind, carried and
 * stored, the saved records of worn pieces, and the search by item object. The kind tests go
 * through the strings in Kinds, which CarriedView and StoredView turn into functions that read the
 * matching property of _world.Inventory. AddPiece supplies equipment for the record tests. Each
 * test case gets its own _world, awaited in InitializeAsync, so nothing carried over from another
 * case can appear in a view.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Grants;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Inventory;

public sealed class PlayerInventoryViewsTests : IAsyncLifetime
{
    private InventoryWorld _world = null!;

    public async Task InitializeAsync() => _world = await InventoryWorld.StartAsync();

    public Task DisposeAsync()
    {
        _world.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// These names are compared with GetType().Name and with the switch arms below. A kind added
    /// here without an arm of its own would fall through to the scroll views.
    /// </summary>
    private static readonly string[] Kinds = [nameof(SkillBookData), nameof(IngotData), nameof(MaterialData), nameof(OrbData), nameof(ConsumableData), nameof(ScrollData)];

    public static TheoryData<string> StackingKinds => new(Kinds);

    [Theory]
    [MemberData(nameof(StackingKinds))]
    public async Task Each_kind_is_listed_in_its_own_view_and_follows_a_move_into_storage(string kind)
    {
        // The CanBeStored filter matters because the test goes on to move the item into storage.
        var data = _world.Items.Library.Items.First(i => i.GetType().Name == kind && i.CanBeStored);
        var inventory = _world.Inventory;
        // Held as a function, not a list, so that every call reads the property again and sees the
        // state after the move.
        var carriedView = CarriedView(kind);
        var storedView = StoredView(kind);

        var added = await inventory.AddItemToInventory(new ItemReward(data, 2));
        Assert.Same(added, Assert.Single(carriedView()));
        Assert.All(OtherCarriedViews(kind), view => Assert.Empty(view()));

        // No amount is given, so the full stack of 2 moves and the carried view ends up empty.
        inventory.MoveFromInventoryToStorage(data.ItemDataId);

        Assert.Empty(carriedView());
        Assert.Equal(2, Assert.Single(storedView()).Count);
        // Two reads with no change in between return the same object, so a view is not rebuilt on
        // each read.
        Assert.Same(storedView(), storedView());
    }

    [Fact]
    public async Task Saved_worn_ids_give_records_in_slot_order_from_carried_and_stored_pieces_skipping_missing_ones()
    {
        var armor = await AddPiece(EquipmentType.Armor);
        var weapon = await AddPiece(EquipmentType.MainHand);
        // With the weapon stored and the armour carried, the lookup has to search both places to
        // find the two pieces.
        _world.Inventory.MoveFromInventoryToStorage(weapon.ItemId);
        var saved = new SavedEquippedItems { Armor = armor.ItemId, MainHand = weapon.ItemId, Helmet = new ItemID("not-owned") };

        var records = _world.Inventory.GetSavedItems(saved);

        // The weapon comes first although the armour was added first and is the one still carried:
        // slot order decides, not the place or the order of adding. The unowned helmet yields no
        // record at all, not a null one.
        Assert.Equal([weapon.ItemId, armor.ItemId], records.Select(r => r.ItemInstanceId));
        Assert.Equal([weapon.ItemData.ItemDataId, armor.ItemData.ItemDataId], records.Select(r => r.DataId));
    }

    [Fact]
    public async Task Worn_pieces_give_records_in_inventory_then_storage_order()
    {
        var weapon = await AddPiece(EquipmentType.MainHand);
        var armor = await AddPiece(EquipmentType.Armor);
        var unworn = await AddPiece(EquipmentType.Armor);
        _world.Inventory.MoveFromInventoryToStorage(weapon.ItemId);
        var worn = new EquippedItems { MainHand = weapon, Armor = armor };

        var records = _world.Inventory.GetSavedItems(worn);

        // For worn pieces the order follows the place instead: the carried armour precedes the
        // stored weapon, though the weapon was added first and its slot comes earlier.
        Assert.Equal([armor.ItemId, weapon.ItemId], records.Select(r => r!.ItemInstanceId));
        Assert.DoesNotContain(records, r => r!.ItemInstanceId == unworn.ItemId);
    }

    private async Task<EquipmentItem> AddPiece(EquipmentType type)
    {
        // Artifact definitions are equipment definitions too, so OfType lets them through and they
        // are ruled out by hand to get an ordinary piece.
        var data = _world.Items.Library.Items.OfType<EquipmentData>().First(e => e is not ArtifactEquipmentData && e.equipmentType == type);
        return (EquipmentItem)(await _world.Inventory.AddItemToInventory(new ItemReward(data, 1)))!;
    }

    private Func<IEnumerable<ItemBase>> CarriedView(string kind) => kind switch
    {
        nameof(SkillBookData) => () => _world.Inventory.InventorySkillBooks,
        nameof(IngotData) => () => _world.Inventory.InventoryIngots,
        nameof(MaterialData) => () => _world.Inventory.InventoryMaterials,
        nameof(OrbData) => () => _world.Inventory.InventoryOrbs,
        nameof(ConsumableData) => () => _world.Inventory.InventoryConsumables,
        _ => () => _world.Inventory.InventoryScrolls,
    };

    private Func<IEnumerable<ItemBase>> StoredView(string kind) => kind switch
    {
        nameof(SkillBookData) => () => _world.Inventory.StorageSkillBooks,
        nameof(IngotData) => () => _world.Inventory.StorageIngots,
        nameof(MaterialData) => () => _world.Inventory.StorageMaterials,
        nameof(OrbData) => () => _world.Inventory.StorageOrbs,
        nameof(ConsumableData) => () => _world.Inventory.StorageConsumables,
        _ => () => _world.Inventory.StorageScrolls,
    };

    /// <summary>
    /// Gives seven views for any kind: the five other stacking kinds, then equipment and loot
    /// boxes, which Kinds does not contain.
    /// </summary>
    private IEnumerable<Func<IEnumerable<ItemBase>>> OtherCarriedViews(string kind) =>
        Kinds.Where(k => k != kind).Select(CarriedView)
            .Append(() => _world.Inventory.InventoryEquipments).Append(() => _world.Inventory.InventoryLootBoxes);

    [Fact]
    public async Task Finding_by_object_searches_the_list_of_its_kind_for_its_id_and_refuses_an_item_of_no_kind()
    {
        var inventory = _world.Inventory;
        var potion = _world.Items.Library.Items.OfType<ConsumableData>().First();
        var stack = await inventory.AddItemToInventory(new ItemReward(potion, 2));
        var piece = await inventory.AddItemToInventory(new ItemReward(_world.Equipment, 1));
        using var log = LogCapture.Start();

        // A newly made potion finds the carried stack of 2, because stacks are matched by their
        // definition's id and the count plays no part.
        Assert.Same(stack, inventory.FindItemFromInventory(potion.CreateItem(1)));
        Assert.Same(piece, inventory.FindItemFromInventory(piece));
        // Equipment is matched by the id of the single piece, so a new piece of the same
        // definition finds nothing. That is an ordinary miss and logs no error.
        Assert.Null(inventory.FindItemFromInventory(_world.Equipment.CreateItem(1)));
        Assert.Empty(log.Lines);

        Assert.Null(inventory.FindItemFromInventory((ItemBase?)null));
        Assert.Null(inventory.FindItemFromInventory(new EmptyInventoryItem()));
        // One error for null and one for the empty item, since neither belongs to a kind with a
        // list to search.
        Assert.Equal(2, log.Count(LogLevel.Error, "Incorrect item type when finding from inventory."));
    }
}
