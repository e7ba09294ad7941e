/*
 * Checks the saved item records and the record of equipped ids: the custom data they produce, the
 * id each files under, the copies they take and the save requests they raise. The test runner
 * builds a new instance of the class for each test, so each one gets its own ItemWorld, disposed
 * afterwards. The collection keeps these tests from running in parallel with others in the same
 * collection.
 */
using Questhold.Core.Items;
using Questhold.Data.Items;
using Questhold.Foundations.Misc;
using Questhold.Saves.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Items;

[Collection(GlobalGameState.Name)]
public sealed class SavedItemRecordsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_record_kind_names_itself_in_the_custom_data_and_files_under_its_own_id()
    {
        var stack = new SavedItem(new ItemID("potion"), 3);
        var box = new SavedInstancedItem(new ItemID("box"), new ItemID("box-1"));
        var piece = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [2], new ItemExp(2), [null], 4);

        Assert.Equal(new Dictionary<string, string> { ["SavedItemBaseType"] = "SavedItem" }, stack.ToPlayFabData());
        Assert.Equal(new Dictionary<string, string> { ["SavedItemBaseType"] = "SavedInstancedItem" }, box.ToPlayFabData());
        // The only socket is empty, and empty sockets at the end are not written, so [null]
        // becomes an empty array.
        Assert.Equal("[]", piece.ToPlayFabData()["Orbs"]);
        // A stack files under its item id, the other two under their instance id.
        Assert.Equal(("potion", "box-1", "sword-1"), (stack.ItemId.Id, box.ItemId.Id, piece.ItemId.Id));
        Assert.Equal((1, (DateTime?)null), (box.ItemCount, box.Expiration));
    }

    [Fact]
    public void An_equipment_record_keeps_copies_of_the_levels_and_experience_it_was_given()
    {
        var levels = new List<int> { 10, 3 };
        var exp = new ItemExp(3) { Value = 40 };

        // The list and the experience are changed after this call; a record that held on to the
        // references would show the extra 1 and the 999.
        var record = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), levels, exp, null, 5);
        levels.Add(1);
        exp.Value = 999;

        Assert.Equal([10, 3], record.Levels);
        Assert.Equal((40, 3), (record.Exp.Value, record.Exp.Level));
        Assert.Null(record.Orbs);
    }

    [Fact]
    public void Saved_equipped_ids_are_written_per_slot_each_change_asking_for_a_save()
    {
        var sword = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronSword_Name"));
        var ring = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronRing_Name"));
        var saved = new SavedEquippedItems();

        saved.Equip(sword, EquipmentSlot.MainHand);
        saved.Equip(ring, EquipmentSlot.Trinket3);
        saved.Equip(ring, EquipmentSlot.Null);
        saved.Unequip(EquipmentSlot.MainHand);

        Assert.Null(saved.MainHand);
        Assert.Equal(ring.ItemId, saved.Trinket3);
        // All four calls count, including the one for slot Null.
        Assert.Equal(4, _world.Saves.SaveRequests);
        Assert.Equal(EquipmentSlot.Trinket3, saved.EquippedOnSlot(ring.ItemId));
        Assert.Equal(EquipmentSlot.Armor, saved.EquippedOnSlot(null));
    }

    [Fact]
    public void Enumerating_saved_ids_gives_the_worn_ones_in_slot_order()
    {
        // The slots are set out of order, so the expected sequence can only come from the
        // enumerator, which also passes over empty slots.
        var saved = new SavedEquippedItems { Trinket1 = new ItemID("t1"), Armor = new ItemID("armour"), MainHand = new ItemID("sword") };

        var ids = new List<string?>();
        foreach (var id in saved) ids.Add(id.Id);

        Assert.Equal(["sword", "armour", "t1"], ids);
    }
}
