using System.Text.Json;
using Questhold.Backend.Transport;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Lootboxes;

namespace Questhold.Saves.Records.Items;

// Records rebuilt from the backend's item instances, whose custom data is outside input.
public abstract partial class SavedItemBase
{
    private static readonly JsonSerializerOptions CustomDataJson = new() { MaxDepth = 4 };

    /// <summary>
    /// The record a backend item instance stands for. Its kind is the instance's "SavedItemBaseType", else the kind
    /// its definition saves (a warning unless that is a plain stack); unreadable equipment values fall back to
    /// safe ones with a warning each. Throws <see cref="FormatException"/> for equipment stamped as another kind or
    /// without custom data, and <see cref="ArgumentException"/> for an unknown kind.
    /// </summary>
    public static SavedItemBase CreateFromPlayFabData(BackendItemInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var definition = GameLibrary.Instance?.GetItemById(instance.ItemId);
        var type = ReadType(instance, definition);

        if (type != SubType.SavedEquipmentItem && definition is EquipmentData)
            throw new FormatException(string.Format("Equipment item {0} (instance {1}) is stamped {2}", instance.ItemId, instance.ItemInstanceId, type));

        return type switch
        {
            SubType.SavedEquipmentItem => ReadEquipment(instance, definition),
            SubType.SavedInstancedItem => new SavedInstancedItem(new ItemID(instance.ItemId), new ItemID(instance.ItemInstanceId)),
            SubType.SavedItem => new SavedItem(new ItemID(instance.ItemId), instance.UsesIncrementedBy ?? instance.RemainingUses ?? 1)
            {
                Expiration = instance.Expiration,
                Level = ReadLevel(instance),
            },
            _ => throw new ArgumentException($"Item {instance.ItemId} (instance {instance.ItemInstanceId}) has the unknown record kind {type}.", nameof(instance)),
        };
    }

    private static SubType ReadType(BackendItemInstance instance, ItemBaseData? definition)
    {
        if (instance.CustomData != null && instance.CustomData.TryGetValue(TypeKey, out var text)
            && Enum.TryParse<SubType>(text, out var stamped))
            return stamped;

        var saves = definition switch
        {
            EquipmentData => SubType.SavedEquipmentItem,
            LootBoxData => SubType.SavedInstancedItem,
            _ => SubType.SavedItem,
        };
        if (saves != SubType.SavedItem)
            Log.Warning("Could not parse itemData Type for " + instance.ItemInstanceId + " " + (definition?.DisplayName ?? instance.DisplayName));
        return saves;
    }

    private static SavedEquipmentItem ReadEquipment(BackendItemInstance instance, ItemBaseData? definition)
    {
        var data = instance.CustomData
            ?? throw new FormatException($"Equipment item {instance.ItemId} (instance {instance.ItemInstanceId}) has no custom data.");

        var levels = Read<List<int>>(data, SavedEquipmentItem.LevelsKey, "Error deserializing levels") is { Count: > 0 } read ? read : [1];
        var exp = Read<SavedEquipmentItem.ExpRecord>(data, SavedEquipmentItem.ExpKey, "Error deserializing Exp") is { } e
            ? new ItemExp(e.Level) { Value = e.Value }
            : new ItemExp(levels[^1]);
        var orbs = (Read<List<SavedEquipmentItem.OrbRecord>>(data, SavedEquipmentItem.OrbsKey, "Error deserializing Orbs") ?? [])
            .Where(o => o != null)
            .Select(SavedInstancedItem? (o) => new SavedInstancedItem(new ItemID(o.Id), new ItemID("")))
            .ToList();

        var lowest = definition?.tier ?? 1;
        int tier;
        if (Read<int?>(data, SavedEquipmentItem.TierKey, "Error deserializing Tier") is { } savedTier)
        {
            tier = Math.Max(savedTier, lowest);
        }
        else
        {
            tier = lowest;
            Log.Warning("Item: " + (definition?.DisplayName ?? instance.DisplayName));
        }

        return new SavedEquipmentItem(new ItemID(instance.ItemId), new ItemID(instance.ItemInstanceId), levels, exp, orbs, tier);
    }

    private static T? Read<T>(IReadOnlyDictionary<string, string> data, string key, string warning)
    {
        try
        {
            if (data.TryGetValue(key, out var text)) return JsonSerializer.Deserialize<T>(text, CustomDataJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // Reported below, as for a missing value.
        }

        Log.Warning(warning);
        return default;
    }

    private static int? ReadLevel(BackendItemInstance instance) =>
        instance.CustomData != null && instance.CustomData.TryGetValue(SavedItem.LevelKey, out var text)
        && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? level
            : null;
}
