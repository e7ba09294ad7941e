using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>What a saved hero wears: the instance id per slot, and whether the helmet is hidden.</summary>
public sealed class SavedEquippedItems
{
    /// <summary>Every slot empty, the helmet shown.</summary>
    public SavedEquippedItems()
    {
    }

    /// <summary>The ids of what <paramref name="items"/> wears (<see cref="ReadFromEquippedItems"/>).</summary>
    public SavedEquippedItems(EquippedItems items) => ReadFromEquippedItems(items);

    public ItemID? MainHand { get; set; }
    public ItemID? Offhand { get; set; }
    public ItemID? Armor { get; set; }
    public ItemID? Helmet { get; set; }
    public ItemID? Trinket1 { get; set; }
    public ItemID? Trinket2 { get; set; }
    public ItemID? Trinket3 { get; set; }
    public ItemID? Trinket4 { get; set; }

    /// <summary>The helmet is worn but not drawn.</summary>
    public bool HideHelmet { get; set; }

    /// <summary>The id saved for <paramref name="slot"/>; null for an empty slot or a slot number outside the eight.</summary>
    public ItemID? this[EquipmentSlot slot] => slot switch
    {
        EquipmentSlot.MainHand => MainHand,
        EquipmentSlot.Offhand => Offhand,
        EquipmentSlot.Armor => Armor,
        EquipmentSlot.Helmet => Helmet,
        EquipmentSlot.Trinket1 => Trinket1,
        EquipmentSlot.Trinket2 => Trinket2,
        EquipmentSlot.Trinket3 => Trinket3,
        EquipmentSlot.Trinket4 => Trinket4,
        _ => null,
    };

    /// <summary>Each slot takes the instance id of the piece in the same slot of <paramref name="items"/>, or becomes empty; the helmet flag is copied.</summary>
    public void ReadFromEquippedItems(EquippedItems items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var slot in EquipmentSlots.InSlotOrder) Write(slot, items.GetEquipmentBySlotType(slot)?.ItemId);
        HideHelmet = items.HideHelmet;
    }

    /// <summary>A new list of the saved ids in slot order, empty slots skipped.</summary>
    public List<ItemID> GetEquippedItems() => [.. this];

    /// <summary>
    /// A new list: the id in a hand, armour or helmet slot if any; for a trinket slot the id in it, or with
    /// <paramref name="allTrinkets"/> those of all four trinket slots in order; nothing for another slot number.
    /// </summary>
    public List<ItemID> GetEquipmentIdInSlot(EquipmentSlot slot, bool allTrinkets) =>
        [.. EquipmentSlots.Matching(slot, allTrinkets).Select(s => this[s]).OfType<ItemID>()];

    /// <summary>Saves <paramref name="item"/>'s instance id in the slot, then asks for a save (only that for another slot number).</summary>
    public void Equip(EquipmentItem? item, EquipmentSlot slot)
    {
        Write(slot, item?.ItemId);
        RequestSave();
    }

    /// <summary>Empties the slot, then asks for a save (only that for another slot number).</summary>
    public void Unequip(EquipmentSlot slot)
    {
        Write(slot, null);
        RequestSave();
    }

    /// <summary>The slot holding that id, searched Armor, Helmet, MainHand, Offhand, Trinket1 to Trinket4; Null when none does.</summary>
    public EquipmentSlot EquippedOnSlot(ItemID? instanceId)
    {
        foreach (var slot in EquipmentSlots.InSearchOrder)
            if (this[slot] == instanceId) return slot;
        return EquipmentSlot.Null;
    }

    // Enumerable by pattern only, so serialisers keep treating the record as an object.
    /// <summary>The saved ids in slot order, empty slots skipped.</summary>
    public IEnumerator<ItemID> GetEnumerator()
    {
        foreach (var slot in EquipmentSlots.InSlotOrder)
            if (this[slot] is { } id) yield return id;
    }

    private void Write(EquipmentSlot slot, ItemID? id)
    {
        switch (slot)
        {
            case EquipmentSlot.MainHand: MainHand = id; break;
            case EquipmentSlot.Offhand: Offhand = id; break;
            case EquipmentSlot.Armor: Armor = id; break;
            case EquipmentSlot.Helmet: Helmet = id; break;
            case EquipmentSlot.Trinket1: Trinket1 = id; break;
            case EquipmentSlot.Trinket2: Trinket2 = id; break;
            case EquipmentSlot.Trinket3: Trinket3 = id; break;
            case EquipmentSlot.Trinket4: Trinket4 = id; break;
        }
    }

    private static void RequestSave() => ServiceLocator.Get<ISaveDataManager>()?.SaveData.RequestSave();
}
