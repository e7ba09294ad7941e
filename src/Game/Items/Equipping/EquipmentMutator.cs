using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Items;
using Questhold.Stats;

namespace Questhold.Items.Equipping;

/// <summary>
/// The one place that puts an equipment piece into a hero's slot, or empties a slot, with every consequence: the piece
/// leaves whoever wore it, a two-hander and an offhand exclude each other, reserve heroes' saved equipment follows, the
/// hero keeps its share of hit points, and visuals and the save are updated. Bad input is logged and changes nothing.
/// </summary>
public static class EquipmentMutator
{
    /// <summary>True when an item of <paramref name="type"/> may be worn in <paramref name="slot"/>; trinkets fit the four trinket slots.</summary>
    public static bool FitsSlot(EquipmentType type, EquipmentSlot slot) => type switch
    {
        EquipmentType.MainHand => slot == EquipmentSlot.MainHand,
        EquipmentType.Offhand => slot == EquipmentSlot.Offhand,
        EquipmentType.Armor => slot == EquipmentSlot.Armor,
        EquipmentType.Helmet => slot == EquipmentSlot.Helmet,
        EquipmentType.Trinket => slot is >= EquipmentSlot.Trinket1 and <= EquipmentSlot.Trinket4,
        _ => false,
    };

    /// <summary>
    /// Puts <paramref name="equipment"/> (null empties the slot) into <paramref name="slot"/> of <paramref name="character"/>;
    /// the changes in the order they happened (the previous wearer's, this slot's, the cleared other hand's), empty when refused.
    /// </summary>
    public static List<SlotChange> Equip(Character? character, EquipmentItem? equipment, EquipmentSlot slot, bool refreshPartyVisuals, bool requestSave)
    {
        var changes = new List<SlotChange>();
        if (character?.CharacterData?.CharacterId is not { } characterId || character.equippedItems is not { } equipped)
        {
            Log.Error("EquipmentMutator.Equip called without a valid character.");
            return changes;
        }

        if (slot == EquipmentSlot.Null)
        {
            Log.Error("EquipmentMutator.Equip called with EquipmentSlot.Null.");
            return changes;
        }

        if (!Enum.IsDefined(typeof(EquipmentSlot), slot))
        {
            Log.Error(string.Format("EquipmentMutator.Equip called with invalid slot {0}.", (int)slot));
            return changes;
        }

        if (equipment != null && !FitsSlot(equipment.EquipmentType, slot))
        {
            Log.Error(string.Format("EquipmentMutator.Equip: {0} does not fit slot {1}.", equipment.EquipmentType, slot));
            return changes;
        }

        var characterManager = ServiceLocator.Get<ICharacterManager>();
        var saveData = ServiceLocator.Get<ISaveDataManager>()?.SaveData;
        var inParty = characterManager?.IsCharacterInParty(characterId) ?? false;
        var health = HealthShare.Of(character);

        if (equipment != null)
            UnequipFromPreviousWielder(characterManager, saveData, character, equipment, refreshPartyVisuals, changes);

        var previous = equipped.GetEquipmentBySlotType(slot);
        equipped.SetSlot(slot, equipment);
        MirrorToReserveSave(saveData, characterId, inParty, equipment, slot);
        changes.Add(new SlotChange(characterId, slot, previous?.ItemId, equipment?.ItemId));

        if (equipment != null)
        {
            if (slot == EquipmentSlot.Offhand && equipped.MainHand is { IsTwoHanded: true } weapon)
                ClearHand(saveData, characterId, inParty, equipped, EquipmentSlot.MainHand, weapon, changes);
            else if (slot == EquipmentSlot.MainHand && equipment.IsTwoHanded && equipped.Offhand is { } offhand)
                ClearHand(saveData, characterId, inParty, equipped, EquipmentSlot.Offhand, offhand, changes);
        }

        health.ApplyTo(character);

        if (refreshPartyVisuals && inParty)
            characterManager?.GetCharacter(characterId)?.UpdateEquipment(equipped);
        if (requestSave)
            saveData?.RequestSave();
        return changes;
    }

    /// <summary>
    /// Takes <paramref name="equipment"/> off whoever wears it — the character itself in another slot, a party hero, or
    /// a reserve hero's saved record — and appends that change; a wearer found nowhere is logged and skipped.
    /// </summary>
    public static void UnequipFromPreviousWielder(
        ICharacterManager? characterManager, SaveData? saveData, Character character, EquipmentItem equipment, bool refreshPartyVisuals, List<SlotChange> changes)
    {
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(equipment);
        ArgumentNullException.ThrowIfNull(changes);
        var characterId = character.CharacterData.CharacterId;
        var itemId = equipment.ItemId;

        if (character.equippedItems is { } own && own.EquippedOnSlot(itemId) is var ownSlot && ownSlot != EquipmentSlot.Null)
        {
            own.Unequip(ownSlot);
            MirrorToReserveSave(saveData, characterId, characterManager?.IsCharacterInParty(characterId) ?? false, null, ownSlot);
            changes.Add(new SlotChange(characterId, ownSlot, itemId, null));
            return;
        }

        var wielderId = characterManager?.GetItemWielderId(itemId, characterId);
        if (wielderId == null || wielderId == characterId) return;

        if (characterManager!.IsCharacterInParty(wielderId))
        {
            var wielder = characterManager.GetCharacter(wielderId);
            if (wielder?.Character?.equippedItems is { } worn)
            {
                var slot = worn.EquippedOnSlot(itemId);
                worn.Unequip(slot);
                if (refreshPartyVisuals) wielder.UpdateEquipment(worn);
                changes.Add(new SlotChange(wielderId, slot, itemId, null));
                return;
            }
        }
        else if (saveData?.GetSavedCharacterFromReserve(wielderId) is { } record)
        {
            record.Equipment ??= new SavedEquippedItems();
            var slot = record.Equipment.EquippedOnSlot(itemId);
            record.Equipment.Unequip(slot);
            changes.Add(new SlotChange(wielderId, slot, itemId, null));
            return;
        }

        Log.Error(string.Format("EquipmentMutator: wielder {0} of {1} is neither in party nor reserve.", wielderId, itemId));
    }

    /// <summary>
    /// For a hero outside the party, writes the same slot change into its saved reserve record; nothing for a party
    /// hero or a hero missing from the reserve.
    /// </summary>
    public static void MirrorToReserveSave(SaveData? saveData, CharacterID? characterId, bool inParty, EquipmentItem? equipment, EquipmentSlot slot)
    {
        if (inParty || saveData?.GetSavedCharacterFromReserve(characterId) is not { } record) return;
        record.Equipment ??= new SavedEquippedItems();
        if (equipment != null) record.Equipment.Equip(equipment, slot);
        else record.Equipment.Unequip(slot);
    }

    private static void ClearHand(
        SaveData? saveData, CharacterID characterId, bool inParty, EquippedItems equipped, EquipmentSlot slot, EquipmentItem removed, List<SlotChange> changes)
    {
        equipped.Unequip(slot);
        MirrorToReserveSave(saveData, characterId, inParty, null, slot);
        changes.Add(new SlotChange(characterId, slot, removed.ItemId, null));
    }

    // The hit points as a share of the maximum, taken before any slot changes and put back on the new maximum.
    private readonly struct HealthShare
    {
        private readonly float _share;
        private readonly bool _hadMaximum;

        private HealthShare(float share, bool hadMaximum)
        {
            _share = share;
            _hadMaximum = hadMaximum;
        }

        public static HealthShare Of(Character character)
        {
            var maximum = character.GetAttribute(CharacterAttribute.HitPoints);
            return maximum == 0 ? new HealthShare(0f, false) : new HealthShare(character.hitpoints / (float)maximum, true);
        }

        public void ApplyTo(Character character)
        {
            var maximum = character.GetAttribute(CharacterAttribute.HitPoints);
            // Without a maximum there is no share to keep: the hit points stay, within the new maximum, so a dead
            // hero stays dead and a living one is not killed by a division by zero.
            character.hitpoints = _hadMaximum
                ? RuleRounding.HalfEven(_share * maximum)
                : Math.Min(character.hitpoints, maximum);
        }
    }
}
