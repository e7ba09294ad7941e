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
    /// <summary>
    /// The record a backend item instance stands for. Its kind is <see cref="ResolveSubType"/>; unreadable equipment
    /// values fall back to safe ones with a warning each. Throws <see cref="FormatException"/> for equipment stamped as
    /// another kind or without custom data, and <see cref="ArgumentOutOfRangeException"/> for an unknown kind.
    /// </summary>
    public static SavedItemBase CreateFromPlayFabData(BackendItemInstance instance) => CreateFromPlayFabData(instance, out _);

    /// <summary>
    /// As <see cref="CreateFromPlayFabData(BackendItemInstance)"/>, also naming the equipment custom-data keys whose
    /// values could not be read and fell back ("Lvls", "Exp", "Orbs", "Tier"); empty for every other record.
    /// </summary>
    public static SavedItemBase CreateFromPlayFabData(BackendItemInstance instance, out IReadOnlyList<string> fellBack)
    {
        ArgumentNullException.ThrowIfNull(instance);
        fellBack = [];
        var definition = GameLibrary.Instance?.GetItemById(instance.ItemId);
        var type = ResolveSubType(instance, definition);

        if (type != SubType.SavedEquipmentItem && definition is EquipmentData)
            throw new FormatException(string.Format("Equipment item {0} (instance {1}) is stamped {2}", instance.ItemId, instance.ItemInstanceId, type));

        switch (type)
        {
            case SubType.SavedEquipmentItem:
                var fallbacks = new List<string>();
                fellBack = fallbacks;
                return ReadEquipment(instance, definition, fallbacks);
            case SubType.SavedInstancedItem:
                return new SavedInstancedItem(new ItemID(instance.ItemId), new ItemID(instance.ItemInstanceId));
            case SubType.SavedItem:
                return new SavedItem(new ItemID(instance.ItemId), instance.UsesIncrementedBy ?? instance.RemainingUses ?? 1)
                {
                    Expiration = instance.Expiration,
                    Level = ReadLevel(instance),
                };
            default:
                throw new ArgumentOutOfRangeException("subType", type, $"Item {instance.ItemId} (instance {instance.ItemInstanceId}) has the unknown record kind {type}.");
        }
    }

    /// <summary>
    /// The kind of record a backend item instance holds: its "SavedItemBaseType" (a kind's name or number), else the
    /// kind its definition saves, with a warning unless that is a plain stack.
    /// </summary>
    public static SubType ResolveSubType(BackendItemInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return ResolveSubType(instance, GameLibrary.Instance?.GetItemById(instance.ItemId));
    }

    private static SubType ResolveSubType(BackendItemInstance instance, ItemBaseData? definition)
    {
        if (instance.CustomData != null && instance.CustomData.TryGetValue(TypeKey, out var text)
            && Enum.TryParse(typeof(SubType), text, out var stamped))
            return (SubType)stamped!;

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

    private static SavedEquipmentItem ReadEquipment(BackendItemInstance instance, ItemBaseData? definition, List<string> fellBack)
    {
        var data = instance.CustomData
            ?? throw new FormatException($"Equipment item {instance.ItemId} (instance {instance.ItemInstanceId}) has no custom data.");

        var levels = Read(data, SavedEquipmentItem.LevelsKey, "Error deserializing levels", fellBack, ReadLevels) ?? [1];
        if (levels.Count == 0) levels = [1];
        var exp = Read(data, SavedEquipmentItem.ExpKey, "Error deserializing Exp", fellBack, EquipmentCustomData.ReadExp)
            ?? new ItemExp(levels.Count > 0 ? levels[^1] : 0);
        var orbs = Read(data, SavedEquipmentItem.OrbsKey, "Error deserializing Orbs", fellBack, EquipmentCustomData.ReadOrbs) ?? [];

        var lowest = definition?.tier ?? 1;
        int tier;
        if (Read(data, SavedEquipmentItem.TierKey, "Error deserializing Tier", fellBack, EquipmentCustomData.ReadTier) is { } savedTier)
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

    private static List<int>? ReadLevels(string text) => JsonSerializer.Deserialize(text, SavedItemJsonContext.Default.ListInt32);

    // Each value falls back on its own: a damaged one never costs the others.
    private static T? Read<T>(IReadOnlyDictionary<string, string> data, string key, string warning, List<string> fellBack, Func<string, T?> read)
    {
        try
        {
            if (data.TryGetValue(key, out var text) && read(text) is { } value) return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or FormatException or InvalidOperationException)
        {
            // Reported below, as for a missing value.
        }

        Log.Warning(warning);
        fellBack.Add(key);
        return default;
    }

    private static int? ReadLevel(BackendItemInstance instance) =>
        instance.CustomData != null && instance.CustomData.TryGetValue(SavedItem.LevelKey, out var text)
        && int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level)
            ? level
            : null;
}
