/*
 * Checks the life of one piece of equipment: gaining experience, applying levels, ascending,
 * holding orbs, being saved, restored and cloned, and lending stats. Levels holds one entry per
 * ascension step, so [10, 4] means a first step closed at 10 and a second now at 4, with the count
 * of entries less one as the ascension count. Experience is first only collected;
 * ApplyPendingLevels turns it into levels, and Ascend then opens the next step. The ItemWorld
 * records what is stored in its inventory, which the cases read to see whether a call saved the
 * piece and with which analytics.
 */
using Questhold.Backend.TitleData;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Services.Telemetry;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Equipment;

public sealed class EquipmentItemTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The tier is part of the id, so weapons of different tiers made in one test get different
    /// ids.
    /// </summary>
    private EquipmentData Weapon(int tier, int sockets = 0, int hands = 1, string id = "test-weapon") =>
        _world.Add(new EquipmentData(id + "-" + tier, EquipmentType.MainHand)
        {
            tier = tier,
            sockets = sockets,
            handsRequired = hands,
            primaryStats = [CharacterAttribute.Physical],
            secondaryStats = [CharacterAttribute.CriticalRating],
            ascensionStats = [CharacterAttribute.Physical],
        });

    /// <summary>A piece with as much experience as the maximum level of its tier needs.</summary>
    private static EquipmentItem Filled(EquipmentData data)
    {
        var piece = new EquipmentItem(data);
        // Experience above the need of the maximum level is dropped, so a far too large number
        // fills the piece exactly.
        piece.AddExpDeferred(int.MaxValue / 2);
        return piece;
    }

    [Fact]
    public void A_new_piece_starts_at_level_1_of_its_tier_and_ascending_closes_the_step_one_tier_up()
    {
        var piece = new EquipmentItem(Weapon(5));

        Assert.Equal([1], piece.Levels);
        Assert.Equal((0, 1), (piece.ExpValue, piece.Level));
        Assert.Equal((5, Rarity.Uncommon, 1), (piece.Tier, piece.Rarity, piece.Count));

        piece.AddExpDeferred(int.MaxValue / 2);
        // Levels must be applied before ascending: they bring the open step to 10, and Ascend then
        // appends a 1 behind it, giving [10, 1].
        _ = piece.ApplyPendingLevels();
        _ = piece.Ascend(updatePlayfab: false);

        Assert.Equal([10, 1], piece.Levels);
        Assert.Equal((6, 1, 0), (piece.Tier, piece.Level, piece.ExpValue));
    }

    /// <summary>
    /// Tier normally rises by one per ascension, but 16 is the ceiling. The ascension itself still
    /// counts and the level restarts at 1.
    /// </summary>
    [Fact]
    public void A_tier_16_piece_stays_at_tier_16_when_it_ascends()
    {
        var piece = Filled(Weapon(16));
        _ = piece.ApplyPendingLevels();

        _ = piece.Ascend(updatePlayfab: true);

        Assert.Equal((16, 1, 1), (piece.Tier, piece.AscensionCount, piece.Level));
        Assert.Equal(Rarity.Heroic, piece.Rarity);
        // The first stored entry comes from ApplyPendingLevels, so it is skipped to leave the one
        // written by Ascend.
        var (stored, analytics) = Assert.Single(_world.Inventory.Stored.Skip(1));
        Assert.Same(piece, stored);
        Assert.Equal(new Analytics(Analytics.Action.ascend, Analytics.Details.forge, "1"), analytics);
    }

    /// <summary>
    /// Only the last entry counts, and a null, empty or low list still gives level 1, so callers
    /// never see a level of 0 in these cases.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new[] { 10, 7 }, 7)]
    [InlineData(new[] { 10, 10, 2 }, 2)]
    public void The_level_of_a_levels_list_is_its_last_entry_from_2_up(int[]? levels, int expected) =>
        Assert.Equal(expected, EquipmentItem.LevelIntFromList(levels));

    /// <summary>
    /// A record tier of 0 or 1 counts as not given, and the tier is worked out instead: base tier 2
    /// plus one ascension from [10, 3] is 3. A higher value is taken unchanged, even 20, which is
    /// beyond the ceiling that ascending keeps to.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(20, 20)]
    [InlineData(7, 7)]
    public void A_restored_piece_takes_a_record_tier_above_1_as_it_is(int recordTier, int expected)
    {
        var data = Weapon(2);
        var saved = new SavedEquipmentItem(data.itemDataId, new ItemID("piece-1"), [10, 3], new ItemExp(3), null, recordTier);

        var piece = (EquipmentItem)data.CreateItemFromSaved(saved);

        Assert.Equal(expected, piece.Tier);
        Assert.Equal((3, 1), (piece.Level, piece.AscensionCount));
    }

    /// <summary>
    /// Of the 50,000 added, 12,300 remain, which is the whole need from level 1 to 10. The false or
    /// true result tells whether anything was added. The deferred call stores nothing, so saving is
    /// left to a later step.
    /// </summary>
    [Fact]
    public void Experience_beyond_what_the_maximum_level_needs_is_lost_and_none_added_is_refused()
    {
        var piece = new EquipmentItem(Weapon(1));

        Assert.False(piece.AddExpDeferred(0));
        Assert.True(piece.AddExpDeferred(50_000));

        Assert.Equal(12300, piece.ExpValue);
        Assert.Equal(9, piece.PendingLevels);
        Assert.True(piece.HasEnoughExpForMaxLevel);
        Assert.Empty(_world.Inventory.Stored);
    }

    /// <summary>
    /// With the requirement multiplier at zero, experience can never run short, so only the maximum
    /// level ends the count: 10 − 1 = 9 pending levels, even with no experience added.
    /// </summary>
    [Fact]
    public void Pending_levels_stop_at_the_maximum_level_even_when_the_requirements_are_zero()
    {
        BalancingValues.Instance = new PlayFabBalancingValues { weaponXpLevelRequirementMp = 0f };
        var piece = new EquipmentItem(Weapon(1));

        Assert.Equal(9, piece.PendingLevels);
        Assert.Equal(9, piece.GetLevelsCountWithAddedExp(0));
        _ = piece.ApplyPendingLevels();
        Assert.Equal(10, piece.Level);
        Assert.Equal(0, piece.PendingLevels);
    }

    /// <summary>
    /// The first two levels cost 500 and 600, so 1,200 experience gives level 3 with 100 left over.
    /// AddExp stores the piece at once without analytics; applying the levels stores it again with
    /// the new level as the detail.
    /// </summary>
    [Fact]
    public void Applying_levels_spends_the_experience_and_stores_the_piece_as_a_blacksmith_upgrade()
    {
        var piece = new EquipmentItem(Weapon(1));
        _ = piece.AddExp(500 + 600 + 100);

        _ = piece.ApplyPendingLevels();

        Assert.Equal((3, 100), (piece.Level, piece.ExpValue));
        Assert.Equal([3], piece.Levels);
        Assert.Equal(2, _world.Inventory.Stored.Count);
        Assert.Null(_world.Inventory.Stored[0].Analytics);
        Assert.Equal(new Analytics(Analytics.Action.upgrade, Analytics.Details.blacksmith, "3"), _world.Inventory.Stored[1].Analytics);
    }

    /// <summary>
    /// Four entries mean three ascensions, and a tier 1 weapon allows no more. Ascend is then a
    /// no-op, even when asked to update the backend: the tier stays 1 + 3 = 4.
    /// </summary>
    [Fact]
    public void A_piece_with_every_ascension_taken_cannot_ascend_and_stores_nothing()
    {
        var piece = new EquipmentItem(Weapon(1), [10, 10, 10, 10]);

        Assert.Equal(3, piece.AscensionCount);
        Assert.False(piece.CanAscend());
        _ = piece.Ascend(updatePlayfab: true);

        Assert.Equal(4, piece.Tier);
        Assert.Empty(_world.Inventory.Stored);
    }

    /// <summary>
    /// The first call pads one orb to the two sockets with a null, so Orbs has the socket count as
    /// its length. The second call is refused as a whole, not cut to fit: it logs one line, keeps
    /// the old orbs and skips the save.
    /// </summary>
    [Fact]
    public void Too_many_orbs_for_the_sockets_are_refused_and_the_old_orbs_kept()
    {
        var fire = _world.AddOrb(Orb.Fire);
        var piece = new EquipmentItem(Weapon(1, sockets: 2));
        _ = piece.SetOrbs([new OrbItem(fire, 1)], save: false);
        using var log = LogCapture.Start();

        _ = piece.SetOrbs([new OrbItem(fire, 1), new OrbItem(fire, 1), new OrbItem(fire, 1)], save: true);

        Assert.Equal("Too many orbs (3) for 2 sockets.", Assert.Single(log.Lines).Message);
        Assert.Equal(2, piece.Orbs.Count);
        Assert.NotNull(piece.Orbs[0]);
        Assert.Null(piece.Orbs[1]);
        Assert.Empty(_world.Inventory.Stored);
    }

    /// <summary>
    /// The match ignores socket order: Fire, Ice, Fire is found as Fire, Fire, Ice. All three orbs
    /// go into that group, so none is left for a smaller effect.
    /// </summary>
    [Fact]
    public void The_largest_group_of_free_orbs_with_an_effect_wins_over_single_orb_effects()
    {
        // The shipped effects include Fire alone, Fire with Ice, and Fire, Fire and Ice.
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        var ice = _world.Shipped<OrbData>("Item_IceOrb_Name");
        var piece = new EquipmentItem(Weapon(1, sockets: 3), [1], [new OrbItem(fire, 1), new OrbItem(ice, 1), new OrbItem(fire, 1)]);

        var effect = Assert.Single(piece.OrbsEffectDatas);
        Assert.Equal([Orb.Fire, Orb.Fire, Orb.Ice], effect.combination);
        var passive = Assert.Single(piece.OrbsPassives);
        Assert.Equal("orb.inferno", passive.id);
        // The piece holds its own copy of the passive, so changes to it do not reach the shared
        // effect definition.
        Assert.NotSame(effect.passive, passive);
    }

    /// <summary>
    /// The empty middle socket is passed over without a placeholder passive.
    /// </summary>
    [Fact]
    public void Without_groups_each_socketed_orb_gets_its_own_effect_in_socket_order()
    {
        var piece = new EquipmentItem(Weapon(1, sockets: 3), [1],
            [new OrbItem(_world.Shipped<OrbData>("Item_FireOrb_Name"), 1), null, new OrbItem(_world.Shipped<OrbData>("Item_AirGeode_Name"), 1)]);

        Assert.Equal(["orb.fire-orb", "orb.air-geode"], piece.OrbsPassives.Select(p => p.id));
    }

    /// <summary>
    /// Both are authored with 5 sockets, but the slot kind wins, and Orbs is an empty list rather
    /// than null.
    /// </summary>
    [Fact]
    public void Armour_and_helmets_have_no_sockets_whatever_they_say()
    {
        var armour = new EquipmentItem(_world.Add(new EquipmentData("test-armour", EquipmentType.Armor) { sockets = 5 }));
        var helmet = new EquipmentItem(_world.Add(new EquipmentData("test-helmet", EquipmentType.Helmet) { sockets = 5 }));

        Assert.Equal((0, 0), (armour.Sockets, helmet.Sockets));
        Assert.Empty(armour.Orbs);
        Assert.True(armour.CanBeLeveledUp);
        Assert.False(helmet.CanBeLeveledUp);
    }

    /// <summary>
    /// Tier 3 here comes from base tier 2 plus one ascension. In the backend data each value is a
    /// string of its own; Exp repeats the current level next to the experience, and the empty
    /// socket is left out of Orbs. Restoring gives it back as null, since the list again has two
    /// places.
    /// </summary>
    [Fact]
    public void The_saved_form_restores_the_same_piece_and_writes_the_backend_custom_data()
    {
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        var data = Weapon(2, sockets: 2);
        var piece = new EquipmentItem(data, [10, 4], [new OrbItem(fire, 1), null]);
        piece.AddExpDeferred(120);

        var saved = (SavedEquipmentItem)piece.CreateSavedItem();
        var restored = (EquipmentItem)data.CreateItemFromSaved(saved);
        var custom = saved.ToPlayFabData();

        Assert.Equal((piece.ItemId, piece.Tier, piece.Level, piece.ExpValue), (restored.ItemId, restored.Tier, restored.Level, restored.ExpValue));
        Assert.Equal(piece.Levels, restored.Levels);
        Assert.True(restored.Orbs[0]!.IsSocketed);
        Assert.Equal([fire.itemDataId, null], restored.Orbs.Select(o => o?.ItemData.itemDataId));
        Assert.Equal("SavedEquipmentItem", custom["SavedItemBaseType"]);
        Assert.Equal("[10,4]", custom["Lvls"]);
        Assert.Equal("{\"val\":120,\"lvl\":4}", custom["Exp"]);
        Assert.Equal($"[{{\"Id\":\"{fire.itemDataId}\"}}]", custom["Orbs"]);
        Assert.Equal("3", custom["Tier"]);
    }

    /// <summary>
    /// The clone needs its own ItemId because pieces are told apart by it, and its own orb objects
    /// so that the two pieces do not share them. The orb passives are present on the clone as well.
    /// </summary>
    [Fact]
    public void A_clone_is_a_new_piece_with_the_same_experience_and_copies_of_the_orbs()
    {
        var fire = _world.Shipped<OrbData>("Item_FireOrb_Name");
        var piece = new EquipmentItem(Weapon(1, sockets: 1), [10, 6], [new OrbItem(fire, 1) { IsSocketed = true }]);
        piece.AddExpDeferred(300);

        var clone = piece.Clone();

        Assert.NotEqual(piece.ItemId, clone.ItemId);
        Assert.Equal((piece.Tier, piece.ExpValue, piece.Level), (clone.Tier, clone.ExpValue, clone.Level));
        Assert.Equal(piece.Levels, clone.Levels);
        Assert.NotSame(piece.Orbs[0], clone.Orbs[0]);
        Assert.True(clone.Orbs[0]!.IsSocketed);
        Assert.Equal(["orb.fire-orb"], clone.OrbsPassives.Select(p => p.id));
    }

    /// <summary>
    /// Choosing 0 gives one empty combination, not none; choosing more than there are gives none.
    /// </summary>
    [Fact]
    public void Combinations_come_in_lexicographic_order()
    {
        Assert.Equal([[0, 1], [0, 2], [1, 2]], EquipmentItem.GetCombinations([0, 1, 2], 2));
        Assert.Equal([[]], EquipmentItem.GetCombinations([4, 5], 0));
        Assert.Empty(EquipmentItem.GetCombinations([4], 2));
    }

    /// <summary>
    /// For levels [3, 2] the critical rating is 5 + 3 = 8 and strength is 2 + 1 = 3, from one
    /// ascension. Speed is 3, matching 1 for each level gained over both steps: (3 − 1) + (2 − 1).
    /// </summary>
    [Fact]
    public void A_trinket_adds_its_ascension_and_level_blocks_into_new_records()
    {
        var data = _world.Add(new EquipmentData("test-ring", EquipmentType.Trinket)
        {
            attributeModifiers = new SerializedCharacterAttributes(criticalRating: 5),
            ascensionAttributeModifiers = new SerializedCharacterAttributes(criticalRating: 3),
            attributeModifiersPerLevel = new SerializedCharacterAttributes(speed: 1),
            statsModifiers = new FixedCharacterStats(strength: 2),
            ascensionStatsModifiers = new FixedCharacterStats(strength: 1),
        });

        var plain = new EquipmentItem(data);
        var ascended = new EquipmentItem(data, [3, 2]);

        // With nothing to add, the definition's own block is returned, so callers must not write
        // to it.
        Assert.Same(data.attributeModifiers, plain.AttributeModifiers);
        Assert.Equal((8, 3), (ascended.AttributeModifiers.CriticalRating, ascended.AttributeModifiers.Speed));
        Assert.Equal(3, ascended.StatsModifiers.Strength);
        // The sums went into new records; adding in place would have changed the definition for
        // every piece made from it.
        Assert.Equal(5, data.attributeModifiers.CriticalRating);
        Assert.True(data.Scalable);
        Assert.Equal(2, ascended.Level);
    }

    /// <summary>
    /// The amount is put in as coloured text, so the expected string takes its opening tag from the
    /// installed palette.
    /// </summary>
    [Fact]
    public void A_trinket_fills_its_description_with_what_it_lends_and_other_pieces_show_theirs_as_written()
    {
        var palette = TestPalette.EnsureInstalled();
        var positive = palette.PositiveValue(ColorScheme.Default).AsColorHtmlTag();
        var talisman = new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronTalisman_Name"));

        Assert.Equal($"A carved talisman that lends its bearer strength. Grants {positive}2</color> Strength.", talisman.DisplayDescription());
        Assert.Equal("A reliable one-handed blade.", new EquipmentItem(_world.Shipped<EquipmentData>("Item_IronSword_Name")).DisplayDescription());
    }
}
