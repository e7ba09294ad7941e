using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Artifacts;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Records.Items;

/// <summary>What a hero snapshot wears: the complete saved record of each of the eight slots.</summary>
public sealed class SavedEquipmentItems
{
    private readonly EquipmentSlotValues<SavedEquipmentItem> _slots = new();

    /// <summary>Every slot empty.</summary>
    public SavedEquipmentItems()
    {
    }

    /// <summary>The saved records of what <paramref name="items"/> wears (<see cref="ReadFromEquippedItems"/>).</summary>
    public SavedEquipmentItems(EquippedItems items) => ReadFromEquippedItems(items);

    public SavedEquipmentItem? MainHand { get => _slots[EquipmentSlot.MainHand]; set => _slots[EquipmentSlot.MainHand] = value; }
    public SavedEquipmentItem? Offhand { get => _slots[EquipmentSlot.Offhand]; set => _slots[EquipmentSlot.Offhand] = value; }
    public SavedEquipmentItem? Armor { get => _slots[EquipmentSlot.Armor]; set => _slots[EquipmentSlot.Armor] = value; }
    public SavedEquipmentItem? Helmet { get => _slots[EquipmentSlot.Helmet]; set => _slots[EquipmentSlot.Helmet] = value; }
    public SavedEquipmentItem? Trinket1 { get => _slots[EquipmentSlot.Trinket1]; set => _slots[EquipmentSlot.Trinket1] = value; }
    public SavedEquipmentItem? Trinket2 { get => _slots[EquipmentSlot.Trinket2]; set => _slots[EquipmentSlot.Trinket2] = value; }
    public SavedEquipmentItem? Trinket3 { get => _slots[EquipmentSlot.Trinket3]; set => _slots[EquipmentSlot.Trinket3] = value; }
    public SavedEquipmentItem? Trinket4 { get => _slots[EquipmentSlot.Trinket4]; set => _slots[EquipmentSlot.Trinket4] = value; }

    /// <summary>The record saved for <paramref name="slot"/>; null for an empty slot or a slot number outside the eight, where a write changes nothing.</summary>
    public SavedEquipmentItem? this[EquipmentSlot slot]
    {
        get => _slots[slot];
        set => _slots[slot] = value;
    }

    /// <summary>Each slot takes the saved form of the piece in the same slot of <paramref name="items"/>, or becomes empty.</summary>
    public void ReadFromEquippedItems(EquippedItems items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var slot in EquipmentSlots.InSlotOrder)
            this[slot] = items.GetEquipmentBySlotType(slot)?.CreateSavedItem() as SavedEquipmentItem;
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
        this[slot] = item?.CreateSavedItem() as SavedEquipmentItem;
        RequestSave();
    }

    /// <summary>Empties the slot, then asks for a save (only that for another slot number).</summary>
    public void Unequip(EquipmentSlot slot)
    {
        this[slot] = null;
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

    private static void RequestSave() => ServiceLocator.Get<ISaveDataManager>()?.SaveData.RequestSave();
}
