using System.Text.Json;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Battle;

/// <summary>
/// The drop tables of our monsters as the backend reads them from content (data/monsters beside the title data), each
/// named by its monster's id text, and by its own "tableName" when it has one. Read once per content folder.
/// </summary>
internal sealed class MonsterDropTables
{
    private static readonly Dictionary<string, MonsterDropTables> ByFolder = [];
    private static readonly object Gate = new();

    private readonly Dictionary<string, List<(string Item, int Weight)>> _tables;

    private MonsterDropTables(Dictionary<string, List<(string, int)>> tables) => _tables = tables;

    /// <summary>The entries of the named table, only those with a positive weight; null for a name no table has.</summary>
    public IReadOnlyList<(string Item, int Weight)>? Find(string name) => _tables.GetValueOrDefault(name);

    public static MonsterDropTables Of(LocalBackendOptions options)
    {
        var folder = Path.GetFullPath(Path.Combine(options.TitleDataFolder, "..", "data", "monsters"));
        lock (Gate)
        {
            if (!ByFolder.TryGetValue(folder, out var tables)) ByFolder[folder] = tables = new MonsterDropTables(Read(folder));
            return tables;
        }
    }

    private static Dictionary<string, List<(string, int)>> Read(string folder)
    {
        var tables = new Dictionary<string, List<(string, int)>>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(folder)) return tables;
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file), BackendJson.DocumentOptions);
                var root = document.RootElement;
                if (!root.TryGetProperty("dropTable", out var table) || !table.TryGetProperty("entries", out var entries)) continue;
                var list = new List<(string, int)>();
                foreach (var entry in entries.EnumerateArray())
                {
                    var weight = entry.TryGetProperty("weight", out var w) && w.TryGetInt32(out var n) ? n : 1;
                    if (weight > 0 && entry.TryGetProperty("item", out var item) && item.GetString() is { Length: > 0 } id) list.Add((id, weight));
                }

                if (list.Count == 0) continue;
                if (root.TryGetProperty("id", out var monster) && monster.GetString() is { Length: > 0 } monsterId) tables[monsterId] = list;
                if (table.TryGetProperty("tableName", out var name) && name.GetString() is { Length: > 0 } tableName) tables[tableName] = list;
            }
            catch (JsonException e)
            {
                Log.Error($"[LocalBackend] {file} does not read: {e.Message}");
            }
        }

        return tables;
    }
}
