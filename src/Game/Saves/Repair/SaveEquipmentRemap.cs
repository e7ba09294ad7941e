using MessagePack;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves.Format;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Repair;

/// <summary>Rewrites the item instance ids inside a save's bytes, after the backend gave the player's items new ones.</summary>
public static class SaveEquipmentRemap
{
    /// <summary>
    /// The save read from <paramref name="saveBytes"/>, with every worn piece, storage count and pending removal moved
    /// to its new id, written again with the same options. Throws before the content is loaded, and when the bytes do
    /// not read as a save.
    /// </summary>
    public static byte[] RemapSaveEquipment(byte[] saveBytes, IReadOnlyDictionary<string, string> idMap, MessagePackSerializerOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(saveBytes);
        ArgumentNullException.ThrowIfNull(idMap);
        RequireGameLibrary();
        options ??= SaveSerializer.Options;
        var file = MessagePackSerializer.Deserialize<SaveFile?>(saveBytes, options)
                   ?? throw new InvalidDataException("The save to remap holds no save.");
        RemapCharacters(file.TableCharacters, idMap);
        RemapCharacters(file.ReserveCharacters, idMap);
        if (file.StorageItems is { } storage)
        {
            foreach (var (oldId, newId) in idMap)
            {
                var key = new ItemID(oldId);
                if (!storage.Remove(key, out var count)) continue;
                storage[new ItemID(newId)] = count;
            }
        }

        if (file.EquipmentsToRemove is { } removals)
        {
            for (var i = 0; i < removals.Count; i++) removals[i] = GetPossibleReplacement(removals[i], idMap)!;
        }

        return MessagePackSerializer.Serialize(file, options);
    }

    /// <summary>Remaps the worn equipment of each hero that has some; nothing for no list.</summary>
    public static void RemapCharacters(List<SavedTableCharacter>? characters, IReadOnlyDictionary<string, string> idMap)
    {
        foreach (var character in characters ?? [])
        {
            if (character?.Equipment is { } equipment) RemapCharacterEquipment(equipment, idMap);
        }
    }

    /// <summary>Replaces each of the eight slots by its mapped id.</summary>
    public static void RemapCharacterEquipment(SavedEquippedItems equipment, IReadOnlyDictionary<string, string> idMap)
    {
        foreach (var slot in EquipmentSlots.InSlotOrder) equipment[slot] = GetPossibleReplacement(equipment[slot], idMap);
    }

    /// <summary>A new id of the mapped text when the map has this id's text; otherwise the id itself (null stays null).</summary>
    public static ItemID? GetPossibleReplacement(ItemID? itemID, IReadOnlyDictionary<string, string> idMap) =>
        itemID?.Id is { } text && idMap.TryGetValue(text, out var mapped) ? new ItemID(mapped) : itemID;

    /// <summary>Throws when the content registry is not loaded.</summary>
    public static void RequireGameLibrary()
    {
        if (!GameLibrary.IsReady)
            throw new InvalidOperationException("The item library isn't loaded, so saves can't be read or their item ids remapped.");
    }
}
