using System.Text.Json;
using Questhold.Art.Core;
using Questhold.World.Dungeons;
using Questhold.World.Locations;

namespace Questhold.Art.Dungeons;

/// <summary>
/// The theme of every dungeon, read strictly from content/art/dungeons.json: each entry names a dungeon by the id
/// of the definition that holds it (a location with a dungeon, or the endless dungeon) with its readable name, and
/// its theme. An unknown field, theme or id, a dungeon named twice or one left out is a problem in the content
/// check's form.
/// </summary>
public sealed class DungeonThemes
{
    public const string FilePath = "content/art/dungeons.json";

    private readonly Dictionary<string, DungeonTheme> _byId;

    private DungeonThemes(Dictionary<string, DungeonTheme> byId, IReadOnlyList<string> problems)
    {
        _byId = byId;
        Problems = problems;
    }

    /// <summary>Every problem found, each as "content/art/dungeons.json: error: …".</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The dungeons a theme table is checked against: each location that holds one, and the endless dungeon.</summary>
    public static IReadOnlyList<(string Id, string Name)> DungeonsOf(IEnumerable<LocationData> locations, EndlessDungeonData? endless)
    {
        var list = locations.Where(l => l.dungeonData != null).OrderBy(l => l.locationIndex).ThenBy(Locations.LocationKeys.NameOf, StringComparer.Ordinal)
            .Select(l => (l.id.ToString(), Locations.LocationKeys.NameOf(l))).ToList();
        if (endless != null) list.Add((endless.id.ToString(), EndlessName));
        return list;
    }

    /// <summary>The endless dungeon's readable name.</summary>
    public const string EndlessName = "EndlessDungeon";

    /// <summary>The theme named for the dungeon of <paramref name="id"/>; Cavern when the table has none.</summary>
    public DungeonTheme For(string id) => _byId.TryGetValue(id, out var theme) ? theme : DungeonTheme.Cavern;

    public bool Names(string id) => _byId.ContainsKey(id);

    public static DungeonThemes Load(string contentRoot, IReadOnlyList<(string Id, string Name)> dungeons)
    {
        var path = Path.Combine(contentRoot, "art", "dungeons.json");
        if (!File.Exists(path)) return new DungeonThemes([], [$"{FilePath}: error: the file is missing; every dungeon needs its theme."]);
        return Parse(File.ReadAllText(path), dungeons);
    }

    public static DungeonThemes Parse(string json, IReadOnlyList<(string Id, string Name)> dungeons)
    {
        var problems = new List<string>();
        var byId = new Dictionary<string, DungeonTheme>(StringComparer.OrdinalIgnoreCase);
        var known = dungeons.ToDictionary(d => d.Id, d => d.Name, StringComparer.OrdinalIgnoreCase);
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        ArtTable.Read(json, "themes", ["dungeon", "name", "theme"], Problem, (entry, at) =>
        {
            var id = ArtTable.Text(entry, "dungeon");
            var name = ArtTable.Text(entry, "name");
            var themeText = ArtTable.Text(entry, "theme");
            if (id == null || !known.TryGetValue(id, out var readable))
            {
                Problem($"{at}: \"{id}\" names no dungeon.");
                return;
            }

            if (!Enum.TryParse<DungeonTheme>(themeText, ignoreCase: false, out var theme) || !Enum.IsDefined(theme) || int.TryParse(themeText, out _))
            {
                Problem($"{at}: \"{themeText}\" is no theme (one of {string.Join(", ", Enum.GetNames<DungeonTheme>())}).");
                return;
            }

            if (name != readable) Problem($"{at}: the dungeon {id} is \"{readable}\", not \"{name}\".");
            if (!byId.TryAdd(id, theme)) Problem($"{at}: the dungeon \"{readable}\" is named twice.");
        }, () =>
        {
            foreach (var (id, name) in dungeons)
                if (!byId.ContainsKey(id)) Problem($"the dungeon \"{name}\" ({id}) has no theme.");
        });

        return new DungeonThemes(byId, problems);
    }
}
