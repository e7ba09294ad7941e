using System.Text.Json;
using Questhold.Art.Core;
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
        ArtTable.Read(json, "chaseMonsters", ["monster", "name"], Problem, (entry, at) =>
        {
            var id = ArtTable.Text(entry, "monster");
            var name = ArtTable.Text(entry, "name");
            if (id == null || !known.TryGetValue(id, out var monster))
            {
                Problem($"{at}: \"{id}\" names no monster.");
                return;
            }

            var readable = MonsterRigs.NameOf(monster);
            if (name != readable) Problem($"{at}: the monster {id} is \"{readable}\", not \"{name}\".");
            if (monster.visualDatas.Count == 0) Problem($"{at}: the monster \"{readable}\" has no visual variant to draw its map figure from.");
            else if (chosen.Contains(monster)) Problem($"{at}: the monster \"{readable}\" is named twice.");
            else chosen.Add(monster);
        });

        return new MapChaseMonsters(chosen, problems);
    }
}
