/*
 * Pins how the palette answers lookups by rarity, tier, currency, speaker, reward, equipment and
 * shader flags, and how it is loaded from its JSON asset. Most tests ask a filled test palette and
 * compare the answer with the entry named after the expected field, through ColorOf, TagOf or
 * RuntimeKey. The others use a bare ColorStorage to see defaults and missing entries, or load one
 * through an AssetCatalog. Where a lookup has no match, the tests fix both the neutral answer and
 * whether an error is logged.
 */
using Questhold.Backend.Contracts.Summoning;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content.Palette;

public class ColorStorageTests
{
    /// <summary>
    /// Made anew for each test, because xUnit builds a new instance of the class every time. Its
    /// asset keys equal the field names, so an expected key tells which entry was read.
    /// </summary>
    private readonly ColorStorage _p = TestPalette.Create();

    /// <summary>
    /// Tiers go up in threes from 1, so tier 9 is still Rare and tier 10 is Epic. Tiers below 1
    /// count as Common, and those above 16 stay Heroic.
    /// </summary>
    [Theory]
    [InlineData(-5, Rarity.Common)]
    [InlineData(0, Rarity.Common)]
    [InlineData(3, Rarity.Common)]
    [InlineData(4, Rarity.Uncommon)]
    [InlineData(6, Rarity.Uncommon)]
    [InlineData(7, Rarity.Rare)]
    [InlineData(9, Rarity.Rare)]
    [InlineData(10, Rarity.Epic)]
    [InlineData(12, Rarity.Epic)]
    [InlineData(13, Rarity.Legendary)]
    [InlineData(15, Rarity.Legendary)]
    [InlineData(16, Rarity.Heroic)]
    [InlineData(40, Rarity.Heroic)]
    public void Equipment_rarity_follows_the_tier(int tier, Rarity expected) =>
        Assert.Equal(expected, ColorStorage.GetEquipmentRarityFromTier(tier));

    /// <summary>
    /// Legendary is four steps above Common, so 3 * 4 + 1 = 13. None and a value outside the
    /// enumeration answer 1, the lowest tier, and do not throw.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 1)]
    [InlineData(Rarity.Uncommon, 4)]
    [InlineData(Rarity.Rare, 7)]
    [InlineData(Rarity.Epic, 10)]
    [InlineData(Rarity.Legendary, 13)]
    [InlineData(Rarity.Heroic, 16)]
    [InlineData(Rarity.None, 1)]
    [InlineData((Rarity)42, 1)]
    public void The_minimum_tier_of_a_rarity_is_three_per_step_plus_one(Rarity rarity, int expected) =>
        Assert.Equal(expected, ColorStorage.GetMinimumTierFromRarity(rarity));

    [Fact]
    public void Every_rarity_spans_three_tiers_from_its_minimum()
    {
        // Common and Heroic are left out, as their ranges are open at one end: Common takes
        // everything below tier 4 and Heroic everything from 16 up.
        foreach (var rarity in new[] { Rarity.Uncommon, Rarity.Rare, Rarity.Epic, Rarity.Legendary })
        {
            var minimum = ColorStorage.GetMinimumTierFromRarity(rarity);
            // The tier just below the minimum belongs to the rarity before. Subtracting 1 from the
            // enumeration relies on the rarities having consecutive values in rising order. For
            // Uncommon, tier 3 must give Common and tiers 4, 5 and 6 Uncommon.
            Assert.Equal(rarity - 1, ColorStorage.GetEquipmentRarityFromTier(minimum - 1));
            for (var tier = minimum; tier < minimum + 3; tier++)
                Assert.Equal(rarity, ColorStorage.GetEquipmentRarityFromTier(tier));
        }
    }

    [Fact]
    public void Default_and_Dark_schemes_read_the_dark_set_and_Light_the_light_set()
    {
        // Default has no colours of its own, so both schemes must give the very same entries.
        foreach (var scheme in new[] { ColorScheme.Default, ColorScheme.Dark })
        {
            Assert.Equal(TestPalette.ColorOf("positiveValue_dark"), _p.PositiveValue(scheme));
            Assert.Equal(TestPalette.ColorOf("negativeValue_dark"), _p.NegativeValue(scheme));
            Assert.Equal(TestPalette.ColorOf("ascensionStat_dark"), _p.AscensionStat(scheme));
            Assert.Equal(TestPalette.ColorOf("epicItem_dark"), _p.GetItemRarityColor(Rarity.Epic, scheme));
            Assert.Equal("unCommonItemMat_dark", _p.GetItemRarityMaterial(Rarity.Uncommon, scheme)!.RuntimeKey);
        }

        Assert.Equal(TestPalette.ColorOf("positiveValue_light"), _p.PositiveValue(ColorScheme.Light));
        Assert.Equal(TestPalette.ColorOf("levelUpIncrease_light"), _p.LevelUpIncrease(ColorScheme.Light));
        Assert.Equal(TestPalette.ColorOf("heroicItem_light"), _p.GetItemRarityColor(Rarity.Heroic, ColorScheme.Light));
        // None has no entry in either set: the colour falls back to white and the material to
        // null, so callers must allow for a missing material.
        Assert.Equal(Color.White, _p.GetItemRarityColor(Rarity.None, ColorScheme.Light));
        Assert.Null(_p.GetItemRarityMaterial(Rarity.None, ColorScheme.Dark));
    }

    [Fact]
    public void Heroic_takes_the_heroic_and_immortal_entries_and_None_the_neutral_ones()
    {
        // Heroic draws on two families of names: gradient, backgrounds and material come from the
        // heroic entries, the ascension star and the reward glow from the immortal ones.
        Assert.Equal(TestPalette.ColorOf("heroicGradient"), _p.GetItemRarityGradientColor(Rarity.Heroic));
        Assert.Equal(TestPalette.ColorOf("noneGradient"), _p.GetItemRarityGradientColor(Rarity.None));
        // Leaving out the rarity means the same as None.
        Assert.Equal(TestPalette.ColorOf("noneGradient"), _p.GetItemRarityGradientColor());
        Assert.Equal("heroicItemBackground", _p.GetItemRarityBackground(Rarity.Heroic)!.RuntimeKey);
        Assert.Null(_p.GetItemRarityBackground(Rarity.None));
        Assert.Equal("legendaryItemShopBackground", _p.GetItemRarityShopBackground(Rarity.Legendary)!.RuntimeKey);
        Assert.Equal("heroicItemMaterial", _p.GetItemRarityBackgroundMaterial(Rarity.Heroic)!.RuntimeKey);
        // The cast picks the overload for rarities, since a bare null would fit the one for
        // currencies as well.
        Assert.Equal("noneItemMaterial", _p.GetItemRarityBackgroundMaterial((Rarity?)null)!.RuntimeKey);
        Assert.Equal("<immortalAscensionString>", _p.GetAscensionStarString(Rarity.Heroic));
        // Text lookups answer None with an empty string, where asset lookups such as the
        // background above answer null.
        Assert.Equal("", _p.GetAscensionStarString(Rarity.None));
        Assert.Equal("immortalRewardGlow", _p.GetItemRewardGlow(Rarity.Heroic)!.RuntimeKey);
        Assert.Equal("commonRewardGlow", _p.GetItemRewardGlow(Rarity.Common)!.RuntimeKey);
    }

    /// <summary>
    /// A null in a row means no entry of that kind: white for the colour, no asset for the rest.
    /// The material is never null, so currencies without their own borrow one from the rarities, as
    /// RealMoney does from Legendary and GachaSummon from Epic.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coin, "coinColor", "coinBackground", "coinRewardGlow", "coinRewardSparkle", "coinItemMaterial")]
    [InlineData(CurrencyType.Gem, "gemColor", "gemBackground", "gemRewardGlow", "gemRewardSparkle", "gemItemMaterial")]
    [InlineData(CurrencyType.RealMoney, null, null, null, null, "legendaryItemMaterial")]
    [InlineData(CurrencyType.Free, null, null, null, null, "noneItemMaterial")]
    [InlineData(CurrencyType.EndlessDungeonKey, "endlessDungeonKeyColor", "endlessDungeonKeyBackground", "endlessDungeonKeyRewardGlow", "endlessDungeonKeyRewardSparkle", "keyItemMaterial")]
    [InlineData(CurrencyType.Ad, null, null, null, null, "noneItemMaterial")]
    [InlineData(CurrencyType.GachaSummon, null, "epicItemBackground", "gachaSummonRewardGlow", "gachaSummonRewardSparkle", "epicItemMaterial")]
    public void Currencies_choose_their_entries(CurrencyType currency, string? color, string? background, string? glow, string? sparkle, string material)
    {
        using var capture = LogCapture.Start();
        Assert.Equal(color == null ? Color.White : TestPalette.ColorOf(color), _p.GetCurrencyColor(currency));
        Assert.Equal(background, _p.GetCurrencyBackground(currency)?.RuntimeKey);
        Assert.Equal(glow, _p.GetCurrencyRewardGlow(currency)?.RuntimeKey);
        Assert.Equal(sparkle, _p.GetCurrencyRewardSparkle(currency)?.RuntimeKey);
        Assert.Equal(material, _p.GetItemRarityBackgroundMaterial((CurrencyType?)currency)!.RuntimeKey);
        // A neutral answer for a known currency, such as Free or Ad, is intended and must log
        // nothing. Only an unhandled type is an error.
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void An_invalid_currency_is_reported_and_answered_neutrally()
    {
        using var capture = LogCapture.Start();
        Assert.Equal(Color.White, _p.GetCurrencyColor(CurrencyType.Invalid));
        Assert.Null(_p.GetCurrencyBackground(CurrencyType.Invalid));
        Assert.Null(_p.GetCurrencyRewardGlow(CurrencyType.Invalid));
        Assert.Null(_p.GetCurrencyRewardSparkle(CurrencyType.Invalid));
        Assert.Equal("noneItemMaterial", _p.GetItemRarityBackgroundMaterial((CurrencyType?)CurrencyType.Invalid)!.RuntimeKey);
        // A null currency is a normal case: it gets the same neutral material as Invalid but logs
        // nothing.
        Assert.Equal("noneItemMaterial", _p.GetItemRarityBackgroundMaterial((CurrencyType?)null)!.RuntimeKey);

        // Six lookups were made, and the five given Invalid log one error each; the null one adds
        // none.
        Assert.Equal(5, capture.Count(LogLevel.Error, "Unhandled currency type 'Invalid' in "));
        // The message names the lookup and its source file. The text stops at the colon, so moving
        // code within that file does not break the test, but moving the lookup to another file
        // does.
        Assert.True(capture.Contains(LogLevel.Error, "Unhandled currency type 'Invalid' in GetCurrencyColor (ColorStorage.Lookups.cs:"));
        Assert.True(capture.Contains(LogLevel.Error,
            "). This usually means the server granted a virtual currency the client does not know about."));
    }

    [Fact]
    public void Summon_rarities_choose_stars_tokens_and_their_icons()
    {
        Assert.Equal("epicGachaStar", _p.GetGachaStarSprite(GachaRarity.Epic)!.RuntimeKey);
        Assert.Equal("legendaryGachaTokenBackground", _p.GetGachaTokenBackground(GachaRarity.Legendary)!.RuntimeKey);
        Assert.Equal("<sprite=\"UI_icons\" name=\"gacha_token_icon_rare\">", _p.GetGachaTokenIconTag(GachaRarity.Rare));
        Assert.Equal("<sprite=\"UI_icons\" name=\"gacha_star_legendary_small\">", _p.GetGachaStarIconTag(GachaRarity.Legendary));
        // With no rarity, or with the undefined value 7, sprites and backgrounds answer null and
        // the icon tags an empty string. None of them throws.
        Assert.Null(_p.GetGachaStarSprite());
        Assert.Null(_p.GetGachaTokenBackground((GachaRarity)7));
        Assert.Equal("", _p.GetGachaTokenIconTag());
        Assert.Equal("", _p.GetGachaStarIconTag((GachaRarity)7));
    }

    /// <summary>
    /// Numbered positions share the colour of their side, which Enemy7 and Hero5 stand for here,
    /// and the left and right NPC share one colour too.
    /// </summary>
    [Theory]
    [InlineData(SpeakerPosition.GameMaster, "speechDm")]
    [InlineData(SpeakerPosition.NPCLeft, "speechNpc")]
    [InlineData(SpeakerPosition.NPCRight, "speechNpc")]
    [InlineData(SpeakerPosition.Enemy, "speechMonster")]
    [InlineData(SpeakerPosition.Enemy7, "speechMonster")]
    [InlineData(SpeakerPosition.Hero, "speechHero")]
    [InlineData(SpeakerPosition.Hero5, "speechHero")]
    public void Speakers_choose_their_bubble_colour(SpeakerPosition speaker, string field) =>
        Assert.Equal(TestPalette.ColorOf(field), _p.GetChatColor(speaker));

    /// <summary>
    /// A value that matches no speaker still gets a visible colour and does not throw.
    /// </summary>
    [Fact]
    public void An_unknown_speaker_speaks_in_opaque_black() => Assert.Equal(Color.Black, _p.GetChatColor((SpeakerPosition)17));

    /// <summary>
    /// The flags are tried in the order quest, failed, ability, won, which is not the order of the
    /// parameters. The second row has failed and ability both set and gives LostBattle, and the
    /// third has won and ability and gives UnlockedAbility. With no flag set the look is
    /// LostBattle.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, "CompletedQuest")]
    [InlineData(false, true, true, true, "LostBattle")]
    [InlineData(false, false, true, true, "UnlockedAbility")]
    [InlineData(false, false, true, false, "WonBattle")]
    [InlineData(false, false, false, false, "LostBattle")]
    public void Reward_looks_follow_the_first_flag_that_holds(bool quest, bool failed, bool won, bool ability, string suffix)
    {
        // Background and glow must choose the same suffix, so that the two always belong to one
        // outcome.
        Assert.Equal(TestPalette.ColorOf("rewardBackground" + suffix), _p.GetRewardBackground(quest, failed, won, ability));
        Assert.Equal(TestPalette.ColorOf("rewardGlow" + suffix), _p.GetRewardGlow(quest, failed, won, ability));
    }

    [Fact]
    public void A_decrease_on_the_character_sheet_is_formatted_white_but_coloured_negative()
    {
        // F0 rounds to a whole number, so 12.6 is shown as 13, while the plain {0} of the white
        // formats leaves the value as it comes.
        Assert.Equal(TestPalette.TagOf("characterSheetHighlight") + "{0:F0}</color>", _p.GetCharacterSheetAttributeFormat(TextType.Highlight));
        Assert.Equal(TestPalette.TagOf("characterSheetDefaultBrown") + "{0:F0}</color>", _p.GetCharacterSheetAttributeFormat(TextType.DefaultBrown));
        Assert.Equal(TestPalette.TagOf("characterSheetDefaultWhite") + "{0}</color>", _p.GetCharacterSheetAttributeFormat(TextType.DefaultWhite));
        // Negative has no format of its own and falls back to the white one. Its red-flag role is
        // played by the colour lookup below, so a caller needs both.
        Assert.Equal(TestPalette.TagOf("characterSheetDefaultWhite") + "{0}</color>", _p.GetCharacterSheetAttributeFormat(TextType.Negative));

        Assert.Equal(TestPalette.ColorOf("characterSheetNegative"), _p.GetCharacterSheetAttributeColor(TextType.Negative));
        Assert.Equal(TestPalette.ColorOf("characterSheetHighlight"), _p.GetCharacterSheetAttributeColor(TextType.Highlight));
        // The reverse fallback: DefaultBrown has its own format but takes the white entry in the
        // colour lookup.
        Assert.Equal(TestPalette.ColorOf("characterSheetDefaultWhite"), _p.GetCharacterSheetAttributeColor(TextType.DefaultBrown));
    }

    /// <summary>
    /// For the main hand the number of hands picks between the one-handed and two-handed icon, and
    /// 0 hands gives none. Two types combined, such as Armor with Helmet, match no single case and
    /// give no icon either.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.MainHand, 1, "mainHandTypeIcon")]
    [InlineData(EquipmentType.MainHand, 2, "twoHandedTypeIcon")]
    [InlineData(EquipmentType.MainHand, 0, null)]
    [InlineData(EquipmentType.Offhand, 1, "offHandTypeIcon")]
    [InlineData(EquipmentType.Armor, 1, "armorTypeIcon")]
    [InlineData(EquipmentType.Helmet, 1, "helmetTypeIcon")]
    [InlineData(EquipmentType.Trinket, 1, "trinketTypeIcon")]
    [InlineData(EquipmentType.Armor | EquipmentType.Helmet, 1, null)]
    public void Wield_icons_follow_type_and_hands(EquipmentType type, int hands, string? expected) =>
        Assert.Equal(expected, _p.GetEquipmentWieldTypeIcon(type, hands)?.RuntimeKey);

    [Fact]
    public void Stat_labels_shadows_and_scrolls_pick_their_sprites()
    {
        Assert.Equal("levelUpStatLabelBackground", _p.GetStatLabelBackground(StatLabelType.LevelUp)!.RuntimeKey);
        Assert.Equal("ascensionStatLabelBackground", _p.GetStatLabelBackground(StatLabelType.Ascension)!.RuntimeKey);
        // Default labels have no background, and callers get null for them.
        Assert.Null(_p.GetStatLabelBackground(StatLabelType.Default));
        Assert.Equal("enemyShadowXL", _p.GetEnemyShadowSprite(EnemySizeClass.XL)!.RuntimeKey);
        Assert.Equal("npcShadowS", _p.GetNpcShadowSprite(EnemySizeClass.S)!.RuntimeKey);
        Assert.Equal("scrollHarmEpic", _p.GetScrollSprite(ScrollType.Harm, Rarity.Epic)!.RuntimeKey);
    }

    [Fact]
    public void A_missing_sprite_entry_is_logged_and_answers_none()
    {
        using var capture = LogCapture.Start();
        // Nothing is filled in, so each sprite table lacks the entry asked for.
        var bare = new ColorStorage();
        Assert.Null(bare.GetEnemyShadowSprite(EnemySizeClass.L));
        Assert.Null(bare.GetScrollSprite(ScrollType.Dps, Rarity.Rare));
        // The number is the position that was looked up: L is entry 2 of the shadow sizes, and
        // Rare is entry 2 of a scroll's list, counted from Common at 0. A gap in the data is
        // logged and answered with null, so it does not stop the caller.
        Assert.True(capture.Contains(LogLevel.Error, "[ColorStorage] enemyShadowSprites has no entry 2."));
        Assert.True(capture.Contains(LogLevel.Error, "[ColorStorage] scrollSprites[Dps] has no entry 2."));
    }

    /// <summary>
    /// The flags are compared as a whole, not one by one: AddColor with Outline gives neither a
    /// keyword nor a shader, although AddColor alone gives both. AddColor with ColorSwap is the
    /// combination with an interface shader of its own, and it still has no keyword.
    /// </summary>
    [Theory]
    [InlineData(ShaderFlags.AddColor, "_ADD_COLOR", "uiShaderAddColor")]
    [InlineData(ShaderFlags.Outline, "_OUTLINE", null)]
    [InlineData(ShaderFlags.RimGlow, "_RIM_GLOW", null)]
    [InlineData(ShaderFlags.ColorSwap, "_COLOR_SWAP", "uiShaderColorSwap")]
    [InlineData(ShaderFlags.AddColor | ShaderFlags.Outline, "", null)]
    [InlineData(ShaderFlags.AddColor | ShaderFlags.ColorSwap, "", "uiShaderColorSwapAddColor")]
    [InlineData(ShaderFlags.None, "", null)]
    public void Shader_flags_choose_keywords_and_interface_shaders(ShaderFlags flags, string keyword, string? shader)
    {
        Assert.Equal(keyword, ColorStorage.GetShaderKeyword(flags));
        Assert.Equal(shader, _p.GetUIShader(flags)?.RuntimeKey);
    }

    [Fact]
    public void Colour_swap_properties_exist_for_indices_0_to_2_only()
    {
        // Indices count from 0 but the shader's property names from 1, so index 2 is
        // "_SwapColor3".
        Assert.Equal(["_SwapColor1", "_SwapColor2", "_SwapColor3"], [ColorStorage.ColorSwapId(0), ColorStorage.ColorSwapId(1), ColorStorage.ColorSwapId(2)]);
        Assert.Equal("_BaseColor3", ColorStorage.ColorSwapBaseId(2));
        // The named members count from 1 like the properties, so the one ending in 2 equals index
        // 1.
        Assert.Equal(ColorStorage.ColorSwapId(1), ColorStorage.ColorSwapId_2);
        Assert.Equal(ColorStorage.ColorSwapBaseId(0), ColorStorage.ColorSwapBaseId_1);
        // The nearest values outside the range on either side.
        foreach (var index in new[] { -1, 3 })
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(() => ColorStorage.ColorSwapId(index));
            Assert.Equal("index", e.ParamName);
            // Only the start is compared, because ArgumentOutOfRangeException adds the parameter
            // name and the value to its message.
            Assert.StartsWith("Index must be between 0 and 2.", e.Message);
            Assert.Throws<ArgumentOutOfRangeException>(() => ColorStorage.ColorSwapBaseId(index));
        }
    }

    [Fact]
    public void A_new_palette_holds_its_defaults()
    {
        // These defaults are what a field keeps when the palette file leaves it out, so changing
        // one changes how an incomplete file looks.
        var p = new ColorStorage();
        Assert.Equal(Color.Black, p.speechDm);
        Assert.Equal(Color.White, p.noneGradient);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), p.EquippedLabelOtherCharacterColor);
        Assert.Equal(new Color(0f, 0f, 1f, 1f), p.FontColorHyperlink);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), p.DisabledUiElement);
        // The star text is wrapped in its sprite tag even when no sprite is named, whereas the
        // coin tag below is stored whole and is just empty.
        Assert.Equal("<sprite=\"UI_icons\" name=\"\">", p.GetAscensionStarString(Rarity.Rare));
        Assert.Equal("", p.CoinSmallIconTag);
        Assert.Null(p.FontOutlinedMaterial);
    }

    [Fact]
    public async Task The_palette_loads_from_its_asset_with_colours_and_keys()
    {
        using var folder = new TempFolder();
        folder.Write("palette.json", """
            { "positiveValue_dark": "#33CC66", "negativeValue_dark": "#FF000080", "valueOutlineMaterial": "Font/Outline",
              "coinSmallIconTag": "<sprite=\"Ui_Icons\" name=\"coin_small\">",
              "scrollSprites": { "Harm": ["Scroll/Harm0"] } }
            """);
        // The key must be "ColorStorage", since the palette is looked up by key and the file name
        // is free.
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "ColorStorage", "file": "palette.json" } ] }""", folder.Path);

        var palette = await ColorStorage.LoadAsync(catalog);

        // Six hex digits give an opaque colour, and the Default scheme reads the dark entry.
        Assert.Equal(Color.FromBytes(0x33, 0xCC, 0x66), palette.PositiveValue(ColorScheme.Default));
        // The last two of eight digits are the alpha, here 0x80.
        Assert.Equal(Color.FromBytes(0xFF, 0, 0, 0x80), palette.NegativeValue(ColorScheme.Dark));
        Assert.Equal("Font/Outline", palette.ValueOutlineMaterial!.RuntimeKey);
        Assert.Equal("<sprite=\"Ui_Icons\" name=\"coin_small\">", palette.CoinSmallIconTag);
        // Common is position 0 of the list, so a list with one sprite is enough for it.
        Assert.Equal("Scroll/Harm0", palette.GetScrollSprite(ScrollType.Harm, Rarity.Common)!.RuntimeKey);
        // The file says nothing about speechDm, so the default stays.
        Assert.Equal(Color.Black, palette.speechDm);
        // No asset is still held: loading must release its handle once the text is parsed.
        Assert.Equal(0, catalog.LoadedCount);
    }

    /// <summary>
    /// Each row breaks one rule: a name the palette does not know, a colour that is not in hex
    /// form, a field given twice, and a scroll type that does not exist. The second value of a row
    /// is what the message must mention, so that the fault can be found in the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "positiveValue_drak": "#FFFFFF" }""", "positiveValue_drak")]
    [InlineData("""{ "positiveValue_dark": "white" }""", "white")]
    [InlineData("""{ "positiveValue_dark": "#FFFFFF", "positiveValue_dark": "#000000" }""", "positiveValue_dark")]
    [InlineData("""{ "scrollSprites": { "Heal": [] } }""", "scrollSprites")]
    public async Task A_bad_palette_fails_the_load_naming_the_asset_and_the_problem(string json, string mentioned)
    {
        using var folder = new TempFolder();
        folder.Write("palette.json", json);
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "ColorStorage", "file": "palette.json" } ] }""", folder.Path);

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => ColorStorage.LoadAsync(catalog));
        // The message opens with the asset's key, not with its file name.
        Assert.StartsWith("ColorStorage: error: ", e.Message);
        Assert.Contains(mentioned, e.Message);
    }

    [Fact]
    public async Task The_shipped_palette_loads_and_tells_values_apart()
    {
        var catalog = await AssetCatalog.OpenAsync(Questhold.Engine.Platform.ContentPaths.RequireRoot());
        var palette = await ColorStorage.LoadAsync(catalog);

        // The colours are compared with each other and not with fixed values, so the palette can
        // be retuned as long as gains, losses and schemes stay distinct.
        Assert.NotEqual(palette.PositiveValue(ColorScheme.Default), palette.NegativeValue(ColorScheme.Default));
        Assert.NotEqual(palette.PositiveValue(ColorScheme.Default), palette.PositiveValue(ColorScheme.Light));
        // Distinct leaves six only if no two rarities share a colour. None is left out because it
        // has no entry and would answer white.
        Assert.Equal(6, Enum.GetValues<Rarity>().Where(r => r != Rarity.None).Select(r => palette.GetItemRarityColor(r, ColorScheme.Dark)).Distinct().Count());
        Assert.Equal("<sprite=\"Ui_Icons\" name=\"coin_small\">", palette.CoinSmallIconTag);
    }

    [Fact]
    public async Task A_missing_palette_fails_the_load()
    {
        using var capture = LogCapture.Start();
        // With no entries the key cannot be found, so the folder is never read and any path will
        // do.
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", Path.GetTempPath());
        // ThrowsAny accepts derived types: the test demands a failure, not a particular exception.
        await Assert.ThrowsAnyAsync<Exception>(() => ColorStorage.LoadAsync(catalog));
    }
}
