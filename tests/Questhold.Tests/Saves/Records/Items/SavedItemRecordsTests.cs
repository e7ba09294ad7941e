/*
 * Checks the saved item records from construction to their return from the backend. The first
 * tests build records directly and look at their custom data, ids, copies and slots. The later
 * ones put custom data into a BackendItemInstance and read it with
 * SavedItemBase.CreateFromPlayFabData, which goes by the stamp, falls back for damaged values and
 * throws where stamp and definition do not fit. Definitions come from an ItemWorld that is built
 * for each test and disposed after it.
 */
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Records.Items;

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
        // A lone empty socket leaves no trace in the text, because empty sockets at the end are
        // not written.
        Assert.Equal("[]", piece.ToPlayFabData()["Orbs"]);
        // A stack has no instance id here, so its item id serves as its key; the other two go by
        // their instance id.
        Assert.Equal(("potion", "box-1", "sword-1"), (stack.ItemId!.Id, box.ItemId!.Id, piece.ItemId!.Id));
        Assert.Equal((1, (DateTime?)null), (box.ItemCount, box.Expiration));
    }

    [Fact]
    public void An_equipment_record_keeps_copies_of_the_levels_and_experience_it_was_given()
    {
        var levels = new List<int> { 10, 3 };
        var exp = new ItemExp(3) { Value = 40 };

        var record = new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), levels, exp, null, 5);
        // From here on the caller's objects differ from what was passed in; the record must still
        // hold two levels and a value of 40.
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
        // Slot Null changes neither slot checked below, yet it is counted among the four save
        // requests.
        saved.Equip(ring, EquipmentSlot.Null);
        saved.Unequip(EquipmentSlot.MainHand);

        Assert.Null(saved.MainHand);
        Assert.Equal(ring.ItemId, saved.Trinket3);
        Assert.Equal(4, _world.Saves.SaveRequests);
        Assert.Equal(EquipmentSlot.Trinket3, saved.EquippedOnSlot(ring.ItemId));
        // With no id the look-up names an empty slot, and it gives Armor although MainHand is
        // empty as well.
        Assert.Equal(EquipmentSlot.Armor, saved.EquippedOnSlot(null));
    }

    [Fact]
    public void Enumerating_saved_ids_gives_the_worn_ones_in_slot_order()
    {
        var saved = new SavedEquippedItems { Trinket1 = new ItemID("t1"), Armor = new ItemID("armour"), MainHand = new ItemID("sword") };

        var ids = new List<string?>();
        foreach (var id in saved) ids.Add(id.Id);

        // Follows slot order, not the order of the initializer, and empty slots are passed over,
        // so the loop can read Id without a null check.
        Assert.Equal(["sword", "armour", "t1"], ids);
    }

    [Fact]
    public void A_backend_equipment_instance_becomes_the_saved_piece_it_was_written_as()
    {
        var data = _world.Shipped<EquipmentData>("Item_IronSword_Name");
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        // The piece goes through CreateSavedItem first, so the custom data below is what the game
        // itself would write, not text made up for the test.
        var written = (SavedEquipmentItem)new EquipmentItem(data, [10, 6], [new OrbItem(fire, 1)]).CreateSavedItem();

        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = data.itemDataId.Id, ItemInstanceId = "backend-7", CustomData = written.ToPlayFabData(),
        });

        // The instance id is the one the backend gave, not the one the piece had when it was
        // written.
        Assert.Equal(("backend-7", 5), (read.ItemInstanceId!.Id, read.Tier));
        Assert.Equal([10, 6], read.Levels);
        // The experience level follows the last entry of the levels, 6, not the highest, 10.
        Assert.Equal((6, 0), (read.Exp.Level, read.Exp.Value));
        Assert.Equal([fire.itemDataId], read.Orbs!.Select(o => o!.DataId));
    }

    [Fact]
    public void Unreadable_equipment_values_fall_back_with_a_warning_each()
    {
        var data = _world.Shipped<EquipmentData>("Item_SteelAxe_Name");
        using var log = LogCapture.Start();

        // Lvls is cut off, Exp has a text where a number belongs, and Orbs is nested arrays
        // instead of orbs. Tier is readable, so it adds no line to the log.
        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = data.itemDataId.Id,
            ItemInstanceId = "broken",
            CustomData = new Dictionary<string, string>
            {
                ["SavedItemBaseType"] = "2", ["Lvls"] = "[10,", ["Exp"] = "{\"Value\":\"many\"}", ["Orbs"] = "[[[[[[[[]]]]]]]]", ["Tier"] = "1",
            },
        });

        Assert.Equal([1], read.Levels);
        // Experience falls back to the last level, and the levels have themselves just fallen back
        // to [1], so the result is level 1. This only works if the levels are read before the
        // experience.
        Assert.Equal((1, 0), (read.Exp.Level, read.Exp.Value));
        Assert.Empty(read.Orbs!);
        Assert.Equal(data.tier, read.Tier);
        // One line for each damaged value, in the order levels, experience, orbs.
        Assert.Equal(["Error deserializing levels", "Error deserializing Exp", "Error deserializing Orbs"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Stacks_take_the_added_uses_and_their_expiry_and_a_scroll_keeps_its_level()
    {
        var scroll = _world.Shipped<ScrollData>("Item_ScrollMend_Name");
        var expiry = new DateTime(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

        // Nine uses remain but two were just added, and the two are taken. The scroll's level has
        // no field of its own on the instance; it travels in the custom data.
        var stack = (SavedItem)SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = scroll.itemDataId.Id, ItemInstanceId = "x", RemainingUses = 9, UsesIncrementedBy = 2, Expiration = expiry,
            CustomData = new SavedItem(scroll.itemDataId, 2) { Level = 14 }.ToPlayFabData(),
        });

        Assert.Equal((2, expiry, 14), (stack.ItemCount, stack.Expiration, stack.Level));
        // Creating the item from the record has to carry the level on, or the scroll would lose
        // its 14 on loading.
        Assert.Equal(14, ((ScrollItem)scroll.CreateItemFromSaved(stack)).Level);
    }

    [Fact]
    public void An_unstamped_instance_is_read_as_its_definition_saves_with_a_warning_when_that_is_no_plain_stack()
    {
        var box = _world.Shipped<LootBoxData>("Item_OldTrunk_Name");
        using var log = LogCapture.Start();

        // Without a stamp the kind comes from the definition. A trunk is saved as an instanced
        // item, so the result files under box-3, and the guess is logged because it is not a plain
        // stack.
        var read = SavedItemBase.CreateFromPlayFabData(new BackendItemInstance { ItemId = box.itemDataId.Id, ItemInstanceId = "box-3", RemainingUses = 1 });

        Assert.Equal(("box-3", SavedItemBase.SubType.SavedInstancedItem), (read.ItemId!.Id, read.Type));
        Assert.Equal("Could not parse itemData Type for box-3 Old Trunk", Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Equipment_stamped_as_another_kind_and_an_unknown_kind_are_refused()
    {
        var sword = _world.Shipped<EquipmentData>("Item_IronSword_Name");

        // Reading equipment as a plain stack would lose its levels, experience and orbs, so a
        // stamp that contradicts the definition throws instead of falling back.
        var stamped = Assert.Throws<FormatException>(() => SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = sword.itemDataId.Id, ItemInstanceId = "s-1", CustomData = new Dictionary<string, string> { ["SavedItemBaseType"] = "SavedItem" },
        }));
        Assert.Equal($"Equipment item {sword.itemDataId} (instance s-1) is stamped SavedItem", stamped.Message);
        // Missing custom data is refused too: unlike the trunk, equipment without a stamp is not
        // read by its definition.
        Assert.Throws<FormatException>(() => SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = sword.itemDataId.Id, ItemInstanceId = "s-2", CustomData = null,
        }));
        // A number outside the known kinds gives a different exception from a mismatch, so callers
        // can tell the two apart.
        Assert.Throws<ArgumentOutOfRangeException>(() => SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = "potion", ItemInstanceId = "p", CustomData = new Dictionary<string, string> { ["SavedItemBaseType"] = "9" },
        }));
    }
}
