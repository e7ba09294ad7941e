using Questhold.Art.Core;
using Questhold.Content;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;

namespace Questhold.Art.Dungeons;

/// <summary>
/// The dungeon family ("Art/Dungeon/"): every tile of every theme ("Art/Dungeon/&lt;Theme&gt;/&lt;Tile&gt;", 16 × 16),
/// its decorations and its void backdrop, the fog, the outdoor maze's tiles and the monster tokens.
/// </summary>
public sealed class DungeonArtRecipe : IArtRecipe
{
    public const string FamilyName = "Dungeon";

    /// <summary>The tiles of a theme, by the name its key ends in.</summary>
    public static readonly IReadOnlyList<string> TileNames =
    [
        "Floor", "Wall/Top", "Wall/Face", "Lava", "BridgeVertical", "BridgeHorizontal", "BridgeHorizontalFg",
        "DoorLeft", "DoorLeftOpenBg", "DoorLeftOpenFg", "DoorRight", "DoorRightOpenBg", "DoorRightOpenFg",
        "DoorHorizontal", "DoorHorizontalOpen", "Bonfire", "BonfireLit", "Chest", "ChestOpen", "Enter", "End",
        "Deco/Front/0", "Deco/Front/1", "Deco/Left/0", "Deco/Right/0", "Void",
    ];

    /// <summary>The pictures no theme owns.</summary>
    public static readonly IReadOnlyList<string> CrawlNames = ["Fog", "Fog/Edge", "Fog/Half", "Party", "Outdoor/Grass", "Outdoor/Path", "Outdoor/Hedge", "Outdoor/Mountain", "Outdoor/Water"];

    private readonly List<string> _keys = [];
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    public DungeonArtRecipe(DungeonThemes themes, IReadOnlyList<(string Id, string Name)> dungeons)
    {
        Themes = themes;
        Dungeons = dungeons;
        foreach (var theme in Enum.GetValues<DungeonTheme>())
        foreach (var tile in TileNames)
            Add(Key(theme, tile));
        foreach (var name in CrawlNames) Add(ArtKeys.Of(FamilyName, name));
        for (var d = 1; d <= CrawlPainter.Difficulties; d++)
        for (var f = 0; f < CrawlPainter.TokenFrames; f++)
            Add(TokenKey(d, f));
    }

    /// <summary>A recipe over the dungeons of <paramref name="library"/>, their themes read from <paramref name="contentRoot"/>.</summary>
    public static DungeonArtRecipe From(GameLibrary library, string? contentRoot)
    {
        var dungeons = DungeonThemes.DungeonsOf(library.GetLocations(), library.GetStructureData(Structure.EndlessDungeon) as EndlessDungeonData);
        var themes = contentRoot == null ? DungeonThemes.Parse("""{ "themes": [] }""", []) : DungeonThemes.Load(contentRoot, dungeons);
        return new DungeonArtRecipe(themes, dungeons);
    }

    /// <summary>The theme table with its problems.</summary>
    public DungeonThemes Themes { get; }

    /// <summary>The dungeons of the content, by the id of the definition that holds each.</summary>
    public IReadOnlyList<(string Id, string Name)> Dungeons { get; }

    public string Family => FamilyName;

    public int Version => 1;

    public string KeyPrefix => ArtKeys.Of(FamilyName, "");

    public IReadOnlyList<string> Keys => _keys;

    public bool CanMake(string key) => _known.Contains(key);

    /// <summary>The key of <paramref name="tile"/> of <paramref name="theme"/>.</summary>
    public static string Key(DungeonTheme theme, string tile) => ArtKeys.Of(FamilyName, theme.ToString(), tile);

    /// <summary>The key a dungeon definition names as its tileset.</summary>
    public static string TilesetKey(DungeonTheme theme) => ArtKeys.Of(FamilyName, theme.ToString(), "Tileset");

    public static string TokenKey(int difficulty, int frame) =>
        ArtKeys.Of(FamilyName, "Token", difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture), frame.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The theme of a tileset key, or null when it names none.</summary>
    public static DungeonTheme? ThemeOfTileset(string? key)
    {
        foreach (var theme in Enum.GetValues<DungeonTheme>())
            if (key == TilesetKey(theme)) return theme;
        return null;
    }

    public ArtSprite Make(string key)
    {
        if (!CanMake(key)) throw new KeyNotFoundException($"The dungeon family draws no key \"{key}\".");
        var random = ArtSeed.Random(Family, Version, key);
        var parts = key[KeyPrefix.Length..].Split('/');
        if (parts[0] == "Token")
            return ArtSprite.Centered(key, CrawlPainter.Token(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)));
        if (parts[0] == "Fog") return Tile(key, parts.Length > 1 && parts[1] == "Half" ? CrawlPainter.FogHalf() : CrawlPainter.Fog(parts.Length > 1));
        if (parts[0] == "Party") return ArtSprite.Centered(key, CrawlPainter.Party());
        if (parts[0] == "Outdoor") return Tile(key, CrawlPainter.Outdoor(parts[1], random));
        var theme = Enum.Parse<DungeonTheme>(parts[0]);
        var p = new TilePainter(ThemeLook.All[theme], random);
        var tile = string.Join('/', parts.Skip(1));
        var canvas = tile switch
        {
            "Floor" => p.Floor(),
            "Wall/Top" => p.WallTop(),
            "Wall/Face" => p.WallFace(),
            "Lava" => p.River(),
            "BridgeVertical" => p.Bridge(vertical: true),
            "BridgeHorizontal" => p.Bridge(vertical: false),
            "BridgeHorizontalFg" => p.BridgeRail(),
            "DoorLeft" => p.DoorSide("Closed"),
            "DoorLeftOpenBg" => p.DoorSide("OpenBg"),
            "DoorLeftOpenFg" => p.DoorSide("OpenFg"),
            // The right doors are the left ones seen in a mirror, from the same seed.
            "DoorRight" => p.DoorSide("Closed").FlippedHorizontally(),
            "DoorRightOpenBg" => p.DoorSide("OpenBg").FlippedHorizontally(),
            "DoorRightOpenFg" => p.DoorSide("OpenFg").FlippedHorizontally(),
            "DoorHorizontal" => p.DoorHorizontal(open: false),
            "DoorHorizontalOpen" => p.DoorHorizontal(open: true),
            "Bonfire" => p.Bonfire(lit: false),
            "BonfireLit" => p.Bonfire(lit: true),
            "Chest" => p.Chest(open: false),
            "ChestOpen" => p.Chest(open: true),
            "Enter" => p.Stairs(down: false),
            "End" => p.Stairs(down: true),
            "Deco/Front/0" => p.Deco("Torch"),
            "Deco/Front/1" => p.Deco("Banner"),
            "Deco/Left/0" => p.Deco("SideTorch"),
            "Deco/Right/0" => p.Deco("SideTorch").FlippedHorizontally(),
            "Void" => p.Void(),
            _ => throw new KeyNotFoundException($"The dungeon family draws no key \"{key}\"."),
        };
        return tile == "Void" ? ArtSprite.Centered(key, canvas) : Tile(key, canvas);
    }

    // Tiles are pivoted at their centre, which a tilemap lays on its cell's centre.
    private static ArtSprite Tile(string key, PixelCanvas canvas) => ArtSprite.Centered(key, canvas);

    private void Add(string key)
    {
        _keys.Add(key);
        _known.Add(key);
    }
}
