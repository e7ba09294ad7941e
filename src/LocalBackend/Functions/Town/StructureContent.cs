using System.Text.Json;
using System.Text.Json.Nodes;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Economy;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Town;

/// <summary>One level of a structure as our content authors it: the price to leave it, the items it requires, what reaching it pays.</summary>
internal sealed record StructureLevel(int Level, Price LevelUpPrice, IReadOnlyList<(string ItemId, int Amount)> RequiredItems, Price Rewards);

/// <summary>One structure of our content: its id, kind and levels by number.</summary>
internal sealed record StructureDefinition(Guid Id, string Type, IReadOnlyDictionary<int, StructureLevel> Levels)
{
    public int MaxLevel => Levels.Count == 0 ? 1 : Levels.Keys.Max();
}

/// <summary>
/// The town structures as the backend reads them from content (data/structures beside the title data): the same
/// prices, item requirements and rewards the town shows, and the town hall's level caps ("{kind}MaxLevel" of each
/// town-hall level). Read once per content folder.
/// </summary>
internal sealed class StructureContent
{
    private static readonly Dictionary<string, StructureContent> ByFolder = [];
    private static readonly object Gate = new();

    private readonly Dictionary<Guid, StructureDefinition> _structures;
    private readonly Dictionary<int, Dictionary<string, int>> _hallCaps;

    private StructureContent(Dictionary<Guid, StructureDefinition> structures, Dictionary<int, Dictionary<string, int>> hallCaps)
    {
        _structures = structures;
        _hallCaps = hallCaps;
    }

    public StructureDefinition? Find(Guid id) => _structures.GetValueOrDefault(id);

    public StructureDefinition? TownHall => _structures.Values.FirstOrDefault(s => s.Type == "TownHall");

    /// <summary>
    /// The highest level a structure of <paramref name="type"/> may reach at that town-hall level; null when the hall
    /// sets no cap, as a cap of 0 (the forge's) says, the same way the town hall's screen reads it.
    /// </summary>
    public int? CapAt(int townHallLevel, string type) =>
        _hallCaps.TryGetValue(townHallLevel, out var caps) && caps.TryGetValue(type, out var cap) && cap > 0 ? cap : null;

    public static StructureContent Of(LocalBackendOptions options)
    {
        var root = Path.GetFullPath(Path.Combine(options.TitleDataFolder, ".."));
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(root, out var content)) ByFolder[root] = content = Read(Path.Combine(root, "data", "structures"));
            return content;
        }
    }

    private static StructureContent Read(string folder)
    {
        var structures = new Dictionary<Guid, StructureDefinition>();
        var caps = new Dictionary<int, Dictionary<string, int>>();
        if (!Directory.Exists(folder))
        {
            Log.Warning($"[LocalBackend] No structures at {folder}; every upgrade is refused.");
            return new StructureContent(structures, caps);
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            if (JsonNode.Parse(File.ReadAllText(file), documentOptions: BackendJson.DocumentOptions) is not JsonObject node
                || !Guid.TryParse(node["id"]?.GetValue<string>(), out var id) || node["structureType"]?.GetValue<string>() is not { } type)
                throw new InvalidDataException($"{file}: a structure needs an id and a structureType.");
            var levels = new Dictionary<int, StructureLevel>();
            foreach (var level in node["levels"] as JsonArray ?? [])
            {
                if (level is not JsonObject entry) continue;
                var number = entry["level"]?.GetValue<int>() ?? 1;
                levels[number] = new StructureLevel(number, PriceOf(entry["levelUpPrice"]?["includes"] as JsonArray, file), Requirements(entry, file),
                    RewardsOf(entry["upgradingRewards"] as JsonObject));
                if (type == "TownHall") caps[number] = Caps(entry);
            }

            if (!structures.TryAdd(id, new StructureDefinition(id, type, levels)))
                throw new InvalidDataException($"{file}: structure {id} is authored twice.");
        }

        return new StructureContent(structures, caps);
    }

    private static Price PriceOf(JsonArray? parts, string file)
    {
        int coins = 0, gems = 0, keys = 0;
        foreach (var part in parts ?? [])
        {
            var amount = part?["amount"]?.GetValue<int>() ?? 0;
            switch (part?["currency"]?.GetValue<string>())
            {
                case "Coin": coins += amount; break;
                case "Gem": gems += amount; break;
                case "EndlessDungeonKey": keys += amount; break;
                case var other: throw new InvalidDataException($"{file}: a structure price in '{other}' cannot be charged.");
            }
        }

        return Price.Of(coins, gems, keys);
    }

    private static List<(string, int)> Requirements(JsonObject level, string file)
    {
        var required = new List<(string, int)>();
        foreach (var requirement in level["itemRequirements"]?["requirements"] as JsonArray ?? [])
        {
            var item = requirement?["item"]?.GetValue<string>();
            var amount = requirement?["amount"]?.GetValue<int>() ?? 0;
            if (string.IsNullOrEmpty(item) || amount < 0) throw new InvalidDataException($"{file}: an item requirement needs an item and a count of 0 or more.");
            if (amount > 0) required.Add((item, amount));
        }

        return required;
    }

    private static Price RewardsOf(JsonObject? rewards) => rewards == null
        ? default
        : Price.Of(rewards["coins"]?.GetValue<int>() ?? 0, rewards["gems"]?.GetValue<int>() ?? 0, rewards["endlessDungeonKeys"]?.GetValue<int>() ?? 0);

    // "innMaxLevel" caps the Inn, "endlessDungeonMaxLevel" the EndlessDungeon: the kind with its first letter lowered.
    private static Dictionary<string, int> Caps(JsonObject level)
    {
        var caps = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, value) in level)
        {
            if (!name.EndsWith("MaxLevel", StringComparison.Ordinal) || name.Length <= "MaxLevel".Length || value is not JsonValue v || !v.TryGetValue<int>(out var cap))
                continue;
            var kind = name[..^"MaxLevel".Length];
            caps[char.ToUpperInvariant(kind[0]) + kind[1..]] = cap;
        }

        return caps;
    }
}
