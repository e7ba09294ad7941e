using Questhold.Items;
using Questhold.Items.Equipment;

namespace Questhold.Town.Blacksmith;

/// <summary>
/// The order of the blacksmith's equipment grid, the first rule that separates two items deciding: those that may
/// ascend, then those whose experience pays for a level, then higher rarity, higher equipment type, more experience.
/// </summary>
public sealed class BlacksmithGridOrder : IComparer<ItemBase>
{
    public static readonly BlacksmithGridOrder Instance = new();

    /// <summary>The equipment the grid shows: what can gain experience or ascend.</summary>
    public static bool Shows(EquipmentItem item) => item is { CanBeLeveledUp: true } || item is { CanBeAscended: true };

    public int Compare(ItemBase? x, ItemBase? y)
    {
        if (x is not EquipmentItem a || y is not EquipmentItem b) return (x is EquipmentItem ? 0 : 1) - (y is EquipmentItem ? 0 : 1);
        var c = b.CanAscend().CompareTo(a.CanAscend());
        if (c == 0) c = b.CanLevelUp.CompareTo(a.CanLevelUp);
        if (c == 0) c = b.Rarity.CompareTo(a.Rarity);
        if (c == 0) c = ((int)b.EquipmentType).CompareTo((int)a.EquipmentType);
        if (c == 0) c = b.ExpValue.CompareTo(a.ExpValue);
        return c;
    }
}
