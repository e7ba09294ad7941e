namespace Questhold.Shop.Summoning.Logic;

/// <summary>Which summoned classes are new to the player: neither shards nor stars of them are held.</summary>
public static class GachaNewClassResolver
{
    /// <summary>The ids of <paramref name="classIds"/> that are new, each once.</summary>
    public static HashSet<string> Resolve(IEnumerable<string?>? classIds, IReadOnlyDictionary<string, int>? shardsByClass, IReadOnlyDictionary<string, int>? starRankByClass)
    {
        var fresh = new HashSet<string>(StringComparer.Ordinal);
        if (classIds == null) return fresh;
        foreach (var id in classIds)
        {
            if (string.IsNullOrEmpty(id)) continue;
            if (Lookup(shardsByClass, id) < 1 && Lookup(starRankByClass, id) < 1) fresh.Add(id);
        }

        return fresh;
    }

    /// <summary>The value under the key; 0 for a missing map or key.</summary>
    public static int Lookup(IReadOnlyDictionary<string, int>? map, string? key) =>
        map != null && key != null && map.TryGetValue(key, out var value) ? value : 0;
}
