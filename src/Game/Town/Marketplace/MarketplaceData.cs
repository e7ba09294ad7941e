using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Town.Structures;

namespace Questhold.Town.Marketplace;

/// <summary>
/// The marketplace: its level rows with their pools, and the rolls and amounts its two tabs build their stock from.
/// Every draw of a stock goes through the recorded random source in a fixed order, so a stock replays exactly.
/// </summary>
public sealed partial class MarketplaceData : LeveledStructureData<MarketplaceLevelData>
{
    /// <summary>The equipment categories, in draw order.</summary>
    public static readonly IReadOnlyList<string> EquipmentCategories = ["Weapons", "Armor", "Shield", "Trinket"];

    /// <summary>The general-item categories, in draw order.</summary>
    public static readonly IReadOnlyList<string> GeneralCategories = ["Orbs", "Consumable", "Scroll", "Material"];

    /// <summary>A marketplace for code and tests.</summary>
    public MarketplaceData(StructureID id, IEnumerable<MarketplaceLevelData> levels,
        IEnumerable<MarketplaceUpgradeValues> equipmentsAndMaterials, IEnumerable<MarketplaceUpgradeValues> itemTiers,
        IEnumerable<MarketplaceSelectionAmount> equipmentShopSelection, IEnumerable<MarketplaceSelectionAmount> consumableShopSelection,
        LocalizedString? structureName = null)
        : base(id, Structure.Marketplace, structureName, levels)
    {
        this.equipmentsAndMaterials = [.. equipmentsAndMaterials];
        this.itemTiers = [.. itemTiers];
        this.equipmentShopSelection = [.. equipmentShopSelection];
        this.consumableShopSelection = [.. consumableShopSelection];
    }

    [JsonConstructor]
    internal MarketplaceData()
    {
    }

    /// <summary>The item-level rolls of equipment offers.</summary>
    [JsonInclude, JsonPropertyName("equipmentsAndMaterials")] public List<MarketplaceUpgradeValues> equipmentsAndMaterials { get; internal set; } = [];

    /// <summary>Authored rolls no operation reads.</summary>
    [JsonInclude, JsonPropertyName("consumables")] public List<MarketplaceUpgradeValues> consumables { get; internal set; } = [];

    /// <summary>Authored rolls no operation reads.</summary>
    [JsonInclude, JsonPropertyName("scrolls")] public List<MarketplaceUpgradeValues> scrolls { get; internal set; } = [];

    /// <summary>The tier rolls of equipment offers.</summary>
    [JsonInclude, JsonPropertyName("itemTiers")] public List<MarketplaceUpgradeValues> itemTiers { get; internal set; } = [];

    /// <summary>The amounts of "Weapons", "Armor", "Shield" and "Trinket".</summary>
    [JsonInclude, JsonPropertyName("equipmentShopSelection")] public List<MarketplaceSelectionAmount> equipmentShopSelection { get; internal set; } = [];

    /// <summary>The amounts of "Orbs", "Consumable", "Scroll" and "Material".</summary>
    [JsonInclude, JsonPropertyName("consumableShopSelection")] public List<MarketplaceSelectionAmount> consumableShopSelection { get; internal set; } = [];

    /// <summary>The power a general item's price rises by with each earlier purchase: price × power^(multiplier × purchases).</summary>
    public static float GeneralItemPriceFormulaPower => 1.09f;

    /// <summary>The same power for premium items.</summary>
    public static float GeneralItemPremiumPriceFormulaPower => 1.15f;

    /// <summary>The multiplier of the purchase count in the exponent.</summary>
    public static float GeneralItemPriceFormulaMultiplier => 2f;

    protected override string MissingLevelText(int level) => "No Marketplace level data found for level: " + level;

    /// <summary>The effect text of the level's row; empty when it has no row.</summary>
    public override string FormattedEffectDescription(int level) => GetRow(level)?.EffectDescription() ?? string.Empty;

    /// <summary>
    /// Besides the rows: every category of both tabs needs its amount, and no pair of a level roll and a tier roll
    /// (nor a level roll alone, for trinkets) may bring an offer's price factor below 0, which would pay the player.
    /// </summary>
    public override IEnumerable<string> Validate()
    {
        foreach (var problem in base.Validate()) yield return problem;
        foreach (var name in EquipmentCategories.Where(n => !equipmentShopSelection.Exists(s => s.Name == n)))
            yield return $"\"equipmentShopSelection\" has no amount named \"{name}\"";
        foreach (var name in GeneralCategories.Where(n => !consumableShopSelection.Exists(s => s.Name == n)))
            yield return $"\"consumableShopSelection\" has no amount named \"{name}\"";
        for (var l = 0; l < equipmentsAndMaterials.Count; l++)
        {
            var levelRow = equipmentsAndMaterials[l];
            if (levelRow.PriceAdjustment < 0)
                yield return $"\"equipmentsAndMaterials\"[{l}] has a price adjustment below 0, so a trinket offer would pay the player";
            for (var t = 0; t < itemTiers.Count; t++)
            {
                var factor = levelRow.PriceAdjustment + itemTiers[t].PriceAdjustment - 1;
                if (factor < 0)
                    yield return $"\"equipmentsAndMaterials\"[{l}] with \"itemTiers\"[{t}] gives the price factor {factor.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}, below 0, so the offer would pay the player";
            }
        }
    }
}
