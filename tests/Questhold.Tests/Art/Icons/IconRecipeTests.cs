/*
 * Checks the generated icons from several sides: recorded hashes, repeatable drawing, size and
 * colours, silhouettes and palettes, catalog keys, and variants such as grey or larger packs. Most
 * tests ask the shared ArtWorld.Icons recipe for a sprite by key and compare pixel bytes, colours
 * or silhouettes. The tests of shapes and tiers call IconPainter directly with a made-up subject,
 * so that one property changes at a time. The golden table lies beside the source and is rewritten
 * only when the environment variable asks for it.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Icons;
using Questhold.Engine.Rendering;
using Questhold.Items;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Icons;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter IconRecipeTests
public class IconRecipeTests
{
    /// <summary>
    /// A spread of icon kinds, one table line each in this order. Adding, removing or moving a key
    /// means regenerating the table.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Icon/Item/IronSword", "Art/Icon/Item/StarforgedPlate", "Art/Icon/Item/HealingDraught", "Art/Icon/Item/OldTrunk/Open",
        "Art/Icon/Item/FireOrb/Tiny", "Art/Icon/Item/IronIngot", "Art/Icon/Class/Mage/Large", "Art/Icon/Race/Elf",
        "Art/Icon/Buff/AttackUp", "Art/Icon/Condition/Poison", "Art/Icon/Structure/Forge/Highlight", "Art/Icon/Currency/Coin/Popup",
        "Art/Icon/EmptySlot/Helmet", "Art/Icon/Background/Epic/Shop", "Art/Icon/Shadow/Enemy/XL", "Art/Icon/Inline/star_immortal",
        "Art/Icon/Inline/up_green", "Art/Icon/Scroll/Harm/Legendary", "Art/Icon/Drop/Epic",
    ];

    /// <summary>
    /// Uses the compile-time path of this source file, so a regenerated table lands in the source
    /// tree.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "icon-hashes.txt");

    /// <summary>
    /// Covers the pixel bytes alone, not the size or the border; the golden table therefore writes
    /// the size next to it.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table()
    {
        var recipe = ArtWorld.Icons;
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // Writing comes before reading, so a regenerating run passes whatever was drawn, and the
        // changed table needs a look of its own.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    [Fact]
    public void A_key_gives_the_same_bytes_twice_and_from_a_fresh_generator_and_two_keys_of_one_kind_differ()
    {
        // Every seventh key, beginning with the first, keeps the three rounds of drawing short
        // while still reaching across the whole key list.
        var keys = ArtWorld.Icons.Keys.Where((_, i) => i % 7 == 0).ToList();
        var first = keys.Select(k => Hash(ArtWorld.Icons.Make(k))).ToList();
        var again = keys.Select(k => Hash(ArtWorld.Icons.Make(k))).ToList();
        var fresh = new IconRecipe(ArtWorld.Icons.Catalog, ArtWorld.Colors);
        // Drawn backwards, so a recipe that carried anything from one key to the next would show it.
        var backwards = Enumerable.Reverse(keys).Select(k => Hash(fresh.Make(k))).Reverse().ToList();
        Assert.Equal(first, again);
        Assert.Equal(first, backwards);
        // Guards against a recipe that repeats itself perfectly because it ignores the key.
        Assert.NotEqual(Hash(ArtWorld.Icons.Make("Art/Icon/Item/IronSword")), Hash(ArtWorld.Icons.Make("Art/Icon/Item/SteelSword")));
    }

    [Fact]
    public void Every_icon_is_drawn_at_its_size_in_palette_colours_fully_opaque_or_clear_and_outlined()
    {
        var recipe = ArtWorld.Icons;
        var problems = new List<string>();
        foreach (var key in recipe.Keys)
        {
            recipe.Catalog.TryGet(key, out var subject);
            var s = recipe.Make(key);
            // Shadows are flat: a quarter of their width, but at least 3 pixels high. A width of 8
            // gives 8x3, since 8 / 4 is only 2, and a width of 32 gives 32x8. Cards carry both
            // sides; the rest are square.
            var size = subject switch
            {
                ShadowSubject shadow => (shadow.Width, Math.Max(3, shadow.Width / 4)),
                CardSubject card => (card.Width, card.Height),
                _ => (subject.Size, subject.Size),
            };
            if ((s.Width, s.Height) != size) problems.Add($"{key}: {s.Width}x{s.Height}, not {size}");
            var colors = s.Pixels.Colors();
            // Shadows and empty slots may be of a single colour; in other icons that would mean a
            // blank or featureless picture.
            if (colors.Count < 2 && subject is not (ShadowSubject or EmptySlotSubject)) problems.Add($"{key}: {colors.Count} colours");
            foreach (var c in colors.Where(c => c.A != 255)) problems.Add($"{key}: a pixel of alpha {c.A}");
            // Alpha is set to 255 before the lookup, so a half-clear pixel is reported for its
            // alpha above and not a second time as a foreign colour.
            foreach (var c in colors.Where(c => !ArtWorld.AllowedColors.Contains(c.WithAlpha(255)))) problems.Add($"{key}: {c} is in no palette");
            // Only these kinds are drawn with an outline; shadows, cards and the rest are left out
            // of the check.
            if (subject is ItemSubject or EmblemSubject or StarSubject or SymbolSubject or KnobSubject && !Outlined(s.Pixels))
                problems.Add($"{key}: not outlined");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // Every drawn pixel at the silhouette's edge is the outline's edge colour or the cast shadow.
    private static bool Outlined(PixelCanvas c)
    {
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
        {
            var p = c[x, y];
            if (!p.IsVisible) continue;
            // Only the four direct neighbours count, not the diagonals. At the rim of the canvas
            // this asks for coordinates such as -1, so IsVisible has to accept positions outside
            // it.
            var edge = !c.IsVisible(x - 1, y) || !c.IsVisible(x + 1, y) || !c.IsVisible(x, y - 1) || !c.IsVisible(x, y + 1);
            if (edge && p != IconPen.EdgeColor && p != MasterPalette.Night) return false;
        }

        return true;
    }

    /// <summary>
    /// The first tier of each band, three tiers apart.
    /// </summary>
    public static TheoryData<int> Tiers => [1, 4, 7, 10, 13, 16];

    [Theory]
    [MemberData(nameof(Tiers))]
    public void Weapons_of_one_tier_differ_in_silhouette(int tier)
    {
        var shapes = new[]
        {
            IconShape.Sword, IconShape.Dagger, IconShape.Mace, IconShape.Axe, IconShape.Spear, IconShape.Bow, IconShape.Chakram,
            IconShape.Staff, IconShape.Wand, IconShape.Harp, IconShape.Shield, IconShape.Tome, IconShape.Gauntlet,
            IconShape.Plate, IconShape.Leathers, IconShape.Robe, IconShape.Helm, IconShape.Hood, IconShape.Ring, IconShape.Amulet,
            IconShape.Charm, IconShape.Talisman,
        };
        // Tier, rarity, ramp and random seed are the same for all shapes, so only the shape can
        // make two masks differ.
        var masks = shapes.ToDictionary(s => s, s => IconPainter.Paint(new ItemSubject(s, tier, Rarity.Rare, Ramps.Crystal), new ArtRandom(1), ArtWorld.Colors).Silhouette());
        var alike = new List<string>();
        foreach (var a in shapes)
        foreach (var b in shapes.Where(b => b > a))
        {
            // The counts are made on clones, so the stored masks stay whole for the next pair.
            var inter = masks[a].Clone().Intersect(masks[b]).Count;
            var union = masks[a].Clone().Union(masks[b]).Count;
            // Two shapes are too alike when they share at least 80 percent of their joined area.
            // Integers avoid rounding: 80 of 100 pixels gives 800 against 800 and is reported, 79
            // gives 790 and passes.
            if (inter * 10 >= union * 8) alike.Add($"{a} and {b}: {inter}/{union}");
        }

        Assert.True(alike.Count == 0, string.Join("\n", alike));
    }

    [Fact]
    public void Tiers_of_one_kind_differ_in_palette()
    {
        var byTier = new[] { 1, 4, 7, 10, 13, 16 }.Select(t =>
            IconPainter.Paint(new ItemSubject(IconShape.Sword, t, Rarity.Common, Ramps.Crystal), new ArtRandom(1), ArtWorld.Colors).Colors()).ToList();
        for (var i = 0; i < byTier.Count; i++)
        for (var j = i + 1; j < byTier.Count; j++)
            Assert.False(byTier[i].SetEquals(byTier[j]), $"tier bands {i} and {j} share one palette");
    }

    [Fact]
    public void The_catalog_holds_an_icon_for_every_definition_a_screen_shows_and_no_key_twice()
    {
        var recipe = ArtWorld.Icons;
        Assert.Empty(recipe.Catalog.Problems);
        Assert.Equal(recipe.Keys.Count, recipe.Keys.Distinct().Count());
        Assert.All(recipe.Keys, k => Assert.StartsWith("Art/Icon/", k));

        var sample = new[]
        {
            "Art/Icon/Item/IronScrap", "Art/Icon/Item/WornWand", "Art/Icon/Item/LegendaryCoffer", "Art/Icon/Item/LegendaryCoffer/Open",
            "Art/Icon/Item/VoidOrb/Medium", "Art/Icon/Item/ArtifactClockheart", "Art/Icon/Class/Templar", "Art/Icon/Race/Beastkin/Large",
            "Art/Icon/Profession/Miner", "Art/Icon/Blessing/Vigour", "Art/Icon/Ability/Fireball", "Art/Icon/Currency/GachaSummon",
            "Art/Icon/WieldType/TwoHanded", "Art/Icon/ItemType/Orb", "Art/Icon/Structure/ThievesGuild",
            "Art/Icon/Item/ArtifactClockheart/Legendary", "Art/Icon/Shop/GemPack/Huge", "Art/Icon/QuestType/Daily",
            "Art/Icon/Background/Currency/EndlessDungeonKey", "Art/Icon/GachaStar/Epic",
        };
        Assert.All(sample, k => Assert.True(recipe.CanMake(k), $"no icon {k}"));
        // An unknown key is answered with false by CanMake but throws in Make, so callers that are
        // unsure must ask first.
        Assert.False(recipe.CanMake("Art/Icon/Item/NoSuchThing"));
        Assert.Throws<KeyNotFoundException>(() => recipe.Make("Art/Icon/Item/NoSuchThing"));
    }

    [Fact]
    public void The_icon_atlas_holds_every_inline_sprite_under_every_spelling_of_its_name()
    {
        var atlas = IconAtlas.Build(ArtWorld.FixedIcons());
        Assert.Equal("UI_icons", atlas.Name);
        Assert.All(IconCatalog.InlineNames, n => Assert.True(atlas.TryGet(n, out _), n));
        foreach (var spelling in new[] { "UI_icons", "Ui_Icons", "Ui_icons" })
            Assert.Equal(atlas.Name, spelling, ignoreCase: true);
        // Cutting by an upper-case name returns the very pixels the recipe draws, so lookup
        // ignores case and packing leaves the sprite unchanged.
        Assert.Equal(ArtWorld.FixedIcons().Make(IconCatalog.InlineKey("coin_small")).Pixels.ToBytes(), atlas.Cut("COIN_SMALL").ToBytes());
    }

    [Fact]
    public void An_artifact_has_four_icons_by_rarity_that_differ_in_trim_and_metal()
    {
        // The empty suffix is the artifact's plain key, which counts as the fourth rarity icon.
        var hashes = new[] { "", "/Rare", "/Epic", "/Legendary" }.Select(s => Hash(ArtWorld.Icons.Make("Art/Icon/Item/ArtifactClockheart" + s))).ToList();
        Assert.Equal(4, hashes.Distinct().Count());
    }

    [Fact]
    public void A_grey_icon_keeps_the_silhouette_in_greys_only_and_backgrounds_stretch_by_their_border()
    {
        var achievement = ArtWorld.Icons.Keys.First(k => k.StartsWith("Art/Icon/Achievement/", StringComparison.Ordinal) && !k.EndsWith("/Grey"));
        var coloured = ArtWorld.Icons.Make(achievement).Pixels;
        var grey = ArtWorld.Icons.Make(achievement + "/Grey").Pixels;
        Assert.Equal(coloured.Silhouette().Count, grey.Silhouette().Count);
        // With equal counts, an intersection of that same count means the two silhouettes are
        // identical. Equal counts alone would also let a shifted shape pass.
        Assert.Equal(coloured.Silhouette().Count, coloured.Silhouette().Intersect(grey.Silhouette()).Count);
        Rgba[] greys = [MasterPalette.Ink, MasterPalette.Night, MasterPalette.Slate, MasterPalette.Stone, MasterPalette.Ash, MasterPalette.Mist, MasterPalette.White];
        // The first argument is the permitted set: the grey icon may use fewer of these colours,
        // but no other.
        Assert.Subset(greys.ToHashSet(), grey.Colors());

        Assert.Equal(SliceBorder.Uniform(3), ArtWorld.Icons.Make("Art/Icon/Background/Rare").Border);
        // An item icon has no border, so only the background is cut into slices when stretched.
        Assert.Equal(default, ArtWorld.Icons.Make("Art/Icon/Item/IronSword").Border);
    }

    [Fact]
    public void A_change_of_the_interface_palette_changes_the_icons_that_read_it()
    {
        var shipped = ArtWorld.FixedIcons();
        var edited = new Questhold.Content.Palette.ColorStorage();
        var other = new InterfaceColors(edited);
        // The catalog is built without a library, so only icons that need no content definitions
        // can be compared here. The same colours go to catalog and recipe, as either may read
        // them.
        var recipe = new IconRecipe(IconCatalog.Build(null, other), other);

        // Holds only while the coin colours of a newly made ColorStorage differ from those of the
        // fixed icons.
        Assert.NotEqual(shipped.Make("Art/Icon/Currency/Coin").Pixels.ToBytes(), recipe.Make("Art/Icon/Currency/Coin").Pixels.ToBytes());
        Assert.Contains(other.Coin, recipe.Make("Art/Icon/Currency/Coin").Pixels.Colors());
        // A condition icon reads nothing of the interface palette.
        Assert.Equal(shipped.Make("Art/Icon/Condition/Burn").Pixels.ToBytes(), recipe.Make("Art/Icon/Condition/Burn").Pixels.ToBytes());
    }

    [Fact]
    public void A_bigger_pack_heaps_more_pieces()
    {
        var counts = new[] { "Small", "Medium", "Large", "Huge" }.Select(s => ArtWorld.Icons.Make("Art/Icon/Shop/CoinPack/" + s).Pixels.Silhouette().Count).ToList();
        Assert.Equal(counts.Order(), counts);
        // The sorted comparison alone would accept equal neighbours: 10, 20, 20, 30 is in order
        // but has three distinct counts. Together the two checks demand that each pack is strictly
        // bigger than the last.
        Assert.Equal(4, counts.Distinct().Count());
    }

    /// <summary>
    /// The first and last parts fall away and the rest is joined without underscores, so
    /// Ability_Basic_Attack_Name gives BasicAttack. A key without underscores comes back whole, and
    /// an empty or null key gives null.
    /// </summary>
    [Theory]
    [InlineData("Item_IronScrap_Name", "IronScrap")]
    [InlineData("HeroRace_Elf_Name", "Elf")]
    [InlineData("Ability_Basic_Attack_Name", "BasicAttack")]
    [InlineData("Lonely", "Lonely")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_readable_name_is_the_middle_of_a_text_key(string? textKey, string? readable)
    {
        Assert.Equal(readable, ArtKeys.Readable(textKey));
    }
}
