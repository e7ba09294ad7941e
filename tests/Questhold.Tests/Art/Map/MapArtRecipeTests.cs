/*
 * Checks the generated map pictures against stored hashes, the colour palette, size limits and the
 * location graph they are drawn from. A lazily built pair of recipes, made from the starter
 * content, is shared by the tests here and by the map template tests, so that content is loaded
 * for them once per run. A test takes the recipe from that pair, asks it for sprites by key and
 * inspects their pixels; the world picture is also painted directly where its land field is
 * needed. Two environment variables turn on file output: one rewrites the golden table before it
 * is compared, the other writes sheets to look at.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Locations;
using Questhold.Art.Map;
using Questhold.Art.Monsters;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Map;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter MapArtRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter MapArtRecipeTests
public class MapArtRecipeTests
{
    /// <summary>
    /// The golden file holds one line per key in this order, so adding, removing or moving a key
    /// calls for regenerating the table.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Map/World", "Art/Map/Marker/Location", "Art/Map/Marker/Lock", "Art/Map/Quest/Event", "Art/Map/Notice/Slay",
        "Art/Map/Dot/Air", "Art/Map/Selection", "Art/Map/Indicator/Pointer", "Art/Map/Mount/Horse/1", "Art/Map/Die/2",
        "Art/Map/Zone/Area", "Art/Map/Chase/MagpieGoblin/Figure", "Art/Map/Alert/Ambush",
    ];

    /// <summary>
    /// Lazy runs the factory once, even when tests ask for it from several threads, and keeps an
    /// exception too: if the content fails to load, each test that reads the value fails with the
    /// same error.
    /// </summary>
    internal static readonly Lazy<(MapArtRecipe Recipe, MonsterArtRecipe Monsters)> Shipped = new(() =>
    {
        // The library sits in state shared with other tests, so it is reset before the load as
        // well as after it. Both recipes have to be built between the two resets, while the
        // library is still there to read.
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = MapArtRecipe.From(library, ContentPaths.RequireRoot());
        var monsters = MonsterArtRecipe.From(library, ContentPaths.RequireRoot());
        GameLibraryTestSupport.Fresh();
        return (recipe, monsters);
    });

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// table is read from and regenerated into the source tree, not the build output. The sources
    /// must therefore still be at that path when the tests run.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "map-hashes.txt");

    /// <summary>
    /// Covers the pixel bytes only. A 2x8 and a 4x4 picture with the same bytes would hash alike,
    /// which is why each golden line also records width and height.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_again_from_a_fresh_recipe()
    {
        var (recipe, monsters) = Shipped.Value;
        // Each line is the key, the size and the hash, separated by spaces, and the last line ends
        // in a line feed too. The recorded file must match this text exactly.
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // Writing comes before reading, so a regenerating run compares the table with itself and
        // passes here. Look at the changed file, then run again without the variable to have a
        // real comparison.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Line endings are normalised because a checkout may turn line feeds into CRLF, while the
        // text built above has line feeds alone.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        var fresh = new MapArtRecipe(recipe.Layout, recipe.Roaming, m => MapArtRecipe.PictureOf(monsters, m));
        // The new recipe shares the layout and the roaming table but draws for itself. Walking the
        // keys backwards changes the order of drawing, so a picture that depended on the ones made
        // before it would show up as a different hash.
        Assert.All(recipe.Keys.Reverse(), k => Assert.Equal(Hash(recipe.Make(k)), Hash(fresh.Make(k))));
        Assert.NotEqual(Hash(recipe.Make("Art/Map/Die/0")), Hash(recipe.Make("Art/Map/Die/1")));
    }

    [Fact]
    public void The_shipped_table_names_its_roaming_monster_without_problems_and_every_key_is_drawn_once()
    {
        var (recipe, _) = Shipped.Value;
        Assert.Empty(recipe.Roaming.Problems);
        // The comparison is exact and ordered: adding a second roaming monster to the shipped
        // table fails here until this list is extended.
        Assert.Equal(["MagpieGoblin"], recipe.Roaming.Monsters.Select(MonsterRigs.NameOf));
        Assert.Equal(recipe.Keys.Count, recipe.Keys.Distinct().Count());
        Assert.All(MapArtRecipe.ChasePictures, p => Assert.True(recipe.CanMake("Art/Map/Chase/MagpieGoblin/" + p), p));
        // The Wraith is a monster of the content but is not in the roaming table, so being a known
        // monster is not enough to get chase pictures.
        Assert.False(recipe.CanMake("Art/Map/Chase/Wraith/Figure"));
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/Map/Nothing"));
    }

    [Fact]
    public void Markers_icons_and_figures_are_in_the_palette_outlined_in_ink_within_their_sizes_and_kinds_differ_in_silhouette()
    {
        var (recipe, _) = Shipped.Value;
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        foreach (var key in recipe.Keys)
        {
            var s = recipe.Make(key);
            var c = s.Pixels;
            if (c.Silhouette().Count == 0) problems.Add($"{key}: empty");
            // Glows, particles and the zone area may be translucent. Their colours are compared
            // with alpha raised to 255, so a palette colour at half alpha still counts as on the
            // palette.
            var soft = key.Contains("/Glow/", StringComparison.Ordinal) || key.Contains("/Particle/", StringComparison.Ordinal) || key.EndsWith("/Zone/Area", StringComparison.Ordinal);
            var colors = c.Colors().Select(p => soft ? p.WithAlpha(255) : p);
            if (!colors.All(allowed.Contains)) problems.Add($"{key}: off the palette");
            // Soft pictures and the world are held to the palette only; the opacity, size and
            // outline checks below are for solid icons.
            if (soft || key == MapArtRecipe.World) continue;
            if (c.Colors().Any(p => p.A != 255)) problems.Add($"{key}: partly transparent pixels");
            // The limit applies to width and height alike: a key such as Art/Map/Dot/Air may be at
            // most 3 by 3, a die face 32 by 32, and the rest 24 by 24.
            var budget = key.Contains("/Dot/", StringComparison.Ordinal) ? 3 : key.Contains("/Die/", StringComparison.Ordinal) ? 32 : 24;
            if (c.Width > budget || c.Height > budget) problems.Add($"{key}: {c.Width}×{c.Height} over {budget}");
            if (MapArtRecipe.IsOutlined(key) && !EdgesAreInk(c)) problems.Add($"{key}: not outlined in ink");
        }

        // Kind is told by silhouette: quest plaques of different categories, and notice glyphs, overlap below 0.8.
        foreach (var group in new[] { MapArtRecipe.Categories.Select(MapArtRecipe.Quest), MapArtRecipe.Notices.Select(MapArtRecipe.Notice) })
        {
            var masks = group.Select(k => (k, recipe.Make(k).Pixels.Silhouette())).ToList();
            foreach (var (a, ma) in masks)
            foreach (var (b, mb) in masks)
            {
                // Ordinal order lets each pair through once and drops a key paired with itself:
                // three keys give nine combinations, of which three are compared.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                // Shared pixels divided by pixels covered by either: 80 shared out of 100 covered
                // gives 0.80, which is already reported. Each operation gets its own clone, so ma
                // stays whole for the next pair.
                var overlap = (double)ma.Clone().Intersect(mb).Count / ma.Clone().Union(mb).Count;
                if (overlap >= 0.8) problems.Add($"{a} and {b} look alike ({overlap:F2})");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_world_picture_is_the_location_graph_places_on_land_roads_between_road_neighbours_and_water_by_the_coast()
    {
        var (recipe, _) = Shipped.Value;
        var layout = recipe.Layout;
        var world = recipe.Make(MapArtRecipe.World);
        Assert.Equal((layout.Width, layout.Height), (world.Width, world.Height));
        Assert.Equal(0, layout.Width % WorldMapLayout.Tile);
        Assert.All(world.Pixels.Colors(), p => Assert.Equal(255, p.A));
        // The returned picture is dropped; this call is made for the land field, which tells land
        // from water at each pixel.
        WorldMapPainter.Paint(layout, ArtSeed.For("Map", recipe.Version, MapArtRecipe.World), out var field);
        // Tied to the starter content: a location added or removed there changes this number.
        Assert.Equal(24, layout.Places.Count);
        foreach (var p in layout.Places)
        {
            // The pivot puts the map origin where the markers' parent has it: a place's pixel is its position.
            var (x, y) = (layout.Column(p.X), layout.Row(p.Y));
            Assert.InRange(x, WorldMapLayout.Margin - WorldMapLayout.Tile, layout.Width - WorldMapLayout.Margin + WorldMapLayout.Tile);
            // The pivot is a fraction of the width, so subtracting its column turns a pixel column
            // back into the map position. Rounding absorbs the floating point error.
            Assert.Equal(p.X, (int)MathF.Round(x - layout.Pivot.X * layout.Width));
            if (p.Biome == Biome.Underwater) Assert.False(field.IsLand(x, y), p.Name);
            else Assert.True(field.IsLand(x, y), p.Name);
            if (p.Biome == Biome.Coast) Assert.True(WaterWithin(field, x, y, WorldMapPainter.LakeDistance + 4), $"{p.Name} has no water by it");
        }

        var roadColors = new HashSet<Rgba> { MasterPalette.Sand, MasterPalette.Tan };
        Assert.NotEmpty(layout.Roads);
        foreach (var (a, b) in layout.Roads)
        {
            var (pa, pb) = (layout.Places[a], layout.Places[b]);
            // Integer division may land half a pixel off: columns 101 and 104 give 102. The 3 by 3
            // block read below takes up that error, so one road-coloured pixel in it is enough.
            var mx = (layout.Column(pa.X) + layout.Column(pb.X)) / 2;
            var my = (layout.Row(pa.Y) + layout.Row(pb.Y)) / 2;
            var near = Enumerable.Range(-1, 3).SelectMany(dx => Enumerable.Range(-1, 3).Select(dy => world.Pixels[mx + dx, my + dy]));
            Assert.True(near.Any(roadColors.Contains), $"no road half way from {pa.Name} to {pb.Name}");
        }

        Assert.NotEmpty(layout.AirRoutes);
        Assert.DoesNotContain(layout.AirRoutes, r => layout.Roads.Contains(r));
        Assert.Contains(world.Pixels.Colors(), c => c == MasterPalette.Navy);
        Assert.Contains(world.Pixels.Colors(), c => c == MasterPalette.White);
    }

    [Fact]
    public void Land_takes_the_biome_of_the_nearest_place_so_a_snowy_place_stands_on_snow_and_a_forest_among_trees()
    {
        var (recipe, _) = Shipped.Value;
        var layout = recipe.Layout;
        var world = recipe.Make(MapArtRecipe.World).Pixels;
        // Reads offsets -12 to 12 both ways, 25 by 25 or 625 pixels, so the limit of 200 used
        // below asks for roughly a third of them. The place must lie at least 12 pixels inside the
        // picture.
        Rgba[] Around(WorldMapLayout.Place p) =>
        [
            .. Enumerable.Range(-12, 25).SelectMany(dx => Enumerable.Range(-12, 25).Select(dy => world[layout.Column(p.X) + dx, layout.Row(p.Y) + dy])),
        ];
        var snow = layout.Places.First(p => p.Biome == Biome.Snow);
        Assert.True(Around(snow).Count(c => c == MasterPalette.White || c == MasterPalette.Mist) > 200, snow.Name);
        var desert = layout.Places.First(p => p.Biome == Biome.Desert);
        Assert.True(Around(desert).Count(c => c == MasterPalette.Sand || c == MasterPalette.Tan) > 200, desert.Name);
        var forest = layout.Places.First(p => p.Biome == Biome.Forest);
        Assert.True(Around(forest).Count(c => c == MasterPalette.Leaf || c == MasterPalette.Pine) > 200, forest.Name);
    }

    /// <summary>
    /// Each row pairs a table with a fragment of the message it must cause. The identifier starting
    /// ac6e8296 is the Goblin's, so the Gobbo row has a valid identifier and fails on the name
    /// alone.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "chaseMonsters": [], "x": 1 }""", "unknown field \"x\"" },
        { """{ "chaseMonsters": [ { "monster": "00000000-0000-0000-0000-000000000001", "name": "Nobody" } ] }""", "names no monster" },
        { """{ "chaseMonsters": [ { "monster": "ac6e8296-1c52-5d06-a1f8-843b324d45c5", "name": "Gobbo" } ] }""", "is \"Goblin\", not \"Gobbo\"" },
        { """{ "chaseMonsters": [ { "monster": "ac6e8296-1c52-5d06-a1f8-843b324d45c5", "name": "Goblin", "speed": 2 } ] }""", "unknown field \"speed\"" },
        { """{ "chaseMonsters": [ { "monster": "ac6e8296-1c52-5d06-a1f8-843b324d45c5", "name": "Goblin" }, { "monster": "ac6e8296-1c52-5d06-a1f8-843b324d45c5", "name": "Goblin" } ] }""", "named twice" },
        { """{ "chase": [] }""", "\"chaseMonsters\" must be a list" },
        { """[ 1 ]""", "the file is not valid" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_roaming_table_is_reported_in_the_content_check_form(string json, string expected)
    {
        var table = MapChaseMonsters.Parse(json, ArtWorld.MonsterDefinitions);
        // One problem has to carry both the file prefix and the expected fragment; further
        // problems in the same table do not matter.
        Assert.Contains(table.Problems, p => p.StartsWith("content/art/map.json: error: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_map_without_places_is_open_sea_and_a_lone_place_is_an_island()
    {
        var empty = new WorldMapLayout([], _ => Biome.Plains);
        var sea = WorldMapPainter.Paint(empty, 7, out var emptyField);
        Assert.Equal((128, 128), (sea.Width, sea.Height));
        Assert.DoesNotContain(emptyField.Values, v => v > 0);
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var one = library.GetLocations().First();
        GameLibraryTestSupport.Fresh();
        var lone = new WorldMapLayout([one], _ => Biome.Plains);
        WorldMapPainter.Paint(lone, 7, out var field);
        Assert.True(field.IsLand(lone.Column(lone.Places[0].X), lone.Row(lone.Places[0].Y)));
        // The corner stays water, so the land around the lone place ends before the picture does.
        Assert.False(field.IsLand(0, 0));
        Assert.Empty(lone.Roads);
    }

    [Fact]
    public void A_contact_sheet_of_the_family_round_trips_through_png()
    {
        var (recipe, _) = Shipped.Value;
        var keys = recipe.Keys.Where(k => k != MapArtRecipe.World).ToList();
        var sheet = ContactSheet.Build([.. keys.Select(k => recipe.Make(k).Pixels)], 8, MasterPalette.Slate, scale: 3);
        var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
        Assert.Equal((sheet.Width, sheet.Height), (w, h));
        Assert.Equal(sheet.ToBytes(), rgba);
        // The pattern rejects both an unset and an empty variable, so ordinary runs write nothing.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            ArtPng.Write(sheet, Path.Combine(folder, "map.png"));
            ArtPng.Write(recipe.Make(MapArtRecipe.World).Pixels, Path.Combine(folder, "map-world.png"));
        }
    }

    /// <summary>
    /// Scans a square of side 2 * reach + 1 centred on the point and stops at the first water
    /// pixel. Positions outside the field are skipped, so the border of the picture does not pass
    /// for water.
    /// </summary>
    private static bool WaterWithin(WorldMapPainter.Field field, int x, int y, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            int px = x + dx, py = y + dy;
            if (px >= 0 && py >= 0 && px < field.Width && py < field.Height && !field.IsLand(px, py)) return true;
        }

        return false;
    }

    /// <summary>
    /// A visible pixel is an edge when one of its four side neighbours is not visible; diagonal
    /// gaps do not count. The neighbours of border pixels lie outside the canvas, so IsVisible has
    /// to accept such coordinates. An empty canvas passes, and the caller reports emptiness
    /// separately.
    /// </summary>
    private static bool EdgesAreInk(PixelCanvas c)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            if (!c.IsVisible(x, y)) continue;
            var edge = !c.IsVisible(x - 1, y) || !c.IsVisible(x + 1, y) || !c.IsVisible(x, y - 1) || !c.IsVisible(x, y + 1);
            if (edge && c[x, y] != MasterPalette.Ink) return false;
        }

        return true;
    }
}
