using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Items.Equipping;

/// <summary>
/// One changed slot of the hero: the instance id put in (null when the slot was emptied) with its definition's display
/// name (only then), the instance id that left, and where the moved item came from.
/// </summary>
public sealed record AutoEquipChange(EquipmentSlot Slot, ItemID? EquippedItem, string? EquippedItemName, ItemID? PreviousItem, AutoEquipItemSource Source);
