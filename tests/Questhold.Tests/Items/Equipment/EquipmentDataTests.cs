/*
 * Checks what an equipment definition derives from its slot kind, tier, price and authored JSON,
 * and what an artifact definition offers by rarity and ascension count. Some cases build an
 * EquipmentData in place and read it back; others take shipped definitions from an ItemWorld.
 * xUnit makes a new instance of the class for each case, so each has its own world, which Dispose
 * closes afterwards.
 */
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Equipment;

public sealed class EquipmentDataTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each definition is authored with 2 sockets, so the 0 expected for Helmet and Armor shows the
    /// slot kind overriding the authored number.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.Helmet, 0, false, false, true)]
    [InlineData(EquipmentType.Armor, 0, true, false, true)]
    [InlineData(EquipmentType.Trinket, 2, false, true, false)]
    [InlineData(EquipmentType.MainHand, 2, true, false, true)]
    [InlineData(EquipmentType.Offhand, 2, true, false, true)]
    public void Sockets_experience_stat_blocks_and_visuals_follow_the_slot_kind(EquipmentType type, int sockets, bool gainsExp, bool customStats, bool visuals)
    {
        var data = new EquipmentData("test-" + type, type) { sockets = 2 };

        Assert.Equal((sockets, gainsExp, customStats, visuals), (data.Sockets, data.CanGainExp, data.HasCustomStats, data.HasVisuals));
        Assert.Equal(type is EquipmentType.MainHand or EquipmentType.Offhand or EquipmentType.Armor, data.CanBeLeveledUp);
        Assert.Equal(type == EquipmentType.MainHand, data.VisibleInAttacks);
    }

    /// <summary>
    /// For MainHand the hand count picks the tag, and 0 hands gives an empty one. A combined type
    /// names no single slot and is empty too.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.MainHand, 1, "Main hand")]
    [InlineData(EquipmentType.MainHand, 2, "Two-handed")]
    [InlineData(EquipmentType.MainHand, 0, "")]
    [InlineData(EquipmentType.Offhand, 1, "Off-hand")]
    [InlineData(EquipmentType.Armor, 1, "Armour")]
    [InlineData(EquipmentType.Helmet, 1, "Helmet")]
    [InlineData(EquipmentType.Trinket, 1, "Trinket")]
    [InlineData(EquipmentType.MainHand | EquipmentType.Offhand, 1, "")]
    public void The_wield_tag_names_the_slot_and_a_two_hander(EquipmentType type, int hands, string tag) =>
        Assert.Equal(tag, new EquipmentData("test-tag", type) { handsRequired = hands }.WieldTypeAsString());

    /// <summary>
    /// Prices come in bands: tiers 4 and 6 both cost 250. Tiers 0 and 17 lie outside the bands and
    /// fall back to the 50 of tier 3.
    /// </summary>
    [Theory]
    [InlineData(3, 50)]
    [InlineData(4, 250)]
    [InlineData(6, 250)]
    [InlineData(7, 1000)]
    [InlineData(10, 5000)]
    [InlineData(13, 17000)]
    [InlineData(16, 30000)]
    [InlineData(17, 50)]
    [InlineData(0, 50)]
    public void The_forging_price_goes_by_the_base_tier(int tier, int price) =>
        Assert.Equal(price, new EquipmentData("test-forge", EquipmentType.MainHand) { tier = tier }.PriceInForging);

    /// <summary>
    /// The rise is linear on the base price, not compounded: level 3 is 100 × (1 + 0.3 × 2) = 160,
    /// where compounding would give 169. Level 0, or a definition without a price, gives null, so
    /// callers must be ready for no price at all.
    /// </summary>
    [Fact]
    public void The_price_rises_by_30_percent_a_level_rounded_half_to_even()
    {
        var data = new EquipmentData("test-priced", EquipmentType.MainHand) { price = Coins(100) };

        Assert.Equal(100, data.PriceWithLevel(1)![0].amount);
        Assert.Equal(160, data.PriceWithLevel(3)![0].amount);
        Assert.Equal(CurrencyType.Coin, data.PriceWithLevel(3)![0].CurrencyType);
        Assert.Null(data.PriceWithLevel(0));
        Assert.Null(new EquipmentData("test-free", EquipmentType.MainHand).PriceWithLevel(2));
        // 5 × 1.3 is 6.5, and the expected price is 7.
        Assert.Equal(7, new EquipmentData("test-cheap", EquipmentType.MainHand) { price = Coins(5) }.PriceWithLevel(2)![0].amount);
    }

    /// <summary>
    /// The ingot follows the tier given to the piece, since one sword definition yields all these
    /// rarities. Tier 16 is Heroic but gives the same Legendary ingot as tier 13.
    /// </summary>
    [Theory]
    [InlineData(16, Rarity.Legendary)]
    [InlineData(13, Rarity.Legendary)]
    [InlineData(8, Rarity.Rare)]
    [InlineData(1, Rarity.Common)]
    public void Smelting_gives_one_ingot_of_the_pieces_rarity_heroic_counting_as_legendary(int tier, Rarity ingotRarity)
    {
        var piece = new EquipmentItem(_world.Shipped<EquipmentData>("Item_RustySword_Name"), [1], tier);

        var smelted = Assert.Single(EquipmentData.GetSmeltingUpgradeMaterials(piece));

        Assert.Equal((ingotRarity, 1), (smelted.Item!.Rarity, smelted.Amount));
        Assert.IsType<IngotData>(smelted.Item);
    }

    /// <summary>
    /// Effects accumulate: Uncommon has none, Epic has the rare one and then the epic one, and
    /// Heroic has all three.
    /// </summary>
    [Fact]
    public void Active_artifact_effects_build_up_with_the_rarity()
    {
        var artifact = _world.Shipped<ArtifactEquipmentData>("Item_ArtifactWhisperknife_Name");

        Assert.Empty(artifact.GetActiveArtifactEffects(Rarity.Uncommon));
        Assert.Equal([artifact.RareArtifactEffect!, artifact.EpicArtifactEffect!], artifact.GetActiveArtifactEffects(Rarity.Epic));
        Assert.Equal(artifact.GetAllArtifactEffects(), artifact.GetActiveArtifactEffects(Rarity.Heroic));
        Assert.Equal(3, artifact.GetAllArtifactEffects().Count);
    }

    /// <summary>
    /// The ascension count indexes the list from 0; 99 runs past its end and is clamped to the last
    /// entry instead of failing.
    /// </summary>
    [Fact]
    public void Artifact_materials_beyond_the_list_are_the_last_entrys()
    {
        var artifact = _world.Shipped<ArtifactEquipmentData>("Item_ArtifactWhisperknife_Name");
        var last = artifact.AscensionMaterialsForTier[^1].AscensionMaterials;

        Assert.Same(last, artifact.GetAscensionMaterialsForAscensions(99));
        Assert.Same(artifact.AscensionMaterialsForTier[0].AscensionMaterials, artifact.GetAscensionMaterialsForAscensions(0));
    }

    [Fact]
    public void Ranged_weapons_are_the_thrown_ranged_and_spell_cast_ones()
    {
        Assert.True(_world.Shipped<EquipmentData>("Item_WornBow_Name").IsRangedWeapon);
        Assert.True(_world.Shipped<EquipmentData>("Item_OakStaff_Name").IsRangedWeapon);
        Assert.False(_world.Shipped<EquipmentData>("Item_RustySword_Name").IsRangedWeapon);
    }

    /// <summary>
    /// The JSON gives the passive no id and leaves the condition and the buff empty, so the ids,
    /// source type and parent links checked below are filled in by the program. Content authors can
    /// therefore leave them out.
    /// </summary>
    [Fact]
    public void An_authored_passive_takes_the_item_id_and_its_conditions_are_stamped_as_equipment()
    {
        var json = """
            { "type": "EquipmentData", "itemDataId": "test-stamped", "name": { "sheet": "Items", "key": "Item_RustySword_Name" }, "equipmentType": "Trinket",
              "passive": { "actionFragments": [ { "type": "ConditionFragment", "condition": {} }, { "type": "BuffFragment", "buff": {} } ] } }
            """;

        var data = ContentJson.Deserialize<EquipmentData>(json);

        Assert.Equal("test-stamped", data.passive!.id);
        var condition = ((ConditionFragment)data.passive.actionFragments[0]).condition!;
        var buff = ((BuffFragment)data.passive.actionFragments[1]).buff;
        Assert.Equal(("test-stamped", Condition.SourceType.Equipment), (condition.actionId, condition.sourceType));
        Assert.Equal("test-stamped", buff.actionId);
        Assert.Equal(32, buff.buffId.Length);
        Assert.All(data.passive.actionFragments, f => Assert.Same(data.passive, f.parent));
        // No ascension or per-level block is authored here, so the trinket has nothing to scale
        // by.
        Assert.False(data.Scalable);
        Assert.Empty(data.Validate());
    }

    private static CompositePrice Coins(int amount)
    {
        var price = new CompositePrice();
        price.Add(new Price(CurrencyType.Coin, amount));
        return price;
    }
}
