using System.Text.Json;
using Questhold.Art.Core;
using Questhold.Town.Structures;

namespace Questhold.Art.Town;

/// <summary>
/// The visual tiers of the town's buildings, read strictly from content/art/town.json: for each building that
/// stands in the town, the levels at which its tiers start (the first at level 1, rising, none above the
/// structure's highest level). An unknown field or structure, a bad list, a building named twice or a structure
/// of the content left out is a problem in the content check's form.
/// </summary>
public sealed class TownTiers
{
    public const string FilePath = "content/art/town.json";

    private readonly Dictionary<Structure, IReadOnlyList<int>> _tiers;

    private TownTiers(Dictionary<Structure, IReadOnlyList<int>> tiers, IReadOnlyList<string> problems)
    {
        _tiers = tiers;
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }

    /// <summary>The buildings of the town, in the file's order.</summary>
    public IReadOnlyList<Structure> Buildings => [.. _tiers.Keys];

    /// <summary>The starting levels of <paramref name="structure"/>'s tiers; one tier from level 1 when the file has none.</summary>
    public IReadOnlyList<int> For(Structure structure) => _tiers.TryGetValue(structure, out var tiers) ? tiers : [1];

    /// <summary>The tier a building of <paramref name="level"/> shows: the last whose start is at or below it.</summary>
    public int TierAt(Structure structure, int level)
    {
        var tiers = For(structure);
        var tier = 0;
        for (var i = 0; i < tiers.Count; i++)
            if (tiers[i] <= level) tier = i;
        return tier;
    }

    public static TownTiers Load(string contentRoot, IReadOnlyDictionary<Structure, int> maxLevels)
    {
        var path = Path.Combine(contentRoot, "art", "town.json");
        if (!File.Exists(path)) return new TownTiers([], [$"{FilePath}: error: the file is missing; every building needs its tiers."]);
        return Parse(File.ReadAllText(path), maxLevels);
    }

    /// <summary>Reads the table, checked against the content's structures and their highest levels.</summary>
    public static TownTiers Parse(string json, IReadOnlyDictionary<Structure, int> maxLevels)
    {
        var problems = new List<string>();
        var tiers = new Dictionary<Structure, IReadOnlyList<int>>();
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        ArtTable.Read(json, "buildings", ["structure", "tiers"], Problem, (entry, at) =>
        {
            var name = entry.TryGetProperty("structure", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            if (!Enum.TryParse<Structure>(name, ignoreCase: false, out var structure) || structure == Structure.Null || !Enum.IsDefined(structure) || int.TryParse(name, out _))
            {
                Problem($"{at}: \"{name}\" is no structure.");
                return;
            }

            if (!entry.TryGetProperty("tiers", out var starts) || starts.ValueKind != JsonValueKind.Array || starts.GetArrayLength() == 0
                || starts.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out _)))
            {
                Problem($"{at}: \"tiers\" must be a list of whole levels.");
                return;
            }

            var levels = starts.EnumerateArray().Select(v => v.GetInt32()).ToList();
            var max = maxLevels.TryGetValue(structure, out var m) ? m : int.MaxValue;
            if (levels[0] != 1) Problem($"{at}: the first tier of {structure} starts at {levels[0]}, not at level 1.");
            else if (levels.Zip(levels.Skip(1)).Any(p => p.Second <= p.First)) Problem($"{at}: the tiers of {structure} must start on rising levels.");
            else if (levels[^1] > max) Problem($"{at}: a tier of {structure} starts at {levels[^1]}, above its highest level {max}.");
            else if (!tiers.TryAdd(structure, levels)) Problem($"{at}: {structure} is named twice.");
        }, () =>
        {
            foreach (var structure in maxLevels.Keys.Order())
                if (!tiers.ContainsKey(structure)) Problem($"the structure {structure} of the content has no tiers.");
        });

        return new TownTiers(tiers, problems);
    }
}
