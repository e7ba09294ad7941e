using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>What a hero snapshot wears: the complete saved record of each of the eight slots.</summary>
public sealed class SavedEquipmentItems
{
    /// <summary>Every slot empty.</summary>
    public SavedEquipmentItems()
    {
    }

    /// <summary>The saved records of what <paramref name="items"/> wears (<see cref="ReadFromEquippedItems"/>).</summary>
    public SavedEquipmentItems(EquippedItems items) => ReadFromEquippedItems(items);

    public SavedEquipmentItem? MainHand { get; set; }
    public SavedEquipmentItem? Offhand { get; set; }
    public SavedEquipmentItem? Armor { get; set; }
    public SavedEquipmentItem? Helmet { get; set; }
    public SavedEquipmentItem? Trinket1 { get; set; }
    public SavedEquipmentItem? Trinket2 { get; set; }
    public SavedEquipmentItem? Trinket3 { get; set; }
    public SavedEquipmentItem? Trinket4 { get; set; }

    /// <summary>The record saved for <paramref name="slot"/>; null for an empty slot or a slot number outside the eight.</summary>
    public SavedEquipmentItem? this[EquipmentSlot slot] => slot switch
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

    /// <summary>Each slot takes the saved form of the piece in the same slot of <paramref name="items"/>, or becomes empty.</summary>
    public void ReadFromEquippedItems(EquippedItems items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var slot in EquipmentSlots.InSlotOrder)
            Write(slot, items.GetEquipmentBySlotType(slot)?.CreateSavedItem() as SavedEquipmentItem);
    }

    /// <summary>A new set of worn pieces made from the saved slots; a record whose definition is missing or no equipment leaves its slot empty.</summary>
    public EquippedItems AsEquippedItems()
    {
        var items = new EquippedItems();
        foreach (var slot in EquipmentSlots.InSlotOrder) items.SetSlot(slot, ToEquipmentItem(this[slot]));
        return items;
    }

    /// <summary>
    /// The live piece a saved record stands for: an artifact for an artifact definition, else a piece of equipment;
    /// null for no record or a definition that is missing or no equipment. Nothing is logged.
    /// </summary>
    public static EquipmentItem? ToEquipmentItem(SavedEquipmentItem? saved)
    {
        if (saved == null) return null;
        var instanceId = saved.ItemInstanceId ?? new ItemID();
        return GameLibrary.Instance?.GetItemById(saved.DataId) switch
        {
            ArtifactEquipmentData artifact => new ArtifactItem(artifact, instanceId, saved.Levels, saved.Exp, saved.Orbs, saved.Tier),
            EquipmentData equipment => new EquipmentItem(equipment, instanceId, saved.Levels, saved.Exp, saved.Orbs, saved.Tier),
            _ => null,
        };
    }

    /// <summary>Saves <paramref name="item"/>'s record in the slot, then asks for a save (only that for another slot number).</summary>
    public void Equip(EquipmentItem? item, EquipmentSlot slot)
    {
        Write(slot, item?.CreateSavedItem() as SavedEquipmentItem);
        RequestSave();
    }

    /// <summary>Empties the slot, then asks for a save (only that for another slot number).</summary>
    public void Unequip(EquipmentSlot slot)
    {
        Write(slot, null);
        RequestSave();
    }

    /// <summary>The slot whose record has that instance id, searched Armor, Helmet, MainHand, Offhand, Trinket1 to Trinket4; Null when none has.</summary>
    public EquipmentSlot EquippedOnSlot(ItemID? instanceId)
    {
        foreach (var slot in EquipmentSlots.InSearchOrder)
            if (this[slot] is { } record && record.ItemId == instanceId) return slot;
        return EquipmentSlot.Null;
    }

    /// <summary>A new list of the records of <see cref="EquipmentSlots.Matching"/> that slot, empty slots skipped.</summary>
    public List<SavedEquipmentItem> GetEquipmentIdInSlot(EquipmentSlot slot, bool allTrinkets) =>
        [.. EquipmentSlots.Matching(slot, allTrinkets).Select(s => this[s]).OfType<SavedEquipmentItem>()];

    // Enumerable by pattern only, so serialisers keep treating the record as an object.
    /// <summary>The saved records in slot order, empty slots skipped.</summary>
    public IEnumerator<SavedEquipmentItem> GetEnumerator()
    {
        foreach (var slot in EquipmentSlots.InSlotOrder)
            if (this[slot] is { } record) yield return record;
    }

    private void Write(EquipmentSlot slot, SavedEquipmentItem? record)
    {
        switch (slot)
        {
            case EquipmentSlot.MainHand: MainHand = record; break;
            case EquipmentSlot.Offhand: Offhand = record; break;
            case EquipmentSlot.Armor: Armor = record; break;
            case EquipmentSlot.Helmet: Helmet = record; break;
            case EquipmentSlot.Trinket1: Trinket1 = record; break;
            case EquipmentSlot.Trinket2: Trinket2 = record; break;
            case EquipmentSlot.Trinket3: Trinket3 = record; break;
            case EquipmentSlot.Trinket4: Trinket4 = record; break;
        }
    }

    private static void RequestSave() => ServiceLocator.Get<ISaveDataManager>()?.SaveData.RequestSave();
}
