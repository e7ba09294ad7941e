/*
 * Checks the generator and palette against the real content folder, building both once and sharing
 * them between the tests. The first test resolves the keys found in content files, the second
 * follows the palette's references, and the third draws what the generator lists. Misses are
 * gathered and reported together, so one run shows many of them instead of stopping at the first.
 */
using System.Collections.Concurrent;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Dungeons;
using Questhold.Art.Monsters;
using Questhold.Art.Npcs;
using Questhold.Content.Palette;
using Questhold.Economy;
using Questhold.Engine.Assets;
using Questhold.Engine.Platform;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

/// <summary>
/// The whole content against the whole generator: every art key a content file names is drawn, built or listed, the
/// palette names every picture the screens ask it for, and every key the generator lists draws once on all cores.
/// </summary>
public class ContentArtKeyTests
{
    /// <summary>
    /// Built by whichever test asks first; Lazy lets one thread build while others wait. The
    /// finally block calls Fresh even when loading fails, so a half-loaded library is not left
    /// behind for other tests. Lazy also keeps an exception from its factory, so a failed build
    /// fails the tests that use it with the same error.
    /// </summary>
    private static readonly Lazy<(ArtGenerator Generator, ColorStorage Palette)> Shipped = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            var path = Path.Combine(ContentPaths.RequireRoot(), "ui", "ColorStorage.json");
            var palette = ColorStorageFormat.Read(File.ReadAllText(path), path);
            return (ArtSetup.Create(library, palette), palette);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    });

    [Fact]
    public void Every_art_key_a_content_file_names_is_drawn_built_or_listed_and_each_miss_names_its_file()
    {
        var generator = Shipped.Value.Generator;
        var root = ContentPaths.RequireRoot();
        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(root, "catalog.json")), root);
        // The sets compare ordinally, so a key that differs from the listed one only in case is a
        // miss.
        var drawn = generator.AllKeys.ToHashSet(StringComparer.Ordinal);
        var built = generator.Recipes.OfType<IArtTemplates>().SelectMany(t => t.TemplateNames).ToHashSet(StringComparer.Ordinal);
        // Single demands exactly one recipe of each type; a missing or doubled family stops the
        // test here instead of showing up as many unresolved keys.
        var monsters = generator.Recipes.OfType<MonsterArtRecipe>().Single();
        var npcs = generator.Recipes.OfType<NpcArtRecipe>().Single();
        var dungeons = generator.Recipes.OfType<DungeonArtRecipe>().Single();

        // Tries the plain lookups first and only then asks a family to make something. A
        // KeyNotFoundException from a family counts as "no" and leads to false, while any other
        // exception escapes and fails the test.
        bool Resolves(string key)
        {
            if (drawn.Contains(key) || built.Contains(key) || catalog.Contains(key)) return true;
            try
            {
                // Clips and controllers are made on request, not listed: ask the family that serves the prefix.
                if (key.StartsWith(MonsterArtRecipe.ClipPrefix, StringComparison.Ordinal)) return monsters.Clip(key) != null;
                if (key.StartsWith(NpcArtRecipe.ControllerPrefix, StringComparison.Ordinal)) return npcs.Controller(key) != null;
                // A tileset is built from its theme's tiles, each of which must be drawn.
                if (DungeonArtRecipe.ThemeOfTileset(key) != null) return DungeonTilesets.Load(dungeons, key) != null;
            }
            catch (KeyNotFoundException)
            {
            }

            return false;
        }

        var named = ContentArtKeys.Named(root);
        // Hundreds of definitions name their pictures; a walk that found few would prove nothing.
        Assert.True(named.Count > 1000, $"only {named.Count} art keys found in the content");
        // Each message starts with the content file that names the key, so a wrong name can be
        // found without searching. Only the first 40 are shown.
        var problems = named.Where(n => !Resolves(n.Key)).Select(n => $"{n.File}: error: \"{n.Key}\" names no generated picture, template or catalog entry").ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    [Fact]
    public void The_palette_names_a_drawn_picture_for_every_background_star_type_icon_and_label_the_screens_ask_it_for()
    {
        var (generator, palette) = Shipped.Value;
        var drawn = generator.AllKeys.ToHashSet(StringComparer.Ordinal);
        // Each entry pairs a readable name for the message with the reference, which may be null
        // when the palette has none set.
        var asks = new List<(string What, AssetReference? Reference)>();
        foreach (var rarity in Enum.GetValues<Rarity>().Where(r => r != Rarity.None))
        {
            asks.Add(($"item background {rarity}", palette.GetItemRarityBackground(rarity)));
            asks.Add(($"shop background {rarity}", palette.GetItemRarityShopBackground(rarity)));
        }

        foreach (var rarity in new GachaRarity?[] { GachaRarity.Rare, GachaRarity.Epic, GachaRarity.Legendary })
        {
            asks.Add(($"summon token background {rarity}", palette.GetGachaTokenBackground(rarity)));
            asks.Add(($"summon star {rarity}", palette.GetGachaStarSprite(rarity)));
        }

        // The main hand is asked for twice, because the palette chooses its icon by the number of
        // hands as well as by type.
        foreach (var (type, hands) in new[]
                 {
                     (EquipmentType.MainHand, 1), (EquipmentType.MainHand, 2), (EquipmentType.Offhand, 1),
                     (EquipmentType.Armor, 1), (EquipmentType.Helmet, 1), (EquipmentType.Trinket, 1),
                 })
            asks.Add(($"type icon {type} in {hands} hand(s)", palette.GetEquipmentWieldTypeIcon(type, hands)));

        foreach (var currency in new[] { CurrencyType.Coin, CurrencyType.Gem, CurrencyType.EndlessDungeonKey })
            asks.Add(($"currency background {currency}", palette.GetCurrencyBackground(currency)));
        // A plain stat label has no background by design.
        foreach (var label in Enum.GetValues<StatLabelType>().Where(l => l != StatLabelType.Default))
            asks.Add(($"stat label background {label}", palette.GetStatLabelBackground(label)));
        asks.Add(("blessing shop background", palette.GetBlessingShopBackground()));
        asks.Add(("xp icon", palette.XpIcon));

        // A missing reference, a null key and an empty key all fail the pattern and count as not
        // set; only a real key goes on to the lookup. The message repeats the pattern to tell "not
        // set" from a key that is not drawn.
        var problems = asks
            .Where(a => a.Reference?.RuntimeKey is not { Length: > 0 } key || !drawn.Contains(key))
            .Select(a => $"content/ui/ColorStorage.json: error: the {a.What} is {(a.Reference?.RuntimeKey is { Length: > 0 } k ? $"\"{k}\", which is not drawn" : "not set")}")
            .ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Each rarity has a picture of its own, so a shop tile tells its rarity.
        Assert.Equal(6, asks.Where(a => a.What.StartsWith("item background", StringComparison.Ordinal)).Select(a => a.Reference!.RuntimeKey).Distinct().Count());
    }

    [Fact]
    public void Every_key_the_generator_lists_draws_once_on_all_cores_within_its_budget()
    {
        var generator = Shipped.Value.Generator;
        var keys = generator.AllKeys.ToList();
        // The list of keys is not made distinct, so this can count how often each one occurs in
        // it. Both collections are concurrent because the loop body runs on several threads.
        var made = new ConcurrentDictionary<string, int>(StringComparer.Ordinal);
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(keys, key =>
        {
            made.AddOrUpdate(key, 1, (_, n) => n + 1);
            // An exception from a recipe is not caught here. Parallel.ForEach rethrows it inside
            // an AggregateException, and the test fails without reaching the list of problems.
            var sprite = generator.Make(key);
            // Both sides must be from 1 to 1024 pixels. Size is checked first, so only pictures
            // within those limits are scanned for pixels, and each gives at most one problem.
            if (sprite.Width is < 1 or > 1024 || sprite.Height is < 1 or > 1024) problems.Add($"{key}: {sprite.Width} x {sprite.Height}");
            else if (!Drawn(sprite.Pixels)) problems.Add($"{key}: no pixel drawn");
        });

        // The threads add problems in no fixed order, so they are sorted to keep the message the
        // same from run to run.
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Order(StringComparer.Ordinal).Take(40)));
        // No key is listed by two families or twice by one, so the loading phase draws each picture once.
        Assert.All(made, m => Assert.True(m.Value == 1, $"{m.Key} is listed {m.Value} times"));
        // The checks above would pass on a short or empty list, so a minimum proves that the
        // families were really there.
        Assert.True(keys.Count > 2000, $"only {keys.Count} keys");
    }

    /// <summary>
    /// A picture counts as drawn once a single pixel has an alpha above 0, even 1 of 255. Colour
    /// under zero alpha does not count, as it would not be seen.
    /// </summary>
    private static bool Drawn(PixelCanvas canvas)
    {
        for (var y = 0; y < canvas.Height; y++)
        for (var x = 0; x < canvas.Width; x++)
            if (canvas[x, y].A != 0) return true;
        return false;
    }
}
