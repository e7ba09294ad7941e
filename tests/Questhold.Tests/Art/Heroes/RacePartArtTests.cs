/*
 * Checks the ears, tails and facial hair drawn for hero races: their keys, their pixels, their
 * colours and where they end up on a dressed hero. The constructor loads the starter library and
 * builds the part art from it, and Dispose resets the library support after each test. The first
 * two tests read the art directly. The others call Dressed for a hero rig with templates by key,
 * then let EquipmentHelper attach the parts and inspect the resulting bones, materials and swap
 * colours.
 */
using System.Security.Cryptography;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Characters.Visuals.Equipment;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Heroes;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter RacePartArtTests
// To look at the parts: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter RacePartArtTests
public sealed class RacePartArtTests : IDisposable
{
    private readonly TestLoop t = new();
    private readonly GameLibrary library;
    private readonly RacePartArt art;

    public RacePartArtTests()
    {
        GameLibraryTestSupport.Fresh();
        library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        art = RacePartArt.From(library);
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    /// <summary>
    /// The compiler fills in the path of this source file, so the table is read from and written to
    /// the source tree and not the build output. Callers must leave the argument out.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "race-part-hashes.txt");

    /// <summary>
    /// Races are looked up by the readable middle of their text key, so \"Elf\" finds
    /// HeroRace_Elf_Name. First throws when no race matches.
    /// </summary>
    private HeroRaceData Race(string name) => library.GetHeroRaces().Values.First(r => ArtKeys.Readable(r.raceName.key) == name);

    [Fact]
    public void Every_part_of_every_race_names_the_templates_drawn_for_it_and_the_bytes_match_the_golden_table()
    {
        var problems = new List<string>();
        foreach (var race in library.GetHeroRaces().Values)
        foreach (var part in race.VisualDatas)
        foreach (var (view, named) in new[] { (RigView.Front, part.FrontTemplate), (RigView.Back, part.BackTemplate) })
        {
            var key = art.KeyOf(race, part, view);
            // A null key is a problem even if the part names no template either, since two nulls
            // would otherwise compare as equal.
            if (key == null || named?.RuntimeKey != key) problems.Add($"{race.raceName.key} {part.cosmeticType} {view}: names \"{named?.RuntimeKey}\", drawn \"{key}\"");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Ears for elves and beastkin, a tail for beastkin, facial hair for dwarves and orcs; both views of each.
        Assert.Equal(10, art.TemplateNames.Count);

        // Each line holds key, size and hash. The size is written out because the hash covers only
        // the pixel bytes, and 8x4 and 4x8 canvases have equally many. Lines follow the order of
        // art.Keys, so a change of that order also changes the table.
        var text = string.Join("\n", art.Keys.Select(k =>
        {
            var s = art.Make(k);
            return $"{k} {s.Width}x{s.Height} {Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant()}";
        })) + "\n";
        // The table is written before it is read back, so a regenerating run compares the text
        // with itself and passes. Review the changed file before keeping it.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        // A second maker draws the keys in reverse, so a picture that depended on what was drawn
        // before it would differ here.
        var fresh = RacePartArt.From(library);
        Assert.All(art.Keys.Reverse(), k => Assert.Equal(art.Make(k).Pixels.ToBytes(), fresh.Make(k).Pixels.ToBytes()));

        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        // The contact sheet is an extra for the eye; without a folder the test ends here, with its
        // checks already done.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        ArtPng.Write(ContactSheet.Build([.. art.Keys.Select(k => art.Make(k).Pixels)], 4, Rgba.FromHex("#3A3050"), scale: 4), Path.Combine(folder, "race-parts.png"));
    }

    [Fact]
    public void Skin_parts_use_only_the_swap_base_and_fixed_colours_and_race_coloured_parts_their_race_colours()
    {
        var skin = RacePartArt.SkinBase.ToHashSet();
        foreach (var race in library.GetHeroRaces().Values)
        foreach (var part in race.VisualDatas)
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            // KeyOf gives the template's key; the picture inside it has its own key, made by
            // adding the picture name.
            var pixels = art.Make(art.KeyOf(race, part, view)! + "/" + RacePartArt.PictureName).Pixels;
            var colors = pixels.Colors();
            Assert.All(colors, c => Assert.Equal(255, c.A));
            // An outline in ink against the air, never a skin shade left unswappable.
            Assert.Contains(MasterPalette.Ink, colors);
            if (part.matchSkinColor)
            {
                Assert.Contains(colors, skin.Contains);
                // The swap replaces exact base shades, so a colour that is almost one would keep
                // its old tint on every hero. Such near misses are refused, while clearly
                // different fixed colours are allowed.
                Assert.DoesNotContain(colors, c => !skin.Contains(c) && RacePartArt.SkinBase.Any(s => Near(s, c)));
            }
            else
            {
                // Alpha is forced to 255 because the drawn pixels are opaque and the comparison
                // covers alpha as well.
                var own = part.skinColors.Select(c => Rgba.From(c).WithAlpha(255)).ToList();
                Assert.Contains(colors, own.Contains);
                Assert.DoesNotContain(colors, skin.Contains);
            }
        }
    }

    /// <summary>
    /// Adds up the differences of the three channels and ignores alpha. (200,150,120) and
    /// (202,151,121) differ by 4 and are near; a sum of exactly 8 is not.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 8;

    /// <summary>
    /// Builds an undressed hero of the race in the given view and one template for each of its
    /// parts. It returns the figure's Visuals object and a source that finds the templates by key,
    /// ready for InstantiateRaceVisuals. Class and profession only complete the hero.
    /// </summary>
    private (HeroAdapter Hero, GameObject Visuals, TemplateSource Templates) Dressed(string raceName, RigView view)
    {
        var race = Race(raceName);
        var warrior = library.GetHeroClass(HeroClass.Warrior)!;
        var profession = library.GetHeroProfessions().Values.First();
        var hero = new HeroAdapter(new CharacterID(), warrior.id, race.id, profession.id);
        var rig = HeroRigs.Build(hero.GetDefaultVisualData(), view, BodyPlan.Of(race));
        var animator = new GameObject(RigNames.Animator, t.Scene);
        RigBuilder.FillTemplate(animator, rig.Animator, rig.Controller);
        var holder = t.Scene.CreateGameObject("Templates");
        // The templates live under an inactive holder, apart from the figure, so they are there to
        // copy without being shown themselves.
        holder.SetActive(false);
        var byKey = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var part in race.VisualDatas)
        {
            var key = art.KeyOf(race, part, view)!;
            var template = new GameObject(key, holder.Transform);
            art.Build(template, key);
            byKey[key] = template;
        }

        return (hero, animator.Transform.Find(RigNames.Visuals)!.GameObject, new TemplateSource(byKey));
    }

    [Fact]
    public void An_elf_wears_its_ears_on_the_head_bone_in_its_skin_through_the_swap_and_the_plain_ears_go()
    {
        var (hero, visuals, templates) = Dressed("Elf", RigView.Front);
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, front: true, helmetHidden: true, out var swap, templates);
        var head = visuals.Transform.Find(RigNames.Head)!;
        // Single also fails when the ears are attached twice.
        var ears = head.Children.Single(c => c.GameObject.Name.StartsWith("Art/RacePart/Elf/Ears", StringComparison.Ordinal));
        var picture = ears.Find(RacePartArt.PictureName)!.GameObject.GetComponent<SpriteRenderer>()!;
        var material = picture.MaterialBinding.Material!;
        Assert.True(material.IsKeywordEnabled(BuiltinShaders.ColorSwapKeyword));
        var skin = hero.GetDefaultVisualData().skinColors;
        // Each of the three swap slots must pair the base shade the art was drawn in with the
        // hero's skin shade of the same index; a shifted index would tint the ears wrongly.
        for (var i = 0; i < 3; i++)
        {
            var b = RacePartArt.SkinBase[i];
            Assert.Equal(Color.FromBytes(b.R, b.G, b.B), material.GetColor(ColorStorage.ColorSwapBaseId(i)));
            Assert.Equal(skin[i], material.GetColor(ColorStorage.ColorSwapId(i)));
        }

        Assert.False(visuals.Transform.Find(RigNames.FrontEar)!.GameObject.ActiveSelf);
        Assert.Null(swap);
        // The ears stick out past the head on both sides, level with it.
        var bounds = picture.Bounds;
        // The first active renderer below the head bone stands for the head, so the head's own
        // picture has to come before the ears in child order.
        var headBounds = head.GameObject.GetComponentsInChildren<SpriteRenderer>().First(r => r.GameObject.ActiveSelf).Bounds;
        Assert.True(bounds.X < headBounds.X && bounds.X + bounds.Width > headBounds.X + headBounds.Width, $"{bounds} {headBounds}");
        Assert.True(bounds.Y >= headBounds.Y, $"{bounds} {headBounds}");
    }

    [Theory]
    [InlineData("Beastkin", RigView.Back)]
    [InlineData("Dwarf", RigView.Front)]
    [InlineData("Orc", RigView.Back)]
    public void Every_part_of_a_race_lands_where_its_bone_says_and_a_beard_hands_its_race_colours_back(string raceName, RigView view)
    {
        var (hero, visuals, templates) = Dressed(raceName, view);
        EquipmentHelper.InstantiateRaceVisuals(hero, visuals, view == RigView.Front, helmetHidden: true, out var swap, templates);
        foreach (var part in Race(raceName).VisualDatas)
        {
            // In the back view parts hang directly on Visuals; in the front view they hang on the
            // head or the torso, by the part's root body part.
            var bone = view == RigView.Back ? visuals.Transform
                : visuals.Transform.Find(part.rootBodyPart == BodyPart.Head ? RigNames.Head : RigNames.Torso)!;
            var key = art.KeyOf(Race(raceName), part, view)!;
            Assert.Contains(bone.Children, c => c.GameObject.Name == key && c.GameObject.ActiveSelf);
            // A figure without a moustache node passes too: a missing node counts as hidden.
            if (part.cosmeticType == CosmeticType.FacialHair) Assert.False(visuals.Transform.Find(RigNames.Moustache)?.GameObject.ActiveSelf ?? false);
        }

        // Of the three rows only the dwarf in front view expects colours back, those of its first
        // part; the beastkin and the orc from behind expect null.
        if (raceName == "Dwarf") Assert.Equal(Race("Dwarf").VisualDatas[0].skinColors, swap);
        else Assert.Null(swap);
    }
}
