using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Items.Equipping;

/// <summary>
/// One change of one slot: whose (<see cref="Character"/>), which (<see cref="Slot"/>, Null when a previous wearer's
/// saved record held the item in no slot), the instance id that left it and the one that entered it (null for none).
/// </summary>
public readonly record struct SlotChange(CharacterID Character, EquipmentSlot Slot, ItemID? Unequipped, ItemID? Equipped);
