/*
 * Checks the set of pieces one wearer has on: how slots are filled, emptied and searched, how
 * modifiers and passives are gathered from the pieces, and how orbs across them give set bonuses.
 * Pieces come from the Piece helper or from shipped definitions, both through the ItemWorld, whose
 * inventory also serves lookups by saved id. Set bonuses are read after RefreshSetBonuses, while
 * Worn is a kept list that has to follow each slot change, with Version rising alongside.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Equipment;

public sealed class EquippedItemsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A Guid in the default id gives each piece its own definition, which matters where pieces are
    /// matched by definition.
    /// </summary>
    private EquipmentItem Piece(EquipmentType type, int hands = 1, int sockets = 0, string? id = null) =>
        new(_world.Add(new EquipmentData(id ?? "test-" + type + "-" + Guid.NewGuid(), type) { tier = 1, handsRequired = hands, sockets = sockets }));

    private EquippedItems FullSet(int mainHands, bool withOffhand)
    {
        var set = new EquippedItems { MainHand = Piece(EquipmentType.MainHand, mainHands), Armor = Piece(EquipmentType.Armor), Helmet = Piece(EquipmentType.Helmet) };
        if (withOffhand) set.Offhand = Piece(EquipmentType.Offhand);
        // Equip puts each trinket in the next free slot, so four calls fill all four.
        for (var i = 0; i < 4; i++) set.Equip(Piece(EquipmentType.Trinket));
        return set;
    }

    /// <summary>
    /// With all four slots taken, the fifth trinket pushes out the fourth, giving 0, 1, 2, 4.
    /// Asking for the type's slot then names Trinket4, the one a further trinket would replace,
    /// while asking for its item gives the first trinket.
    /// </summary>
    [Fact]
    public void Trinkets_fill_the_first_free_slot_and_a_fifth_replaces_trinket_4()
    {
        var set = new EquippedItems();
        var trinkets = Enumerable.Range(0, 5).Select(_ => Piece(EquipmentType.Trinket)).ToList();

        foreach (var trinket in trinkets) set.Equip(trinket);

        Assert.Equal([trinkets[0], trinkets[1], trinkets[2], trinkets[4]], set.GetAllEquippedTrinkets());
        Assert.Same(trinkets[0], set.GetEquippedItemByType(EquipmentType.Trinket));
        Assert.Equal(EquipmentSlot.Trinket4, set.GetSlotByEquipmentType(EquipmentType.Trinket));
    }

    /// <summary>
    /// A two-hander stands in for the off-hand piece; a one-hander without one leaves the set
    /// incomplete.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void Fully_equipped_needs_a_two_hander_or_both_hands_besides_the_rest(int mainHands, bool withOffhand, bool expected) =>
        Assert.Equal(expected, FullSet(mainHands, withOffhand).IsFullyEquipped());

    /// <summary>
    /// Kinds are matched, not numbers: a single Fire orb satisfies the Fire, Fire effect. Fire on
    /// the sword and Ice on the ring together complete the pair, although neither piece has both.
    /// </summary>
    [Fact]
    public void Set_bonuses_count_orb_kinds_present_anywhere_on_the_wearer()
    {
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        var ice = _world.Shipped<OrbData>("Item_IceOrb_Name");
        var pair = _world.AddOrbEffect("orb.test-fire-ice", true, Orb.Fire, Orb.Ice);
        var twin = _world.AddOrbEffect("orb.test-twin-fire", true, Orb.Fire, Orb.Fire);
        var sword = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronSword_Name"), [1], [new OrbItem(fire, 1)]);
        var ring = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronRing_Name"), [1], [new OrbItem(ice, 1)]);
        var set = new EquippedItems { MainHand = sword, Trinket2 = ring };

        set.RefreshSetBonuses();
        Assert.Contains(pair, set.SetBonusOrbEffects);
        Assert.Contains(twin, set.SetBonusOrbEffects);

        set.Trinket2 = null;
        // The refresh has to follow the slot change before the bonuses are read again; with the
        // ring gone there is no Ice, so only the pair drops out.
        set.RefreshSetBonuses();
        Assert.DoesNotContain(pair, set.SetBonusOrbEffects);
        Assert.Contains(twin, set.SetBonusOrbEffects);
        Assert.Equal(set.SetBonusOrbEffects.Select(e => e.passive.id), set.SetBonusPassives.Select(p => p.id));
        // The wearer gets copies of the passives, with the same ids as the definitions but
        // separate objects.
        Assert.DoesNotContain(set.SetBonusPassives, p => ReferenceEquals(p, twin.passive));
    }

    /// <summary>
    /// The result is a match flag, not an ordering: 1 means the same pieces and 0 means a
    /// difference, so it must not be read as a sort result.
    /// </summary>
    [Fact]
    public void Two_empty_sets_compare_equal_and_a_worn_piece_makes_them_differ()
    {
        var a = new EquippedItems();
        var b = new EquippedItems();
        Assert.Equal(1, a.CompareTo(b));

        var sword = Piece(EquipmentType.MainHand);
        a.MainHand = sword;
        Assert.Equal(0, a.CompareTo(b));
        b.MainHand = sword;
        Assert.Equal(1, a.CompareTo(b));
    }

    /// <summary>
    /// The caller's list is changed: entries that find a slot are taken out and the rest stay. One
    /// fresh ring faces two worn rings of its definition, so Trinket1 takes it and Trinket2 is
    /// emptied. The helm has no match in the list and goes as well.
    /// </summary>
    [Fact]
    public void Replacing_with_a_list_takes_each_entry_once_by_definition_and_empties_slots_without_one()
    {
        var sword = _world.Shipped<EquipmentData>("Item_RustySword_Name");
        var ring = _world.Shipped<EquipmentData>("Item_WornRing_Name");
        var set = new EquippedItems
        {
            MainHand = new EquipmentItem(sword),
            Helmet = new EquipmentItem(_world.Shipped<EquipmentData>("Item_WornHelm_Name")),
            Trinket1 = new EquipmentItem(ring),
            Trinket2 = new EquipmentItem(ring),
        };
        var freshSword = new EquipmentItem(sword);
        var freshRing = new EquipmentItem(ring);
        var list = new List<ItemBase> { freshRing, freshSword, _world.Shipped<ConsumableData>("Item_HealingDraught_Name").CreateItem(1) };

        set.ReplaceItemsWithList(list);

        Assert.Null(set.Helmet);
        Assert.Same(freshRing, set.Trinket1);
        Assert.Null(set.Trinket2);
        Assert.Same(freshSword, set.MainHand);
        Assert.IsType<ConsumableItem>(Assert.Single(list));
    }

    /// <summary>
    /// Offhand and Helmet are both empty, yet a null id finds Helmet, because the search looks at
    /// the armour before the hands. An id that no piece has gives Null instead. Enumeration follows
    /// the usual slot order, so the sword comes before the armour.
    /// </summary>
    [Fact]
    public void Searches_go_armour_first_and_an_absent_id_finds_the_first_empty_slot()
    {
        var sword = Piece(EquipmentType.MainHand);
        var set = new EquippedItems { MainHand = sword, Armor = Piece(EquipmentType.Armor) };

        Assert.Equal(EquipmentSlot.MainHand, set.EquippedOnSlot(sword.ItemId));
        Assert.Equal(EquipmentSlot.Helmet, set.EquippedOnSlot(null));
        Assert.Equal(EquipmentSlot.Null, set.EquippedOnSlot(new ItemID("nowhere")));
        Assert.Equal([sword, set.Armor], set);
    }

    /// <summary>
    /// Four bad calls leave three log lines: Unequip on the Null slot is silent. Slot 12 has no
    /// name, so its number appears in the message. Reading a bad slot gives null.
    /// </summary>
    [Fact]
    public void Bad_slots_and_a_missing_piece_are_logged_and_change_nothing()
    {
        var set = new EquippedItems();
        using var log = LogCapture.Start();

        set.SetSlot(EquipmentSlot.Null, Piece(EquipmentType.MainHand));
        set.SetSlot((EquipmentSlot)12, Piece(EquipmentType.MainHand));
        set.Equip(null);
        set.Unequip(EquipmentSlot.Null);

        Assert.Empty(set);
        Assert.Equal(["SetSlot called with invalid slot Null", "SetSlot called with invalid slot 12", "Can't equip null value."],
            log.Lines.Select(l => l.Message));
        Assert.Null(set.GetEquipmentBySlotType((EquipmentSlot)9));
    }

    /// <summary>
    /// Three outcomes: an id found in the inventory puts that very piece in the slot, a slot
    /// without a saved id keeps what it has, and an id no longer in the inventory empties its slot.
    /// </summary>
    [Fact]
    public void Saved_ids_point_the_slots_at_the_inventory_pieces_and_unsaved_slots_stay()
    {
        var carried = Piece(EquipmentType.Armor);
        _world.Inventory.Items.Add(carried);
        var helmet = Piece(EquipmentType.Helmet);
        var set = new EquippedItems { Helmet = helmet, MainHand = Piece(EquipmentType.MainHand) };
        var saved = new SavedEquippedItems { Armor = carried.ItemId, MainHand = new ItemID("sold-long-ago") };

        set.ReadFromSavedEquippedItems(saved);

        Assert.Same(carried, set.Armor);
        Assert.Same(helmet, set.Helmet);
        Assert.Null(set.MainHand);
    }

    /// <summary>
    /// Hit points add up across the two trinkets, 10 + 30 = 40, with the empty slot between them
    /// skipped. An empty set still returns both records, without values, rather than null.
    /// </summary>
    [Fact]
    public void Combined_modifiers_sum_every_worn_piece_from_zero()
    {
        var ring = new EquipmentItem(_world.Add(new EquipmentData("test-crit-ring", EquipmentType.Trinket)
        {
            attributeModifiers = new SerializedCharacterAttributes(criticalRating: 4, hitPoints: 10),
            statsModifiers = new FixedCharacterStats(strength: 2),
        }));
        var charm = new EquipmentItem(_world.Add(new EquipmentData("test-hp-charm", EquipmentType.Trinket)
        {
            attributeModifiers = new SerializedCharacterAttributes(hitPoints: 30),
        }));
        var set = new EquippedItems { Trinket1 = ring, Trinket3 = charm };

        var (stats, attributes) = set.CombinedEquipmentModifiers();

        Assert.Equal((4, 40, 2), (attributes.CriticalRating, attributes.HitPoints, stats.Strength));
        var (noStats, noAttributes) = new EquippedItems().CombinedEquipmentModifiers();
        Assert.False(noStats.HasValue() || noAttributes.HasValue());
    }

    /// <summary>
    /// The sword is found through the passive of its socketed orb, so an orb's action leads back to
    /// the piece that carries it. An id that belongs to no worn piece gives null.
    /// </summary>
    [Fact]
    public void An_action_id_finds_the_first_piece_by_its_own_passive_then_its_orb_passives()
    {
        var withPassive = new EquipmentItem(_world.Add(new EquipmentData("test-passive-helm", EquipmentType.Helmet) { passive = ItemWorld.Passive("helm.passive") }));
        var sword = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronSword_Name"), [1], [new OrbItem(_world.Shipped<OrbData>("Item_FireOrb_Name"), 1)]);
        var set = new EquippedItems { MainHand = sword, Helmet = withPassive };

        Assert.Same(withPassive, set.FindEquippedItemByActionId("helm.passive"));
        Assert.Same(sword, set.FindEquippedItemByActionId("orb.fire-orb"));
        Assert.Null(set.FindEquippedItemByActionId("orb.ember-set"));
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below; "read saved ids" has no case of
    /// its own and runs the default, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> SlotChanges => ["property", "set slot", "equip", "unequip", "replace with list", "read saved ids"];

    // The kept list of worn pieces is read by every rule query of the wearer; each way a slot can change must renew it.
    [Theory]
    [MemberData(nameof(SlotChanges))]
    public void The_kept_worn_pieces_follow_every_change_of_a_slot(string change)
    {
        var sword = Piece(EquipmentType.MainHand);
        var ring = Piece(EquipmentType.Trinket);
        var set = new EquippedItems { MainHand = sword, Trinket2 = ring };
        // Reading Worn before the change fills the kept list, so a change that failed to renew it
        // would show up as the old pieces.
        Assert.Equal([sword, ring], set.Worn);
        var version = set.Version;
        var helmet = Piece(EquipmentType.Helmet);

        EquipmentItem[] expected;
        switch (change)
        {
            case "property":
                // The property does not check the kind of piece: a helmet can sit in Trinket4 and
                // is then listed last, which makes its place in Worn easy to tell.
                set.Trinket4 = helmet;
                expected = [sword, ring, helmet];
                break;
            case "set slot":
                set.SetSlot(EquipmentSlot.Offhand, helmet);
                expected = [sword, helmet, ring];
                break;
            case "equip":
                set.Equip(helmet);
                expected = [sword, helmet, ring];
                break;
            case "unequip":
                set.Unequip(EquipmentSlot.MainHand);
                expected = [ring];
                break;
            case "replace with list":
                set.ReplaceItemsWithList([ring]);
                expected = [ring];
                break;
            default:
                _world.Inventory.Items.Add(helmet);
                // Only the helmet has a saved id, so the sword and the ring stay; the helmet has
                // to be in the inventory first to be found.
                set.ReadFromSavedEquippedItems(new SavedEquippedItems { Helmet = helmet.ItemId });

                expected = [sword, helmet, ring];
                break;
        }

        // Only a rise is required, not a step of one, since one call may change several slots.
        Assert.True(set.Version > version);
        Assert.Equal(expected, set.Worn);
        Assert.Equal(set.ToList(), set.Worn);
    }
}
