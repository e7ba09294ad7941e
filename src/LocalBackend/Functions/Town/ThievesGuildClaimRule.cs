using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Backend.Contracts.Inventory;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Town;

/// <summary>
/// The backend's side of the thieves' guild's free claim, an "AddItems" call that names the guild as its reason: the
/// device draws the item, so the backend takes only one item of a guild pool of an inn level up to the one it holds
/// for the player, at that entry's level. When the guild may be claimed is the device's to say: its claim timer is
/// brought closer by won battles, quests and travel, which the backend does not see.
/// </summary>
internal static class ThievesGuildClaimRule
{
    /// <summary>The title-data key of the published pools, which replace our content's level by level.</summary>
    public const string PoolKey = "ThievesGuildItemPool";

    private const string ItemLevelKey = "Level";
    private const string EquipmentLevelsKey = "Lvls";

    private static readonly Dictionary<string, GuildContent> ByFolder = [];
    private static readonly object Gate = new();

    /// <summary>Refuses the claim unless it holds.</summary>
    public static void Check(FunctionContext context, InventoryAddItemsArguments args)
    {
        var entries = Inventory.InventoryChanges.Checked(args.InventoryItems);
        if (entries is not [{ Count: 1 } entry])
            throw Refused("A thieves' guild claim grants exactly one item.");

        var content = GuildContent.Of(context.Services.Options);
        if (content.InnId is not { } innId)
            throw Refused("This game has no inn, so nothing can be claimed from its thieves' guild.");
        var innLevel = TownStructureUpgradedFunction.StoredLevel(context.Storage, context.Caller.AccountId, innId);

        var pools = Pools(context.Services, content);
        var levels = pools.Where(p => p.Key <= innLevel).SelectMany(p => p.Value)
            .Where(e => string.Equals(e.ItemId, entry.ItemTypeId, StringComparison.OrdinalIgnoreCase))
            .Select(e => e.Level).ToHashSet();
        if (levels.Count == 0)
            throw Refused($"Item {entry.ItemTypeId} is not in the thieves' guild's pool of an inn level up to {innLevel}.");
        if (LevelOf(entry.Data) is { } level && !levels.Contains(level))
            throw Refused($"The thieves' guild gives item {entry.ItemTypeId} at level {string.Join(" or ", levels.Order())}, not {level}.");
    }

    private static BackendRefusal Refused(string message) => new(BackendErrorCode.InvalidRequest, message);

    // A stack keeps its level under "Level" (none is level 1), equipment the level of each ascension step under
    // "Lvls", the current step last. An item that names no level has nothing to check.
    private static int? LevelOf(IReadOnlyDictionary<string, string?>? data)
    {
        if (data == null) return null;
        if (data.TryGetValue(ItemLevelKey, out var text) && text != null)
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var level) ? level : throw Refused($"The item's level '{text}' is not a level.");
        if (data.TryGetValue(EquipmentLevelsKey, out var steps) && steps != null)
        {
            try
            {
                if (JsonNode.Parse(steps, documentOptions: BackendJson.DocumentOptions) is JsonArray { Count: > 0 } array)
                    return array[^1]?.GetValue<int>();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
            }

            throw Refused($"The item's levels '{steps}' are not a list of levels.");
        }

        return null;
    }

    // Our content's pools, each level the published title data names replaced by the published one, as the device does.
    private static Dictionary<int, List<PoolEntry>> Pools(BackendServices services, GuildContent content)
    {
        var pools = content.Pools.ToDictionary(p => p.Key, p => p.Value);
        if (services.TitleData.Find(PoolKey) is not { } text) return pools;
        try
        {
            foreach (var level in JsonNode.Parse(text, documentOptions: BackendJson.DocumentOptions)?["Levels"] as JsonArray ?? [])
            {
                if (level?["Level"]?.GetValue<int>() is not { } number || !pools.ContainsKey(number)) continue;
                pools[number] = [.. (level["Rewards"] as JsonArray ?? []).OfType<JsonObject>()
                    .Select(r => (Id: r["Reward"]?["ItemId"]?.GetValue<string>(), Level: r["ItemLevel"]?.GetValue<int>() ?? 1))
                    .Where(r => !string.IsNullOrEmpty(r.Id))
                    .Select(r => new PoolEntry(r.Id!, r.Level))];
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"[LocalBackend] Title data {PoolKey} does not read; our content's pools apply: {e.Message}");
            return content.Pools.ToDictionary(p => p.Key, p => p.Value);
        }

        return pools;
    }

    private sealed record PoolEntry(string ItemId, int Level);

    /// <summary>The inn's id and the guild's pools by level, read once per content folder.</summary>
    private sealed record GuildContent(Guid? InnId, Dictionary<int, List<PoolEntry>> Pools)
    {
        public static GuildContent Of(LocalBackendOptions options)
        {
            var folder = Path.GetFullPath(Path.Combine(options.TitleDataFolder, "..", "data", "structures"));
            lock (Gate)
            {
                if (!ByFolder.TryGetValue(folder, out var content)) ByFolder[folder] = content = Read(folder);
                return content;
            }
        }

        private static GuildContent Read(string folder)
        {
            Guid? innId = null;
            var pools = new Dictionary<int, List<PoolEntry>>();
            if (!Directory.Exists(folder)) return new GuildContent(null, pools);
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                if (JsonNode.Parse(File.ReadAllText(file), documentOptions: BackendJson.DocumentOptions) is not JsonObject node) continue;
                var type = node["structureType"]?.GetValue<string>();
                if (type is not ("Inn" or "ThievesGuild")) continue;
                if (type == "Inn" && Guid.TryParse(node["id"]?.GetValue<string>(), out var id)) innId = id;
                foreach (var level in (node["levels"] as JsonArray ?? []).OfType<JsonObject>())
                {
                    var number = level["level"]?.GetValue<int>() ?? 1;
                    if (type == "Inn") continue;
                    pools[number] = [.. (level["thievesGuildItemPool"] as JsonArray ?? []).OfType<JsonObject>()
                        .Select(e => (Id: e["itemId"]?.GetValue<string>(), Level: e["level"]?.GetValue<int>() ?? 1))
                        .Where(e => !string.IsNullOrEmpty(e.Id))
                        .Select(e => new PoolEntry(e.Id!, e.Level))];
                }
            }

            return new GuildContent(innId, pools);
        }
    }
}
