using System.Text.Json;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;

namespace Questhold.Art.Map;

/// <summary>
/// The monsters that roam the world map, read strictly from content/art/map.json: each entry names a monster by id
/// (with its readable name, checked, so people can read the file). Each gets a map figure, its marker pictures and
/// its arrival effect. An unknown field or id, a wrong name or a monster named twice is a problem in the content
/// check's form.
/// </summary>
public sealed class MapChaseMonsters
{
    /// <summary>The file as content problems name it.</summary>
    public const string FilePath = "content/art/map.json";

    private MapChaseMonsters(IReadOnlyList<MonsterCharacterData> monsters, IReadOnlyList<string> problems)
    {
        Monsters = monsters;
        Problems = problems;
    }

    /// <summary>The roaming monsters, in the file's order.</summary>
    public IReadOnlyList<MonsterCharacterData> Monsters { get; }

    /// <summary>Every problem found, each as "content/art/map.json: error: …".</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>No roaming monster.</summary>
    public static MapChaseMonsters Empty { get; } = new([], []);

    /// <summary>Reads the table from the content folder <paramref name="contentRoot"/>; a missing file is one problem.</summary>
    public static MapChaseMonsters Load(string contentRoot, IEnumerable<MonsterCharacterData> monsters)
    {
        var path = Path.Combine(contentRoot, "art", "map.json");
        if (!File.Exists(path)) return new MapChaseMonsters([], [$"{FilePath}: error: the file is missing; it names the monsters that roam the map."]);
        return Parse(File.ReadAllText(path), monsters);
    }

    /// <summary>Reads the table from <paramref name="json"/>, checked against <paramref name="monsters"/>.</summary>
    public static MapChaseMonsters Parse(string json, IEnumerable<MonsterCharacterData> monsters)
    {
        var problems = new List<string>();
        var chosen = new List<MonsterCharacterData>();
        var known = new Dictionary<string, MonsterCharacterData>(StringComparer.OrdinalIgnoreCase);
        foreach (var m in monsters) known.TryAdd(m.id.ToString(), m);
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the file must hold one object with \"chaseMonsters\".");
            foreach (var field in root.EnumerateObject().Where(f => f.Name != "chaseMonsters"))
                Problem($"unknown field \"{field.Name}\".");
            if (!root.TryGetProperty("chaseMonsters", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Problem("\"chaseMonsters\" must be a list of { \"monster\", \"name\" }.");
                return new MapChaseMonsters(chosen, problems);
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var at = $"chaseMonsters[{index++}]";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    Problem($"{at} must be an object.");
                    continue;
                }

                foreach (var field in entry.EnumerateObject().Where(f => f.Name is not ("monster" or "name")))
                    Problem($"{at}: unknown field \"{field.Name}\".");
                var id = Text(entry, "monster");
                var name = Text(entry, "name");
                if (id == null || !known.TryGetValue(id, out var monster))
                {
                    Problem($"{at}: \"{id}\" names no monster.");
                    continue;
                }

                var readable = MonsterRigs.NameOf(monster);
                if (name != readable) Problem($"{at}: the monster {id} is \"{readable}\", not \"{name}\".");
                if (monster.visualDatas.Count == 0) Problem($"{at}: the monster \"{readable}\" has no visual variant to draw its map figure from.");
                else if (chosen.Contains(monster)) Problem($"{at}: the monster \"{readable}\" is named twice.");
                else chosen.Add(monster);
            }
        }
        catch (JsonException e)
        {
            Problem($"the file is not valid: {e.Message}");
        }

        return new MapChaseMonsters(chosen, problems);
    }

    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
