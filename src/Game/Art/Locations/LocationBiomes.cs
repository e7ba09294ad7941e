using System.Text.Json;
using Questhold.Art.Core;
using Questhold.World.Locations;

namespace Questhold.Art.Locations;

/// <summary>
/// The biome of every location, read strictly from content/art/locations.json: each entry names a location by id
/// (with its readable name, checked, so the file can be read by people) and its biome. An unknown field, biome or
/// id, a location named twice or a location left out is a problem in the content check's form. An entry may also
/// name the one small event its scene stages now and then ("ambient").
/// </summary>
public sealed class LocationBiomes
{
    /// <summary>The file as content problems name it.</summary>
    public const string FilePath = "content/art/locations.json";

    private readonly Dictionary<string, Biome> _byId;
    private readonly Dictionary<string, SceneAmbience> _ambience;

    private LocationBiomes(Dictionary<string, Biome> byId, Dictionary<string, SceneAmbience> ambience, IReadOnlyList<string> problems)
    {
        _byId = byId;
        _ambience = ambience;
        Problems = problems;
    }

    /// <summary>Every problem found, each as "content/art/locations.json: error: …".</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>An empty table: every location falls back to the biome its definition suggests.</summary>
    public static LocationBiomes Empty { get; } = new([], [], []);

    /// <summary>The biome named for <paramref name="location"/>; the biome its definition suggests when the table has none.</summary>
    public Biome For(LocationData location) =>
        _byId.TryGetValue(location.id.ToString(), out var biome) ? biome : Suggested(location);

    /// <summary>The small event the scene of <paramref name="location"/> stages; None when the table names none.</summary>
    public SceneAmbience AmbienceOf(LocationData location) => _ambience.GetValueOrDefault(location.id.ToString());

    /// <summary>True when the table names <paramref name="location"/>.</summary>
    public bool Names(LocationData location) => _byId.ContainsKey(location.id.ToString());

    /// <summary>
    /// A town is a town, a table under water is under water, a dungeon is a cave and anything else is plains: what
    /// a location the table leaves out is drawn as, so a missing entry still shows a scene (and the check names it).
    /// </summary>
    public static Biome Suggested(LocationData location) =>
        location.isTown ? Biome.Town
        : location.tableMaterialType == TableMaterial.Underwater ? Biome.Underwater
        : location.hasSubWorld ? Biome.Cave
        : Biome.Plains;

    /// <summary>Reads the table from the content folder <paramref name="contentRoot"/>; a missing file is one problem.</summary>
    public static LocationBiomes Load(string contentRoot, IEnumerable<LocationData> locations)
    {
        var path = Path.Combine(contentRoot, "art", "locations.json");
        if (!File.Exists(path)) return new LocationBiomes([], [], [$"{FilePath}: error: the file is missing; every location needs its biome."]);
        return Parse(File.ReadAllText(path), locations);
    }

    /// <summary>Reads the table from <paramref name="json"/>, checked against <paramref name="locations"/>.</summary>
    public static LocationBiomes Parse(string json, IEnumerable<LocationData> locations)
    {
        var problems = new List<string>();
        var byId = new Dictionary<string, Biome>(StringComparer.OrdinalIgnoreCase);
        var ambience = new Dictionary<string, SceneAmbience>(StringComparer.OrdinalIgnoreCase);
        var known = locations.ToDictionary(l => l.id.ToString(), StringComparer.OrdinalIgnoreCase);
        void Problem(string message) => problems.Add($"{FilePath}: error: {message}");
        ArtTable.Read(json, "biomes", ["location", "name", "biome", "ambient"], Problem, (entry, at) =>
        {
            var id = ArtTable.Text(entry, "location");
            var name = ArtTable.Text(entry, "name");
            var biomeText = ArtTable.Text(entry, "biome");
            if (id == null || !known.TryGetValue(id, out var location))
            {
                Problem($"{at}: \"{id}\" names no location.");
                return;
            }

            if (!Enum.TryParse<Biome>(biomeText, ignoreCase: false, out var biome) || !Enum.IsDefined(biome) || int.TryParse(biomeText, out _))
            {
                Problem($"{at}: \"{biomeText}\" is no biome (one of {string.Join(", ", Enum.GetNames<Biome>())}).");
                return;
            }

            var readable = LocationKeys.NameOf(location);
            if (name != readable) Problem($"{at}: the location {id} is \"{readable}\", not \"{name}\".");
            if (!byId.TryAdd(id, biome)) Problem($"{at}: the location \"{readable}\" is named twice.");
            if (!entry.TryGetProperty("ambient", out _)) return;
            var ambientText = ArtTable.Text(entry, "ambient");
            if (!Enum.TryParse<SceneAmbience>(ambientText, ignoreCase: false, out var staged) || staged == SceneAmbience.None || int.TryParse(ambientText, out _))
                Problem($"{at}: \"{ambientText}\" is no ambient event (one of {string.Join(", ", Enum.GetNames<SceneAmbience>().Skip(1))}).");
            else ambience[id] = staged;
        }, () =>
        {
            foreach (var location in known.Values.OrderBy(l => l.locationIndex).ThenBy(l => l.id.ToString()))
            {
                if (!byId.ContainsKey(location.id.ToString()))
                    Problem($"the location \"{LocationKeys.NameOf(location)}\" ({location.id}) has no biome.");
            }
        });

        return new LocationBiomes(byId, ambience, problems);
    }
}
