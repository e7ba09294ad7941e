using System.Collections;
using System.Runtime.CompilerServices;
using Questhold.Abilities;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Stats;

namespace Questhold.Items.Equipment;

/// <summary>
/// What one character wears: eight slots of equipment, and the set bonuses the orbs of all worn pieces form
/// together. Set bonuses are recomputed only by <see cref="RefreshSetBonuses"/>.
/// </summary>
public sealed class EquippedItems : IEnumerable<EquipmentItem>
{
    // The main hand goes last, so the pieces it excludes are settled first.
    private static readonly EquipmentSlot[] ReplacementOrder =
    [
        EquipmentSlot.Armor, EquipmentSlot.Helmet, EquipmentSlot.Offhand,
        EquipmentSlot.Trinket1, EquipmentSlot.Trinket2, EquipmentSlot.Trinket3, EquipmentSlot.Trinket4, EquipmentSlot.MainHand,
    ];

    private readonly EquipmentSlotValues<EquipmentItem> _slots = new();

    // The worn pieces in slot order, kept between changes of a slot: every rule query of the wearer walks them.
    private EquipmentItem[]? _worn;

    // Whether no worn piece lends a passive, worked out under the pieces' stamp _piecesCheckedAt (-1: the slots
    // changed since): every passive walk of the wearer asks.
    private bool _piecesLendNoPassive;
    private int _piecesCheckedAt = -1;

    public EquipmentItem? MainHand { get => _slots[EquipmentSlot.MainHand]; set => Put(EquipmentSlot.MainHand, value); }
    public EquipmentItem? Offhand { get => _slots[EquipmentSlot.Offhand]; set => Put(EquipmentSlot.Offhand, value); }
    public EquipmentItem? Armor { get => _slots[EquipmentSlot.Armor]; set => Put(EquipmentSlot.Armor, value); }
    public EquipmentItem? Helmet { get => _slots[EquipmentSlot.Helmet]; set => Put(EquipmentSlot.Helmet, value); }
    public EquipmentItem? Trinket1 { get => _slots[EquipmentSlot.Trinket1]; set => Put(EquipmentSlot.Trinket1, value); }
    public EquipmentItem? Trinket2 { get => _slots[EquipmentSlot.Trinket2]; set => Put(EquipmentSlot.Trinket2, value); }
    public EquipmentItem? Trinket3 { get => _slots[EquipmentSlot.Trinket3]; set => Put(EquipmentSlot.Trinket3, value); }
    public EquipmentItem? Trinket4 { get => _slots[EquipmentSlot.Trinket4]; set => Put(EquipmentSlot.Trinket4, value); }

    /// <summary>Counts the changes of a slot's piece; what is kept from the slots is rebuilt when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The worn pieces in slot order (as <see cref="GetEnumerator"/> gives them), without empty slots.</summary>
    public IReadOnlyList<EquipmentItem> Worn => WornArray;

    internal EquipmentItem[] WornArray => _worn ??= BuildWorn();

    /// <summary>
    /// Nothing worn adds a passive: no worn piece has a passive of its own, an orb passive or artifact effects, and
    /// no set bonus is active.
    /// </summary>
    internal bool LendsNoPassive =>
        SetBonusPassives.Count == 0 && (_piecesCheckedAt == EquipmentItem.OrbPassiveRebuilds ? _piecesLendNoPassive : CheckPieces());

    /// <summary>The active set bonuses, in the registry's order.</summary>
    public List<OrbEffectData> SetBonusOrbEffects { get; private set; } = [];

    /// <summary>One passive per active set bonus, copied for this wearer.</summary>
    public List<PassiveBattleAction> SetBonusPassives { get; private set; } = [];

    /// <summary>The helmet is worn but not drawn.</summary>
    public bool HideHelmet { get; set; }

    /// <summary>The piece in <paramref name="slot"/>; null for an empty slot, Null or any other number.</summary>
    public EquipmentItem? GetEquipmentBySlotType(EquipmentSlot slot) => _slots[slot];

    /// <summary>Puts <paramref name="item"/> (or nothing) into the slot; another slot number is an error and changes nothing.</summary>
    public void SetSlot(EquipmentSlot slot, EquipmentItem? item)
    {
        if (EquipmentSlots.IsWearable(slot)) Put(slot, item);
        else Log.Error(string.Format("SetSlot called with invalid slot {0}", slot));
    }

    /// <summary>Empties the slot; nothing for Null or another number.</summary>
    public void Unequip(EquipmentSlot slot)
    {
        if (EquipmentSlots.IsWearable(slot)) SetSlot(slot, null);
    }

    /// <summary>The slot a kind goes into; a trinket takes the first free of Trinket1 to Trinket3, else Trinket4 (even when taken).</summary>
    public EquipmentSlot GetSlotByEquipmentType(EquipmentType type) => type switch
    {
        EquipmentType.MainHand => EquipmentSlot.MainHand,
        EquipmentType.Offhand => EquipmentSlot.Offhand,
        EquipmentType.Armor => EquipmentSlot.Armor,
        EquipmentType.Helmet => EquipmentSlot.Helmet,
        EquipmentType.Trinket => Trinket1 == null ? EquipmentSlot.Trinket1
            : Trinket2 == null ? EquipmentSlot.Trinket2
            : Trinket3 == null ? EquipmentSlot.Trinket3
            : EquipmentSlot.Trinket4,
        _ => EquipmentSlot.Null,
    };

    /// <summary>Puts the piece into the slot of its kind (a fifth trinket replaces Trinket4); null is an error.</summary>
    public void Equip(EquipmentItem? item)
    {
        if (item == null)
        {
            Log.Error("Can't equip null value.");
            return;
        }

        SetSlot(GetSlotByEquipmentType(item.EquipmentType), item);
    }

    /// <summary>The piece worn for that kind; for trinkets the first worn of Trinket1 to Trinket4.</summary>
    public EquipmentItem? GetEquippedItemByType(EquipmentType type) =>
        type == EquipmentType.Trinket ? Trinket1 ?? Trinket2 ?? Trinket3 ?? Trinket4 : GetEquipmentBySlotType(GetSlotByEquipmentType(type));

    /// <summary>
    /// The slot whose piece has that instance id, searched Armor, Helmet, MainHand, Offhand, Trinket1 to Trinket4;
    /// Null when none has. An empty slot matches an absent id.
    /// </summary>
    public EquipmentSlot EquippedOnSlot(ItemID? instanceId)
    {
        foreach (var slot in EquipmentSlots.InSearchOrder)
            if (GetEquipmentBySlotType(slot)?.ItemId == instanceId) return slot;
        return EquipmentSlot.Null;
    }

    /// <summary>In slot order, the first worn piece whose own passive, else one of whose orb passives, has that id; set bonuses are not searched.</summary>
    public EquipmentItem? FindEquippedItemByActionId(string? actionId) =>
        this.FirstOrDefault(i => i.HasPassiveById(actionId) != null || i.OrbsPassives.Any(p => p.id == actionId));

    /// <summary>Armour, helmet, a main hand that is two-handed or has an off-hand beside it, and all four trinkets.</summary>
    public bool IsFullyEquipped() =>
        Armor != null && Helmet != null
        && MainHand != null && (MainHand.IsTwoHanded || Offhand != null)
        && Trinket1 != null && Trinket2 != null && Trinket3 != null && Trinket4 != null;

    /// <summary>True when some worn piece is of exactly that kind.</summary>
    public bool IsAnyEquipped(EquipmentType type) => this.Any(i => i.EquipmentType == type);

    /// <summary>The four trinket slots in order, empty ones as null.</summary>
    public EquipmentItem?[] GetAllEquippedTrinkets() => [Trinket1, Trinket2, Trinket3, Trinket4];

    /// <summary>The sums of every worn piece's stats and attributes, from all-zero records.</summary>
    public (CharacterStatsBase stats, CharacterAttributesBase attributes) CombinedEquipmentModifiers()
    {
        CharacterStatsBase stats = new();
        CharacterAttributesBase attributes = new();
        foreach (var item in WornArray)
        {
            stats += item.StatsModifiers;
            attributes += item.AttributeModifiers;
        }

        return (stats, attributes);
    }

    /// <summary>1 when every slot of both holds a piece of the same instance id or both are empty, else 0; an equality test.</summary>
    public int CompareTo(EquippedItems? other)
    {
        if (other == null) return 0;
        foreach (var slot in EquipmentSlots.InSlotOrder)
            if (GetEquipmentBySlotType(slot)?.ItemId != other.GetEquipmentBySlotType(slot)?.ItemId) return 0;
        return 1;
    }

    /// <summary>
    /// Points each slot that has a saved id at the inventory's equipment of that id (empty when it is no longer
    /// there); slots without a saved id are left as they are.
    /// </summary>
    public void ReadFromSavedEquippedItems(SavedEquippedItems saved)
    {
        var inventory = ServiceLocator.Get<IPlayerInventory>();
        foreach (var slot in EquipmentSlots.InSlotOrder)
        {
            if (saved[slot] is not { } id) continue;
            SetSlot(slot, inventory?.InventoryEquipments.FirstOrDefault(e => e.ItemId == id));
        }
    }

    /// <summary>
    /// Points each worn slot at the first entry of <paramref name="items"/> of the same definition, taking the
    /// entry out of the list; a slot without such an entry, or whose entry is not equipment, is emptied.
    /// </summary>
    public void ReplaceItemsWithList(List<ItemBase> items)
    {
        foreach (var slot in ReplacementOrder)
        {
            if (GetEquipmentBySlotType(slot) is not { } worn) continue;
            var index = items.FindIndex(i => i.ItemData.itemDataId == worn.ItemData.itemDataId);
            if (index < 0)
            {
                SetSlot(slot, null);
                continue;
            }

            var replacement = items[index];
            items.RemoveAt(index);
            SetSlot(slot, replacement as EquipmentItem);
        }
    }

    /// <summary>
    /// Recomputes the set bonuses: every bonus all of whose orb kinds occur among the orbs of the worn pieces
    /// (presence only, across pieces), each with a copy of its passive at level 1.
    /// </summary>
    public void RefreshSetBonuses()
    {
        var orbTypes = new List<Orb?>();
        foreach (var piece in this)
            foreach (var orb in piece.Orbs)
                if (orb != null) orbTypes.Add(orb.OrbType);
        SetBonusOrbEffects = GameLibrary.Instance?.GetSetBonusOrbEffectData(orbTypes) ?? [];
        SetBonusPassives = SetBonusOrbEffects.Select(e => e.passive.GetCopy<PassiveBattleAction>(1)).ToList();
    }

    /// <summary>The worn pieces in slot order.</summary>
    public IEnumerator<EquipmentItem> GetEnumerator()
    {
        foreach (var slot in EquipmentSlots.InSlotOrder)
            if (GetEquipmentBySlotType(slot) is { } item) yield return item;
    }

    private void Put(EquipmentSlot slot, EquipmentItem? item)
    {
        _slots[slot] = item;
        _worn = null;
        _piecesCheckedAt = -1;
        Version++;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool CheckPieces()
    {
        var stamp = EquipmentItem.OrbPassiveRebuilds;
        var none = true;
        foreach (var item in WornArray)
        {
            if (item.LendsNoPassive) continue;
            none = false;
            break;
        }

        _piecesLendNoPassive = none;
        _piecesCheckedAt = stamp;
        return none;
    }

    private EquipmentItem[] BuildWorn()
    {
        var worn = new List<EquipmentItem>(EquipmentSlots.InSlotOrder.Count);
        foreach (var slot in EquipmentSlots.InSlotOrder)
            if (GetEquipmentBySlotType(slot) is { } item) worn.Add(item);
        return [.. worn];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
