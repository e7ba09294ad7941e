using System.Collections;
using Questhold.Foundations.Misc;

namespace Questhold.Core.Items;

/// <summary>What a character wears in its eight slots, enumerated slot by slot; empty slots come as null.</summary>
public class EquippedItems : IEnumerable<EquipmentItem?>
{
    private readonly EquipmentItem?[] _slots = new EquipmentItem?[8];

    /// <summary>The item in a slot; null when empty.</summary>
    public EquipmentItem? this[EquipmentSlot slot]
    {
        get => _slots[(int)slot];
        set => _slots[(int)slot] = value;
    }

    public IEnumerator<EquipmentItem?> GetEnumerator() => ((IEnumerable<EquipmentItem?>)_slots).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
