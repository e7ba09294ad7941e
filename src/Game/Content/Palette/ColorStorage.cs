using Questhold.Engine.Assets;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Assets;
using Questhold.Items;
using Questhold.Engine.Context;

namespace Questhold.Content.Palette;

/// <summary>
/// The palette of the interface: colours, materials, sprites, rich-text tags, effects and shaders, and the small
/// rules that choose among them. One authored asset, loaded once at start-up and read-only afterwards.
/// </summary>
public sealed partial class ColorStorage
{
    /// <summary>The asset key the palette is loaded from.</summary>
    public const string AssetKey = "ColorStorage";

    private static readonly ContextSlot<ColorStorage?> _instance = new("ColorStorage._instance");

    /// <summary>The loaded palette; null until <see cref="StaticInitialize"/> completes.</summary>
    public static ColorStorage? Instance => _instance.Value;

    /// <summary>
    /// Loads the palette under "ColorStorage" from the game's asset catalog and keeps it as <see cref="Instance"/>;
    /// completes at once when one is loaded. A failed load or a bad palette fails the task.
    /// </summary>
    public static async Task StaticInitialize()
    {
        if (_instance.Value != null) return;
        var palette = await LoadAsync(GameAssets.RequireCatalog());
        _instance.Value ??= palette;
    }

    /// <summary>Reads the palette stored under "ColorStorage" in <paramref name="catalog"/>; fails for a missing or bad palette.</summary>
    internal static async Task<ColorStorage> LoadAsync(AssetCatalog catalog)
    {
        var handle = catalog.LoadAssetAsync<string>(AssetKey);
        try
        {
            var json = await handle;
            if (json == null)
                throw handle.Error ?? new AssetLoadException(AssetKey, "The palette could not be loaded.");
            return ColorStorageFormat.Read(json, AssetKey);
        }
        finally
        {
            // The parsed palette lives on; the text it came from is not needed.
            handle.Release();
        }
    }

    /// <summary>Makes <paramref name="palette"/> the loaded palette, or forgets it with null; for start-up code and tests.</summary>
    public static void SetInstance(ColorStorage? palette) => _instance.Value = palette;

    // Plain accessors of the authored fields of the same name.
    public AssetReference? CharacterShader => charactersShader;
    public string CoinSmallIconTag => coinSmallIconTag;
    public string XpIconTag => xpIconTag;
    public string StatUpgradeIconTag => statUpgradeIconTag;
    public string StatAscensionIconTag => statAscensionIconTag;
    public AssetReference? ValueOutlineMaterial => valueOutlineMaterial;
    public Color PlayerProfileIdColor => playerProfileIdColor;
    public AssetReference? ButtonEdgeGlowMaterial => buttonEdgeGlowMaterial;
    public AssetReference? ButtonEdgeGlowPressedMaterial => buttonEdgeGlowPressedMaterial;
    public Color DisabledUiElement => disabledUiElement;
    public Color EquippedLabelDefaultColor => equippedLabelDefaultColor;
    public Color EquippedLabelOtherCharacterColor => equippedLabelOtherCharacterColor;
    public AssetReference? XpIcon => xpIcon;
    public AssetReference? FontDefaultMaterial => fontDefaultMaterial;
    public AssetReference? FontOutlinedMaterial => fontOutlinedMaterial;
    public AssetReference? FontThickOutlinedMaterial => fontThickOutlinedMaterial;
    public AssetReference? FontXpMaterial => fontXpMaterial;
    public AssetReference? FontEpMaterial => fontEpMaterial;
    public AssetReference? FontGoldMaterial => fontGoldMaterial;
    public AssetReference? FontDiamondMaterial => fontDiamondMaterial;
    public AssetReference? FontSummonDiceMaterial => fontSummonDiceMaterial;
    public Color FontColorWhite => fontColorWhite;
    public Color FontColorBrown => fontColorBrown;
    public Color FontColorGrey => fontColorGrey;
    public Color FontColorHyperlink => fontColorHyperlink;
    public Color FontColorTurqoise => fontColorTurqoise;
    public Color FontColorMainQuest => fontColorMainQuest;
    public Color FontColorSideQuest => fontColorSideQuest;
    public Color FontColorEventQuest => fontColorEventQuest;
    public Color FontColorDailyQuest => fontColorDailyQuest;
    public Color FontColorHelpBlue => fontColorHelpBlue;
    public Color FontColorYellowTime => fontColorYellowTime;
    public Color FontColorBlueTime => fontColorBlueTime;
    public AssetReference? CharacterCreationAppearEffect => characterCreationAppearEffect;
    public AssetReference? HeroBackCastEffect => heroBackCastEffect;

    /// <summary>The tag colour of passive abilities.</summary>
    public Color GetPassiveAbilityTag() => abilityTagPassive;

    /// <summary>The shop background of temple blessings.</summary>
    public AssetReference? GetBlessingShopBackground() => blessingItemBackground;

    /// <summary>The rarity of equipment of a tier: up to 3 Common, then three tiers each up to Legendary (13–15), 16 and above Heroic.</summary>
    public static Rarity GetEquipmentRarityFromTier(int tier) => tier switch
    {
        < 4 => Rarity.Common,
        < 7 => Rarity.Uncommon,
        < 10 => Rarity.Rare,
        < 13 => Rarity.Epic,
        < 16 => Rarity.Legendary,
        _ => Rarity.Heroic,
    };

    /// <summary>The lowest tier of a rarity: 3 × rarity + 1 from Uncommon to Heroic; 1 for Common, None and any other value.</summary>
    public static int GetMinimumTierFromRarity(Rarity rarity) =>
        rarity is >= Rarity.Uncommon and <= Rarity.Heroic ? 3 * (int)rarity + 1 : 1;
}
