using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Stats;

namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>
/// The stat section of the equipment view: a fixed pool of lines filled with an item's attributes then its stats,
/// comparisons with another item and upgrade previews; a trinket shows its description instead.
/// </summary>
public sealed class ItemStatsDisplay
{
    private readonly List<ItemInfoStatLabel> statLabels;
    private CharacterAttributesBase? attributes;
    private CharacterStatsBase? stats;

    /// <summary>A display over <paramref name="labels"/>, in display order; <paramref name="hasDescriptionRoot"/> when the description has a parent of its own.</summary>
    public ItemStatsDisplay(IEnumerable<ItemInfoStatLabel> labels, bool hasDescriptionRoot = true)
    {
        ArgumentNullException.ThrowIfNull(labels);
        statLabels = [.. labels];
        HasDescriptionRoot = hasDescriptionRoot;
    }

    public IReadOnlyList<ItemInfoStatLabel> StatLabels => statLabels;
    public bool HasDescriptionRoot { get; }

    /// <summary>The section shows.</summary>
    public bool Active { get; private set; } = true;

    public bool StatLabelsRootActive { get; private set; } = true;
    public bool DescriptionRootActive { get; private set; }
    public string DescriptionLabel { get; private set; } = "";

    public void SetActive(bool active) => Active = active;

    /// <summary>Shows the item's lines, or its description for a trinket.</summary>
    public void SetData(EquipmentItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        attributes = null;
        stats = null;
        if (item.EquipmentType == EquipmentType.Trinket)
        {
            StatLabelsRootActive = false;
            DescriptionRootActive = true;
            DescriptionLabel = item.DisplayDescription();
            return;
        }

        SetStatLabels(item.AttributeModifiers, item.StatsModifiers, item.AscensionStats);
    }

    private void SetStatLabels(CharacterAttributesBase itemAttributes, CharacterStatsBase itemStats, IReadOnlyCollection<CharacterAttribute> ascensionStats)
    {
        if (HasDescriptionRoot) DescriptionRootActive = false;
        StatLabelsRootActive = true;
        attributes = itemAttributes;
        stats = itemStats;

        var next = 0;
        foreach (var line in itemAttributes.ToStringList(outlined: false))
        {
            if (next >= statLabels.Count) break;
            var label = statLabels[next++];
            label.Active = true;
            label.SetData(line, ascensionStats.Contains(line.Type), isNewStat: false);
        }

        foreach (var line in itemStats.ToStringList(outlined: false, useDefaultValueColors: false))
        {
            if (next >= statLabels.Count) break;
            var label = statLabels[next++];
            label.Active = true;
            label.SetData(line);
        }

        for (; next < statLabels.Count; next++)
        {
            statLabels[next].Active = false;
            statLabels[next].ResetTypes();
        }
    }

    /// <summary>Puts the compared item's values beside the lines that show the same type; types only the other item has get no line.</summary>
    public void CompareTo(CharacterAttributesBase? compareAttributes, CharacterStatsBase? compareStats)
    {
        if (attributes != null && compareAttributes != null)
        {
            foreach (var type in attributes.GetAttributeTypesWithValue())
                statLabels.Find(l => l.AttributeType == type)?.SetCompare(attributes.Get(type), compareAttributes.Get(type));
        }

        if (stats != null && compareStats != null)
        {
            foreach (var type in stats.GetStatTypesWithValue())
                statLabels.Find(l => l.StatType == type)?.SetCompare(stats.Get(type), compareStats.Get(type));
        }
    }

    /// <summary>Every line shows 0 against 0.</summary>
    public void ClearComparison()
    {
        foreach (var label in statLabels) label.SetCompare(0, 0);
    }

    /// <summary>Shows what an upgrade adds; a stat no line shows takes the first free line.</summary>
    public void ShowStatIncreases(CharacterAttributesBase? attributeIncreases, CharacterStatsBase? statsIncreases, bool fromAscension)
    {
        if (attributes == null)
        {
            Log.Info("Attributes are null");
        }
        else if (attributeIncreases != null)
        {
            foreach (var type in attributeIncreases.GetAttributeTypesWithValue())
            {
                var increase = attributeIncreases.Get(type);
                if (statLabels.Find(l => l.AttributeType == type) is { } shown)
                {
                    shown.SetStatUpgradeString(attributes.Get(type), increase, fromAscension);
                }
                else if (statLabels.Find(l => l.IsFree) is { } free)
                {
                    free.Active = true;
                    free.SetData(attributeIncreases.ToAscensionString(type), fromAscension, isNewStat: true);
                }
            }
        }

        if (stats == null)
        {
            Log.Info("Stats are null");
            return;
        }

        if (statsIncreases == null) return;
        foreach (var type in statsIncreases.GetStatTypesWithValue())
        {
            var increase = statsIncreases.Get(type);
            if (statLabels.Find(l => l.StatType == type) is { } shown)
            {
                shown.SetStatUpgradeString(stats.Get(type), increase, fromAscension);
            }
            else if (statLabels.Find(l => l.IsFree) is { } free)
            {
                free.Active = true;
                free.SetData(statsIncreases.ToAscensionString(type));
            }
        }
    }
}
