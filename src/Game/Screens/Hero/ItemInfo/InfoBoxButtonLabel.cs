using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Equipment;

namespace Questhold.Screens.Hero.ItemInfo;

/// <summary>
/// What an info box's equip or use button says: "Util_Equip" for an item another hero wears (with "worn by" and that
/// hero's name), "Util_Unequip" for the item the box's own hero wears, else "Util_Equip".
/// </summary>
public readonly record struct InfoBoxButtonLabel(string Key, string EquippedOn)
{
    public const string EquipKey = "Util_Equip";
    public const string UnequipKey = "Util_Unequip";
    public const string EquippedKey = "CharacterSheet_Equipped";

    /// <summary>The equipment box's rule: worn by another hero (<paramref name="wielder"/>), else whether the box's hero wears the same item.</summary>
    public static InfoBoxButtonLabel ForEquipment(ItemBase selected, ItemBase? equipped, string? wielder)
    {
        ArgumentNullException.ThrowIfNull(selected);
        if (wielder is { Length: > 0 }) return WornBy(wielder);
        return new InfoBoxButtonLabel(SameItem(selected, equipped) ? UnequipKey : EquipKey, "");
    }

    /// <summary>The consumable box's rule: as the equipment's, but a trinket counts as worn when any of the four trinket slots of <paramref name="heroItems"/> holds it.</summary>
    public static InfoBoxButtonLabel ForConsumable(ItemBase selected, ItemBase? equipped, string? wielder, EquippedItems? heroItems)
    {
        ArgumentNullException.ThrowIfNull(selected);
        if (wielder is { Length: > 0 }) return WornBy(wielder);
        if (selected is EquipmentItem { EquipmentType: EquipmentType.Trinket })
        {
            var worn = heroItems != null && new[] { heroItems.Trinket1, heroItems.Trinket2, heroItems.Trinket3, heroItems.Trinket4 }.Any(t => t != null && t.ItemId == selected.ItemId);
            return new InfoBoxButtonLabel(worn ? UnequipKey : EquipKey, "");
        }

        return new InfoBoxButtonLabel(SameItem(selected, equipped) ? UnequipKey : EquipKey, "");
    }

    /// <summary>The button's text in the current language.</summary>
    public string ButtonText => Language.Get(Key, LocalizationSheets.Interface);

    private static InfoBoxButtonLabel WornBy(string name) =>
        new(EquipKey, Language.GetWithFormat(EquippedKey, LocalizationSheets.Interface, "\n" + name));

    private static bool SameItem(ItemBase selected, ItemBase? equipped) => equipped != null && equipped.ItemId == selected.ItemId;
}
