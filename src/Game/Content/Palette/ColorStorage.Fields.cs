using System.Text.Json.Serialization;
using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;

namespace Questhold.Content.Palette;

// The authored fields, in stored order. Sprites, materials, shaders and effect templates are asset references by
// key; none (null) where the palette leaves one unset.
public sealed partial class ColorStorage
{
    /// <summary>The inline-sprite tag a new palette holds in its ascension texts.</summary>
    public const string EmptySpriteTag = "<sprite=\"UI_icons\" name=\"\">";

    /// <summary>Speech bubble colours by speaker.</summary>
    [JsonInclude, JsonPropertyName("speechDm")] public Color speechDm = Color.Black;

    /// <summary>Speech bubble colours by speaker.</summary>
    [JsonInclude, JsonPropertyName("speechNpc")] public Color speechNpc = Color.Black;

    /// <summary>Speech bubble colours by speaker.</summary>
    [JsonInclude, JsonPropertyName("speechHero")] public Color speechHero = Color.Black;

    /// <summary>Speech bubble colours by speaker.</summary>
    [JsonInclude, JsonPropertyName("speechMonster")] public Color speechMonster = Color.Black;

    /// <summary>Reward screen backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rewardBackgroundWonBattle")] public Color rewardBackgroundWonBattle = Color.Black;

    /// <summary>Reward screen backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rewardBackgroundLostBattle")] public Color rewardBackgroundLostBattle = Color.Black;

    /// <summary>Reward screen backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rewardBackgroundCompletedQuest")] public Color rewardBackgroundCompletedQuest = Color.Black;

    /// <summary>Reward screen backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rewardBackgroundUnlockedAbility")] public Color rewardBackgroundUnlockedAbility = Color.Black;

    /// <summary>Reward screen glows.</summary>
    [JsonInclude, JsonPropertyName("rewardGlowWonBattle")] public Color rewardGlowWonBattle = Color.Black;

    /// <summary>Reward screen glows.</summary>
    [JsonInclude, JsonPropertyName("rewardGlowLostBattle")] public Color rewardGlowLostBattle = Color.Black;

    /// <summary>Reward screen glows.</summary>
    [JsonInclude, JsonPropertyName("rewardGlowCompletedQuest")] public Color rewardGlowCompletedQuest = Color.Black;

    /// <summary>Reward screen glows.</summary>
    [JsonInclude, JsonPropertyName("rewardGlowUnlockedAbility")] public Color rewardGlowUnlockedAbility = Color.Black;

    /// <summary>The tag colour of passive abilities.</summary>
    [JsonInclude, JsonPropertyName("abilityTagPassive")] public Color abilityTagPassive = Color.Black;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("noneGradient")] public Color noneGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("commonItem_dark")] public Color commonItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("commonGradient")] public Color commonGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("unCommonItem_dark")] public Color unCommonItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("uncommonGradient")] public Color uncommonGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("rareItem_dark")] public Color rareItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("rareGradient")] public Color rareGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("epicItem_dark")] public Color epicItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("epicGradient")] public Color epicGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("heroicItem_dark")] public Color heroicItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("heroicGradient")] public Color heroicGradient = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("legendaryItem_dark")] public Color legendaryItem_dark = Color.White;

    /// <summary>Rarity colours on dark backgrounds and rarity gradients.</summary>
    [JsonInclude, JsonPropertyName("legendaryGradient")] public Color legendaryGradient = Color.White;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("commonItemMat_dark")] public AssetReference? commonItemMat_dark;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("unCommonItemMat_dark")] public AssetReference? unCommonItemMat_dark;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rareItemMat_dark")] public AssetReference? rareItemMat_dark;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("epicItemMat_dark")] public AssetReference? epicItemMat_dark;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("heroicItemMat_dark")] public AssetReference? heroicItemMat_dark;

    /// <summary>Rarity text materials on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("legendaryItemMat_dark")] public AssetReference? legendaryItemMat_dark;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("commonItem_light")] public Color commonItem_light = Color.White;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("unCommonItem_light")] public Color unCommonItem_light = Color.White;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rareItem_light")] public Color rareItem_light = Color.White;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("epicItem_light")] public Color epicItem_light = Color.White;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("heroicItem_light")] public Color heroicItem_light = Color.White;

    /// <summary>Rarity colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("legendaryItem_light")] public Color legendaryItem_light = Color.White;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("commonItemMat_light")] public AssetReference? commonItemMat_light;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("unCommonItemMat_light")] public AssetReference? unCommonItemMat_light;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rareItemMat_light")] public AssetReference? rareItemMat_light;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("epicItemMat_light")] public AssetReference? epicItemMat_light;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("heroicItemMat_light")] public AssetReference? heroicItemMat_light;

    /// <summary>Rarity text materials on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("legendaryItemMat_light")] public AssetReference? legendaryItemMat_light;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("positiveValue_dark")] public Color positiveValue_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("negativeValue_dark")] public Color negativeValue_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("positiveChange_dark")] public Color positiveChange_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("negativeChange_dark")] public Color negativeChange_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("energyChange_dark")] public Color energyChange_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("levelUpIncrease_dark")] public Color levelUpIncrease_dark = Color.Black;

    /// <summary>Value colours on dark backgrounds.</summary>
    [JsonInclude, JsonPropertyName("ascensionStat_dark")] public Color ascensionStat_dark = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("positiveValue_light")] public Color positiveValue_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("negativeValue_light")] public Color negativeValue_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("positiveChange_light")] public Color positiveChange_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("negativeChange_light")] public Color negativeChange_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("energyChange_light")] public Color energyChange_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("levelUpIncrease_light")] public Color levelUpIncrease_light = Color.Black;

    /// <summary>Value colours on light backgrounds.</summary>
    [JsonInclude, JsonPropertyName("ascensionStat_light")] public Color ascensionStat_light = Color.Black;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("commonItemBackground")] public AssetReference? commonItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("commonItemShopBackground")] public AssetReference? commonItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("unCommonItemBackground")] public AssetReference? unCommonItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("unCommonItemShopBackground")] public AssetReference? unCommonItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("rareItemBackground")] public AssetReference? rareItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("rareItemShopBackground")] public AssetReference? rareItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("epicItemBackground")] public AssetReference? epicItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("epicItemShopBackground")] public AssetReference? epicItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("heroicItemBackground")] public AssetReference? heroicItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("heroicItemShopBackground")] public AssetReference? heroicItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("legendaryItemBackground")] public AssetReference? legendaryItemBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("legendaryItemShopBackground")] public AssetReference? legendaryItemShopBackground;

    /// <summary>Item slot and shop backgrounds by rarity, and the blessing background.</summary>
    [JsonInclude, JsonPropertyName("blessingItemBackground")] public AssetReference? blessingItemBackground;

    /// <summary>Summon token backgrounds.</summary>
    [JsonInclude, JsonPropertyName("rareGachaTokenBackground")] public AssetReference? rareGachaTokenBackground;

    /// <summary>Summon token backgrounds.</summary>
    [JsonInclude, JsonPropertyName("epicGachaTokenBackground")] public AssetReference? epicGachaTokenBackground;

    /// <summary>Summon token backgrounds.</summary>
    [JsonInclude, JsonPropertyName("legendaryGachaTokenBackground")] public AssetReference? legendaryGachaTokenBackground;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("commonItemMaterial")] public AssetReference? commonItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("uncommonItemMaterial")] public AssetReference? uncommonItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("rareItemMaterial")] public AssetReference? rareItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("epicItemMaterial")] public AssetReference? epicItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("heroicItemMaterial")] public AssetReference? heroicItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("legendaryItemMaterial")] public AssetReference? legendaryItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("noneItemMaterial")] public AssetReference? noneItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("coinItemMaterial")] public AssetReference? coinItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("gemItemMaterial")] public AssetReference? gemItemMaterial;

    /// <summary>Item background materials by rarity and currency.</summary>
    [JsonInclude, JsonPropertyName("keyItemMaterial")] public AssetReference? keyItemMaterial;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("commonAscensionString")] public string commonAscensionString = EmptySpriteTag;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("unCommonAscensionString")] public string unCommonAscensionString = EmptySpriteTag;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("rareAscensionString")] public string rareAscensionString = EmptySpriteTag;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("epicAscensionString")] public string epicAscensionString = EmptySpriteTag;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("legendaryAscensionString")] public string legendaryAscensionString = EmptySpriteTag;

    /// <summary>Ascension star texts by rarity.</summary>
    [JsonInclude, JsonPropertyName("immortalAscensionString")] public string immortalAscensionString = EmptySpriteTag;

    /// <summary>Summon stars.</summary>
    [JsonInclude, JsonPropertyName("rareGachaStar")] public AssetReference? rareGachaStar;

    /// <summary>Summon stars.</summary>
    [JsonInclude, JsonPropertyName("epicGachaStar")] public AssetReference? epicGachaStar;

    /// <summary>Summon stars.</summary>
    [JsonInclude, JsonPropertyName("legendaryGachaStar")] public AssetReference? legendaryGachaStar;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("armorTypeIcon")] public AssetReference? armorTypeIcon;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("helmetTypeIcon")] public AssetReference? helmetTypeIcon;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("mainHandTypeIcon")] public AssetReference? mainHandTypeIcon;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("offHandTypeIcon")] public AssetReference? offHandTypeIcon;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("twoHandedTypeIcon")] public AssetReference? twoHandedTypeIcon;

    /// <summary>Equipment type icons.</summary>
    [JsonInclude, JsonPropertyName("trinketTypeIcon")] public AssetReference? trinketTypeIcon;

    /// <summary>Currency colours.</summary>
    [JsonInclude, JsonPropertyName("coinColor")] public Color coinColor = Color.White;

    /// <summary>Currency colours.</summary>
    [JsonInclude, JsonPropertyName("gemColor")] public Color gemColor = Color.White;

    /// <summary>Currency colours.</summary>
    [JsonInclude, JsonPropertyName("endlessDungeonKeyColor")] public Color endlessDungeonKeyColor = Color.White;

    /// <summary>Currency backgrounds.</summary>
    [JsonInclude, JsonPropertyName("coinBackground")] public AssetReference? coinBackground;

    /// <summary>Currency backgrounds.</summary>
    [JsonInclude, JsonPropertyName("gemBackground")] public AssetReference? gemBackground;

    /// <summary>Currency backgrounds.</summary>
    [JsonInclude, JsonPropertyName("endlessDungeonKeyBackground")] public AssetReference? endlessDungeonKeyBackground;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("commonRewardGlow")] public AssetReference? commonRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("uncommonRewardGlow")] public AssetReference? uncommonRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("rareRewardGlow")] public AssetReference? rareRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("epicRewardGlow")] public AssetReference? epicRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("legendaryRewardGlow")] public AssetReference? legendaryRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("immortalRewardGlow")] public AssetReference? immortalRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("coinRewardGlow")] public AssetReference? coinRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("gemRewardGlow")] public AssetReference? gemRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("endlessDungeonKeyRewardGlow")] public AssetReference? endlessDungeonKeyRewardGlow;

    /// <summary>Reward glow effects.</summary>
    [JsonInclude, JsonPropertyName("gachaSummonRewardGlow")] public AssetReference? gachaSummonRewardGlow;

    /// <summary>Reward sparkle effects.</summary>
    [JsonInclude, JsonPropertyName("coinRewardSparkle")] public AssetReference? coinRewardSparkle;

    /// <summary>Reward sparkle effects.</summary>
    [JsonInclude, JsonPropertyName("gemRewardSparkle")] public AssetReference? gemRewardSparkle;

    /// <summary>Reward sparkle effects.</summary>
    [JsonInclude, JsonPropertyName("endlessDungeonKeyRewardSparkle")] public AssetReference? endlessDungeonKeyRewardSparkle;

    /// <summary>Reward sparkle effects.</summary>
    [JsonInclude, JsonPropertyName("gachaSummonRewardSparkle")] public AssetReference? gachaSummonRewardSparkle;

    /// <summary>The material that outlines values in texts.</summary>
    [JsonInclude, JsonPropertyName("valueOutlineMaterial")] public AssetReference? valueOutlineMaterial;

    /// <summary>Stat label backgrounds.</summary>
    [JsonInclude, JsonPropertyName("levelUpStatLabelBackground")] public AssetReference? levelUpStatLabelBackground;

    /// <summary>Stat label backgrounds.</summary>
    [JsonInclude, JsonPropertyName("ascensionStatLabelBackground")] public AssetReference? ascensionStatLabelBackground;

    /// <summary>Character sheet colours.</summary>
    [JsonInclude, JsonPropertyName("characterSheetDefaultBrown")] public Color characterSheetDefaultBrown = Color.White;

    /// <summary>Character sheet colours.</summary>
    [JsonInclude, JsonPropertyName("characterSheetDefaultWhite")] public Color characterSheetDefaultWhite = Color.White;

    /// <summary>Character sheet colours.</summary>
    [JsonInclude, JsonPropertyName("characterSheetHighlight")] public Color characterSheetHighlight = Color.White;

    /// <summary>Character sheet colours.</summary>
    [JsonInclude, JsonPropertyName("characterSheetNegative")] public Color characterSheetNegative = Color.White;

    /// <summary>The effect played when a created hero appears.</summary>
    [JsonInclude, JsonPropertyName("characterCreationAppearEffect")] public AssetReference? characterCreationAppearEffect;

    /// <summary>The colour of an equipped label.</summary>
    [JsonInclude, JsonPropertyName("equippedLabelDefaultColor")] public Color equippedLabelDefaultColor = Color.White;

    /// <summary>The colour of an equipped label of an item worn by another hero.</summary>
    [JsonInclude, JsonPropertyName("equippedLabelOtherCharacterColor")] public Color equippedLabelOtherCharacterColor = Color.Gray;

    /// <summary>The colour of the player's profile id.</summary>
    [JsonInclude, JsonPropertyName("playerProfileIdColor")] public Color playerProfileIdColor = Color.White;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontDefaultMaterial")] public AssetReference? fontDefaultMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontOutlinedMaterial")] public AssetReference? fontOutlinedMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontThickOutlinedMaterial")] public AssetReference? fontThickOutlinedMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontXpMaterial")] public AssetReference? fontXpMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontEpMaterial")] public AssetReference? fontEpMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontGoldMaterial")] public AssetReference? fontGoldMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontDiamondMaterial")] public AssetReference? fontDiamondMaterial;

    /// <summary>Font materials.</summary>
    [JsonInclude, JsonPropertyName("fontSummonDiceMaterial")] public AssetReference? fontSummonDiceMaterial;

    /// <summary>Font colours.</summary>
    [JsonInclude, JsonPropertyName("fontColorWhite")] public Color fontColorWhite = Color.White;

    /// <summary>Font colours.</summary>
    [JsonInclude, JsonPropertyName("fontColorBrown")] public Color fontColorBrown = Color.White;

    /// <summary>The grey font colour.</summary>
    [JsonInclude, JsonPropertyName("fontColorGrey")] public Color fontColorGrey = Color.Gray;

    /// <summary>The colour of links.</summary>
    [JsonInclude, JsonPropertyName("fontColorHyperlink")] public Color fontColorHyperlink = Color.Blue;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorTurqoise")] public Color fontColorTurqoise = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorMainQuest")] public Color fontColorMainQuest = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorSideQuest")] public Color fontColorSideQuest = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorEventQuest")] public Color fontColorEventQuest = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorDailyQuest")] public Color fontColorDailyQuest = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorClassQuest")] public Color fontColorClassQuest = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorHelpBlue")] public Color fontColorHelpBlue = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorYellowTime")] public Color fontColorYellowTime = Color.White;

    /// <summary>Font colours of texts and quest kinds.</summary>
    [JsonInclude, JsonPropertyName("fontColorBlueTime")] public Color fontColorBlueTime = Color.White;

    /// <summary>Button edge glow materials.</summary>
    [JsonInclude, JsonPropertyName("buttonEdgeGlowMaterial")] public AssetReference? buttonEdgeGlowMaterial;

    /// <summary>Button edge glow materials.</summary>
    [JsonInclude, JsonPropertyName("buttonEdgeGlowPressedMaterial")] public AssetReference? buttonEdgeGlowPressedMaterial;

    /// <summary>Inline icon tags.</summary>
    [JsonInclude, JsonPropertyName("coinSmallIconTag")] public string coinSmallIconTag = "";

    /// <summary>Inline icon tags.</summary>
    [JsonInclude, JsonPropertyName("xpIconTag")] public string xpIconTag = "";

    /// <summary>Inline icon tags.</summary>
    [JsonInclude, JsonPropertyName("statUpgradeIconTag")] public string statUpgradeIconTag = "";

    /// <summary>Inline icon tags.</summary>
    [JsonInclude, JsonPropertyName("statAscensionIconTag")] public string statAscensionIconTag = "";

    /// <summary>The effect played when a hero casts from the back row.</summary>
    [JsonInclude, JsonPropertyName("heroBackCastEffect")] public AssetReference? heroBackCastEffect;

    /// <summary>Shaders of characters and the interface.</summary>
    [JsonInclude, JsonPropertyName("charactersShader")] public AssetReference? charactersShader;

    /// <summary>Shaders of characters and the interface.</summary>
    [JsonInclude, JsonPropertyName("uiShaderColorSwap")] public AssetReference? uiShaderColorSwap;

    /// <summary>Shaders of characters and the interface.</summary>
    [JsonInclude, JsonPropertyName("uiShaderAddColor")] public AssetReference? uiShaderAddColor;

    /// <summary>Shaders of characters and the interface.</summary>
    [JsonInclude, JsonPropertyName("uiShaderColorSwapAddColor")] public AssetReference? uiShaderColorSwapAddColor;

    /// <summary>The tint of a disabled interface element.</summary>
    [JsonInclude, JsonPropertyName("disabledUiElement")] public Color disabledUiElement = Color.Clear;

    /// <summary>The experience icon.</summary>
    [JsonInclude, JsonPropertyName("xpIcon")] public AssetReference? xpIcon;

    /// <summary>Shadow sprites of monsters, one per size class (S, M, L, XL).</summary>
    [JsonInclude, JsonPropertyName("enemyShadowSprites")] public List<AssetReference?> enemyShadowSprites = [];

    /// <summary>Shadow sprites of non-player characters, one per size class (S, M, L, XL).</summary>
    [JsonInclude, JsonPropertyName("npcShadowSprites")] public List<AssetReference?> npcShadowSprites = [];

    /// <summary>Scroll sprites per scroll kind, each list indexed by rarity value.</summary>
    [JsonInclude, JsonPropertyName("scrollSprites")] public Dictionary<ScrollType, List<AssetReference?>> scrollSprites = [];
}
