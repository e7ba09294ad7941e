namespace Questhold.Items.Equipment;

/// <summary>The eight wearable slots in the two orders the rules walk them, kept once for worn and saved equipment.</summary>
public static class EquipmentSlots
{
    /// <summary>The slots as a hero wears and saves them: main hand, offhand, armour, helmet, trinkets 1 to 4.</summary>
    public static readonly IReadOnlyList<EquipmentSlot> InSlotOrder =
    [
        EquipmentSlot.MainHand, EquipmentSlot.Offhand, EquipmentSlot.Armor, EquipmentSlot.Helmet,
        EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4,
    ];

    /// <summary>The order in which a worn piece is looked for: armour, helmet, main hand, offhand, trinkets 1 to 4.</summary>
    public static readonly IReadOnlyList<EquipmentSlot> InSearchOrder =
    [
        EquipmentSlot.Armor, EquipmentSlot.Helmet, EquipmentSlot.MainHand, EquipmentSlot.Offhand,
        EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4,
    ];

    /// <summary>True for the eight slots a hero wears items in, false for Null and any other number.</summary>
    public static bool IsWearable(EquipmentSlot slot) => slot is >= EquipmentSlot.MainHand and <= EquipmentSlot.Trinket4;

    private static readonly IReadOnlyList<EquipmentSlot> Trinkets =
        [EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4];

    /// <summary>
    /// The slots a look-up of <paramref name="slot"/> covers: that slot; for a trinket slot with
    /// <paramref name="allTrinkets"/> all four trinket slots in order; none for another number.
    /// </summary>
    public static IReadOnlyList<EquipmentSlot> Matching(EquipmentSlot slot, bool allTrinkets) => slot switch
    {
        EquipmentSlot.MainHand or EquipmentSlot.Offhand or EquipmentSlot.Armor or EquipmentSlot.Helmet => [slot],
        EquipmentSlot.Trinket1 or EquipmentSlot.Trinket2 or EquipmentSlot.Trinket3 or EquipmentSlot.Trinket4 => allTrinkets ? Trinkets : [slot],
        _ => [],
    };
}
