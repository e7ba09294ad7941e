using System.Numerics;
using Questhold.Art.Core;
using Questhold.Art.Locations;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.World.Locations;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Map;

/// <summary>
/// The map family ("Art/Map/"): the world-map picture drawn from the location graph, the markers and their quest,
/// lock, daily-dungeon and anniversary looks, notice glyphs and highlight glows, the road and air dots, the selection
/// arrow, the off-screen indicator, the party's standard and mounts, the ambush alert, the travel die, zone pieces and, for every
/// monster content/art/map.json sets roaming, its map figure and marker pictures. The scene templates the map
/// screen expects are built from these (<see cref="MapTemplates"/>).
/// </summary>
public sealed partial class MapArtRecipe : IArtRecipe
{
    public const string FamilyName = "Map";

    public static readonly string World = ArtKeys.Of(FamilyName, "World");

    /// <summary>Quest categories that have a plaque, a highlight glow and an indicator icon, and the notice glyphs.</summary>
    public static readonly IReadOnlyList<string> Categories = ["Main", "Side", "Event", "Class"];
    public static readonly IReadOnlyList<string> HighlightCategories = ["Main", "Side", "Event"];
    public static readonly IReadOnlyList<string> Notices = ["Main", "Class", "Escort", "Slay", "Gather", "Travel", "DailyDungeon"];
    public static readonly IReadOnlyList<string> Mounts = ["Horse", "Airship", "Teleporter"];

    /// <summary>Frames of each mount, of the die's tumble, and the dot looks.</summary>
    public const int MountFrames = 2, DieTurns = 4;
    public static readonly IReadOnlyList<string> Dots = ["Road", "Air", "Selected", "Unselected"];

    public static string Key(params string[] parts) => ArtKeys.Of([FamilyName, .. parts]);

    public static readonly string Marker = Key("Marker", "Location"), Lock = Key("Marker", "Lock"), TeleportBadge = Key("Marker", "Teleport"),
        DailyDungeon = Key("Marker", "DailyDungeon"), Anniversary = Key("Marker", "Anniversary"), AnniversarySelected = Key("Marker", "AnniversarySelected"),
        Selection = Key("Selection"), IndicatorHolder = Key("Indicator", "Holder"), IndicatorPointer = Key("Indicator", "Pointer"), Party = Key("Party"),
        DieSuccess = Key("Die", "Success"), DieFailure = Key("Die", "Failure"), ZoneLabel = Key("Zone", "Label"), ZoneArea = Key("Zone", "Area"),
        Dust = Key("Particle", "Dust"), Spark = Key("Particle", "Spark"), AmbushAlert = Key("Alert", "Ambush");

    public static string Quest(string category) => Key("Quest", category);

    public static string Notice(string glyph) => Key("Notice", glyph);

    public static string Indicator(string category) => Key("Indicator", category);

    public static string Glow(string category) => Key("Glow", category);

    public static string Dot(string look) => Key("Dot", look);

    public static string Mount(string mount, int frame) => Key("Mount", mount, Number(frame));

    public static string Die(int turn) => Key("Die", Number(turn));

    /// <summary>The pictures of a roaming monster: its figure, its marker plaque, its notice icon and its pointer icon.</summary>
    public static readonly IReadOnlyList<string> ChasePictures = ["Figure", "Location", "Icon", "Direction"];

    public static string Chase(MonsterCharacterData monster, string picture) => Key("Chase", MonsterRigs.NameOf(monster), picture);

    private readonly List<string> _keys = [];
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MonsterCharacterData> _chaseByName = new(StringComparer.Ordinal);
    private readonly Func<MonsterCharacterData, PixelCanvas>? _monsterPicture;

    /// <param name="layout">The location graph the world picture is drawn from.</param>
    /// <param name="chase">The roaming monsters.</param>
    /// <param name="monsterPicture">A roaming monster's full-size picture, which its map figure is made from.</param>
    public MapArtRecipe(WorldMapLayout layout, MapChaseMonsters chase, Func<MonsterCharacterData, PixelCanvas>? monsterPicture)
    {
        Layout = layout ?? throw new ArgumentNullException(nameof(layout));
        Roaming = chase ?? throw new ArgumentNullException(nameof(chase));
        _monsterPicture = monsterPicture;
        Add(World);
        foreach (var k in new[] { Marker, Lock, TeleportBadge, DailyDungeon, Anniversary, AnniversarySelected }) Add(k);
        foreach (var c in Categories) Add(Quest(c));
        foreach (var n in Notices) Add(Notice(n));
        foreach (var c in Categories) Add(Indicator(c));
        Add(IndicatorHolder);
        Add(IndicatorPointer);
        foreach (var c in HighlightCategories) Add(Glow(c));
        foreach (var d in Dots) Add(Dot(d));
        Add(Selection);
        Add(Party);
        foreach (var m in Mounts)
            for (var f = 0; f < MountFrames; f++) Add(Mount(m, f));
        for (var t = 0; t < DieTurns; t++) Add(Die(t));
        foreach (var k in new[] { DieSuccess, DieFailure, ZoneLabel, ZoneArea, Dust, Spark, AmbushAlert }) Add(k);
        if (monsterPicture == null) return;
        foreach (var monster in chase.Monsters)
        {
            _chaseByName[MonsterRigs.NameOf(monster)] = monster;
            foreach (var p in ChasePictures) Add(Chase(monster, p));
        }
    }

    /// <summary>A recipe over the locations and monsters of <paramref name="library"/>, its tables read from <paramref name="contentRoot"/>.</summary>
    public static MapArtRecipe From(GameLibrary library, string? contentRoot)
    {
        ArgumentNullException.ThrowIfNull(library);
        var locations = library.GetLocations().ToList();
        var biomes = contentRoot == null ? LocationBiomes.Empty : LocationBiomes.Load(contentRoot, locations);
        var monsters = MonsterArtRecipe.From(library, contentRoot);
        var chase = contentRoot == null ? MapChaseMonsters.Empty : MapChaseMonsters.Load(contentRoot, monsters.Monsters);
        return new MapArtRecipe(new WorldMapLayout(locations, biomes.For), chase, m => PictureOf(monsters, m));
    }

    /// <summary>A monster's picture at rest, from its first visual variant.</summary>
    public static PixelCanvas PictureOf(MonsterArtRecipe monsters, MonsterCharacterData monster) =>
        monsters.Make(MonsterRigs.Key(monster, monster.visualDatas[0]) + MonsterArtRecipe.PictureSuffix).Pixels;

    public WorldMapLayout Layout { get; }

    public MapChaseMonsters Roaming { get; }

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => _keys;

    public bool CanMake(string key) => _known.Contains(key);

    public ArtSprite Make(string key)
    {
        var sprite = Draw(key);
        // Figures and icons are outlined all round, even where their shape meets the canvas's edge.
        return IsOutlined(key) ? sprite with { Pixels = MapPainter.Closed(sprite.Pixels) } : sprite;
    }

    /// <summary>True for the keys whose pictures are outlined in ink: all but the world, dots, glows, particles and zone pieces.</summary>
    public static bool IsOutlined(string key) =>
        key != World && !key.Contains("/Dot/", StringComparison.Ordinal) && !key.Contains("/Glow/", StringComparison.Ordinal)
        && !key.Contains("/Particle/", StringComparison.Ordinal) && !key.Contains("/Zone/", StringComparison.Ordinal);

    private ArtSprite Draw(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The map family draws no key \"{key}\".");
        var parts = key[KeyPrefix.Length..].Split('/');
        return parts[0] switch
        {
            "World" => new ArtSprite(key, WorldMapPainter.Paint(Layout, ArtSeed.For(Family, Version, key)), Layout.Pivot, default),
            "Marker" => parts[1] switch
            {
                "Location" => Standing(key, MapPainter.Marker()),
                "Lock" => Standing(key, MapPainter.Lock()),
                "Teleport" => ArtSprite.Centered(key, MapPainter.Teleport()),
                "DailyDungeon" => Standing(key, MapPainter.DungeonGate()),
                "Anniversary" => Standing(key, MapPainter.Gift(selected: false)),
                _ => Standing(key, MapPainter.Gift(selected: true)),
            },
            "Quest" => Standing(key, MapPainter.QuestPlaque(parts[1])),
            "Notice" => ArtSprite.Centered(key, MapPainter.Glyph(parts[1])),
            "Indicator" => parts[1] switch
            {
                "Holder" => ArtSprite.Centered(key, MapPainter.IndicatorHolder()),
                // Pivoted at its back, so turning it swings the tip round the badge.
                "Pointer" => new ArtSprite(key, MapPainter.IndicatorPointer(), new Vector2(0f, 0.5f), default),
                _ => ArtSprite.Centered(key, MapPainter.Glyph(parts[1])),
            },
            "Glow" => ArtSprite.Centered(key, MapPainter.Glow(24, GlowColor(parts[1]))),
            "Dot" => ArtSprite.Centered(key, parts[1] switch
            {
                "Air" => MapPainter.Dot(Lavender, White),
                "Selected" => MapPainter.Dot(Gold, Red),
                _ => MapPainter.Dot(Cream, White),
            }),
            // The arrow's tip is its pivot: it points at the place it stands on.
            "Selection" => new ArtSprite(key, MapPainter.SelectionArrow(), new Vector2(0.5f, 0f), default),
            "Party" => new ArtSprite(key, MapPainter.Party(), new Vector2(0.2f, 0f), default),
            "Mount" => Standing(key, MountPicture(parts[1], int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture))),
            "Die" => parts[1] switch
            {
                "Success" => ArtSprite.Centered(key, MapPainter.DieSuccess()),
                "Failure" => ArtSprite.Centered(key, MapPainter.DieFailure()),
                _ => ArtSprite.Centered(key, MapPainter.Die(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture))),
            },
            "Zone" => parts[1] == "Label"
                ? new ArtSprite(key, MapPainter.ZoneLabel(), new Vector2(0.5f, 0.5f), Engine.Rendering.SliceBorder.Uniform(4))
                : ArtSprite.Centered(key, MapPainter.ZoneArea(Cream, ArtSeed.For(Family, Version, key))),
            "Particle" => ArtSprite.Centered(key, parts[1] == "Dust" ? MapPainter.Puff(6, Sand) : MapPainter.Puff(4, Cream)),
            "Alert" => ArtSprite.Centered(key, MapPainter.AmbushAlert()),
            "Chase" => ChasePicture(key, _chaseByName[parts[1]], parts[2]),
            _ => throw new KeyNotFoundException($"The map family draws no key \"{key}\"."),
        };
    }

    private ArtSprite ChasePicture(string key, MonsterCharacterData monster, string picture)
    {
        var full = _monsterPicture!(monster);
        return picture switch
        {
            "Figure" => Standing(key, MapPainter.Fit(full, 18)),
            "Location" => Standing(key, MapPainter.Badge(full, 20, Ramps.Blood)),
            "Icon" => ArtSprite.Centered(key, MapPainter.Badge(full, 12, Ramps.GoldMetal)),
            _ => ArtSprite.Centered(key, MapPainter.Badge(full, 12, Ramps.Cloth)),
        };
    }

    private static PixelCanvas MountPicture(string mount, int frame) => mount switch
    {
        "Horse" => MapPainter.Horse(frame),
        "Airship" => MapPainter.Airship(frame),
        _ => MapPainter.Teleporter(frame),
    };

    /// <summary>The glow of a quest category's highlight: gold for the main story, parchment for side quests, violet for events.</summary>
    public static Rgba GlowColor(string category) => category switch
    {
        "Main" => Gold,
        "Side" => Cream,
        _ => Lilac,
    };

    // Markers stand on their place: pivoted at the middle of their foot.
    private static ArtSprite Standing(string key, PixelCanvas pixels) => new(key, pixels, new Vector2(0.5f, 0f), default);

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Add(string key)
    {
        if (_known.Add(key)) _keys.Add(key);
    }
}
