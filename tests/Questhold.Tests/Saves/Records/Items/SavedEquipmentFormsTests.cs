/*
 * Checks how item records travel between the game, the backend's text custom data and a hero's
 * equipment slots. Most tests hand a BackendItemInstance to SavedItemBase.CreateFromPlayFabData,
 * which picks the record kind from the SavedItemBaseType stamp and reports values it had to
 * replace through its out list. Others check the opposite direction, ToPlayFabData, or turn worn
 * equipment into saved ids and records and back. Item definitions come from an ItemWorld built
 * anew for each test; a definition needed with a certain tier or type is added to it first.
 */
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Records.Items;

public sealed class SavedEquipmentFormsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Null data stands for an instance without a stamp. The use counts are optional, so a test can
    /// leave out either one and see which is taken.
    /// </summary>
    private static BackendItemInstance Instance(string itemId, Dictionary<string, string>? data, int? remaining = null, int? added = null) =>
        new() { ItemId = itemId, ItemInstanceId = "i-1", CustomData = data, RemainingUses = remaining, UsesIncrementedBy = added };

    [Fact]
    public void A_consumable_stamped_as_an_instanced_item_is_one_item()
    {
        var potion = _world.Library.Items.OfType<ConsumableData>().First();

        // The seven remaining uses are ignored: an instanced item counts as one.
        var read = SavedItemBase.CreateFromPlayFabData(Instance(potion.itemDataId.Id!, new() { ["SavedItemBaseType"] = "SavedInstancedItem" }, remaining: 7));

        Assert.Equal((SavedItemBase.SubType.SavedInstancedItem, 1), (read.Type, read.ItemCount));
        // The stamp may also be the number of the kind, so "1" resolves the same way as the name.
        Assert.Equal(SavedItemBase.SubType.SavedInstancedItem, SavedItemBase.ResolveSubType(Instance(potion.itemDataId.Id!, new() { ["SavedItemBaseType"] = "1" })));
    }

    /// <summary>
    /// The rows give the order of choice: the uses last added win over those remaining (5, not 12),
    /// then the remaining ones, and with neither the stack is one item.
    /// </summary>
    [Theory]
    [InlineData(5, 12, 5)]
    [InlineData(null, 12, 12)]
    [InlineData(null, null, 1)]
    public void A_stack_counts_the_uses_last_added_else_those_remaining_else_one(int? added, int? remaining, int count)
    {
        var potion = _world.Library.Items.OfType<ConsumableData>().First();

        Assert.Equal(count, SavedItemBase.CreateFromPlayFabData(Instance(potion.itemDataId.Id!, null, remaining, added)).ItemCount);
    }

    [Fact]
    public void Levels_without_experience_take_the_last_level_and_the_definition_raises_the_tier()
    {
        // The definition's tier of 3 lies above the saved 1, so the test can see the saved value
        // being raised.
        var axe = _world.Add(new EquipmentData("test-axe-t3", EquipmentType.MainHand) { tier = 3 });
        using var capture = LogCapture.Start();

        // Exp is left out on purpose. Its level then comes from the last entry of Lvls, 20, with a
        // value of 0.
        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(Instance(axe.itemDataId.Id!,
            new() { ["SavedItemBaseType"] = "SavedEquipmentItem", ["Lvls"] = "[1,20]", ["Orbs"] = "[]", ["Tier"] = "1" }), out var fellBack);

        Assert.Equal([1, 20], read.Levels);
        Assert.Equal((20, 0, 3), (read.Exp.Level, read.Exp.Value, read.Tier));
        Assert.Empty(read.Orbs!);
        // Only Exp is reported: raising the tier to the definition's is a normal result, not a
        // fallback.
        Assert.Equal(["Exp"], fellBack);
        Assert.Equal("Error deserializing Exp", Assert.Single(capture.Lines).Message);
    }

    [Fact]
    public void The_backend_custom_data_of_equipment_is_written_exactly()
    {
        var piece = new SavedEquipmentItem(new ItemID("sword"), new ItemID("s-1"), [1, 12], new ItemExp(12) { Value = 40 }, [], 2);

        // The texts are compared character by character, including the short member names val and
        // lvl, because they are the stored form that later reads have to understand.
        Assert.Equal(new Dictionary<string, string>
        {
            ["SavedItemBaseType"] = "SavedEquipmentItem", ["Lvls"] = "[1,12]", ["Exp"] = "{\"val\":40,\"lvl\":12}", ["Orbs"] = "[]", ["Tier"] = "2",
        }, piece.ToPlayFabData());
    }

    /// <summary>
    /// Covers an empty list, zero, negative numbers and both ends of the int range, where a
    /// hand-made number text would be most likely to differ from the serializer's.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 1, 12, 300 }, -4)]
    [InlineData(new[] { int.MinValue, int.MaxValue }, int.MaxValue)]
    public void Levels_and_tier_are_written_as_the_serializer_writes_them(int[] levels, int tier)
    {
        var data = new SavedEquipmentItem(new ItemID("sword"), new ItemID("s-1"), [.. levels], new ItemExp(1), [], tier).ToPlayFabData();

        // The levels are copied to a list because the ListInt32 type information describes a List
        // of int, not an array.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(levels.ToList(), SavedItemJsonContext.Default.ListInt32), data["Lvls"]);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(tier), data["Tier"]);
    }

    /// <summary>
    /// The definition's tier is 2. " 1 " is a valid number with blanks around it, so it is read and
    /// then raised to 2 without a fallback. 3000000000 is above int.MaxValue, and "4 5" has a
    /// second value after the first; these and the other non-integers fall back to 2 and are
    /// reported.
    /// </summary>
    [Theory]
    [InlineData("4", 4, false)]
    [InlineData(" 1 ", 2, false)]
    [InlineData("null", 2, true)]
    [InlineData("\"4\"", 2, true)]
    [InlineData("4.5", 2, true)]
    [InlineData("3000000000", 2, true)]
    [InlineData("[4]", 2, true)]
    [InlineData("4 5", 2, true)]
    public void A_tier_reads_as_a_whole_number_not_below_the_definition_and_anything_else_falls_back(string saved, int tier, bool fellBack)
    {
        var axe = _world.Add(new EquipmentData("test-axe-t2", EquipmentType.MainHand) { tier = 2 });

        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(Instance(axe.itemDataId.Id!, new()
        {
            ["SavedItemBaseType"] = "SavedEquipmentItem", ["Lvls"] = "[1]", ["Exp"] = "{\"val\":0,\"lvl\":1}", ["Orbs"] = "[]", ["Tier"] = saved,
        }), out var fallbacks);

        Assert.Equal(tier, read.Tier);
        Assert.Equal(fellBack ? ["Tier"] : [], fallbacks);
    }

    /// <summary>
    /// Both the long member names and the short ones give the same result. A failed read takes
    /// value 0 and the last level in Lvls, here 12, so the level survives damaged experience.
    /// </summary>
    [Theory]
    [InlineData("{\"Value\":40,\"Level\":12}", 40, 12, false)]
    [InlineData("{\"val\":40,\"lvl\":12}", 40, 12, false)]
    [InlineData("{\"Value\":\"many\"}", 0, 12, true)]
    [InlineData("[40,12]", 0, 12, true)]
    public void Experience_reads_in_both_member_forms_and_anything_else_falls_back(string exp, int value, int level, bool fellBack)
    {
        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(new BackendItemInstance
        {
            ItemId = "sword", ItemInstanceId = "s-1",
            CustomData = new Dictionary<string, string> { ["SavedItemBaseType"] = "SavedEquipmentItem", ["Lvls"] = "[1,12]", ["Exp"] = exp, ["Orbs"] = "[]", ["Tier"] = "2" },
        }, out var fallbacks);

        Assert.Equal((value, level), (read.Exp.Value, read.Exp.Level));
        Assert.Equal(fellBack ? ["Exp"] : [], fallbacks);
    }

    [Fact]
    public async Task An_orb_behind_an_empty_socket_keeps_its_socket_through_the_local_backend()
    {
        using var backend = new BackendWorld();
        var orb = new SavedInstancedItem(new ItemID("orb-a"), new ItemID("orb-a"));
        var last = new SavedInstancedItem(new ItemID("orb-c"), new ItemID("orb-c"));
        // The sockets are orb, empty, orb, empty: the inner gap has to be kept, because an orb's
        // place in the list is its socket, while the last one may go.
        var piece = new SavedEquipmentItem(new ItemID(BackendWorld.Sword), new ItemID("local"), [4], new ItemExp(4), [orb, null, last, null], 1);
        var login = await backend.LoginAsync("sockets");

        // Rebuilds the dictionary with nullable values, the form handed to the item to add; the
        // contents stay the same.
        var data = piece.ToPlayFabData().ToDictionary(p => p.Key, string? (p) => p.Value);
        BackendWorld.Value(await backend.CallAsync(login.SessionTicket!, "AddItems",
            new InventoryAddItemsArguments(0, 0, 0, [new InventoryItemToAdd(BackendWorld.Sword, 1, false, data)])));
        // The stored item is found by its item id, and the record is built from what the backend
        // returns, so the socket text has made the whole trip.
        var stored = (await backend.InventoryAsync(login.SessionTicket!)).Inventory!.Single(i => i.ItemId == BackendWorld.Sword);
        var read = (SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(stored);

        // The gap between the orbs is written as null and the empty socket at the end is dropped.
        // Doubled braces stand for single ones in an interpolated string.
        Assert.Equal($"[{{\"Id\":\"orb-a\"}},null,{{\"Id\":\"orb-c\"}}]", data["Orbs"]);
        Assert.Equal(["orb-a", null, "orb-c"], read.Orbs!.Select(o => o?.DataId?.Id));
        // A list without gaps reads as well, here with the stamp given as the number 2.
        Assert.Equal(["orb-a"], ((SavedEquipmentItem)SavedItemBase.CreateFromPlayFabData(Instance("sword",
            new() { ["SavedItemBaseType"] = "2", ["Lvls"] = "[1]", ["Exp"] = "{}", ["Orbs"] = "[{\"Id\":\"orb-a\"}]", ["Tier"] = "1" }))).Orbs!.Select(o => o?.DataId?.Id));
    }

    [Fact]
    public void Trinket_look_ups_list_slot_one_first_and_a_single_empty_slot_gives_nothing()
    {
        var saved = new SavedEquippedItems { Trinket4 = new ItemID("t4"), Trinket1 = new ItemID("t1"), MainHand = new ItemID("sword") };

        // With true, a question about one trinket slot covers the trinket slots together, so t1
        // and t4 are found although Trinket3 is empty. With false only the named slot counts,
        // which gives nothing.
        Assert.Equal(["t1", "t4"], saved.GetEquipmentIdInSlot(EquipmentSlot.Trinket3, true).Select(i => i.Id));
        Assert.Empty(saved.GetEquipmentIdInSlot(EquipmentSlot.Trinket3, false));
        Assert.Equal(["sword"], saved.GetEquipmentIdInSlot(EquipmentSlot.MainHand, true).Select(i => i.Id));
        Assert.Empty(saved.GetEquipmentIdInSlot(EquipmentSlot.Null, true));
        Assert.Equal(["sword", "t1", "t4"], saved.GetEquippedItems().Select(i => i.Id));
        Assert.Equal(EquipmentSlot.MainHand, saved.EquippedOnSlot(new ItemID("sword")));
        Assert.Equal(EquipmentSlot.Null, saved.EquippedOnSlot(new ItemID("elsewhere")));
        // Pins the number behind Null, so a renumbered enum fails here.
        Assert.Equal(-1, (int)saved.EquippedOnSlot(new ItemID("elsewhere")));
    }

    [Fact]
    public void Saved_ids_and_records_are_read_from_what_a_hero_wears()
    {
        var sword = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronSword_Name"));
        var ring = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronRing_Name"));
        var worn = new EquippedItems { MainHand = sword, Trinket2 = ring, HideHelmet = true };

        // The same equipment goes into both forms: one holds only ids, the other whole records,
        // whose ItemInstanceId has to match those ids.
        var ids = new SavedEquippedItems(worn);
        var records = new SavedEquipmentItems(worn);

        Assert.Equal((sword.ItemId, ring.ItemId, true), (ids.MainHand, ids.Trinket2, ids.HideHelmet));
        Assert.Null(ids.Armor);
        Assert.Equal((sword.ItemId, ring.ItemId), (records.MainHand!.ItemInstanceId, records.Trinket2!.ItemInstanceId));
        Assert.Equal(EquipmentSlot.Trinket2, records.EquippedOnSlot(ring.ItemId));
        Assert.Equal(EquipmentSlot.Null, records.EquippedOnSlot(null));
        // Asking for Trinket1 finds the ring in Trinket2, since the trinket slots are searched
        // together. The main-hand record is put in front so that one comparison covers both.
        Assert.Equal([sword.ItemId, ring.ItemId], records.GetEquipmentIdInSlot(EquipmentSlot.Trinket1, true).Prepend(records.MainHand).Select(r => r!.ItemInstanceId));
    }

    [Fact]
    public void Complete_records_become_artifacts_pieces_or_empty_slots_without_a_word()
    {
        var artifact = _world.Add(new ArtifactEquipmentData("test-artifact", EquipmentType.MainHand, HeroClass.Warrior) { tier = 1 });
        var sword = _world.Shipped<EquipmentData>("Item_IronSword_Name");
        var potion = _world.Library.Items.OfType<ConsumableData>().First();
        // Each slot takes another path: an artifact definition, ordinary equipment, an id that no
        // definition has, and a definition that is not equipment. The last two have to give empty
        // slots.
        var forms = new SavedEquipmentItems
        {
            MainHand = new SavedEquipmentItem(artifact.itemDataId, new ItemID("a-1"), [2], new ItemExp(2), [], 1),
            Armor = new SavedEquipmentItem(sword.itemDataId, new ItemID("s-1"), [6], new ItemExp(6) { Value = 15 }, [], 2),
            Helmet = new SavedEquipmentItem(new ItemID("gone"), new ItemID("g-1"), [1], new ItemExp(), [], 1),
            Trinket1 = new SavedEquipmentItem(potion.itemDataId, new ItemID("p-1"), [1], new ItemExp(), [], 1),
        };
        // Started after the records are built, so the empty log speaks for the conversion alone.
        using var capture = LogCapture.Start();

        var worn = forms.AsEquippedItems();

        Assert.IsType<ArtifactItem>(worn.MainHand);
        Assert.Equal("a-1", worn.MainHand!.ItemId.Id);
        Assert.IsType<EquipmentItem>(worn.Armor);
        // Level 6 and experience 15 come from the record, not from a fresh piece of the same
        // definition.
        Assert.Equal((6, 15), (worn.Armor!.Level, worn.Armor.ExpValue));
        Assert.Null(worn.Helmet);
        Assert.Null(worn.Trinket1);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Storage_counts_and_the_sheet_panel_state_ask_for_a_save()
    {
        var save = _world.Saves.SaveData;
        // This entry shows that saving an empty set replaces the stored counts instead of merging
        // into them.
        save.storageItems[new ItemID("old")] = 4;

        save.SaveStorageItems([]);
        save.SetCharacterSheetInventoryState(true);

        Assert.Empty(save.storageItems);
        Assert.True(save.settings.CharacterSheetInventoryExpanded);
        // One request for each of the two calls above; the direct write to storageItems asks for
        // none.
        Assert.Equal(2, _world.Saves.SaveRequests);
        // Same, not Equal: the property has to hand out the very object in the field, so a change
        // through one is seen through the other.
        Assert.Same(save.equipmentsToRemove, save.EquipmentsToRemove);
    }
}
