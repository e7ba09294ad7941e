/*
 * Checks the rules for putting a piece into a hero's slot or emptying it with
 * EquipmentMutator.Equip, whose last two flags ask for a redraw and for a save. The returned list
 * of slot changes is compared in order: a piece first leaves the slot or hero that had it, then
 * enters its new slot, and then a hand slot that conflicts with it is emptied. The tests also
 * cover hit points, which keep their share of the maximum, and saved reserve records, which must
 * agree with the slots. The heroes, records and services come from an EquippingWorld, which the
 * last test replaces with a bare registry.
 */
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Items.Equipping;
using Questhold.Items.Orbs;
using Questhold.Stats;
using Questhold.Stats.ProfessionSkills;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Equipping;

public sealed class EquipmentMutatorTests : IDisposable
{
    private readonly EquippingWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Reads the attribute with the worn equipment counted in, so the value changes as soon as a
    /// slot does.
    /// </summary>
    private static int MaxHitPoints(Character hero) => hero.GetAttribute(CharacterAttribute.HitPoints);

    /// <summary>
    /// A null `left` means that the slot was empty before, and a null `entered` that it is empty
    /// afterwards. Both are null when an empty slot is emptied.
    /// </summary>
    private static SlotChange Change(Character who, EquipmentSlot slot, EquipmentItem? left, EquipmentItem? entered) =>
        new(who.CharacterData.CharacterId, slot, left?.ItemId, entered?.ItemId);

    // A party hero whose maximum is exactly `maximum`: a padding trinket in Trinket4 makes up the difference.
    private Character HeroWithMaximum(int maximum)
    {
        // The bare maximum has to be read before the trinket goes on. With a bare 80, for example,
        // a wanted 100 needs a trinket of 20 and a wanted 4 one of -76. The padding sits in
        // Trinket4 so that the tests can use the first trinket slots, and current hit points are
        // left for the caller to set.
        var hero = _world.PartyHero();
        var bare = MaxHitPoints(hero);
        hero.equippedItems!.Trinket4 = _world.Trinket(hitPoints: maximum - bare);
        // Guards the setup: if other rules changed the sum, the share tests would fail here and
        // not with a puzzling number later.
        Assert.Equal(maximum, MaxHitPoints(hero));
        return hero;
    }

    /// <summary>
    /// The kind must match the slot as a whole. A value that combines MainHand and Offhand is
    /// refused even for the main hand, so testing for a contained flag would be wrong, and nothing
    /// fits the null slot.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.MainHand, EquipmentSlot.MainHand, true)]
    [InlineData(EquipmentType.Offhand, EquipmentSlot.Offhand, true)]
    [InlineData(EquipmentType.Armor, EquipmentSlot.Armor, true)]
    [InlineData(EquipmentType.Helmet, EquipmentSlot.Helmet, true)]
    [InlineData(EquipmentType.Trinket, EquipmentSlot.Trinket1, true)]
    [InlineData(EquipmentType.Trinket, EquipmentSlot.Trinket4, true)]
    [InlineData(EquipmentType.Trinket, EquipmentSlot.Helmet, false)]
    [InlineData(EquipmentType.MainHand, EquipmentSlot.Offhand, false)]
    [InlineData(EquipmentType.Armor, EquipmentSlot.Null, false)]
    [InlineData(EquipmentType.MainHand | EquipmentType.Offhand, EquipmentSlot.MainHand, false)]
    public void Each_kind_fits_its_own_slot_and_trinkets_any_of_the_four(EquipmentType type, EquipmentSlot slot, bool fits) =>
        Assert.Equal(fits, EquipmentMutator.FitsSlot(type, slot));

    [Fact]
    public void Refused_calls_log_why_and_change_nothing()
    {
        var hero = _world.PartyHero();
        var armor = _world.Piece(EquipmentType.Armor);
        // Capturing starts before the first refused call, since the messages are counted below.
        using var log = LogCapture.Start();

        Assert.Empty(EquipmentMutator.Equip(null, armor, EquipmentSlot.Armor, true, true));
        Assert.Empty(EquipmentMutator.Equip(BattleFixtures.Monster(), armor, EquipmentSlot.Armor, true, true));
        Assert.Empty(EquipmentMutator.Equip(hero, armor, EquipmentSlot.Null, true, true));
        Assert.Empty(EquipmentMutator.Equip(hero, armor, EquipmentSlot.Helmet, true, true));
        // No piece is passed here, so a mismatch of kind cannot be the reason; the slot number
        // itself has to be refused, although a null piece is otherwise the valid way to empty a
        // slot.
        Assert.Empty(EquipmentMutator.Equip(hero, null, (EquipmentSlot)9, true, true));

        // Two, because the missing character and the monster are refused with the same message.
        Assert.Equal(2, log.Count(LogLevel.Error, "EquipmentMutator.Equip called without a valid character."));
        Assert.True(log.Contains(LogLevel.Error, "EquipmentMutator.Equip called with EquipmentSlot.Null."));
        Assert.True(log.Contains(LogLevel.Error, "EquipmentMutator.Equip: Armor does not fit slot Helmet."));
        Assert.True(log.Contains(LogLevel.Error, "EquipmentMutator.Equip called with invalid slot 9."));
        Assert.Empty(hero.equippedItems!);
        // Each call above asked for a save, so zero shows that a refusal ends before that step.
        Assert.Equal(0, _world.Saves.SaveRequests);
    }

    [Theory]
    // At 40 of 100, 50 more hit points: the share 0.4 is kept.
    [InlineData(100, 40, 50, 60, 150)]
    // Half of 100 is half of 120.
    [InlineData(100, 50, 20, 60, 120)]
    // Full health stays full.
    [InlineData(100, 100, 50, 150, 150)]
    // Losing hit points keeps the share too.
    [InlineData(150, 60, -50, 40, 100)]
    // A quarter of 10 is 2.5 and of 14 is 3.5: both round to the even neighbour.
    [InlineData(4, 1, 6, 2, 10)]
    [InlineData(4, 1, 10, 4, 14)]
    public void The_hero_keeps_its_share_of_hit_points(int maximum, int current, int bonus, int expectedCurrent, int expectedMaximum)
    {
        var hero = HeroWithMaximum(maximum);
        hero.hitpoints = current;

        // The share comes from the maximum before the change and is applied to the one after it.
        // In the losing case, 60 of 150 becomes 60 * 100 / 150 = 40.
        EquipmentMutator.Equip(hero, _world.Trinket(hitPoints: bonus), EquipmentSlot.Trinket1, false, false);

        Assert.Equal((expectedCurrent, expectedMaximum), (hero.hitpoints, MaxHitPoints(hero)));
    }

    [Theory]
    // A dead hero stays dead, a living one keeps its hit points, more than the new maximum are cut to it.
    [InlineData(0, false)]
    [InlineData(30, false)]
    [InlineData(100000, true)]
    public void Without_a_maximum_before_the_change_the_hit_points_are_kept_within_the_new_maximum(int current, bool cutToMaximum)
    {
        var hero = _world.PartyHero();
        var bare = MaxHitPoints(hero);
        // A loss this large would push the sum far below zero, and the assertion shows that the
        // maximum stops at 0. With 0 as the old maximum there is no share to keep, so taking the
        // trinket off has to follow another rule.
        hero.equippedItems!.Trinket1 = _world.Trinket(hitPoints: -100000);
        Assert.Equal(0, MaxHitPoints(hero));
        hero.hitpoints = current;

        EquipmentMutator.Equip(hero, null, EquipmentSlot.Trinket1, false, false);

        Assert.Equal(bare, MaxHitPoints(hero));
        // 100000 ends at the bare maximum, while 0 and 30 come through unchanged. The case of 30
        // relies on the warrior's bare maximum being at least that high.
        Assert.Equal(cutToMaximum ? bare : current, hero.hitpoints);
    }

    [Fact]
    public void A_trinket_moved_to_another_slot_of_the_same_hero_leaves_its_old_slot_first_and_health_stays_full()
    {
        var hero = HeroWithMaximum(100);
        var ring = _world.Trinket(hitPoints: 50);
        hero.equippedItems!.Trinket1 = ring;
        // Full health: the padded 100 plus the ring's 50. Between its two slots the ring lends
        // nothing and the maximum would be 100, so the share must be taken from the state before
        // the ring leaves, or the move would alter the hero's health.
        hero.hitpoints = 150;

        var changes = EquipmentMutator.Equip(hero, ring, EquipmentSlot.Trinket2, false, false);

        Assert.Equal([Change(hero, EquipmentSlot.Trinket1, ring, null), Change(hero, EquipmentSlot.Trinket2, null, ring)], changes);
        Assert.Equal((150, 150), (hero.hitpoints, MaxHitPoints(hero)));
        Assert.Null(hero.equippedItems.Trinket1);
        Assert.Same(ring, hero.equippedItems.Trinket2);
    }

    [Fact]
    public void A_shield_over_a_two_handed_sword_takes_the_sword_off()
    {
        var sword = _world.Piece(EquipmentType.MainHand, hands: 2);
        var shield = _world.Piece(EquipmentType.Offhand, shield: true);
        var hero = _world.PartyHero(new EquippedItems { MainHand = sword });

        var changes = EquipmentMutator.Equip(hero, shield, EquipmentSlot.Offhand, false, false);

        // The shield's own slot is reported first and the sword it pushes out second. Both changes
        // belong to one call, so a caller that shows or stores them needs the whole list.
        Assert.Equal([Change(hero, EquipmentSlot.Offhand, null, shield), Change(hero, EquipmentSlot.MainHand, sword, null)], changes);
        Assert.Null(hero.equippedItems!.MainHand);
        Assert.Same(shield, hero.equippedItems.Offhand);
    }

    [Fact]
    public void A_two_hander_takes_the_offhand_off_and_a_one_hander_leaves_it()
    {
        var dagger = _world.Piece(EquipmentType.MainHand);
        var shield = _world.Piece(EquipmentType.Offhand, shield: true);
        var great = _world.Piece(EquipmentType.MainHand, hands: 2);
        var hero = _world.PartyHero(new EquippedItems { MainHand = dagger, Offhand = shield });

        Assert.Equal([Change(hero, EquipmentSlot.MainHand, dagger, great), Change(hero, EquipmentSlot.Offhand, shield, null)],
            EquipmentMutator.Equip(hero, great, EquipmentSlot.MainHand, false, false));

        // The shield is set directly, past the mutator, beside the two-hander that is still worn.
        // The dagger then replaces that two-hander, which shows that the hands needed by the
        // incoming weapon decide about the offhand, not those of the outgoing one.
        hero.equippedItems!.Offhand = shield;
        EquipmentMutator.Equip(hero, dagger, EquipmentSlot.MainHand, false, false);
        Assert.Same(shield, hero.equippedItems.Offhand);
    }

    [Fact]
    public void Emptying_an_empty_slot_still_reports_it_and_asks_for_a_save()
    {
        var hero = _world.PartyHero();

        var changes = EquipmentMutator.Equip(hero, null, EquipmentSlot.Helmet, false, true);

        // The change is reported with null on both sides, so a non-empty result does not prove
        // that a piece moved.
        Assert.Equal([Change(hero, EquipmentSlot.Helmet, null, null)], changes);
        Assert.Equal(1, _world.Saves.SaveRequests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_taken_from_another_party_hero_leaves_it_first_and_both_are_redrawn_only_when_asked(bool refresh)
    {
        var bonus = _world.SetBonus(Orb.Fire);
        var sword = _world.SocketedWeapon(Orb.Fire);
        var owner = _world.PartyHero(new EquippedItems { MainHand = sword });
        var taker = _world.PartyHero();
        // Confirms that the owner starts with the bonus. Otherwise its absence after a redraw
        // would prove nothing.
        Assert.Contains(bonus, owner.equippedItems!.SetBonusOrbEffects);

        var changes = EquipmentMutator.Equip(taker, sword, EquipmentSlot.MainHand, refresh, false);

        // The two entries carry different character ids: the owner's loss comes first, then the
        // taker's gain.
        Assert.Equal([Change(owner, EquipmentSlot.MainHand, sword, null), Change(taker, EquipmentSlot.MainHand, null, sword)], changes);
        Assert.Null(owner.equippedItems.MainHand);
        // Redrawing puts the equipment on again, which recomputes the set bonuses.
        Assert.Equal(!refresh, owner.equippedItems.SetBonusOrbEffects.Contains(bonus));
        // Without a redraw the slots have changed but the bonuses have not: the owner still lists
        // the one from the sword it gave up, and the taker does not have it yet.
        Assert.Equal(refresh, taker.equippedItems!.SetBonusOrbEffects.Contains(bonus));
    }

    [Fact]
    public void A_piece_taken_from_a_reserve_hero_changes_only_its_saved_record()
    {
        var armor = _world.Piece(EquipmentType.Armor);
        // This reserve hero exists only as a saved record with item ids, so there is no live
        // character whose slots could be changed or redrawn.
        var record = _world.ReserveRecord(worn: new EquippedItems { Armor = armor });
        var hero = _world.PartyHero();

        var changes = EquipmentMutator.Equip(hero, armor, EquipmentSlot.Armor, true, true);

        // The loss is reported under the id in the record, in the same form as for a live hero.
        Assert.Equal([new SlotChange(record.CharacterId!, EquipmentSlot.Armor, armor.ItemId, null), Change(hero, EquipmentSlot.Armor, null, armor)], changes);
        Assert.Null(record.Equipment!.Armor);
        Assert.Same(armor, hero.equippedItems!.Armor);
    }

    [Fact]
    public void A_hero_outside_the_party_keeps_its_saved_record_in_step_with_every_slot_it_changes()
    {
        var dagger = _world.Piece(EquipmentType.MainHand);
        var shield = _world.Piece(EquipmentType.Offhand, shield: true);
        var (hero, record) = _world.ReserveHero(new EquippedItems { MainHand = dagger, Offhand = shield });
        var great = _world.Piece(EquipmentType.MainHand, hands: 2);
        var ring = _world.Trinket();

        // Three ways a record can fall behind: the two-hander also clears the offhand, the ring
        // fills Trinket3, and its move to Trinket1 must clear Trinket3 again. The hero and its
        // record share one character id, which links them.
        EquipmentMutator.Equip(hero, great, EquipmentSlot.MainHand, true, false);
        EquipmentMutator.Equip(hero, ring, EquipmentSlot.Trinket3, true, false);
        EquipmentMutator.Equip(hero, ring, EquipmentSlot.Trinket1, true, false);

        var saved = record.Equipment!;
        Assert.Equal((great.ItemId, null, ring.ItemId, null), (saved.MainHand, saved.Offhand, saved.Trinket1, saved.Trinket3));
    }

    [Fact]
    public void A_party_hero_has_no_saved_record_to_keep_in_step()
    {
        var hero = _world.PartyHero();
        // A reserve record under the party hero's own id, which would be found by a search on the
        // id alone. It has to stay untouched because the hero sits in the party.
        var record = _world.ReserveRecord(hero.CharacterData.CharacterId);

        EquipmentMutator.Equip(hero, _world.Piece(EquipmentType.Helmet), EquipmentSlot.Helmet, false, false);

        Assert.Null(record.Equipment!.Helmet);
    }

    [Fact]
    public void A_wearer_found_nowhere_is_logged_and_the_piece_is_still_put_on()
    {
        var helmet = _world.Piece(EquipmentType.Helmet);
        var stranger = new CharacterID();
        // Clears the world's services and registers just the character manager, so neither a party
        // member nor saved reserve data can be found for the wearer.
        ServiceLocator.ResetStaticState();
        _ = new TestLoop().Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<ICharacterManager>(new LostWearer(stranger));
        var hero = BattleFixtures.Hero(equipped: new EquippedItems());
        using var log = LogCapture.Start();

        var changes = EquipmentMutator.Equip(hero, helmet, EquipmentSlot.Helmet, true, true);

        // The unknown wearer gets no entry of its own. The call asks for a redraw and a save as
        // well, and still completes with neither a scene figure for the hero nor a save service.
        Assert.Equal([Change(hero, EquipmentSlot.Helmet, null, helmet)], changes);
        Assert.True(log.Contains(LogLevel.Error, $"EquipmentMutator: wielder {stranger} of {helmet.ItemId} is neither in party nor reserve."));
    }

    // Names a wearer that neither the party nor the reserve holds.
    private sealed class LostWearer(CharacterID wearer) : ICharacterManager
    {
        public List<ProfessionSkill?> GetPartyProfessionSkills() => [];
        public float GetPartyChallengeRating(bool newLogic) => 0;
        public bool IsCharacterInParty(CharacterID? characterId) => false;
        public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];
        public int PartySize => 0;
        public void SetVisible(bool visible) { }
        public void SetDungeonMasterVisible(bool visible) { }
        public bool IsWholePartyDead() => true;
        public void AddToRemovedEnemies(Character character) { }
        public void RemoveFromRemovedEnemies(Character character) { }
        public void RefreshAbilities() { }
        public CharacterVisuals? GetCharacter(CharacterID? characterId) => null;
        /// <summary>
        /// Names the same wearer for whatever piece is asked about and ignores the excluded
        /// character, while GetCharacter and IsCharacterInParty deny knowing it. That contradiction
        /// is what leads the mutator to its error message.
        /// </summary>
        public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => wearer;

        public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve)
        {
            // Worn, but not in the party: this points to the reserve, in agreement with the other
            // answers, whichever places the caller asked to have checked.
            inParty = false;
            return true;
        }
    }
}
