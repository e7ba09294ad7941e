using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Stats;

namespace Questhold.Items.Tiers;

/// <summary>
/// The attribute values of weapons, shields and armour per tier, with what levels and ascensions add; trinkets carry
/// their own values but take their level-up and ascension previews from <see cref="trinketTiers"/>.
/// </summary>
public sealed class ItemTierStatConfigs : IContentValidation
{
    /// <summary>Tables for code and tests.</summary>
    public ItemTierStatConfigs(IEnumerable<ItemTierStatConfig>? weaponTiers = null, IEnumerable<ItemTierStatConfig>? shieldTiers = null,
        IEnumerable<ItemTierStatConfig>? armorTiers = null, IEnumerable<ItemTierStatConfig>? trinketTiers = null)
    {
        this.weaponTiers = [.. weaponTiers ?? []];
        this.shieldTiers = [.. shieldTiers ?? []];
        this.armorTiers = [.. armorTiers ?? []];
        this.trinketTiers = [.. trinketTiers ?? []];
    }

    [JsonConstructor]
    internal ItemTierStatConfigs()
    {
    }

    [JsonInclude, JsonPropertyName("weaponTiers")] public List<ItemTierStatConfig> weaponTiers { get; internal set; } = [];
    [JsonInclude, JsonPropertyName("shieldTiers")] public List<ItemTierStatConfig> shieldTiers { get; internal set; } = [];
    [JsonInclude, JsonPropertyName("armorTiers")] public List<ItemTierStatConfig> armorTiers { get; internal set; } = [];
    [JsonInclude, JsonPropertyName("trinketTiers")] public List<ItemTierStatConfig> trinketTiers { get; internal set; } = [];

    /// <summary>
    /// The piece's attribute values: the base values of its base tier, each ascension step's levels at that step's
    /// tier, and the ascension bonus on its ascension attributes. All zeros for what is not a weapon, shield or armour.
    /// </summary>
    public CharacterAttributesBase CalculateStats(EquipmentItem item)
    {
        var values = new MutableCharacterAttributes();
        var table = item.IsWeapon() ? weaponTiers : item.IsShield() ? shieldTiers : item.IsArmor() ? armorTiers : null;
        // An untiered piece (the bare hands) has no tier to take values from.
        if (table == null || item.Tier < 1) return values;

        var baseTier = BaseTier(item, table);
        var baseRow = Find(table, baseTier);
        if (baseRow == null) return values;

        var primary = item.PrimaryStats;
        var secondary = item.SecondaryStats;
        var small = primary.Count < 3;
        for (var i = 0; i < primary.Count; i++) values.Set(primary[i], Entry(baseRow, small ? 0 : i).baseStat);
        for (var i = 0; i < secondary.Count; i++) values.Set(secondary[i], Entry(baseRow, small ? 1 : i).baseStat);

        var levels = item.Levels;
        for (var step = 0; step < levels.Count; step++)
        {
            var stepRow = Find(table, Math.Min(baseTier + step, table.Count));
            if (stepRow == null) return values;
            var gained = levels[step] - 1;
            for (var i = 0; i < primary.Count; i++) Add(values, primary[i], Entry(stepRow, small ? 0 : i).statIncrease * gained);
            for (var i = 0; i < secondary.Count; i++) Add(values, secondary[i], Entry(stepRow, small ? 1 : i).statIncrease * gained);
        }

        if (item.AscensionCount > 0)
        {
            var bonus = baseRow.GetAscensionStatIncrease(item.IsTwoHanded) * item.AscensionCount
                        + Entry(baseRow, 1).statIncrease * (item.Level - 1);
            foreach (var attribute in item.AscensionStats) Add(values, attribute, bonus);
        }

        return values;
    }

    /// <summary>What <paramref name="levels"/> more levels would add to the piece's attributes at its current tier.</summary>
    public CharacterAttributesBase GetLevelUpAttributeIncreases(EquipmentItem item, int levels)
    {
        var values = new MutableCharacterAttributes();
        var table = PreviewTable(item);
        var row = Find(table, Math.Min(item.Tier, table.Count));
        if (row == null) return values;

        var primary = item.PrimaryStats;
        var secondary = item.SecondaryStats;
        var small = primary.Count < 3;
        for (var i = 0; i < primary.Count; i++) values.Set(primary[i], levels * Entry(row, small ? 0 : i).statIncrease);
        for (var i = 0; i < secondary.Count; i++) values.Set(secondary[i], levels * Entry(row, small ? 1 : primary.Count + i).statIncrease);

        var baseRow = Find(table, BaseTier(item, table));
        if (baseRow == null) return values;
        if (item.AscensionCount > 0)
        {
            foreach (var attribute in item.AscensionStats) values.Set(attribute, levels * Entry(baseRow, 1).statIncrease);
        }

        return values;
    }

    /// <summary>What the next ascension would add to each ascension attribute: the bonus for one more ascension less the current value.</summary>
    public CharacterAttributesBase GetAscensionAttributeIncreases(EquipmentItem item)
    {
        var values = new MutableCharacterAttributes();
        var table = PreviewTable(item);
        var baseRow = Find(table, BaseTier(item, table));
        if (baseRow == null) return values;
        var bonus = baseRow.GetAscensionStatIncrease(item.IsTwoHanded);
        foreach (var attribute in item.AscensionStats)
            values.Set(attribute, bonus * (item.AscensionCount + 1) - item.AttributeModifiers.Get(attribute));
        return values;
    }

    /// <summary>Refuses duplicate tiers within one table.</summary>
    public IEnumerable<string> Validate()
    {
        foreach (var (name, table) in new[] { ("weaponTiers", weaponTiers), ("shieldTiers", shieldTiers), ("armorTiers", armorTiers), ("trinketTiers", trinketTiers) })
        {
            foreach (var duplicate in table.GroupBy(r => r.tier).Where(g => g.Count() > 1))
                yield return $"\"{name}\" has more than one row for tier {duplicate.Key}";
        }
    }

    private List<ItemTierStatConfig> PreviewTable(EquipmentItem item) =>
        item.IsWeapon() ? weaponTiers : item.IsShield() ? shieldTiers : item.IsArmor() ? armorTiers : trinketTiers;

    private static int BaseTier(EquipmentItem item, List<ItemTierStatConfig> table) => Math.Min(item.Tier - item.AscensionCount, table.Count);

    private static ItemTierStatConfig? Find(List<ItemTierStatConfig> table, int tier)
    {
        var row = table.Find(r => r.tier == tier);
        if (row == null) Log.Error("No tier config found for tier: " + tier);
        return row;
    }

    // A row authored with fewer entries than the piece reads gives nothing for the missing ones.
    private static ItemTierStats Entry(ItemTierStatConfig row, int index) => index < row.stats.Count ? row.stats[index] : Missing;

    private static readonly ItemTierStats Missing = new(0, 0);

    private static void Add(CharacterAttributesBase values, CharacterAttribute attribute, int amount) =>
        values.Set(attribute, values.Get(attribute) + amount);
}
