/*
 * Plans and draws the pictures of the location scenes. The constructor fixes the key list from the
 * locations and the biome table, and nothing is painted until Make is called with one of those
 * keys. KeysOf decides which keys exist and Make reads the same part names back out of a key, so a
 * new kind of picture needs a change in both. RegisterTemplates gives the catalog a builder per
 * drawn location, which passes this recipe on to LocationSceneTemplate.Build; that asks for the
 * pictures by key. The private tables are filled in the constructor and only read afterwards.
 */
using System.Numerics;
using Questhold.Art.Core;
using Questhold.Content;
using Questhold.World.Locations;

namespace Questhold.Art.Locations;

/// <summary>
/// The location family: for every location definition its backdrop layers by biome, its three cloud layers in
/// the cloud material's base colours, its prop sets with their variants, its time-of-day objects, its ambient
/// flyer and its map icon, all under "Art/Location/&lt;name&gt;/".
/// </summary>
public sealed class LocationSceneRecipe : IArtRecipe, IArtTemplates
{
    /// <summary>
    /// Holds the name and biome beside the key, so Make need not work out where the name ends
    /// inside the key.
    /// </summary>
    private readonly Dictionary<string, (string Name, Biome Biome)> _byKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a dictionary promises no order, while this list keeps the
    /// order in which KeysOf gave the keys.
    /// </summary>
    private readonly List<string> _keys = [];
    /// <summary>
    /// Doubles as the duplicate check in the constructor: a name's first location sets its biome,
    /// and later lookups go by name.
    /// </summary>
    private readonly Dictionary<string, Biome> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneAmbience> _ambience = new(StringComparer.Ordinal);

    public LocationSceneRecipe(IEnumerable<LocationData> locations, LocationBiomes biomes)
    {
        ArgumentNullException.ThrowIfNull(locations);
        ArgumentNullException.ThrowIfNull(biomes);
        Biomes = biomes;
        // The sort decides which of two locations with one name wins: at indexes 3 and 7, the one
        // at 3 is drawn. Ties on the index fall back to an ordinal name compare, so the order does
        // not hang on the machine's culture.
        foreach (var location in locations.OrderBy(l => l.locationIndex).ThenBy(l => LocationKeys.NameOf(l), StringComparer.Ordinal))
        {
            var name = LocationKeys.NameOf(location);
            var biome = biomes.For(location);
            // A repeated name is dropped whole, with no keys, no entry in Locations and so no
            // template. Its BiomeOf and AmbienceOf still answer, but with the values of the
            // location that took the name.
            if (!_byName.TryAdd(name, biome)) continue;
            var ambience = biomes.AmbienceOf(location);
            _ambience[name] = ambience;
            Locations.Add(location);
            foreach (var key in KeysOf(name, biome, ambience))
            {
                _byKey[key] = (name, biome);
                _keys.Add(key);
            }
        }
    }

    /// <summary>A recipe over every location of <paramref name="library"/>, its biomes read from <paramref name="contentRoot"/>.</summary>
    public static LocationSceneRecipe From(GameLibrary library, string? contentRoot)
    {
        // Listed once because both the biome table and the constructor go through the locations.
        var locations = library.GetLocations().ToList();
        var biomes = contentRoot == null ? LocationBiomes.Empty : LocationBiomes.Load(contentRoot, locations);
        return new LocationSceneRecipe(locations, biomes);
    }

    public string Family => LocationKeys.Family;

    /// <summary>
    /// Goes into the random seed of the pictures in Make and of the layout in
    /// LocationSceneTemplate.Build, so changing it reseeds both.
    /// </summary>
    public int Version => 3;

    /// <summary>
    /// Make cuts this many characters off the front of a key, so it must stay the exact start of
    /// what LocationKeys builds.
    /// </summary>
    public string KeyPrefix => ArtKeys.Of(LocationKeys.Family, "");

    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The biome table the recipe was made from, with its problems.</summary>
    public LocationBiomes Biomes { get; }

    /// <summary>The locations drawn, in index order.</summary>
    public List<LocationData> Locations { get; } = [];

    /// <summary>The biome a location's scene is drawn as.</summary>
    public Biome BiomeOf(LocationData location) => _byName.TryGetValue(LocationKeys.NameOf(location), out var biome) ? biome : Biomes.For(location);

    /// <summary>The event a location's scene stages; None for one the table gives none.</summary>
    public SceneAmbience AmbienceOf(LocationData location) => _ambience.GetValueOrDefault(LocationKeys.NameOf(location));

    /// <summary>The pictures each staged event draws, by part name.</summary>
    public static IReadOnlyList<string> StagedParts(SceneAmbience ambience) => ambience switch
    {
        SceneAmbience.PotOfGold => ["Pot", "Glint"],
        SceneAmbience.Saucer => ["Saucer", "Beam", "Cow", "Shadow"],
        SceneAmbience.Dragonfly => ["Body", "Wings"],
        SceneAmbience.Portal => ["Portal"],
        _ => [],
    };

    public bool CanMake(string key) => _byKey.ContainsKey(key);

    /// <summary>The scene template of every location, by its key.</summary>
    public IReadOnlyList<string> TemplateNames => [.. Locations.Select(LocationKeys.Scene)];

    public void RegisterTemplates(Engine.Assets.AssetCatalog catalog) => RegisterTemplates(catalog, Make);

    /// <summary>
    /// The kept function stands in for Make when a scene is built, and must answer the keys Build
    /// asks for. The null checks run here, so a missing argument fails at registration and not at
    /// the first build.
    /// </summary>
    public void RegisterTemplates(Engine.Assets.AssetCatalog catalog, Func<string, ArtSprite> kept)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(kept);
        // A scene is built at every switch, the first one inside the start-up: its backdrops are not painted again there.
        foreach (var location in Locations)
            catalog.RegisterTemplate(LocationKeys.Scene(location), root => LocationSceneTemplate.Build(root, this, location, catalog.FindTemplate, kept));
    }

    /// <summary>True when <paramref name="name"/>'s scene has lit windows.</summary>
    public bool HasWindows(string name) => _byName.TryGetValue(name, out var biome) && BiomeLook.All[biome].Windows;

    public ArtSprite Make(string key)
    {
        // Guards all that follows: the slicing, the part indexes and the number parsing see only
        // keys that KeysOf built. A staged part or special that this location does not have also
        // fails here, even if a case below could draw it.
        if (!_byKey.TryGetValue(key, out var subject)) throw new KeyNotFoundException($"The location family draws no key \"{key}\".");
        var (name, biome) = subject;
        var look = BiomeLook.All[biome];
        // Cuts by length, so a slash inside the name would not shift the parts. What remains of a
        // prop key, "Prop/1/2", becomes "Prop", "1" and "2".
        var parts = key[(KeyPrefix.Length + name.Length + 1)..].Split('/');
        var random = ArtSeed.Random(Family, Version, key);
        switch (parts[0])
        {
            case "Backdrop":
            {
                // The layer's place in LocationKeys.Layers is its depth, and it also indexes the
                // biome's own layers, so the two lists must match in length and order.
                var depth = IndexOf(LocationKeys.Layers, parts[1]);
                var (skyline, ramp) = look.Layers[depth];
                // Bottom-centred, so a layer stands on its line whatever its height.
                var capped = skyline == Skyline.Peaks && biome is Biome.Mountain or Biome.Snow;
                // The "or" above belongs to the pattern: capped needs a Peaks skyline and either
                // of the two biomes.
                return new ArtSprite(key, BackdropPainter.Layer(skyline, ramp, depth, random, capped), new Vector2(0.5f, 0f), default);
            }
            case "Cloud":
                return ArtSprite.Centered(key, ScenePainter.Cloud(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), random));
            case "Prop":
            {
                var set = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                var variant = int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture);
                // Steps through the biome's props and wraps round: with three kinds, set 1 variant
                // 2 gives 3 % 3 = 0, the first kind. Sets overlap, since set 0 variant 1 and set 1
                // variant 0 share a kind, but each is drawn with the random source of its own key.
                // The list must not be empty, or the remainder divides by zero.
                var kind = look.Props[(set + variant) % look.Props.Length];
                return new ArtSprite(key, ScenePainter.Prop(kind, random), new Vector2(0.5f, 0f), default);
            }
            // Windows are made from the pixels of the "Mid" backdrop, drawn by a nested Make under
            // that backdrop's own key and seed, so a change to that layer's painting carries over
            // to them.
            case "Special":
                return parts[1] switch
                {
                    "Lamp" => new ArtSprite(key, ScenePainter.Lamp(), new Vector2(0.5f, 0f), default),
                    "LampGlow" => ArtSprite.Centered(key, ScenePainter.Glow(24, MasterPalette.Gold)),
                    "Fireflies" => ArtSprite.Centered(key, ScenePainter.Fireflies(random)),
                    "Windows" => new ArtSprite(key, ScenePainter.Windows(Make(LocationKeys.Backdrop(name, "Mid")).Pixels, BackdropPainter.WindowHole),
                        new Vector2(0.5f, 0f), default),
                    _ => throw new KeyNotFoundException($"The location family draws no key \"{key}\"."),
                };
            case "Staged":
                return parts[1] switch
                {
                    "Pot" => new ArtSprite(key, ScenePainter.PotOfGold(), new Vector2(0.5f, 0f), default),
                    "Glint" => ArtSprite.Centered(key, ScenePainter.Glint()),
                    "Saucer" => ArtSprite.Centered(key, ScenePainter.Saucer()),
                    // Hung from its top, so the beam reaches down from under the saucer.
                    "Beam" => new ArtSprite(key, ScenePainter.Beam(), new Vector2(0.5f, 1f), default),
                    "Cow" => new ArtSprite(key, ScenePainter.Cow(), new Vector2(0.5f, 0f), default),
                    "Shadow" => ArtSprite.Centered(key, ScenePainter.Shadow()),
                    "Body" => ArtSprite.Centered(key, ScenePainter.DragonflyBody()),
                    "Wings" => ArtSprite.Centered(key, ScenePainter.DragonflyWings()),
                    "Portal" => new ArtSprite(key, ScenePainter.Portal(), new Vector2(0.5f, 0f), default),
                    _ => throw new KeyNotFoundException($"The location family draws no key \"{key}\"."),
                };
            case "Ambient":
                // Takes no random source: the frames of one flyer differ only by their number.
                return ArtSprite.Centered(key, ScenePainter.Flyer(biome, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
            case "Icon":
                return ArtSprite.Centered(key, ScenePainter.MapIcon(biome));
            default:
                throw new KeyNotFoundException($"The location family draws no key \"{key}\".");
        }
    }

    /// <summary>The time-of-day objects a scene of <paramref name="biome"/> has.</summary>
    public static IEnumerable<string> SpecialsOf(Biome biome)
    {
        // Read both by KeysOf and by the scene template, so a scene asks for just those specials
        // that have keys. The lamp comes as two pictures because the post always stands while its
        // glow shows only at dusk and night.
        var look = BiomeLook.All[biome];
        if (look.Lamp) { yield return "Lamp"; yield return "LampGlow"; }
        if (look.Fireflies) yield return "Fireflies";
        if (look.Windows) yield return "Windows";
    }

    /// <summary>
    /// The order here becomes the order of Keys. The loop bounds are the ones
    /// LocationSceneTemplate.Build counts with, so both sides must go on using the same constants.
    /// </summary>
    private static IEnumerable<string> KeysOf(string name, Biome biome, SceneAmbience ambience)
    {
        foreach (var part in StagedParts(ambience)) yield return LocationKeys.Staged(name, part);
        foreach (var layer in LocationKeys.Layers) yield return LocationKeys.Backdrop(name, layer);
        for (var i = 0; i < ScenePainter.CloudWidths.Count; i++) yield return LocationKeys.Cloud(name, i);
        for (var set = 0; set < LocationKeys.PropSets; set++)
        for (var variant = 0; variant < LocationKeys.PropVariants; variant++)
            yield return LocationKeys.Prop(name, set, variant);
        foreach (var special in SpecialsOf(biome)) yield return LocationKeys.Special(name, special);
        for (var frame = 0; frame < LocationKeys.AmbientFrames; frame++) yield return LocationKeys.Ambient(name, frame);
        yield return LocationKeys.IconOf(name);
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        // Throws instead of returning -1, which would otherwise fail later as a bad index into the
        // biome's layers.
        throw new KeyNotFoundException($"No backdrop layer \"{value}\".");
    }
}
