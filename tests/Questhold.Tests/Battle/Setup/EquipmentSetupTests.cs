/*
 * Turns authored gear setups, which name items by id, into worn pieces through AsEquippedItems and
 * checks what lands in each slot. The Id helper looks a shipped item up by its name key, so the
 * expected values rest on shipped content. The ItemWorld field is made for each test and disposed
 * after it, because xUnit builds a new instance of the class for each case.
 */
using System.Text.Json;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Setup;

public sealed class EquipmentSetupTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ItemID Id(string nameKey) => _world.Shipped<ItemBaseData>(nameKey).itemDataId;

    [Fact]
    public void A_customised_weapon_gets_its_level_steps_and_socketed_orbs()
    {
        var setup = new EquipmentSetup
        {
            MainHand = Id("Item_RunedGreatsword_Name"),
            customizeMainHand = true,
            MainHandInstance = new EquipmentInstanceSetup { ascensions = [10, 20], orbs = [Id("Item_FireOrb_Name"), Id("Item_IceOrb_Name")] },
        };

        var weapon = setup.AsEquippedItems().MainHand!;

        // The two authored steps come back unchanged as Levels, and together they read as tier 11
        // and level 20.
        Assert.Equal([10, 20], weapon.Levels);
        Assert.Equal((11, 20), (weapon.Tier, weapon.Level));
        // Two orbs were authored and three entries come back, so the unfilled last socket stays in
        // the list as null.
        Assert.Equal([Orb.Fire, Orb.Ice, null], weapon.Orbs.Select(o => o?.OrbType));
        Assert.Equal(["orb.frostfire"], weapon.OrbsPassives.Select(p => p.id));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_artifact_in_a_trinket_slot_becomes_an_artifact_customised_or_not(bool customise)
    {
        var setup = new EquipmentSetup { Trinket3 = Id("Item_ArtifactClockheart_Name"), customizeTrinket3 = customise };

        var equipped = setup.AsEquippedItems();

        Assert.IsType<ArtifactItem>(equipped.Trinket3);
        Assert.Null(equipped.Trinket1);
    }

    [Fact]
    public void Orb_references_that_are_not_orbs_are_skipped_and_the_rest_kept_in_order()
    {
        // The ingot is an item but no orb, and the third id matches no item. Both drop out without
        // leaving a gap, so four references give two orbs.
        var instance = new EquipmentInstanceSetup { orbs = [Id("Item_VoidOrb_Name"), Id("Item_IronIngot_Name"), new ItemID("no-such-item"), Id("Item_IceOrb_Name")] };

        Assert.Equal([Orb.Void, Orb.Ice], instance.GetOrbItems().Select(o => o!.OrbType));
        Assert.All(instance.GetOrbItems(), o => Assert.Equal(1, o!.Count));
    }

    [Fact]
    public void A_two_hander_and_an_offhand_are_both_made_and_every_call_makes_new_pieces()
    {
        var setup = new EquipmentSetup { MainHand = Id("Item_WornGreatsword_Name"), Offhand = Id("Item_WoodenBuckler_Name"), Helmet = Id("Item_WornHelm_Name") };

        var first = setup.AsEquippedItems();
        var second = setup.AsEquippedItems();

        Assert.True(first.MainHand!.IsTwoHanded);
        Assert.NotNull(first.Offhand);
        // ItemId belongs to the single piece, so two calls on one setup must give different ids.
        Assert.NotEqual(first.MainHand.ItemId, second.MainHand!.ItemId);
        Assert.Equal(3, first.Count());
        var ids = new List<ItemID>();
        foreach (var id in setup) ids.Add(id);
        Assert.Equal([Id("Item_WornGreatsword_Name"), Id("Item_WoodenBuckler_Name"), Id("Item_WornHelm_Name")], ids);
    }

    [Fact]
    public void A_slot_naming_no_equipment_stays_empty_and_an_authored_setup_reads_as_an_object()
    {
        var json = $$"""
            { "Armor": "{{Id("Item_IronIngot_Name")}}", "Helmet": "{{Id("Item_WornHood_Name")}}", "customizeHelmet": true }
            """;

        // With the customizeHelmet key the text is refused, and with that key cut out the same
        // text reads. The ingot in Armor is no reading error: it leaves the slot null later, in
        // AsEquippedItems.
        Assert.Throws<JsonException>(() => ContentJson.Deserialize<EquipmentSetup>(json));
        var setup = ContentJson.Deserialize<EquipmentSetup>(json.Replace(", \"customizeHelmet\": true", ""));
        var equipped = setup.AsEquippedItems();

        Assert.Null(equipped.Armor);
        Assert.NotNull(equipped.Helmet);
    }
}
