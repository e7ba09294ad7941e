using Questhold.Backend.Contracts.Summoning;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Text;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Quests.Dialogue;

namespace Questhold.Content.Palette;

// The rules that choose among the palette's entries. Values an enumeration does not list answer a neutral value.
public sealed partial class ColorStorage
{
    private static readonly string[] SwapColorProperties = ["_SwapColor1", "_SwapColor2", "_SwapColor3"];
    private static readonly string[] BaseColorProperties = ["_BaseColor1", "_BaseColor2", "_BaseColor3"];

    /// <summary>The positive-value colour of the scheme's set.</summary>
    public Color PositiveValue(ColorScheme scheme) => IsLight(scheme) ? positiveValue_light : positiveValue_dark;

    /// <summary>The negative-value colour of the scheme's set.</summary>
    public Color NegativeValue(ColorScheme scheme) => IsLight(scheme) ? negativeValue_light : negativeValue_dark;

    /// <summary>The positive-change colour of the scheme's set.</summary>
    public Color PositiveChange(ColorScheme scheme) => IsLight(scheme) ? positiveChange_light : positiveChange_dark;

    /// <summary>The negative-change colour of the scheme's set.</summary>
    public Color NegativeChange(ColorScheme scheme) => IsLight(scheme) ? negativeChange_light : negativeChange_dark;

    /// <summary>The energy-change colour of the scheme's set.</summary>
    public Color EnergyChange(ColorScheme scheme) => IsLight(scheme) ? energyChange_light : energyChange_dark;

    /// <summary>The level-up increase colour of the scheme's set.</summary>
    public Color LevelUpIncrease(ColorScheme scheme) => IsLight(scheme) ? levelUpIncrease_light : levelUpIncrease_dark;

    /// <summary>The ascension colour of the scheme's set.</summary>
    public Color AscensionStat(ColorScheme scheme) => IsLight(scheme) ? ascensionStat_light : ascensionStat_dark;

    /// <summary>The rarity's text colour in the scheme's set; white for None and any other value.</summary>
    public Color GetItemRarityColor(Rarity rarity, ColorScheme scheme)
    {
        var light = IsLight(scheme);
        return rarity switch
        {
            Rarity.Common => light ? commonItem_light : commonItem_dark,
            Rarity.Uncommon => light ? unCommonItem_light : unCommonItem_dark,
            Rarity.Rare => light ? rareItem_light : rareItem_dark,
            Rarity.Epic => light ? epicItem_light : epicItem_dark,
            Rarity.Legendary => light ? legendaryItem_light : legendaryItem_dark,
            Rarity.Heroic => light ? heroicItem_light : heroicItem_dark,
            _ => Color.White,
        };
    }

    /// <summary>The rarity's text material in the scheme's set; none for None and any other value.</summary>
    public AssetReference? GetItemRarityMaterial(Rarity rarity, ColorScheme scheme)
    {
        var light = IsLight(scheme);
        return rarity switch
        {
            Rarity.Common => light ? commonItemMat_light : commonItemMat_dark,
            Rarity.Uncommon => light ? unCommonItemMat_light : unCommonItemMat_dark,
            Rarity.Rare => light ? rareItemMat_light : rareItemMat_dark,
            Rarity.Epic => light ? epicItemMat_light : epicItemMat_dark,
            Rarity.Legendary => light ? legendaryItemMat_light : legendaryItemMat_dark,
            Rarity.Heroic => light ? heroicItemMat_light : heroicItemMat_dark,
            _ => null,
        };
    }

    /// <summary>The rarity's gradient; the none gradient without a rarity, for None and any other value.</summary>
    public Color GetItemRarityGradientColor(Rarity? rarity = null) => rarity switch
    {
        Rarity.Common => commonGradient,
        Rarity.Uncommon => uncommonGradient,
        Rarity.Rare => rareGradient,
        Rarity.Epic => epicGradient,
        Rarity.Legendary => legendaryGradient,
        Rarity.Heroic => heroicGradient,
        _ => noneGradient,
    };

    /// <summary>The rarity's item slot background; none for None and any other value.</summary>
    public AssetReference? GetItemRarityBackground(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonItemBackground,
        Rarity.Uncommon => unCommonItemBackground,
        Rarity.Rare => rareItemBackground,
        Rarity.Epic => epicItemBackground,
        Rarity.Legendary => legendaryItemBackground,
        Rarity.Heroic => heroicItemBackground,
        _ => null,
    };

    /// <summary>The rarity's shop background; none for None and any other value.</summary>
    public AssetReference? GetItemRarityShopBackground(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonItemShopBackground,
        Rarity.Uncommon => unCommonItemShopBackground,
        Rarity.Rare => rareItemShopBackground,
        Rarity.Epic => epicItemShopBackground,
        Rarity.Legendary => legendaryItemShopBackground,
        Rarity.Heroic => heroicItemShopBackground,
        _ => null,
    };

    /// <summary>The rarity's background material; the none material without a rarity, for None and any other value.</summary>
    public AssetReference? GetItemRarityBackgroundMaterial(Rarity? rarity = null) => rarity switch
    {
        Rarity.Common => commonItemMaterial,
        Rarity.Uncommon => uncommonItemMaterial,
        Rarity.Rare => rareItemMaterial,
        Rarity.Epic => epicItemMaterial,
        Rarity.Legendary => legendaryItemMaterial,
        Rarity.Heroic => heroicItemMaterial,
        _ => noneItemMaterial,
    };

    /// <summary>The currency's background material; the none material without a currency. Invalid is reported.</summary>
    public AssetReference? GetItemRarityBackgroundMaterial(CurrencyType? currency)
    {
        if (currency == null) return noneItemMaterial;
        return currency.Value switch
        {
            CurrencyType.Coin => coinItemMaterial,
            CurrencyType.Gem => gemItemMaterial,
            CurrencyType.RealMoney => legendaryItemMaterial,
            CurrencyType.Free => noneItemMaterial,
            CurrencyType.EndlessDungeonKey => keyItemMaterial,
            CurrencyType.Ad => noneItemMaterial,
            CurrencyType.GachaSummon => epicItemMaterial,
            _ => CurrencyDebug.LogUnhandled(currency.Value, noneItemMaterial),
        };
    }

    /// <summary>The rarity's ascension star text; empty for None and any other value.</summary>
    public string GetAscensionStarString(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonAscensionString,
        Rarity.Uncommon => unCommonAscensionString,
        Rarity.Rare => rareAscensionString,
        Rarity.Epic => epicAscensionString,
        Rarity.Legendary => legendaryAscensionString,
        Rarity.Heroic => immortalAscensionString,
        _ => "",
    };

    /// <summary>The rarity's reward glow; none for None and any other value.</summary>
    public AssetReference? GetItemRewardGlow(Rarity rarity) => rarity switch
    {
        Rarity.Common => commonRewardGlow,
        Rarity.Uncommon => uncommonRewardGlow,
        Rarity.Rare => rareRewardGlow,
        Rarity.Epic => epicRewardGlow,
        Rarity.Legendary => legendaryRewardGlow,
        Rarity.Heroic => immortalRewardGlow,
        _ => null,
    };

    /// <summary>The currency's colour; white for currencies without one. Invalid is reported.</summary>
    public Color GetCurrencyColor(CurrencyType currency) => currency switch
    {
        CurrencyType.Coin => coinColor,
        CurrencyType.Gem => gemColor,
        CurrencyType.EndlessDungeonKey => endlessDungeonKeyColor,
        CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad or CurrencyType.GachaSummon => Color.White,
        _ => CurrencyDebug.LogUnhandled(currency, Color.White),
    };

    /// <summary>The currency's background; summons take the epic item background. Invalid is reported.</summary>
    public AssetReference? GetCurrencyBackground(CurrencyType currency) => currency switch
    {
        CurrencyType.Coin => coinBackground,
        CurrencyType.Gem => gemBackground,
        CurrencyType.EndlessDungeonKey => endlessDungeonKeyBackground,
        CurrencyType.GachaSummon => epicItemBackground,
        CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad => null,
        _ => CurrencyDebug.LogUnhandled<AssetReference?>(currency, null),
    };

    /// <summary>The currency's reward glow; none for currencies without one. Invalid is reported.</summary>
    public AssetReference? GetCurrencyRewardGlow(CurrencyType currency) => currency switch
    {
        CurrencyType.Coin => coinRewardGlow,
        CurrencyType.Gem => gemRewardGlow,
        CurrencyType.EndlessDungeonKey => endlessDungeonKeyRewardGlow,
        CurrencyType.GachaSummon => gachaSummonRewardGlow,
        CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad => null,
        _ => CurrencyDebug.LogUnhandled<AssetReference?>(currency, null),
    };

    /// <summary>The currency's reward sparkle; none for currencies without one. Invalid is reported.</summary>
    public AssetReference? GetCurrencyRewardSparkle(CurrencyType currency) => currency switch
    {
        CurrencyType.Coin => coinRewardSparkle,
        CurrencyType.Gem => gemRewardSparkle,
        CurrencyType.EndlessDungeonKey => endlessDungeonKeyRewardSparkle,
        CurrencyType.GachaSummon => gachaSummonRewardSparkle,
        CurrencyType.RealMoney or CurrencyType.Free or CurrencyType.Ad => null,
        _ => CurrencyDebug.LogUnhandled<AssetReference?>(currency, null),
    };

    /// <summary>The summon rarity's star; none without a rarity.</summary>
    public AssetReference? GetGachaStarSprite(GachaRarity? rarity = null) => rarity switch
    {
        GachaRarity.Rare => rareGachaStar,
        GachaRarity.Epic => epicGachaStar,
        GachaRarity.Legendary => legendaryGachaStar,
        _ => null,
    };

    /// <summary>The summon rarity's token background; none without a rarity.</summary>
    public AssetReference? GetGachaTokenBackground(GachaRarity? rarity = null) => rarity switch
    {
        GachaRarity.Rare => rareGachaTokenBackground,
        GachaRarity.Epic => epicGachaTokenBackground,
        GachaRarity.Legendary => legendaryGachaTokenBackground,
        _ => null,
    };

    /// <summary>The inline icon of the summon rarity's token; empty without a rarity.</summary>
    public string GetGachaTokenIconTag(GachaRarity? rarity = null) => rarity switch
    {
        GachaRarity.Rare => "<sprite=\"UI_icons\" name=\"gacha_token_icon_rare\">",
        GachaRarity.Epic => "<sprite=\"UI_icons\" name=\"gacha_token_icon_epic\">",
        GachaRarity.Legendary => "<sprite=\"UI_icons\" name=\"gacha_token_icon_legendary\">",
        _ => "",
    };

    /// <summary>The inline icon of the summon rarity's star; empty without a rarity.</summary>
    public string GetGachaStarIconTag(GachaRarity? rarity = null) => rarity switch
    {
        GachaRarity.Rare => "<sprite=\"UI_icons\" name=\"gacha_star_rare_small\">",
        GachaRarity.Epic => "<sprite=\"UI_icons\" name=\"gacha_star_epic_small\">",
        GachaRarity.Legendary => "<sprite=\"UI_icons\" name=\"gacha_star_legendary_small\">",
        _ => "",
    };

    /// <summary>The speech-bubble colour of a speaker; opaque black for any other value.</summary>
    public Color GetChatColor(SpeakerPosition speaker) => speaker switch
    {
        SpeakerPosition.GameMaster => speechDm,
        SpeakerPosition.NPCLeft or SpeakerPosition.NPCRight => speechNpc,
        >= SpeakerPosition.Enemy and <= SpeakerPosition.Enemy7 => speechMonster,
        >= SpeakerPosition.Hero and <= SpeakerPosition.Hero5 => speechHero,
        _ => Color.Black,
    };

    /// <summary>The reward background of the first flag set of quest, questFailed, ability, wonBattle; the lost-battle one when none is.</summary>
    public Color GetRewardBackground(bool quest, bool questFailed, bool wonBattle, bool ability) =>
        quest ? rewardBackgroundCompletedQuest
        : questFailed ? rewardBackgroundLostBattle
        : ability ? rewardBackgroundUnlockedAbility
        : wonBattle ? rewardBackgroundWonBattle
        : rewardBackgroundLostBattle;

    /// <summary>The reward glow, chosen as <see cref="GetRewardBackground"/>.</summary>
    public Color GetRewardGlow(bool quest, bool questFailed, bool wonBattle, bool ability) =>
        quest ? rewardGlowCompletedQuest
        : questFailed ? rewardGlowLostBattle
        : ability ? rewardGlowUnlockedAbility
        : wonBattle ? rewardGlowWonBattle
        : rewardGlowLostBattle;

    /// <summary>
    /// The composite format of a character-sheet value: its colour tag, then "{0:F0}&lt;/color&gt;" for Highlight and
    /// DefaultBrown, or the default white tag and "{0}&lt;/color&gt;" for DefaultWhite and Negative; empty otherwise.
    /// </summary>
    public string GetCharacterSheetAttributeFormat(TextType textType) => textType switch
    {
        TextType.Highlight => characterSheetHighlight.AsColorHtmlTag() + "{0:F0}</color>",
        TextType.DefaultBrown => characterSheetDefaultBrown.AsColorHtmlTag() + "{0:F0}</color>",
        TextType.DefaultWhite or TextType.Negative => characterSheetDefaultWhite.AsColorHtmlTag() + "{0}</color>",
        _ => "",
    };

    /// <summary>The plain colour of a character-sheet value; white for any other value.</summary>
    public Color GetCharacterSheetAttributeColor(TextType textType) => textType switch
    {
        TextType.Negative => characterSheetNegative,
        TextType.Highlight => characterSheetHighlight,
        TextType.DefaultBrown or TextType.DefaultWhite => characterSheetDefaultWhite,
        _ => Color.White,
    };

    /// <summary>The icon of how an item is wielded; a main-hand item needs one hand (or two for the two-handed icon).</summary>
    public AssetReference? GetEquipmentWieldTypeIcon(EquipmentType type, int handsRequired) => type switch
    {
        EquipmentType.MainHand => handsRequired == 1 ? mainHandTypeIcon : handsRequired > 1 ? twoHandedTypeIcon : null,
        EquipmentType.Offhand => offHandTypeIcon,
        EquipmentType.Armor => armorTypeIcon,
        EquipmentType.Helmet => helmetTypeIcon,
        EquipmentType.Trinket => trinketTypeIcon,
        _ => null,
    };

    /// <summary>The background of a stat label; none for Default and any other value.</summary>
    public AssetReference? GetStatLabelBackground(StatLabelType type) => type switch
    {
        StatLabelType.LevelUp => levelUpStatLabelBackground,
        StatLabelType.Ascension => ascensionStatLabelBackground,
        _ => null,
    };

    /// <summary>The shadow of a monster of that size; none, logged, when the palette lacks the entry.</summary>
    public AssetReference? GetEnemyShadowSprite(EnemySizeClass size) => Entry(enemyShadowSprites, (int)size, nameof(enemyShadowSprites));

    /// <summary>The shadow of a non-player character of that size; none, logged, when the palette lacks the entry.</summary>
    public AssetReference? GetNpcShadowSprite(EnemySizeClass size) => Entry(npcShadowSprites, (int)size, nameof(npcShadowSprites));

    /// <summary>The sprite of a scroll kind at a rarity; none, logged, when the palette lacks the entry.</summary>
    public AssetReference? GetScrollSprite(ScrollType scrollType, Rarity rarity) =>
        scrollSprites.TryGetValue(scrollType, out var sprites)
            ? Entry(sprites, (int)rarity, $"{nameof(scrollSprites)}[{scrollType}]")
            : Entry([], (int)rarity, $"{nameof(scrollSprites)}[{scrollType}]");

    /// <summary>The shader keyword of a single effect; empty for None and for combinations.</summary>
    public static string GetShaderKeyword(ShaderFlags flags) => flags switch
    {
        ShaderFlags.AddColor => "_ADD_COLOR",
        ShaderFlags.Outline => "_OUTLINE",
        ShaderFlags.RimGlow => "_RIM_GLOW",
        ShaderFlags.ColorSwap => "_COLOR_SWAP",
        _ => "",
    };

    /// <summary>The interface shader of AddColor, ColorSwap or both together; none for anything else.</summary>
    public AssetReference? GetUIShader(ShaderFlags flags) => flags switch
    {
        ShaderFlags.AddColor => uiShaderAddColor,
        ShaderFlags.ColorSwap => uiShaderColorSwap,
        ShaderFlags.AddColor | ShaderFlags.ColorSwap => uiShaderColorSwapAddColor,
        _ => null,
    };

    /// <summary>The shader property of swap colour 1 to 3 for index 0 to 2; any other index throws.</summary>
    public static string ColorSwapId(int index) => SwapColorProperties[CheckSwapIndex(index)];

    /// <summary>The shader property of base colour 1 to 3 for index 0 to 2; any other index throws.</summary>
    public static string ColorSwapBaseId(int index) => BaseColorProperties[CheckSwapIndex(index)];

    public static string ColorSwapId_1 => SwapColorProperties[0];
    public static string ColorSwapId_2 => SwapColorProperties[1];
    public static string ColorSwapId_3 => SwapColorProperties[2];
    public static string ColorSwapBaseId_1 => BaseColorProperties[0];
    public static string ColorSwapBaseId_2 => BaseColorProperties[1];
    public static string ColorSwapBaseId_3 => BaseColorProperties[2];

    private static bool IsLight(ColorScheme scheme) => scheme == ColorScheme.Light;

    private static int CheckSwapIndex(int index) =>
        index is >= 0 and <= 2 ? index : throw new ArgumentOutOfRangeException(nameof(index), "Index must be between 0 and 2.");

    private static AssetReference? Entry(List<AssetReference?> list, int index, string listName)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"[ColorStorage] {listName} has no entry {index}.");
        return null;
    }
}
