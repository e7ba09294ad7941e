/*
 * Checks the storage screen's slot arithmetic, its item filters and its count of stored entries.
 * Slot totals and required levels come from static methods fed with a small level table, while
 * filtering and fullness use one view built without most of its collaborators. Each test gets its
 * own view and item world.
 */
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Screens.Inventory.ItemViews;
using Questhold.Screens.Town.Storage;
using Questhold.Tests.TestSupport;
using Questhold.Town.Storage;

namespace Questhold.Tests.Screens.Town.Storage;

public sealed class StorageViewTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly StorageView _view = new(new ItemViewSettings(), null, null, null, null, null);

    public void Dispose()
    {
        _view.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// Four levels of 5, 10, 15 and 20 slots, so each level adds five and a wrong level shows up as
    /// a wrong total.
    /// </summary>
    private static StorageData Levels() => new(new StructureID(),
    [
        new StorageLevelData(1, null, 5, 0, Rarity.Common), new StorageLevelData(2, null, 10, 0, Rarity.Common),
        new StorageLevelData(3, null, 15, 0, Rarity.Common), new StorageLevelData(4, null, 20, 0, Rarity.Common),
    ]);

    [Fact]
    public void Level_two_with_the_hall_allowing_three_gives_fifteen_slots_and_marks_eleven_to_fifteen_with_level_three()
    {
        var data = Levels();

        // The storage has 10 slots at level 2 and the hall allows level 3, so the total is level
        // 3's 15, not level 4's 20.
        Assert.Equal(15, StorageView.TotalSlots(10, 2, 3, data));
        var levels = Enumerable.Range(0, 15).Select(i => StorageView.RequiredLevelForSlot(i, 10, 2, 3, data)).ToArray();
        Assert.All(levels[..10], l => Assert.Equal(2, l));
        Assert.All(levels[10..], l => Assert.Equal(3, l));
        // Index 17 lies past the 15 slots, and the answer falls back to the current level.
        Assert.Equal(2, StorageView.RequiredLevelForSlot(17, 10, 2, 3, data));
        Assert.Equal(10, StorageView.TotalSlots(10, 2, 2, data));
    }

    [Theory]
    [InlineData(EquipmentType.Helmet, 1, true)]
    [InlineData(EquipmentType.MainHand, 1, false)]
    [InlineData(EquipmentType.MainHand, 2, true)]
    [InlineData(EquipmentType.Armor, 1, false)]
    [InlineData(EquipmentType.Offhand, 1, false)]
    [InlineData(EquipmentType.Trinket, 1, false)]
    public void The_filters_show_equipment_by_its_slot_and_a_helmet_always(EquipmentType type, int hands, bool shown)
    {
        var data = _world.Add(new EquipmentData("test-filter-" + type + hands, type) { handsRequired = hands });
        // Only the third filter is on. It lets a two-handed main-hand weapon through but not a
        // one-handed one; the helmet passes without being any of the kinds the other rows refuse.
        _view.SetFilters(false, false, true, false, false, false, false, suppressEvent: true);

        Assert.Equal(shown, _view.Passes(new EquipmentItem(data)));
        Assert.False(_view.Passes(null));
    }

    [Fact]
    public void The_list_counts_every_stored_entry_and_the_storage_is_full_at_its_slot_count()
    {
        var data = _world.Add(new EquipmentData("test-stored-sword", EquipmentType.MainHand));
        _world.Inventory.StorageItems.Add(new EquipmentItem(data));
        // Both entries share one definition, so a list that merged equal items would count 1.
        _world.Inventory.StorageItems.Add(new EquipmentItem(data));
        _view.SetSlotCount(2);

        Assert.Equal(2, _view.BuildList(_world.Inventory).Count);
        Assert.True(_view.IsFull);
        // With the same two entries, one more slot is enough to end the full state.
        _view.SetSlotCount(3);
        Assert.False(_view.IsFull);
    }
}
