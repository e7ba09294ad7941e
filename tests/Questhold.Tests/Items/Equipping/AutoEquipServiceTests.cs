/*
 * Checks how a hero is dressed automatically from the pieces it may use: those carried in the
 * inventory and, when the two flags ask for them, those in storage and those worn by reserve
 * heroes. Each test builds heroes and pieces in an EquippingWorld, whose constructor registers
 * fake services in the static ServiceLocator, and then calls the service. It compares the reported
 * changes, in order, with the hero's slots and, where it matters, with the inventory, the saved
 * records or the number of save requests. The world must therefore exist before the service is
 * called.
 */
using Questhold.Characters.Heroes;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Inventory;
using Questhold.Saves;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Equipping;

public sealed class AutoEquipServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no inventory, party or save
    /// carries over from one case to the next.
    /// </summary>
    private readonly EquippingWorld _world = new();
    private readonly AutoEquipService _service = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Expected report for a slot that receives a piece; a null `previous` means that the slot was
    /// empty before. It cannot describe a slot that is only emptied, because `item` is required, so
    /// such a change is written out by hand.
    /// </summary>
    private static AutoEquipChange Put(EquipmentSlot slot, EquipmentItem item, EquipmentItem? previous, AutoEquipItemSource source) =>
        new(slot, item.ItemId, item.ItemData.DisplayName, previous?.ItemId, source);

    [Fact]
    public void Without_a_hero_or_for_the_null_slot_nothing_happens()
    {
        var hero = _world.PartyHero();
        _world.Carry(_world.Piece(EquipmentType.Armor));

        // Storage and reserve are both allowed here, so the missing hero and the null slot are
        // what stop the change, not a narrow choice of sources. The results differ in one point:
        // without a hero there is no id to report, while the null slot still reports the hero's.
        var none = _service.AutoEquip(null, true, true);
        var nullSlot = _service.AutoEquipSlot(hero, EquipmentSlot.Null, true, true);

        Assert.Null(none.Character);
        Assert.False(none.AnyChanges);
        Assert.Equal(hero.CharacterData.CharacterId, nullSlot.Character);
        Assert.False(nullSlot.AnyChanges);
        Assert.Null(hero.equippedItems!.Armor);
    }

    [Theory]
    [InlineData("battle")]
    [InlineData("dream")]
    [InlineData("no inventory")]
    [InlineData("no party manager")]
    [InlineData("no save")]
    public void Nothing_changes_during_a_battle_or_a_dream_or_without_the_services_it_needs(string blocker)
    {
        var hero = _world.PartyHero();
        _world.Carry(_world.Piece(EquipmentType.Armor));
        // The blocker is applied after the hero and the armour are in place, so without it the
        // armour would be put on. The `Without` cases rebuild the service registry around the same
        // fakes, which leaves the carried armour where it was.
        switch (blocker)
        {
            case "battle": _world.Battle.IsBattleRunning = true; break;
            case "dream": _world.Dream.IsDreamActive = true; break;
            case "no inventory": _world.Without<IPlayerInventory>(); break;
            case "no party manager": _world.Without<ICharacterManager>(); break;
            case "no save": _world.Without<ISaveDataManager>(); break;
        }

        var result = _service.AutoEquip(hero, true, true);

        // A blocked call still returns a result that names the hero; it neither throws nor returns
        // null.
        Assert.Equal(hero.CharacterData.CharacterId, result.Character);
        Assert.False(result.AnyChanges);
        Assert.Null(hero.equippedItems!.Armor);
    }

    [Fact]
    public void A_monster_is_never_equipped()
    {
        var monster = BattleFixtures.Monster();
        _world.Carry(_world.Piece(EquipmentType.Armor));

        // The armour is carried and every source is allowed, so being a monster is the one reason
        // left for the empty result.
        var result = _service.AutoEquip(monster, true, true);

        Assert.Equal(monster.CharacterData.CharacterId, result.Character);
        Assert.False(result.AnyChanges);
    }

    [Fact]
    public void An_empty_hero_puts_on_the_best_carried_piece_of_every_kind_and_the_save_is_asked_for()
    {
        var hero = _world.PartyHero();
        var weakSword = _world.Piece(EquipmentType.MainHand, tier: 1);
        var sword = _world.Piece(EquipmentType.MainHand, tier: 3);
        var shield = _world.Piece(EquipmentType.Offhand, shield: true);
        var armor = _world.Piece(EquipmentType.Armor, tier: 2);
        var helmet = _world.Piece(EquipmentType.Helmet);
        var ring = _world.Trinket(hitPoints: 50);
        var charm = _world.Trinket(physical: 8);
        // The tier 1 sword lies ahead of the tier 3 one, so taking the first piece that fits would
        // fail. The other kinds are mixed as well, which shows that the report follows the order
        // of the slots and not that of the bags.
        _world.Carry(weakSword, charm, helmet, sword, ring, armor, shield);

        var result = _service.AutoEquip(hero, false, false);

        Assert.Equal(
        [
            Put(EquipmentSlot.MainHand, sword, null, AutoEquipItemSource.Inventory),
            Put(EquipmentSlot.Offhand, shield, null, AutoEquipItemSource.Inventory),
            Put(EquipmentSlot.Armor, armor, null, AutoEquipItemSource.Inventory),
            Put(EquipmentSlot.Helmet, helmet, null, AutoEquipItemSource.Inventory),
            Put(EquipmentSlot.Trinket1, charm, null, AutoEquipItemSource.Inventory),
            Put(EquipmentSlot.Trinket2, ring, null, AutoEquipItemSource.Inventory),
        ], result.Changes);
        // Enumerating the equipped items gives the worn pieces in slot order and skips empty
        // slots, so Trinket3 and Trinket4 add nothing to the list.
        Assert.Equal([sword, shield, armor, helmet, charm, ring], hero.equippedItems!);
        // Six slots change, but the number of requests is left open; one is enough.
        Assert.True(_world.Saves.SaveRequests > 0);
    }

    [Fact]
    public void The_plan_names_what_equipping_would_put_on_from_the_bags_and_changes_nothing()
    {
        var dagger = _world.Piece(EquipmentType.MainHand, tier: 1);
        var hero = _world.PartyHero(new EquippedItems { MainHand = dagger });
        var sword = _world.Piece(EquipmentType.MainHand, tier: 3);
        var armor = _world.Piece(EquipmentType.Armor, tier: 2);
        var stored = _world.Piece(EquipmentType.Helmet);
        _world.Carry(sword, armor);
        _world.Store(stored);
        // Counted after the setup, so that requests made while building the world could not be
        // mistaken for requests made by the plan.
        var requests = _world.Saves.SaveRequests;

        var planned = AutoEquipService.Planned(hero);

        // The stored helmet is not in the bags: a hand on the sheet's inventory never reaches it.
        Assert.Equal(new (EquipmentSlot, EquipmentItem)[] { (EquipmentSlot.MainHand, sword), (EquipmentSlot.Armor, armor) }, planned);
        Assert.Same(dagger, hero.equippedItems!.MainHand);
        Assert.Null(hero.equippedItems.Armor);
        // These checks have to come before the real equipping below, which replaces the dagger,
        // fills the armour slot and may ask for a save.
        Assert.Equal(requests, _world.Saves.SaveRequests);
        // What the plan names is what the equipping then does.
        Assert.Equal(planned.Select(static p => (p.Slot, p.Item.ItemId)), _service.AutoEquip(hero, false, false).Changes.Select(static c => (c.Slot, c.EquippedItem!)));
    }

    [Fact]
    public void The_plan_is_empty_during_a_battle_and_for_a_monster()
    {
        var hero = _world.PartyHero();
        _world.Carry(_world.Piece(EquipmentType.Armor));
        // The battle starts only after the monster and the missing hero were checked; started
        // earlier, it could empty those two plans by itself and hide a failure.
        Assert.Empty(AutoEquipService.Planned(BattleFixtures.Monster()));
        Assert.Empty(AutoEquipService.Planned(null));
        _world.Battle.IsBattleRunning = true;
        Assert.Empty(AutoEquipService.Planned(hero));
    }

    [Fact]
    public void A_two_hander_over_a_worn_offhand_reports_the_emptied_offhand_with_the_weapons_source()
    {
        var dagger = _world.Piece(EquipmentType.MainHand);
        var shield = _world.Piece(EquipmentType.Offhand, shield: true);
        var hero = _world.PartyHero(new EquippedItems { MainHand = dagger, Offhand = shield });
        // Tier 9 against two pieces of tier 1 lets the two-hander win even though wearing it costs
        // the offhand.
        var great = _world.Piece(EquipmentType.MainHand, tier: 9, hands: 2);
        _world.Store(great);

        var result = _service.AutoEquip(hero, true, false);

        // The weapon comes first and the slot it empties second. The offhand entry has neither an
        // item nor a name, keeps the shield as the previous piece, and says Storage because the
        // weapon that caused it came from there.
        Assert.Equal(
        [
            Put(EquipmentSlot.MainHand, great, dagger, AutoEquipItemSource.Storage),
            new AutoEquipChange(EquipmentSlot.Offhand, null, null, shield.ItemId, AutoEquipItemSource.Storage),
        ], result.Changes);
        Assert.Null(hero.equippedItems!.Offhand);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reserve_heros_piece_is_taken_only_when_asked_and_reported_from_the_reserve(bool includeReserve)
    {
        var weak = _world.Piece(EquipmentType.Armor, tier: 1);
        var strong = _world.Piece(EquipmentType.Armor, tier: 5);
        var hero = _world.PartyHero(new EquippedItems { Armor = weak });
        var record = _world.ReserveRecord(worn: new EquippedItems { Armor = strong });
        // Worn pieces are listed in the inventory too, so lying there does not make a piece free.
        // The strong armour must be recognised as the reserve hero's and skipped unless the
        // reserve is included.
        _world.Carry(weak, strong);

        var result = _service.AutoEquip(hero, false, includeReserve);

        if (includeReserve)
        {
            Assert.Equal([Put(EquipmentSlot.Armor, strong, weak, AutoEquipItemSource.Reserve)], result.Changes);
            // The saved record holds item ids, not items; taking the armour clears the id, so the
            // piece does not end up on two heroes.
            Assert.Null(record.Equipment!.Armor);
            Assert.Same(strong, hero.equippedItems!.Armor);
        }
        else
        {
            Assert.False(result.AnyChanges);
            Assert.Equal(strong.ItemId, record.Equipment!.Armor);
        }
    }

    [Fact]
    public void What_another_party_hero_wears_is_never_taken()
    {
        var strong = _world.Piece(EquipmentType.Armor, tier: 5);
        var other = _world.PartyHero(new EquippedItems { Armor = strong });
        var hero = _world.PartyHero();
        _world.Carry(strong);

        // The strong armour is carried and would beat the empty slot, and both flags are on. That
        // another party member wears it is enough to rule it out, so the reserve flag does not
        // extend to the party.
        Assert.False(_service.AutoEquip(hero, true, true).AnyChanges);
        Assert.Same(strong, other.equippedItems!.Armor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stored_piece_is_brought_into_the_inventory_before_it_is_worn_and_only_when_asked(bool includeStorage)
    {
        var hero = _world.PartyHero();
        var armor = _world.Piece(EquipmentType.Armor);
        _world.Store(armor);

        var result = _service.AutoEquip(hero, includeStorage, false);

        Assert.Equal(includeStorage, result.AnyChanges);
        // The two lookups must give opposite answers: the piece moves from storage to the
        // inventory and is not left in both. When storage is not included it stays where it was.
        Assert.Equal(includeStorage, _world.Inventory.FindItemFromInventory(armor.ItemId) != null);
        Assert.Equal(!includeStorage, _world.Inventory.FindItemFromStorage(armor.ItemId) != null);
        if (includeStorage)
        {
            Assert.Equal([Put(EquipmentSlot.Armor, armor, null, AutoEquipItemSource.Storage)], result.Changes);
            // Compared with the object now found in the inventory, because the hero has to wear
            // the very instance that the inventory holds.
            Assert.Same(_world.Inventory.FindItemFromInventory(armor.ItemId), hero.equippedItems!.Armor);
        }
    }

    [Fact]
    public void A_piece_both_carried_and_stored_under_one_id_is_taken_from_the_inventory()
    {
        var hero = _world.PartyHero();
        var carried = _world.Piece(EquipmentType.Armor);
        // Same definition and same id as the carried piece but a separate object, so only the
        // reference checks below can tell which of the two was put on.
        var stored = new EquipmentItem(carried.EquipmentData, carried.ItemId, [1]);
        _world.Carry(carried);
        _world.Store(stored);

        var result = _service.AutoEquip(hero, true, false);

        Assert.Equal([Put(EquipmentSlot.Armor, carried, null, AutoEquipItemSource.Inventory)], result.Changes);
        Assert.Same(carried, hero.equippedItems!.Armor);
        Assert.Same(stored, _world.Inventory.FindItemFromStorage(carried.ItemId));
    }

    [Fact]
    public void One_slot_changes_that_slot_alone()
    {
        var hero = _world.PartyHero();
        var armor = _world.Piece(EquipmentType.Armor);
        // The weapon and the trinket would each fill an empty slot of this hero, so a call that
        // looked beyond the requested slot would show up in both assertions.
        _world.Carry(_world.Piece(EquipmentType.MainHand), armor, _world.Trinket(hitPoints: 10));

        var result = _service.AutoEquipSlot(hero, EquipmentSlot.Armor, false, false);

        Assert.Equal([Put(EquipmentSlot.Armor, armor, null, AutoEquipItemSource.Inventory)], result.Changes);
        Assert.Equal([armor], hero.equippedItems!);
    }
}
