/*
 * Covers the forge's calculations without a service: ingots gained and coins charged for smelting,
 * which pieces may be offered and in what order, and the rules for orbs in sockets. Pieces and
 * orbs are registered in an ItemWorld under unique names, and a hand-built blacksmith row supplies
 * the rarity limit and the ingot multipliers. The socket tests pass whole layouts, one entry per
 * socket with null for an empty one.
 */
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;
using Questhold.Town.Forge;

namespace Questhold.Tests.Town.Forge;

/// <summary>The forge's smelting yields and prices and the socket rules, headless.</summary>
public sealed class ForgeRulesTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Only the highest rarity that may be smelted and the multiplier for common ingots vary
    /// between the tests.
    /// </summary>
    private static BlacksmithLevelData Row(int common, int maxRarity = 5) => new(1, null, maxRarity, common, 1, 1, 1, 0, 3, 2, 0);

    private EquipmentItem Piece(int tier, EquipmentType type = EquipmentType.MainHand, int level = 1)
    {
        var data = _world.Add(new EquipmentData("test-piece-" + Guid.NewGuid(), type) { tier = tier });
        return new EquipmentItem(data, new ItemID(), [level], new ItemExp(level));
    }

    private static int Of(IReadOnlyList<(Rarity Rarity, int Count)> gains, Rarity rarity) => gains.Single(g => g.Rarity == rarity).Count;

    [Theory]
    [InlineData(1, 6)]
    [InlineData(0, 3)]
    public void Three_common_pieces_give_their_ingots_times_the_level_multiplier(int multiplier, int ingots)
    {
        // Tiers 1 to 3 are all Common. The multiplier comes on top of the basic yield: three
        // pieces give 3 × (1 + 0) = 3 or 3 × (1 + 1) = 6.
        var gains = SmeltingYield.Gains([Piece(1), Piece(2), Piece(3)], Row(multiplier));

        Assert.Equal(ingots, Of(gains, Rarity.Common));
        Assert.Equal(SmeltingYield.GainOrder, gains.Select(g => g.Rarity));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(13)]
    public void Heroic_and_legendary_pieces_give_one_legendary_ingot_never_multiplied(int tier)
    {
        // A heroic piece pays out in legendary ingots, so the Heroic entry stays at 0 but is still
        // listed.
        var gains = SmeltingYield.Gains([Piece(tier)], Row(5));

        Assert.Equal(1, Of(gains, Rarity.Legendary));
        Assert.Equal(0, Of(gains, Rarity.Heroic));
    }

    /// <summary>
    /// Tier 17 is charged the same 50 coins as tier 3 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(10, 5000)]
    [InlineData(16, 30000)]
    [InlineData(3, 50)]
    [InlineData(17, 50)]
    public void A_piece_costs_its_tiers_forge_price(int tier, int coins) => Assert.Equal(coins, SmeltingYield.Cost([Piece(tier)]));

    [Fact]
    public void The_grid_sorts_by_rarity_type_and_level_descending_and_keeps_ties_in_order()
    {
        var ring = Piece(1, EquipmentType.Trinket);
        var rare = Piece(7);
        var high = Piece(1, level: 5);
        var first = Piece(1);
        var second = Piece(1);

        // The first two differ in rarity, the next in type, then in level. The last two are equal
        // in all three and must keep their input order, so the sort has to be stable.
        Assert.Equal([rare, ring, high, first, second], SmeltingYield.Sorted([first, high, ring, second, rare]));
    }

    [Fact]
    public void Pieces_above_the_levels_rarity_and_artifacts_are_not_offered()
    {
        // The limit includes its own rarity: with a maximum of 1, tier 4 (Uncommon, 1) is offered
        // and tier 7 (Rare, 2) is not.
        Assert.False(SmeltingYield.MayOffer(Piece(7), Row(1, maxRarity: 1), null));
        Assert.True(SmeltingYield.MayOffer(Piece(4), Row(1, maxRarity: 1), null));
        var artifact = _world.Add(new Questhold.Items.Artifacts.ArtifactEquipmentData("test-artifact-" + Guid.NewGuid(), EquipmentType.Trinket, Questhold.Characters.Heroes.HeroClass.Warrior) { tier = 1 });
        // The artifact is tier 1 and the row allows up to rarity 5, so only its being an artifact
        // can turn it down.
        Assert.False(SmeltingYield.MayOffer(new EquipmentItem(artifact, new ItemID(), [1], new ItemExp(1)), Row(1), null));
    }

    private OrbData OrbKind(Orb orb, bool onePerItem = false) => _world.Add(new OrbData("test-orb-" + Guid.NewGuid(), orb) { limitOnePerItem = onePerItem });

    private static OrbEffectData Effect(params Orb[] kinds) => new(new OrbID(Guid.NewGuid()), kinds, false, new Questhold.Abilities.PassiveBattleAction());

    [Fact]
    public void Two_kinds_of_one_effect_in_sockets_0_and_1_mark_a_link_then_its_end_and_a_one_kind_effect_marks_nothing()
    {
        var fire = new OrbItem(OrbKind(Orb.Fire), 1);
        var ice = new OrbItem(OrbKind(Orb.Ice), 1);
        // The marks run socket by socket: the link starts at socket 0, ends at socket 1, and the
        // empty third socket stays Basic.
        var (_, marks) = SocketLayout.Marks([fire, ice, null], [Effect(Orb.Fire, Orb.Ice)]);
        Assert.Equal([CombinationHighlight.Combination, CombinationHighlight.CombinationEnd, CombinationHighlight.Basic], marks);

        var (_, single) = SocketLayout.Marks([fire, null, null], [Effect(Orb.Fire)]);
        Assert.All(single, m => Assert.Equal(CombinationHighlight.Basic, m));
    }

    [Fact]
    public void A_change_is_an_orb_put_in_or_a_socketed_orb_gone_and_one_per_item_kinds_may_not_repeat()
    {
        var kind = OrbKind(Orb.Void, onePerItem: true);
        var data = _world.Add(new EquipmentData("test-socketed-" + Guid.NewGuid(), EquipmentType.MainHand) { tier = 1, sockets = 2 });
        var piece = new EquipmentItem(data, new ItemID(), [1], new ItemExp(1));
        piece.SetOrbs([new OrbItem(kind, 1) { IsSocketed = true }], false);

        // A new orb object of the same kind is no change, so the comparison does not go by object
        // identity.
        Assert.False(SocketLayout.HasChanges(piece, [new OrbItem(kind, 1) { IsSocketed = true }, null]));
        Assert.True(SocketLayout.HasChanges(piece, [null, null]));
        Assert.True(SocketLayout.HasChanges(piece, [new OrbItem(kind, 1) { IsSocketed = true }, new OrbItem(OrbKind(Orb.Fire), 1)]));
        Assert.False(SocketLayout.RespectsOnePerItem([new OrbItem(kind, 1), new OrbItem(kind, 1)]));
        // Each OrbKind call registers a separate record, so these two orbs share the Fire type but
        // not the kind, and neither kind is limited to one per item.
        Assert.True(SocketLayout.RespectsOnePerItem([new OrbItem(OrbKind(Orb.Fire), 1), new OrbItem(OrbKind(Orb.Fire), 1)]));
    }
}
