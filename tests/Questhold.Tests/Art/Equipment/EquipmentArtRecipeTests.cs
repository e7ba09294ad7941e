/*
 * Checks the pictures made for the shipped equipment and how they sit on a hero rig. The items
 * come from one library load kept in a static Lazy that the tests share, while each test builds
 * its objects in the scene of its own TestLoop. Some tests need only the recipe and the catalog:
 * they compare hashes, item references, colours and silhouettes. The last two build a front rig
 * and measure worn parts against its bones, one with templates loaded through the catalog, the
 * other with Recipe.Build straight under the bone. Several checks gather their problems in a list
 * and assert once, so a failing run names up to twenty of them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Equipment;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Equipment;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter EquipmentArtRecipeTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter EquipmentArtRecipeTests
[Collection(WholeScenes.Name)]
public class EquipmentArtRecipeTests
{
    /// <summary>
    /// The factory runs once, for whichever test asks first. Items holds all equipment of the
    /// library, including kinds that are not worn on the figure; Fists may be null.
    /// </summary>
    private static readonly Lazy<(EquipmentArtRecipe Recipe, List<EquipmentData> Items, EquipmentData? Fists)> Shipped = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = EquipmentArtRecipe.From(library, ArtWorld.Colors);
        var items = library.Items.OfType<EquipmentData>().ToList();
        var fists = library.FistFakeEquipment;
        // ToList has already run the query and the recipe is already built, so the tuple does not
        // read the library after this call.
        GameLibraryTestSupport.Fresh();
        return (recipe, items, fists);
    });

    /// <summary>
    /// Races come from a load of their own, so tests that need only items do not pay for it. ToList
    /// takes them out before the second Fresh.
    /// </summary>
    private static readonly Lazy<List<Questhold.Characters.Heroes.HeroRaceData>> ShippedRaces = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var races = GameLibraryTestSupport.Load(FakeContentAssets.Starter()).GetHeroRaces().Values.ToList();
        GameLibraryTestSupport.Fresh();
        return races;
    });

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the scene objects of
    /// another.
    /// </summary>
    private readonly TestLoop t = new();

    private static EquipmentArtRecipe Recipe => Shipped.Value.Recipe;

    /// <summary>
    /// The compiler fills in the path of this source file, so the table is read and rewritten in
    /// the source tree beside the test, not in the build output. The tests must therefore run where
    /// the sources were compiled.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "equipment-hashes.txt");

    /// <summary>
    /// Only the pixel bytes go into the hash. The golden line writes the key, width and height
    /// beside it, so a renamed or resized picture shows plainly in a diff.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    /// <summary>
    /// Both sides must be above zero, so two rectangles that merely share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlaps(Questhold.Engine.Rendering.RectF a, Questhold.Engine.Rendering.RectF b) => a.Intersect(b) is { Width: > 0, Height: > 0 };

    /// <summary>
    /// Takes the first match in the order of Recipe.Items and throws when there is none. The golden
    /// samples depend on that order: an item put ahead of a sample changes which keys the table
    /// holds.
    /// </summary>
    private static EquipmentData First(Func<EquipmentData, bool> pick) => Recipe.Items.First(pick);

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_again_from_a_fresh_recipe()
    {
        // Eight items, each from the front and from behind, with every key below the item's own,
        // then one swoosh. The slash added to the prefix keeps an item whose name merely begins
        // with another's name from being drawn in.
        var samples = new[]
        {
            First(i => i.weaponType == WeaponType.Sword), First(i => i.weaponType == WeaponType.Bow), First(i => i.weaponType == WeaponType.Staff),
            First(i => i.isShield), First(i => i.equipmentType == EquipmentType.Armor), First(i => i.equipmentType == EquipmentType.Helmet),
            First(i => EquipmentArtRecipe.HeadTrinketOf(i) == GearPainter.HeadTrinket.FoilHat), First(i => EquipmentArtRecipe.HeadTrinketOf(i) == GearPainter.HeadTrinket.RedNose),
        }.SelectMany(i => new[] { RigView.Front, RigView.Back }.SelectMany(v => Recipe.Keys.Where(k => k.StartsWith(EquipmentArtRecipe.Key(i, v) + "/", StringComparison.Ordinal))))
            .Append(EquipmentArtRecipe.SwooshKey("Slash") + "/Picture").ToList();
        // One line for each key, in sample order, ended by a newline. Reordering the samples
        // changes the text even when no picture changed.
        var text = string.Join("\n", samples.Select(k =>
        {
            var s = Recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // The file is written before it is read back, so a regenerating run compares the text with
        // itself and passes this step.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // Line endings are made equal first, so a checkout that turned them into CRLF still
        // matches.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        // A second recipe over the same items must give the same hash for each key, not just for
        // the samples. A picture that used unseeded randomness or something held by one recipe
        // instance would differ here.
        var fresh = new EquipmentArtRecipe(Shipped.Value.Items, ArtWorld.Colors);
        Assert.All(Recipe.Keys.Reverse(), k => Assert.Equal(Hash(Recipe.Make(k)), Hash(fresh.Make(k))));
    }

    [Fact]
    public void Every_worn_item_names_its_templates_swooshes_hides_and_cast_glow_and_the_catalog_lists_them()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        // The templates must be registered before the loop, which asks this catalog for the key of
        // each worn item.
        Recipe.RegisterTemplates(catalog);
        var problems = new List<string>();
        foreach (var item in Shipped.Value.Items)
        {
            var at = $"content/data/items ({EquipmentArtRecipe.NameOf(item)})";
            // An item that is not worn must name no front visuals. The remaining checks are
            // skipped for it, since they compare against keys that only worn items have.
            if (!EquipmentArtRecipe.Worn(item))
            {
                if (item.frontVisuals != null) problems.Add($"{at}: error: a {item.equipmentType} names front visuals");
                continue;
            }

            if (item.frontVisuals?.RuntimeKey != EquipmentArtRecipe.Key(item, RigView.Front)) problems.Add($"{at}: error: frontVisuals is \"{item.frontVisuals}\"");
            if (item.backVisuals?.RuntimeKey != EquipmentArtRecipe.Key(item, RigView.Back)) problems.Add($"{at}: error: backVisuals is \"{item.backVisuals}\"");
            var stroke = EquipmentArtRecipe.StrokeOf(item);
            // An item without a stroke must have two empty swoosh lists. One with a stroke must
            // list exactly that one key, the same for front and back.
            string[] swooshes = stroke == null ? [] : [EquipmentArtRecipe.SwooshKey(stroke)];
            if (!item.frontSwooshes.SequenceEqual(swooshes) || !item.backSwooshes.SequenceEqual(swooshes)) problems.Add($"{at}: error: swooshes are [{string.Join(", ", item.frontSwooshes)}]");
            // Comparing the two booleans catches both mistakes: a caster without the glow gives
            // true != false, and an item that does not cast but names the glow gives false !=
            // true.
            if (EquipmentArtRecipe.Casts(item) != (item.frontCastEffect?.RuntimeKey == EquipmentArtRecipe.CastGlow)) problems.Add($"{at}: error: frontCastEffect is \"{item.frontCastEffect}\"");
            if (!item.frontHide.SequenceEqual(EquipmentArtRecipe.HideOf(item, RigView.Front)) || !item.backHide.SequenceEqual(EquipmentArtRecipe.HideOf(item, RigView.Back)))
                problems.Add($"{at}: error: the hide lists are wrong");
            // A missing visuals key is passed over here because the comparisons above have already
            // reported it.
            foreach (var key in new[] { item.frontVisuals?.RuntimeKey, item.backVisuals?.RuntimeKey }.Concat(swooshes))
                if (key != null && !catalog.Contains(key)) problems.Add($"content/catalog.json: error: no template entry for \"{key}\"");
        }

        if (!catalog.Contains(EquipmentArtRecipe.CastGlow)) problems.Add("content/catalog.json: error: no cast glow");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // Every weapon, offhand, armour and helmet, and the two trinkets worn on the head.
        Assert.Equal(133, Recipe.Items.Count);
    }

    [Fact]
    public void Every_part_is_opaque_and_outlined_in_the_palette_kinds_differ_in_silhouette_and_tiers_and_rarities_in_colour()
    {
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        // Each visible pixel must have alpha 255 and a palette colour. With edges on, a pixel that
        // has an undrawn neighbour to the left, right, above or below must also be ink; a gap that
        // touches only diagonally does not make an edge.
        void Check(string name, PixelCanvas p, bool edges)
        {
            var drawn = p.Silhouette();
            for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var c = p[x, y];
                if (!c.IsVisible) continue;
                if (c.A != 255 || !allowed.Contains(c)) problems.Add($"{name}: colour {c}");
                // A drawn pixel in column 0 asks for drawn[-1, y], so this rests on the mask
                // answering for places outside the picture.
                if (edges && (!drawn[x - 1, y] || !drawn[x + 1, y] || !drawn[x, y - 1] || !drawn[x, y + 1]) && c != MasterPalette.Ink) problems.Add($"{name}: edge ({x}, {y}) not ink");
            }
        }

        // Swooshes and cast pictures are left out of the colour rule. Only weapon pictures must
        // have a closed ink outline by themselves.
        foreach (var key in Recipe.Keys.Where(k => !k.Contains("/Swoosh/", StringComparison.Ordinal) && !k.Contains("/Cast/", StringComparison.Ordinal)))
            Check(key, Recipe.Make(key).Pixels, edges: key.EndsWith("/Weapon", StringComparison.Ordinal));

        // Armour and helmets are parts of a figure: their outline is decided on the parts worn together.
        foreach (var item in Recipe.Items.Where(i => i.equipmentType is EquipmentType.Armor or EquipmentType.Helmet))
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var worn = new PixelCanvas(FigureSheet.Size, FigureSheet.Size);
            // In the front view a part's place is relative to its bone, so the bone's height is
            // added back. The back view is flat and needs nothing added.
            var boneY = view == RigView.Back ? 0 : item.equipmentType == EquipmentType.Armor ? EquipmentArtRecipe.TorsoY : EquipmentArtRecipe.HeadY;
            // Parts are laid down by ascending Order, so later ones cover earlier ones as on the
            // figure. Rig y grows upward and canvas rows grow downward: a part 8 high standing at
            // rig height 10 starts at row 33 - 10 - 8 = 15 and ends at row 22. Rig x = 0 falls on
            // column 17.
            foreach (var (name, part) in Recipe.Parts(item, view).Where(p => !p.Key.EndsWith("_f", StringComparison.Ordinal)).OrderBy(p => p.Value.Order))
                worn.Compose(part.Sprite.Pixels, (int)part.At.X + 17, 33 - ((int)part.At.Y + boneY) - part.Sprite.Height);
            Check(EquipmentArtRecipe.Key(item, view), worn, edges: true);
        }

        // Stops here on any colour or outline problem, so the list is empty when the silhouettes
        // are compared and the later assertion speaks of them alone.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));

        Mask Shape(EquipmentData i) => Recipe.Make(EquipmentArtRecipe.Key(i, RigView.Front) + "/Weapon").Pixels.Silhouette();
        // One item stands for each pair of weapon type and size, where both two-handed styles
        // count as big. Shields are grouped by isShield, whatever weaponType they carry.
        var kinds = Recipe.Items.Where(i => i.equipmentType is EquipmentType.MainHand or EquipmentType.Offhand)
            .GroupBy(i => (Type: i.isShield ? WeaponType.Shield : i.weaponType, Big: i.equipmentSubType is WeaponAnimationType.TwoHanded or WeaponAnimationType.TwoHandedHeavy)).Select(g => g.First()).ToList();
        // Starting b after a takes each pair once and never compares a kind with itself.
        for (var a = 0; a < kinds.Count; a++)
        for (var b = a + 1; b < kinds.Count; b++)
        {
            var (ma, mb) = (Shape(kinds[a]), Shape(kinds[b]));
            // Shared pixels divided by pixels covered by either shape. With 60 shared out of 100
            // covered the result is 0.60 and the kinds count as different; from 80 out of 100 they
            // are too alike.
            var iou = (double)ma.Clone().Intersect(mb).Count / ma.Clone().Union(mb).Count;
            if (iou >= 0.8)
                problems.Add($"{kinds[a].weaponType}/{kinds[a].equipmentSubType} and {kinds[b].weaponType}/{kinds[b].equipmentSubType} overlap {iou:F2}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        // Sorted by tier so that the two ends of the list are the lowest and the highest short
        // sword, which must not share the same set of colours.
        var swords = Recipe.Items.Where(i => i.weaponType == WeaponType.Sword && i.equipmentSubType == WeaponAnimationType.Short).OrderBy(i => i.tier).ToList();
        Assert.NotEqual(Recipe.Make(EquipmentArtRecipe.Key(swords[0], RigView.Front) + "/Weapon").Pixels.Colors(), Recipe.Make(EquipmentArtRecipe.Key(swords[^1], RigView.Front) + "/Weapon").Pixels.Colors());
        // The trim colour of an item's rarity must appear in its picture, at whatever tier the
        // sword is.
        Assert.All(swords, s => Assert.Contains(ArtWorld.Colors.Trim(s.rarity), Recipe.Make(EquipmentArtRecipe.Key(s, RigView.Front) + "/Weapon").Pixels.Colors()));
        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        // Without a folder the test ends here. The sheet is written only after all assertions have
        // passed, so it never shows pictures that failed.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        var weapons = Recipe.Keys.Where(k => k.EndsWith("/Front/Weapon", StringComparison.Ordinal)).Select(k => Recipe.Make(k).Pixels).ToList();
        ArtPng.Write(ContactSheet.Build(weapons, 16, Rgba.FromHex("#3A3050"), scale: 3), Path.Combine(folder, "weapons.png"));
    }

    [Fact]
    public void The_shipped_equipment_and_race_parts_pass_the_dressing_check_through_the_catalog()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        var (_, items, fists) = Shipped.Value;
        var races = ShippedRaces.Value;
        // The race parts are registered as well, because the keys collected below include those
        // the races name.
        new RacePartArt(races).RegisterTemplates(catalog);
        var worn = items.Where(EquipmentArtRecipe.Worn).ToList();
        // The fists are not part of the worn list, so they are added when the library has them;
        // otherwise their template would not be loaded.
        var keys = CatalogEquipmentTemplates.KeysOf(fists == null ? worn : [.. worn, fists], races);
        CatalogEquipmentTemplates? source = null;
        var parent = t.Scene.CreateGameObject("Battle");
        // The load is asynchronous and needs the loop to turn, so RunToEnd drives it to its end
        // and the result comes out through the captured variable.
        t.RunToEnd(async () => source = await CatalogEquipmentTemplates.LoadAsync(catalog, keys, parent.Transform));
        // Without at least one race that has visuals, the check below would have no race parts to
        // look at and could pass for that reason alone.
        Assert.Contains(races, r => r.VisualDatas.Count > 0);
        var problems = EquipmentVisualsCheck.Problems(worn, races, fists, source!);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
        Assert.Empty(source!.Missing);

        // The rig's dressing places a copy in the space of "Visuals" and hangs it on its bone where it stands: each part
        // lands on its bone's rest place, the weapon's grip in the hand.
        var rig = HeroRigs.Build(new CharacterVisualData { variantId = "dress", sex = Sex.Male, frontVisualsSize = new Questhold.Content.Vector2Int(32, 32) }, RigView.Front);
        var animator = new GameObject("Animator", t.Scene);
        // FillTemplate creates the bones under the animator, so "Visuals" can be looked up only
        // after it.
        RigBuilder.FillTemplate(animator, rig.Animator, rig.Controller);
        var visuals = animator.Transform.Find(RigNames.Visuals)!.GameObject;
        var sword = worn.First(i => i.weaponType == WeaponType.Sword);
        var plate = worn.First(i => i.equipmentType == EquipmentType.Armor);
        var helmet = worn.First(i => i.equipmentType == EquipmentType.Helmet);
        var weapon = EquipmentHelper.InstantiateFrontEquipment(new EquipmentItem(sword), Sex.Male, visuals, source)!;
        Assert.Equal(visuals.Transform.Find(RigNames.RightForearm + "/" + RigNames.WeaponFront)!.Position, weapon.Transform.Position);
        var hand = visuals.Transform.Find(RigNames.RightForearm + "/hand_r")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Bounds;
        Assert.True(hand.Contains(weapon.Transform.Find("Weapon")!.Position), "the grip lies in the hand");
        var armour = EquipmentHelper.InstantiateFrontEquipment(new EquipmentItem(plate), Sex.Male, visuals, source)!;
        Assert.Equal(visuals.Transform.Find(RigNames.Torso)!.Position, armour.Transform.Position);
        var hat = EquipmentHelper.InstantiateFrontEquipment(new EquipmentItem(helmet), Sex.Male, visuals, source)!;
        Assert.Equal(visuals.Transform.Find(RigNames.Head)!.Position, hat.Transform.Position);
    }

    [Fact]
    public void A_front_rig_dressed_by_the_bone_paths_holds_the_weapon_in_its_hand_and_the_armour_over_its_body()
    {
        var hero = HeroRigs.Build(new CharacterVisualData { variantId = "dress", sex = Sex.Male, frontVisualsSize = new Questhold.Content.Vector2Int(32, 32) }, RigView.Front);
        var animator = new GameObject("Animator", t.Scene);
        RigBuilder.FillTemplate(animator, hero.Animator, hero.Controller);
        var visuals = animator.Transform.Find(RigNames.Visuals)!;
        var sword = First(i => i.weaponType == WeaponType.Sword);
        var plate = First(i => i.equipmentType == EquipmentType.Armor && GearPainter.KindOf(i) == ArmorKind.Plate);
        var helmet = First(i => i.equipmentType == EquipmentType.Helmet);

        var holder = visuals.Find(RigNames.RightForearm + "/" + RigNames.WeaponFront)!;
        // The objects are hung on the bones by hand here, so this test covers the recipe's own
        // offsets without the catalog or EquipmentHelper.
        var weapon = new GameObject("Sprite", holder);
        Recipe.Build(weapon, sword, RigView.Front);
        var visualsPart = weapon.GetComponent<WeaponVisuals>()!;
        Assert.NotNull(visualsPart.castEffectRoot);
        Assert.True(visualsPart.castEffectRoot!.Position.Y > holder.Position.Y + 10, "the cast point is at the blade's tip");
        var hand = visuals.Find(RigNames.RightForearm + "/hand_r")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Bounds;
        var grip = weapon.Transform.Find("Weapon")!.Position;
        Assert.True(hand.Contains(grip), $"the grip {grip} lies in the hand {hand}");

        var torsoBone = visuals.Find(RigNames.Torso)!;
        var armor = new GameObject("Sprite", torsoBone);
        Recipe.Build(armor, plate, RigView.Front);
        var parts = armor.GetComponent<ArmorVisuals>()!;
        // Initialize chooses the torso by sex, so Torso is read only after it. The male one must
        // be chosen and the female one switched off.
        parts.Initialize(Sex.Male);
        Assert.Equal(EquipmentArtRecipe.NameOf(plate) + "_m", parts.Torso!.Name);
        Assert.False(parts.femaleTorso!.ActiveSelf);
        var torso = visuals.Find(RigNames.Torso + "/torso")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Bounds;
        var cover = parts.Torso.GetComponent<ArtSpriteRenderer>()!.Bounds;
        // Y is the lower edge. The plate must reach at least as far as the torso on both sides and
        // may end at most one unit above its lower edge.
        Assert.True(cover.Left <= torso.Left && cover.Right >= torso.Right && cover.Y <= torso.Y + 1, $"the plate {cover} covers the torso {torso}");
        var pauldron = visuals.Find(RigNames.RightPauldron + "/pauldron_r")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Bounds;
        Assert.True(Overlaps(parts.RightPauldron!.GetComponent<ArtSpriteRenderer>()!.Bounds, pauldron));

        var head = visuals.Find(RigNames.Head)!;
        var hat = new GameObject("Sprite", head);
        Recipe.Build(hat, helmet, RigView.Front);
        var face = head.Find("head")!.GameObject.GetComponent<ArtSpriteRenderer>()!.Bounds;
        Assert.True(Overlaps(hat.GetComponentsInChildren<ArtSpriteRenderer>()[0].Bounds, face));
        // Hide entries are paths below "Visuals". The entry must also be found on the rig, or
        // hiding it would have no effect.
        Assert.Equal(["ear"], helmet.frontHide);
        Assert.NotNull(visuals.Find(helmet.frontHide[0]));
    }
}
