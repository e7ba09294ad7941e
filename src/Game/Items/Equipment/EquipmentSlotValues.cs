namespace Questhold.Items.Equipment;

/// <summary>
/// One value per wearable slot, read and written by slot: what worn and saved equipment keep behind their eight
/// named slots, so no one of them maps slots to members of its own.
/// </summary>
public sealed class EquipmentSlotValues<T> where T : class
{
    private readonly T?[] _values = new T?[EquipmentSlots.InSlotOrder.Count];

    /// <summary>The value of <paramref name="slot"/>: null for an empty slot and for Null or any other number, where a write changes nothing.</summary>
    public T? this[EquipmentSlot slot]
    {
        get => EquipmentSlots.IsWearable(slot) ? _values[(int)slot] : null;
        set
        {
            if (EquipmentSlots.IsWearable(slot)) _values[(int)slot] = value;
        }
    }
}
