/*
 * Checks that slot-indexed storage keeps one value per equipment slot, that the named properties
 * and the indexer reach the same values, and that numbers outside the slots are ignored on write
 * and read as null instead of throwing.
 */
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;

namespace Questhold.Tests.Items.Equipment;

public class EquipmentSlotValuesTests
{
    [Fact]
    public void Each_slot_keeps_its_own_value_and_the_named_slots_read_the_same()
    {
        var saved = new SavedEquippedItems();
        // Each slot stores its own name, so two slots mixed up would show in the comparison.
        foreach (var slot in EquipmentSlots.InSlotOrder) saved[slot] = new ItemID(slot.ToString());

        Assert.Equal(EquipmentSlots.InSlotOrder.Select(s => s.ToString()), EquipmentSlots.InSlotOrder.Select(s => saved[s]!.Id));
        Assert.Equal(["MainHand", "Offhand", "Armor", "Helmet", "Trinket1", "Trinket2", "Trinket3", "Trinket4"],
            new[] { saved.MainHand, saved.Offhand, saved.Armor, saved.Helmet, saved.Trinket1, saved.Trinket2, saved.Trinket3, saved.Trinket4 }.Select(i => i!.Id));
        saved.Trinket3 = null;
        Assert.Null(saved[EquipmentSlot.Trinket3]);
        Assert.NotNull(saved[EquipmentSlot.Trinket4]);
    }

    [Theory]
    [InlineData(EquipmentSlot.Null)]
    [InlineData((EquipmentSlot)8)]
    [InlineData((EquipmentSlot)(-2))]
    public void A_number_that_is_no_slot_reads_empty_and_a_write_to_it_changes_nothing(EquipmentSlot slot)
    {
        var values = new EquipmentSlotValues<string>();
        values[slot] = "lost";
        Assert.Null(values[slot]);
        // The valid slots are checked too, since a bad number could otherwise wrap or be clamped
        // onto one of them.
        Assert.All(EquipmentSlots.InSlotOrder, s => Assert.Null(values[s]));
        Assert.False(EquipmentSlots.IsWearable(slot));
    }
}
