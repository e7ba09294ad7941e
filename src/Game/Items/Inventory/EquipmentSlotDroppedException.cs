namespace Questhold.Items.Inventory;

/// <summary>Recorded (never thrown) when saved worn equipment is no longer in the inventory.</summary>
public sealed class EquipmentSlotDroppedException(int count, string firstId)
    : Exception($"{count} saved equipment id(s) missing from inventory, first {firstId}");
