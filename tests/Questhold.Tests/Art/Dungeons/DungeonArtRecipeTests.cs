/*
 * Guards the dungeon art from recipe to tileset. Pictures made by DungeonArtRecipe are compared
 * with hashes in a golden file, held to size, palette and outline rules, and sent through PNG and
 * back. Other tests tie the art to the content: each dungeon file must name the tileset of the
 * theme the table gives it, and a broken table must be reported as problems. Most of them share
 * the recipe in ArtWorld.Dungeons, and many collect their failures in a list, so one run shows
 * them all.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Questhold.Art.Core;
using Questhold.Art.Dungeons;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Dungeons;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter DungeonArtRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter DungeonArtRecipeTests
public class DungeonArtRecipeTests
{
    /// <summary>
    /// The golden file holds one line per key in this order, so adding, removing or moving a key
    /// means regenerating it.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Dungeon/Crypt/Floor", "Art/Dungeon/Forge/Wall/Face", "Art/Dungeon/Lair/Lava", "Art/Dungeon/Sunken/DoorHorizontal",
        "Art/Dungeon/Vault/ChestOpen", "Art/Dungeon/Warren/BonfireLit", "Art/Dungeon/Abyss/Void", "Art/Dungeon/Fog/Edge",
        "Art/Dungeon/Outdoor/Hedge", "Art/Dungeon/Outdoor/Mountain", "Art/Dungeon/Outdoor/Water", "Art/Dungeon/Token/4/1",
    ];

    /// <summary>
    /// The compiler fills in the path of this source file, so the table is read and rewritten in
    /// the source tree and not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "dungeon-hashes.txt");

    /// <summary>
    /// Covers the pixel bytes only. Two pictures of different shape can have equal bytes, which is
    /// why the golden lines also carry width and height.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_again_from_a_fresh_recipe()
    {
        var recipe = ArtWorld.Dungeons;
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // The file is written before it is read back, so a regenerating run passes the comparison
        // whatever changed; the difference in the file is what needs a look.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        // A second recipe makes the keys in reverse, so a picture that depended on what was made
        // before it would come out different.
        var fresh = new DungeonArtRecipe(recipe.Themes, recipe.Dungeons);
        Assert.All(recipe.Keys.Reverse(), k => Assert.Equal(Hash(recipe.Make(k)), Hash(fresh.Make(k))));
    }

    [Fact]
    public void Every_tile_is_a_cell_in_the_palette_and_objects_are_outlined()
    {
        var recipe = ArtWorld.Dungeons;
        var allowed = ArtWorld.AllowedColors;
        // These are matched as parts of a key, so "Door" also catches DoorHorizontal, which the
        // outline check below exempts by name.
        string[] objects = ["Door", "Chest", "Bonfire", "Enter", "End", "Deco/", "Token/", "BridgeHorizontalFg"];
        var problems = new List<string>();
        foreach (var key in recipe.Keys)
        {
            var s = recipe.Make(key);
            var colors = s.Pixels.Colors();
            if (colors.Count == 0) problems.Add($"{key}: empty");
            // Void pictures alone may have another size than one 16x16 cell.
            if (!key.EndsWith("/Void", StringComparison.Ordinal) && (s.Width, s.Height) != (16, 16)) problems.Add($"{key}: {s.Width}x{s.Height}");
            // Alpha is set to full before the look-up, so a half-transparent pixel passes if its
            // colour is in the palette; whether transparency is allowed at all is the next check.
            if (!colors.Select(c => c with { A = 255 }).All(allowed.Contains)) problems.Add($"{key}: off the palette");
            if (!key.Contains("/Fog", StringComparison.Ordinal) && colors.Any(c => c.A != 255)) problems.Add($"{key}: half-transparent pixels");
            // DoorHorizontal is left out of the outline rule, though its other checks still apply.
            if (objects.Any(o => key.Contains(o, StringComparison.Ordinal)) && !key.Contains("DoorHorizontal", StringComparison.Ordinal) && !InkInside(s.Pixels))
                problems.Add($"{key}: not outlined");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Themes_differ_in_palette_and_the_four_token_difficulties_differ_in_silhouette_or_colour()
    {
        var recipe = ArtWorld.Dungeons;
        var floors = Enum.GetValues<DungeonTheme>().Select(t => recipe.Make(DungeonArtRecipe.Key(t, "Floor")).Pixels.Colors()).ToList();
        // j starts after i, so each pair of themes is compared once and none with itself. Sharing
        // some colours is fine; only equal sets fail.
        for (var i = 0; i < floors.Count; i++)
        for (var j = i + 1; j < floors.Count; j++)
            Assert.False(floors[i].SetEquals(floors[j]), $"{(DungeonTheme)i} and {(DungeonTheme)j} share a floor palette");
        // The second argument stays 0, so the difficulty alone must make the hashes differ.
        var tokens = Enumerable.Range(1, CrawlPainter.Difficulties).Select(d => Hash(recipe.Make(DungeonArtRecipe.TokenKey(d, 0)))).ToList();
        Assert.Equal(tokens.Count, tokens.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => CrawlPainter.Token(5, 0));
    }

    [Fact]
    public void Every_dungeon_has_a_theme_and_names_its_themes_tileset()
    {
        var recipe = ArtWorld.Dungeons;
        Assert.Empty(recipe.Themes.Problems);
        Assert.Equal(10, recipe.Dungeons.Count);
        var root = ContentPaths.RequireRoot();
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(root, "data", "locations"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // Locations without dungeonData are not dungeons and need no tileset.
            if (!doc.RootElement.TryGetProperty("dungeonData", out var dungeon)) continue;
            var id = doc.RootElement.GetProperty("id").GetString()!;
            var key = dungeon.TryGetProperty("tileset", out var t) ? t.GetString() : null;
            // A missing tileset arrives here as a null key, and the message then shows empty
            // quotes. The theme read from the key must equal the one the table gives for this id.
            if (DungeonArtRecipe.ThemeOfTileset(key) != recipe.Themes.For(id)) problems.Add($"content/data/locations/{Path.GetFileName(file)}: error: tileset \"{key}\"");
        }

        // The endless dungeon is kept among the structures and has its tileset at the top level,
        // so the loop over locations does not reach it.
        using (var endless = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "data", "structures", "endless-dungeon.json"))))
        {
            var key = endless.RootElement.GetProperty("tileset").GetString();
            if (DungeonArtRecipe.ThemeOfTileset(key) != recipe.Themes.For(endless.RootElement.GetProperty("id").GetString()!))
                problems.Add($"content/data/structures/endless-dungeon.json: error: tileset \"{key}\"");
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// Each row pairs a faulty table with a fragment of the expected message. The only dungeon
    /// known to the parser is "a", named "A", so an empty list of themes is itself a fault. The
    /// last row is JSON cut off in the middle.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "themes": [], "x": 1 }""", "unknown field \"x\"" },
        { """{ "themes": [ { "dungeon": "nope", "name": "X", "theme": "Crypt" } ] }""", "names no dungeon" },
        { """{ "themes": [ { "dungeon": "a", "name": "A", "theme": "Moon" } ] }""", "\"Moon\" is no theme" },
        { """{ "themes": [ { "dungeon": "a", "name": "B", "theme": "Crypt" } ] }""", "is \"A\", not \"B\"" },
        { """{ "themes": [ { "dungeon": "a", "name": "A", "theme": "Crypt" }, { "dungeon": "a", "name": "A", "theme": "Vault" } ] }""", "named twice" },
        { """{ "themes": [] }""", "the dungeon \"A\" (a) has no theme" },
        { """{ "themes": """, "not valid" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_theme_table_is_reported_in_the_content_check_form(string json, string expected)
    {
        // Parse does not throw, even on text that is not JSON: faults come back in Problems, each
        // starting with the content path so that it reads like other content errors.
        var themes = DungeonThemes.Parse(json, [("a", "A")]);
        Assert.Contains(themes.Problems, p => p.StartsWith("content/art/dungeons.json: error: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_themes_tileset_fills_every_tile_and_its_wall_shows_its_top_above_the_dummy_ring()
    {
        var renderer = new HeadlessRenderer();
        // Build returns the dummy tile beside the tileset because the wall has to know it; the
        // last check looks for it among the wall's siblings.
        var (tileset, dummy) = DungeonTilesets.Build(ArtWorld.Dungeons, DungeonTheme.Crypt, renderer);
        // Reflection picks up the fields declared exactly as TileBase, so a tile added to
        // DungeonTileset but not filled by Build fails here under its own name.
        var tiles = typeof(Questhold.World.Dungeons.DungeonTileset).GetFields().Where(f => f.FieldType == typeof(Questhold.Engine.Tilemaps.TileBase))
            .Select(f => (f.Name, Tile: f.GetValue(tileset))).ToList();
        Assert.All(tiles, t => Assert.True(t.Tile != null, t.Name));
        Assert.NotNull(tileset.VoidSprite);
        Assert.NotEmpty(tileset.FrontDecos);
        // IsType demands this exact type, and the siblings are reached through it.
        var wall = Assert.IsType<Questhold.World.Dungeons.ExtendedRuleTile>(tileset.WallTile);
        Assert.Contains(dummy, wall.siblings!);
    }

    [Fact]
    public void A_contact_sheet_of_each_theme_round_trips_through_png()
    {
        var recipe = ArtWorld.Dungeons;
        // Tokens, fog and outdoor tiles belong to no theme but have folders of their own, so their
        // names join the list.
        foreach (var theme in Enum.GetValues<DungeonTheme>().Select(t => t.ToString()).Append("Token").Append("Fog").Append("Outdoor"))
        {
            // The slash after the name keeps one folder from matching another that merely begins
            // alike; the second test admits a key that is the folder name itself.
            var keys = recipe.Keys.Where(k => k.StartsWith($"Art/Dungeon/{theme}/", StringComparison.Ordinal) || k == $"Art/Dungeon/{theme}").ToList();
            var sheet = ContactSheet.Build([.. keys.Select(k => recipe.Make(k).Pixels)], 9, MasterPalette.Slate, scale: 3);
            // Decoding goes through the test reader and not through ArtPng, so the encoder is not
            // checked against itself.
            var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
            Assert.Equal((sheet.Width, sheet.Height), (w, h));
            Assert.Equal(sheet.ToBytes(), rgba);
            // Sheets are written only when the variable names a folder, and only after the round
            // trip has held.
            if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
                ArtPng.Write(sheet, Path.Combine(folder, "dungeon-" + theme + ".png"));
            }
        }
    }

    // Inside the canvas, every drawn pixel beside a clear one is ink; the canvas's own edge may cut a tile.
    private static bool InkInside(PixelCanvas c)
    {
        // Starting at 1 and stopping one short keeps each neighbour on the canvas and leaves
        // border pixels unjudged.
        for (var y = 1; y < c.Height - 1; y++)
        for (var x = 1; x < c.Width - 1; x++)
        {
            if (!c.IsVisible(x, y)) continue;
            // Only the four sides count. A clear pixel on the diagonal does not make an edge,
            // which agrees with an outline that leaves its corners open.
            var edge = !c.IsVisible(x - 1, y) || !c.IsVisible(x + 1, y) || !c.IsVisible(x, y - 1) || !c.IsVisible(x, y + 1);
            if (edge && c[x, y] != MasterPalette.Ink) return false;
        }

        // A canvas with nothing drawn also ends here, so emptiness is reported by the caller's own
        // check.
        return true;
    }
}
