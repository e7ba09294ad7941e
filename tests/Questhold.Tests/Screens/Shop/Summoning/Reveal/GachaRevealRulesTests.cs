/*
 * Checks the decisions of the summon reveal that need no scene: how long a tap is held off, which
 * animation states and spoken lines are used, when the drop sound stops, and how a result row
 * becomes a slot. Most rules take a predicate that says which states or text keys exist, so the
 * tests supply small sets or constant answers in place of an animator or a language table. Only
 * the slot test loads a content library and the English texts, because RevealSlot.From looks up
 * classes, items and the coin there.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Items;
using Questhold.Screens.Shop.Summoning.Reveal;
using Questhold.Shop.Summoning.Logic;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class GachaRevealRulesTests : IDisposable
{
    /// <summary>
    /// The slot test loads a library into shared state. A fresh one keeps it from reaching the
    /// tests that follow.
    /// </summary>
    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// The guard starts at 0.2 and grows by 0.1 a step: Epic is three steps above Common, so 0.2 +
    /// 3 * 0.1 = 0.5. Heroic and None use the Rare states even though the predicate says that any
    /// state exists, and None has no name key.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 0.2f, "Common", "Item_Rarity_Common")]
    [InlineData(Rarity.Uncommon, 0.3f, "Uncommon", "Item_Rarity_Uncommon")]
    [InlineData(Rarity.Rare, 0.4f, "Rare", "Item_Rarity_Rare")]
    [InlineData(Rarity.Epic, 0.5f, "Epic", "Item_Rarity_Epic")]
    [InlineData(Rarity.Legendary, 0.6f, "Legendary", "Item_Rarity_Legendary")]
    [InlineData(Rarity.Heroic, 0.7f, "Rare", "Item_Rarity_Immortal")]
    [InlineData(Rarity.None, 0.8f, "Rare", "")]
    public void Each_rarity_has_its_guard_its_states_and_its_name(Rarity rarity, float guard, string suffix, string nameKey)
    {
        Assert.Equal(guard, GachaRevealRules.SkipGuard(rarity, 0.2f, 0.1f), 4);
        Assert.Equal(suffix, GachaRevealRules.ResolveSuffix(rarity, _ => true));
        Assert.Equal(nameKey, GachaRevealRules.RarityNameKey(rarity));
    }

    [Fact]
    public void A_rarity_without_its_own_drop_state_plays_the_rare_pair()
    {
        // Only states ending in Rare exist here, so Epic falls back.
        Assert.Equal("Rare", GachaRevealRules.ResolveSuffix(Rarity.Epic, state => state.EndsWith("Rare", StringComparison.Ordinal)));
        // The pre-reveal state alone is enough for Epic to keep its own suffix.
        Assert.Equal("Epic", GachaRevealRules.ResolveSuffix(Rarity.Epic, state => state == GachaRevealRules.PreRevealPrefix + "Epic"));
        Assert.True(GachaRevealRules.Skippable(Rarity.Legendary, legendaryUnskippable: false));
        Assert.False(GachaRevealRules.Skippable(Rarity.Legendary, legendaryUnskippable: true));
        Assert.True(GachaRevealRules.Skippable(Rarity.Epic, legendaryUnskippable: true));
    }

    [Fact]
    public void A_pool_counts_its_consecutive_lines_and_a_class_without_lines_speaks_the_generic_ones()
    {
        var keys = new HashSet<string> { "P_Mage_1", "P_Mage_2", "P_Mage_3", "P_Mage_5", "P_Generic_1" };
        var mage = new RevealSlot { HasCharacter = true, Character = HeroClass.Mage };
        Assert.Equal("P_Mage", GachaRevealRules.SpeechPool("P", mage, keys.Contains));
        Assert.Equal(3, GachaRevealRules.PoolSize("P_Mage", keys.Contains));
        // The Bard has no lines in the set, so the generic pool is taken. A slot without a
        // character takes the same way.
        Assert.Equal("P_Generic", GachaRevealRules.SpeechPool("P", mage with { Character = HeroClass.Bard }, keys.Contains));
        Assert.Equal("P_Generic", GachaRevealRules.SpeechPool("P", new RevealSlot(), keys.Contains));
        Assert.Null(GachaRevealRules.SpeechPool("", mage, keys.Contains));
        // The predicate accepts any key, so only the upper limit ends the count.
        Assert.Equal(GachaRevealRules.MaxSpeechLinesPerPool, GachaRevealRules.PoolSize("Any", _ => true));
    }

    /// <summary>
    /// Silence comes at the delay less the gap, not below zero: 0.55 - 0.1 = 0.45, while 0.05 - 0.1
    /// gives 0. The fade is 0.25 or the whole time before the silence, whichever is shorter, so
    /// 0.15 fades over 0.15. A negative delay gives the same result as 0.55.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 0.1f, 0.45f, 0.25f)]
    [InlineData(1f, 0.1f, 0.9f, 0.25f)]
    [InlineData(-1f, 0.1f, 0.45f, 0.25f)]
    [InlineData(0.15f, 0f, 0.15f, 0.15f)]
    [InlineData(0.05f, 0.1f, 0f, 0f)]
    public void The_drop_sound_falls_silent_before_the_impact(float delay, float gap, float silent, float fade)
    {
        var stop = GachaRevealRules.DiceDropStop(delay, gap);
        Assert.Equal(silent, stop.Silent, 4);
        Assert.Equal(fade, stop.Fade, 4);
    }

    [Fact]
    public void Rows_become_slots_of_their_own_rarity_layout_and_texts()
    {
        using var language = GachaSummonRevealControllerTests.ShippedEnglish();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var mage = library.GetHeroClass(HeroClass.Mage)!;

        // An id that cannot be read as a class keeps the row's rarity and amount. It has no
        // character or name, and so does not use the class layout.
        var unknown = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Class, ClassId = "not a guid", Rarity = GachaRarity.Epic, Amount = 2 });
        Assert.Equal((Rarity.Epic, false, HeroClass.Null, "", "x2"), (unknown.Rarity, unknown.HasCharacter, unknown.Character, unknown.ClassName, unknown.AmountText));
        Assert.False(GachaRevealRules.UsesClassLayout(unknown));

        var shards = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Class, ClassId = mage.id.ToString(), Amount = 3, IsNew = true });
        Assert.Equal((Rarity.Rare, true, HeroClass.Mage, "x3", true), (shards.Rarity, shards.HasCharacter, shards.Character, shards.AmountText, shards.IsNew));
        Assert.False(string.IsNullOrEmpty(shards.ClassName));
        Assert.True(GachaRevealRules.UsesClassLayout(shards));

        // A class paid in coins reads as the coins, in the item layout.
        var coin = library.GetCurrency(Questhold.Economy.CurrencyType.Coin)!.DisplayName.ToString();
        // The class id is valid, yet the gold flag decides: the name is the coin's, and the amount
        // is grouped by thousands without the x of a shard count.
        var paid = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Class, ClassId = mage.id.ToString(), Rarity = GachaRarity.Legendary, Amount = 12345, AmountIsGold = true });
        Assert.Equal((Rarity.Legendary, true, coin, "12 345"), (paid.Rarity, paid.IsGoldPayout, paid.ClassName, paid.AmountText));
        Assert.False(GachaRevealRules.UsesClassLayout(paid));

        var gold = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Gold, Amount = 500 });
        Assert.Equal((Rarity.Common, true, false, coin, "500"), (gold.Rarity, gold.IsGoldPayout, gold.HasCharacter, gold.ClassName, gold.AmountText));

        // An unknown item still gives a slot that can be shown, with Common as its rarity and no
        // icon.
        var lost = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Item, ItemId = "no-such-item", Amount = 4 });
        Assert.Equal((Rarity.Common, "", null, "x4"), (lost.Rarity, lost.ClassName, lost.Icon, lost.AmountText));
        // The rarity is Heroic or Epic so that it differs from the Common fallback of an unknown
        // item. A failed lookup could not pass by chance.
        var item = library.Items.First(i => i.rarity == Rarity.Heroic || i.rarity == Rarity.Epic);
        var found = RevealSlot.From(new GachaResultRows.Row { Kind = GachaResultRows.RowKind.Item, ItemId = item.itemDataId.ToString(), Amount = 1 });
        Assert.Equal((item.rarity, item.DisplayName), (found.Rarity, found.ClassName));
    }
}
