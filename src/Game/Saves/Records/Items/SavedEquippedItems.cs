using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>What a saved hero wears: the instance id per slot, and whether the helmet is hidden.</summary>
public sealed class SavedEquippedItems
{
    private readonly EquipmentSlotValues<ItemID> _slots = new();

    /// <summary>Every slot empty, the helmet shown.</summary>
    public SavedEquippedItems()
    {
    }

    /// <summary>The ids of what <paramref name="items"/> wears (<see cref="ReadFromEquippedItems"/>).</summary>
    public SavedEquippedItems(EquippedItems items) => ReadFromEquippedItems(items);

    public ItemID? MainHand { get => _slots[EquipmentSlot.MainHand]; set => _slots[EquipmentSlot.MainHand] = value; }
    public ItemID? Offhand { get => _slots[EquipmentSlot.Offhand]; set => _slots[EquipmentSlot.Offhand] = value; }
    public ItemID? Armor { get => _slots[EquipmentSlot.Armor]; set => _slots[EquipmentSlot.Armor] = value; }
    public ItemID? Helmet { get => _slots[EquipmentSlot.Helmet]; set => _slots[EquipmentSlot.Helmet] = value; }
    public ItemID? Trinket1 { get => _slots[EquipmentSlot.Trinket1]; set => _slots[EquipmentSlot.Trinket1] = value; }
    public ItemID? Trinket2 { get => _slots[EquipmentSlot.Trinket2]; set => _slots[EquipmentSlot.Trinket2] = value; }
    public ItemID? Trinket3 { get => _slots[EquipmentSlot.Trinket3]; set => _slots[EquipmentSlot.Trinket3] = value; }
    public ItemID? Trinket4 { get => _slots[EquipmentSlot.Trinket4]; set => _slots[EquipmentSlot.Trinket4] = value; }

    /// <summary>The helmet is worn but not drawn.</summary>
    public bool HideHelmet { get; set; }

    /// <summary>The id saved for <paramref name="slot"/>; null for an empty slot or a slot number outside the eight, where a write changes nothing.</summary>
    public ItemID? this[EquipmentSlot slot]
    {
        get => _slots[slot];
        set => _slots[slot] = value;
    }

    /// <summary>Each slot takes the instance id of the piece in the same slot of <paramref name="items"/>, or becomes empty; the helmet flag is copied.</summary>
    public void ReadFromEquippedItems(EquippedItems items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var slot in EquipmentSlots.InSlotOrder) this[slot] = items.GetEquipmentBySlotType(slot)?.ItemId;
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
        this[slot] = item?.ItemId;
        RequestSave();
    }

    /// <summary>Empties the slot, then asks for a save (only that for another slot number).</summary>
    public void Unequip(EquipmentSlot slot)
    {
        this[slot] = null;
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

    private static void RequestSave() => ServiceLocator.Get<ISaveDataManager>()?.SaveData.RequestSave();
}
