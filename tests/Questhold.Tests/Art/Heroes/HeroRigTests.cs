/*
 * Pins down what HeroRigs.Build makes of a variant, a side and a body plan. Most tests build a rig
 * from Variant and inspect its node tree, its weapon table and clips, or the flat picture from
 * HeroRigs.Picture. Fingerprint, Keys and CheckFrame reduce a rig, a clip or a picture to
 * something that can be compared. Later tests pass the rig to RigBuilder and step a TestLoop to
 * see the clips move real objects. Two environment variables make the tests write files: one
 * rewrites the golden table, the other saves a contact sheet.
 */
using System.Security.Cryptography;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Characters.Visuals;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Heroes;

// To look at the figures and every part: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter HeroRigTests
// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter HeroRigTests
public class HeroRigTests
{
    /// <summary>
    /// The order here is the order of the lines in the golden file, so moving or adding an entry
    /// means regenerating it.
    /// </summary>
    private static readonly (string Race, string Id, Sex Sex, RigView View)[] GoldenRigs =
    [
        ("Human", "nobody-m", Sex.Male, RigView.Front), ("Human", "nobody-f", Sex.Female, RigView.Back), ("Elf", "bard-m", Sex.Male, RigView.Back),
        ("Dwarf", "knight-m", Sex.Male, RigView.Front), ("Orc", "sage-f", Sex.Female, RigView.Back), ("Halfling", "ranger-m", Sex.Male, RigView.Front),
        ("Beastkin", "tinker-f", Sex.Female, RigView.Front),
    ];

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// golden file is read and written in the source tree, not in the build output. The tests must
    /// therefore run where the sources were compiled.
    /// </summary>
    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "rig-hashes.txt");

    [Fact]
    public void Sample_rigs_give_the_parts_and_pixels_recorded_in_the_golden_table()
    {
        // A line holds the rig's key and the SHA-256 of its whole fingerprint, so the first starts
        // with "Art/Rig/Hero/Human/nobody-m/Front". A mismatch names the rig that changed but not
        // the part.
        var text = string.Join("\n", GoldenRigs.Select(g =>
        {
            var rig = HeroRigs.Build(Variant(g.Id, g.Sex), g.View, BodyPlan.Of(g.Race));
            return $"{rig.Key} {Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Fingerprint(rig)))).ToLowerInvariant()}";
        })) + "\n";
        // The file is written before it is read back, so a regenerating run compares the text with
        // itself; what changed shows in the file's diff.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        // A checkout may have turned the line ends into CRLF, while the text above is joined with
        // a bare line feed.
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
    }

    private static readonly Color[] Skin = [Color.FromBytes(241, 194, 125), Color.FromBytes(198, 134, 66), Color.FromBytes(141, 85, 36)];

    /// <summary>
    /// The skin list is copied, so changing one variant's colours leaves Skin alone. The sex is
    /// given apart from the id, so "nobody-m" can also be built as a female figure.
    /// </summary>
    private static CharacterVisualData Variant(string id, Sex sex = Sex.Male) => new()
    {
        variantId = id, variantName = id, sex = sex, skinColors = [.. Skin], frontVisualsSize = new Vector2Int(32, 32),
    };

    // Every part's name, place, order, switch and pixels, in tree order: equal fingerprints mean equal figures.
    private static string Fingerprint(HeroRig rig) => string.Join("\n", rig.Animator.All().Select(n =>
        $"{n.Name} {n.Kind} {n.X},{n.Y} {n.Order} {n.Active} " +
        (n.Sprite == null ? "" : $"{n.Sprite.Width}x{n.Sprite.Height} {Convert.ToHexString(SHA256.HashData(n.Sprite.Pixels.ToBytes()))}")));

    public static TheoryData<RigView, Sex> Views() => new() { { RigView.Front, Sex.Male }, { RigView.Front, Sex.Female }, { RigView.Back, Sex.Male }, { RigView.Back, Sex.Female } };

    [Theory]
    [MemberData(nameof(Views))]
    public void One_id_gives_the_same_figure_every_time_and_other_ids_give_other_figures(RigView view, Sex sex)
    {
        // The two rigs come from separate variant objects, so they can only agree through the
        // values in them.
        Assert.Equal(Fingerprint(HeroRigs.Build(Variant("nobody-m", sex), view)), Fingerprint(HeroRigs.Build(Variant("nobody-m", sex), view)));
        var ids = new[] { "nobody-m", "nobody-f", "knight-m", "ranger-f", "sage-m", "tinker-f" };
        // Hashes the assembled picture rather than the fingerprint, so the ids must differ in
        // pixels that can be seen. The sex and side are the same for all six.
        var pictures = ids.Select(id => Convert.ToHexString(SHA256.HashData(HeroRigs.Picture(HeroRigs.Build(Variant(id, sex), view)).ToBytes()))).ToList();
        Assert.Equal(ids.Length, pictures.Distinct().Count());
    }

    [Fact]
    public void The_front_and_the_back_of_one_hero_wear_the_same_colours()
    {
        var front = HeroRigs.Picture(HeroRigs.Build(Variant("sage-m"), RigView.Front)).Colors();
        var back = HeroRigs.Picture(HeroRigs.Build(Variant("sage-m"), RigView.Back)).Colors();
        // The torso sprite also holds colours that other parts may cover. Only those still visible
        // in the assembled back picture are required to appear in the front one.
        var tunic = HeroRigs.Build(Variant("sage-m"), RigView.Back).Visuals.Find("torso")!.Sprite!.Pixels.Colors();
        Assert.Subset(front, tunic.Where(back.Contains).ToHashSet());
    }

    [Fact]
    public void Figures_numbered_apart_never_share_both_tunic_and_hair_whatever_their_ids_draw()
    {
        // One id for all, so only the number can tell them apart.
        var looks = Enumerable.Range(0, 36).Select(n => FigureLook.Numbered(Variant("same-m"), HeroRigs.Seed(Variant("same-m")), n)).ToList();
        // Tunic or hair alone may repeat; it is the pair that has to differ across the 36 numbers.
        Assert.Equal(36, looks.Select(l => (l.Tunic, l.Hair)).Distinct().Count());
        // The trousers must stay the ones the id alone gives, so the number may not affect them.
        Assert.All(looks, l => Assert.Equal(HeroRigs.Look(Variant("same-m")).Trousers, l.Trousers));
    }

    [Fact]
    public void A_variant_without_an_id_is_refused_with_its_name()
    {
        // With no id to name the culprit, the message has to quote the variant's name.
        var error = Assert.Throws<ArgumentException>(() => HeroRigs.Build(new CharacterVisualData { variantName = "Nameless" }, RigView.Front));
        Assert.Contains("\"Nameless\"", error.Message);
    }

    [Fact]
    public void The_front_view_hangs_its_parts_on_the_named_bones_with_a_weapon_holder_on_each_forearm()
    {
        var rig = HeroRigs.Build(Variant("knight-m"), RigView.Front);
        var visuals = rig.Visuals;
        // The bone's path is passed as the message, so a failure says which one is missing.
        foreach (var bone in RigNames.FrontBones) Assert.True(visuals.Find(bone) is { Kind: RigNodeKind.Bone }, bone);
        foreach (var forearm in new[] { RigNames.RightForearm, RigNames.LeftForearm })
            Assert.Equal(RigNodeKind.WeaponHolder, visuals.Find(forearm + "/" + RigNames.WeaponFront)?.Kind);
        var head = visuals.Find(RigNames.Head)!;
        // The order of the faces is compared as well as their names. Only "head" is active at
        // rest; the others are there for the clips to switch on.
        Assert.Equal(RigNames.Faces, head.Children.Select(c => c.Name));
        Assert.Equal(["head"], head.Children.Where(c => c.Active).Select(c => c.Name));
        Assert.NotNull(visuals.Find(RigNames.FrontEar));
        Assert.NotNull(visuals.Find(RigNames.Moustache));
        // A female figure has no moustache node at all, not merely a hidden one.
        Assert.Null(HeroRigs.Build(Variant("knight-f", Sex.Female), RigView.Front).Visuals.Find(RigNames.Moustache));
        foreach (var (side, arm, pauldron, forearm) in new[] { ("r", RigNames.RightArm, RigNames.RightPauldron, RigNames.RightForearm), ("l", RigNames.LeftArm, RigNames.LeftPauldron, RigNames.LeftForearm) })
        {
            Assert.NotNull(visuals.Find($"{arm}/arm_{side}"));
            Assert.NotNull(visuals.Find($"{pauldron}/pauldron_{side}"));
            Assert.NotNull(visuals.Find($"{forearm}/forearm_{side}"));
            Assert.NotNull(visuals.Find($"{forearm}/hand_{side}"));
        }
    }

    [Fact]
    public void The_back_view_is_flat_with_the_weapon_holder_beside_visuals()
    {
        var rig = HeroRigs.Build(Variant("knight-m"), RigView.Back);
        // The weapon holder is a sibling of Visuals here, not a child of a forearm as in the front
        // view, so nothing in the tree carries it along with the hand.
        Assert.Equal([RigNames.Visuals, RigNames.Weapon], rig.Animator.Children.Select(c => c.Name));
        Assert.All(rig.Visuals.Children, c => Assert.Equal(RigNodeKind.Part, c.Kind));
        foreach (var name in new[] { "head", RigNames.BackEars, "torso", "arm_r", "arm_l", "forearm_r", "forearm_l", "pauldron_r", "pauldron_l", "hand_r", "hand_l" })
            Assert.NotNull(rig.Visuals.Find(name));
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_weapon_table_has_one_entry_per_kind_with_clips_and_names_the_figure_has(RigView view, Sex sex)
    {
        var rig = HeroRigs.Build(Variant("ranger-x", sex), view);
        var table = rig.WeaponParts;
        Assert.Equal("All Good", table.ValidateWeaponConfigs());
        var parts = rig.Parts.Select(p => p.Name).ToHashSet();
        // Seen from behind, the left hand's grips are made by mirroring the right's, so only the right ones are drawn.
        string Drawn(string name) => view == RigView.Back && name.EndsWith('2') ? name[..^1].Replace("_l_", "_r_") : name;
        // From behind, Drawn turns a name such as "hand_l_fist2" into "hand_r_fist" before looking
        // it up. In the front view the names must exist as they stand.
        Assert.All(table.defaultNames.Concat(table.specializedNames), n => Assert.Contains(Drawn(n), parts));
        foreach (var config in table.weaponConfigs!)
        {
            Assert.All([config.attackAnimation, config.idleAnimation, config.castAnimation, config.resetAnimation, config.attackAnimationFemaleOverride, config.idleAnimationFemaleOverride], Assert.NotNull);
            // Subset takes the allowed set first. A kind may switch on only names from the
            // specialised list and switch off only names from the default list.
            Assert.Subset(table.specializedNames.ToHashSet(), config.enabledSpecializedNames.ToHashSet());
            Assert.Subset(table.defaultNames.ToHashSet(), config.disabledDefaultNames.ToHashSet());
            // Length times rate can fall a hair short of a whole number, so it is rounded. The hit
            // must lie inside the clip: with 0.5 seconds at 12 frames a second there are 6 frames,
            // and hit frames 1 to 5 pass.
            var frames = (int)Math.Round(config.attackAnimation!.Length * config.attackAnimation.FrameRate);
            Assert.InRange(config.frontAttackAnimationHitFrame, 1, frames - 1);
        }

        Assert.Equal(["hand_r_fist"], table.weaponConfigs!.Single(c => c.weaponAnimationType == WeaponAnimationType.Punch).enabledSpecializedNames);
        Assert.Empty(table.weaponConfigs!.Single(c => c.weaponAnimationType == WeaponAnimationType.Default).enabledSpecializedNames);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_kinds_attack_clips_made_on_first_use_key_what_its_motion_keys_and_are_shared_by_the_tables_copies(RigView view, Sex sex)
    {
        var rig = HeroRigs.Build(Variant("ranger-x", sex), view);
        // Copied before this test reads an attack clip, so that the sharing has to hold for clips
        // asked for afterwards.
        var copy = rig.WeaponParts.CopyTable();
        // A second clip maker on the same node tree gives clips to compare with, made straight
        // from the motions.
        var clips = new RigClips(rig.Animator, view);
        // Entries are paired by position, so the copy has to keep the order of the original table.
        foreach (var (config, copied) in rig.WeaponParts.weaponConfigs!.Zip(copy.weaponConfigs!))
        {
            Assert.Same(config.attackAnimation, copied.attackAnimation);
            // Arguments are evaluated from left to right, so here the copy is asked first, while
            // the line above asks the original first. The same clip must come out whichever table
            // asks first.
            Assert.Same(copied.attackAnimationFemaleOverride, config.attackAnimationFemaleOverride);
            Assert.Equal(Keys(clips.Make(HeroMotions.Attack(config.weaponAnimationType, female: false))), Keys(config.attackAnimation!));
            Assert.Equal(Keys(clips.Make(HeroMotions.Attack(config.weaponAnimationType, female: true))), Keys(config.attackAnimationFemaleOverride!));
        }
    }

    /// <summary>
    /// Writes out a clip's settings and the time and value of its keys as text, so clips that are
    /// different objects can be compared by content and a failure shows the key that differs.
    /// </summary>
    private static string Keys(AnimationClip clip) => $"{clip.Name} {clip.Length} {clip.IsLooping} {clip.FrameRate}\n" + string.Join("\n", clip.Curves.Select(c =>
        $"{c.Path} {c.Property} " + string.Join(" ", c.Curve.Keys.Select(k => $"{k.Time}:{k.Value}"))));

    [Theory]
    [InlineData(Sex.Male)]
    [InlineData(Sex.Female)]
    public void From_behind_each_right_grip_mirrored_about_the_middle_meets_the_left_forearm_as_the_right_one_does(Sex sex)
    {
        // The hero rig makes the left grips by mirroring the right ones to (-x, y); that lands them on the left arm
        // only if the figure is drawn symmetric about x 0.
        var visuals = HeroRigs.Build(Variant("knight-x", sex), RigView.Back).Visuals;
        var leftHand = visuals.Find("hand_l")!;
        var leftForearm = visuals.Find("forearm_l")!;
        // A part covers X to X + Width, and its mirror image covers -X - Width to -X. A right
        // forearm at -9 and 4 wide covers -9 to -5, so its mirror image covers 5 to 9 and the left
        // forearm must end at 9.
        Assert.Equal(-visuals.Find("forearm_r")!.X, leftForearm.X + leftForearm.Sprite!.Width);
        foreach (var grip in new[] { "hand_r", "hand_r_fist", "hand_r_grip", "hand_r_flail" })
        {
            var right = visuals.Find(grip)!;
            Assert.Equal(-right.X, leftHand.X + leftHand.Sprite!.Width);
            // The grips may differ in height, so it is the edge at Y + Height that must be level
            // with the left hand's, not Y itself.
            Assert.Equal(leftHand.Y + leftHand.Sprite.Height, right.Y + right.Sprite!.Height);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_controller_holds_every_state_with_a_clip_and_starts_idle(RigView view, Sex sex)
    {
        var rig = HeroRigs.Build(Variant("sage-x", sex), view);
        var layer = Assert.Single(rig.Controller.Layers);
        foreach (var state in new[] { "Idle", "Attack", "Cast", "Special 1", "Special 2", "Reset", "Default", "Hurt", "Death" })
            Assert.NotNull(layer.Find(state)?.Clip);
        Assert.Equal("Idle", layer.DefaultState);
        // Both sexes use the same state name and only the clip behind it differs, so code that
        // plays "Idle" need not know the sex.
        Assert.Equal(sex == Sex.Female ? "Hero Idle Female" : "Hero Idle", layer.Find("Idle")!.Clip!.Name);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_figure_stays_in_its_frame_opaque_and_outlined_in_ink(RigView view, Sex sex)
    {
        var (width, height) = CheckFrame(HeroRigs.Picture(HeroRigs.Build(Variant("tinker-x", sex), view)));
        // The figure is about 22 wide and 30 high in its 32 × 32 frame.
        Assert.InRange(width, 20, 24);
        // CheckFrame has already fixed the lowest visible row at 32, so a height of 32 puts the
        // highest at row 1. The figure with its ink outline fills the frame from top to bottom.
        Assert.Equal(32, height);
    }

    // Checks the figure lies in the 32 × 32 frame (columns and rows 1 to 32 of the sheet), stands on its bottom row,
    // is opaque, and is ringed in ink; gives its width and height.
    private static (int Width, int Height) CheckFrame(PixelCanvas picture)
    {
        // The starting values lie outside the allowed range, so a picture with no visible pixel
        // fails the checks below instead of yielding a size.
        int minX = 99, maxX = -1, minY = 99, maxY = -1;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var p = picture[x, y];
            if (!p.IsVisible) continue;
            Assert.Equal(255, p.A);
            (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            // A pixel is on the edge when one of its four direct neighbours is empty; diagonal
            // ones do not count. A gap inside the figure therefore needs an ink rim as well.
            var edge = !picture.IsVisible(x - 1, y) || !picture.IsVisible(x + 1, y) || !picture.IsVisible(x, y - 1) || !picture.IsVisible(x, y + 1);
            if (edge) Assert.True(p == MasterPalette.Ink, $"({x}, {y}) on the silhouette is {p}, not ink");
        }

        Assert.InRange(minX, 1, 32);
        Assert.InRange(maxX, 1, 32);
        Assert.InRange(minY, 1, 32);
        // The feet must stand on row 32 exactly, so a shorter body loses its rows at the top.
        Assert.Equal(32, maxY);
        // Both end rows and columns belong to the figure, hence the added 1: rows 1 to 32 give a
        // height of 32.
        return (maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// The cases come from BodyPlan.All, so a newly added plan is tested on both sides and in both
    /// sexes without a change here.
    /// </summary>
    public static TheoryData<string, RigView, Sex> Races()
    {
        var data = new TheoryData<string, RigView, Sex>();
        foreach (var plan in BodyPlan.All)
        foreach (var view in new[] { RigView.Front, RigView.Back })
        foreach (var sex in new[] { Sex.Male, Sex.Female })
            data.Add(plan.Race, view, sex);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void Every_race_body_keeps_the_rig_whole_and_the_figure_in_its_frame(string race, RigView view, Sex sex)
    {
        var rig = HeroRigs.Build(Variant("ranger-x", sex), view, BodyPlan.Of(race));
        Assert.Equal($"Art/Rig/Hero/{race}/ranger-x/{view}", rig.Key);
        Assert.Equal("All Good", rig.WeaponParts.ValidateWeaponConfigs());
        if (view == RigView.Front)
            foreach (var bone in RigNames.FrontBones) Assert.NotNull(rig.Visuals.Find(bone));
        var (width, height) = CheckFrame(HeroRigs.Picture(rig));
        // The same variant built without a plan is the yardstick for the two size checks.
        var human = CheckFrame(HeroRigs.Picture(HeroRigs.Build(Variant("ranger-x", sex), view)));
        var plan = BodyPlan.Of(race);
        // Drop is taken off the height once, while Girth is added on both sides: against a figure
        // 22 wide and 32 high, a Drop of 4 gives a height of 28 and a Girth of 1 a width of 24.
        Assert.Equal(human.Height - plan.Drop, height);
        Assert.Equal(human.Width + 2 * plan.Girth, width);
    }

    [Fact]
    public void Races_of_one_size_still_differ_in_the_face_and_an_unknown_race_is_refused_with_the_known_ones()
    {
        // The variant and side are the same for the three, so only the race can make the heads
        // differ.
        var faces = new[] { "Human", "Orc", "Beastkin" }.Select(r => HeroRigs.Build(Variant("sage-m"), RigView.Front, BodyPlan.Of(r)).Visuals.Find(RigNames.Head + "/head")!.Sprite!.Pixels.ToBytes()).ToList();
        Assert.Equal(3, faces.Select(Convert.ToHexString).Distinct().Count());
        var error = Assert.Throws<ArgumentException>(() => BodyPlan.Of("Gnome"));
        Assert.Contains("\"Gnome\"", error.Message);
        Assert.Contains("Halfling", error.Message);
    }

    [Fact]
    public void Skin_is_painted_in_the_variants_three_swap_colours()
    {
        var rig = HeroRigs.Build(Variant("nobody-m"), RigView.Front);
        var face = rig.Visuals.Find(RigNames.Head + "/head")!.Sprite!.Pixels.Colors();
        foreach (var colour in Skin) Assert.Contains(Rgba.From(colour), face);
        var legs = rig.Visuals.Find(RigNames.Root + "/legs")!.Sprite!.Pixels.Colors();
        // The colour swap goes by colour, so a skin colour in the legs would be recoloured along
        // with the skin.
        Assert.DoesNotContain(legs, c => Skin.Select(Rgba.From).Contains(c));
    }

    [Fact]
    public void A_skin_colour_equal_to_a_palette_colour_leaves_every_other_part_of_the_figure()
    {
        // Skin authored in the palette's own browns, which boots and some hair and trousers also use.
        var variant = Variant("nobody-m");
        // The palette colours are converted through their bytes, so that they match the palette
        // exactly once the figure is painted.
        variant.skinColors = [.. new[] { MasterPalette.Tan, MasterPalette.Brown, MasterPalette.Umber }.Select(c => Color.FromBytes(c.R, c.G, c.B))];
        var skin = new[] { MasterPalette.Tan, MasterPalette.Brown, MasterPalette.Umber };
        foreach (var view in new[] { RigView.Front, RigView.Back })
        {
            var rig = HeroRigs.Build(variant, view);
            // The head must still contain the brown. This shows the skin really was painted in it,
            // which gives the absence from the clothed parts below its meaning.
            Assert.Contains(MasterPalette.Brown, rig.Parts.First(p => p.Name == "head").Sprite!.Pixels.Colors());
            foreach (var part in rig.Parts.Where(p => p.Name is "legs" or "arm_r" or "pauldron_l"))
                Assert.DoesNotContain(part.Sprite!.Pixels.Colors(), skin.Contains);
        }
    }

    [Fact]
    public void A_rig_built_again_on_the_same_renderer_draws_the_pictures_uploaded_the_first_time()
    {
        var t = new TestLoop();
        using var renderer = new HeadlessRenderer();
        using var other = new HeadlessRenderer();
        // Builds a new rig and a new object tree on each call, so only the renderer can link two
        // calls. Inactive parts are included because the ones hidden at rest have sprites too.
        Sprite?[] Parts(IRenderer on) => RigBuilder.Build(HeroRigs.Build(Variant("knight-m"), RigView.Back), on, t.Scene.CreateGameObject("Character").Transform)
            .GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(static r => r.Sprite).ToArray();

        var first = Parts(renderer);
        var again = Parts(renderer);
        var elsewhere = Parts(other);

        Assert.NotEmpty(first);
        Assert.Equal(first, again);
        // Another renderer must get sprites of its own, so what is kept from the first build has
        // to be kept per renderer.
        Assert.All(first.Zip(elsewhere), pair => Assert.NotSame(pair.First, pair.Second));
    }

    [Fact]
    public void Built_front_rig_has_its_objects_and_its_clips_move_bones_and_switch_faces()
    {
        var t = new TestLoop();
        using var renderer = new HeadlessRenderer();
        var rig = HeroRigs.Build(Variant("knight-m"), RigView.Front);
        var animatorObject = RigBuilder.Build(rig, renderer, t.Scene.CreateGameObject("Character").Transform);
        Assert.Equal("Animator", animatorObject.Name);
        Assert.NotNull(animatorObject.GetComponent<Rig>());
        // RigNames holds paths that start below Visuals, as the lookups through rig.Visuals show.
        // FromAnimator makes them start from the Animator object instead.
        foreach (var bone in RigNames.FrontBones) Assert.NotNull(animatorObject.Transform.Find(RigNames.FromAnimator(bone)));
        var holder = animatorObject.Transform.Find(RigNames.FromAnimator(RigNames.RightForearm + "/Weapon Front"))!;
        var group = holder.GameObject.GetComponent<SortingGroup>()!;
        // The holder's sorting group is switched off at rest but already carries its order.
        Assert.False(group.Enabled);
        Assert.Equal(21, group.SortingOrder);
        Assert.Equal(rig.Parts.Count(), animatorObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Count);

        var animator = animatorObject.GetComponent<Animator>()!;
        var arm = animatorObject.Transform.Find(RigNames.FromAnimator(RigNames.RightArm))!;
        var head = animatorObject.Transform.Find(RigNames.FromAnimator(RigNames.Head + "/head"))!.GameObject;
        var fierce = animatorObject.Transform.Find(RigNames.FromAnimator(RigNames.Head + "/head_attack"))!.GameObject;
        // The first step lets the default state pose the figure, so the resting values are those
        // of the idle clip.
        t.Step();
        Assert.Equal(0f, arm.LocalRotation);
        Assert.True(head.ActiveSelf);
        animator.Play("Attack");
        // One and a half twelfths of a second, 0.125, falls between two twelfths rather than on
        // one, so the result does not hang on rounding at a frame's edge.
        t.Step(1.0 / 12 * 1.5);
        Assert.NotEqual(0f, arm.LocalRotation);
        Assert.True(fierce.ActiveSelf);
        Assert.False(head.ActiveSelf);
        // Nothing plays "Idle" here: the attack must run out and hand over by itself, and the arm
        // and face must return to rest.
        t.Step(0.25, frames: 3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, arm.LocalRotation);
        Assert.True(head.ActiveSelf);
        Assert.False(fierce.ActiveSelf);
    }

    [Fact]
    public void Built_back_rig_raises_the_right_hand_on_attack_and_carries_the_weapon_holder_with_it()
    {
        var t = new TestLoop();
        using var renderer = new HeadlessRenderer();
        var animatorObject = RigBuilder.Build(HeroRigs.Build(Variant("knight-m"), RigView.Back), renderer, t.Scene.CreateGameObject("Character").Transform);
        var hand = animatorObject.Transform.Find("Visuals/hand_r")!;
        var weapon = animatorObject.Transform.Find("Weapon")!;
        t.Step();
        // The resting heights are taken after a step, once the idle clip has been applied.
        var (handRest, weaponRest) = (hand.LocalPosition.Y, weapon.LocalPosition.Y);
        animatorObject.GetComponent<Animator>()!.Play("Attack");
        t.Step(1.0 / 12 * 1.5);
        Assert.True(hand.LocalPosition.Y > handRest);
        // Compares how far the two have risen, not where they are, since they need not rest at the
        // same height. An equal rise keeps the weapon in the hand.
        Assert.Equal(hand.LocalPosition.Y - handRest, weapon.LocalPosition.Y - weaponRest);
    }

    [Fact]
    public void A_contact_sheet_of_figures_and_their_parts_round_trips_through_png()
    {
        // The ids are picked by the plan's position, so the list needs at least as many ids as
        // BodyPlan.All has plans. The sex follows from the ending of the id.
        var rigs = BodyPlan.All.Select((plan, i) => (plan, id: new[] { "nobody-m", "knight-f", "sage-m", "tinker-f", "ranger-m", "bard-f" }[i]))
            .SelectMany(p => new[] { RigView.Front, RigView.Back }.Select(v => HeroRigs.Build(Variant(p.id, p.id.EndsWith("-f") ? Sex.Female : Sex.Male), v, p.plan))).ToList();
        // After the whole figures come the single parts of the first two rigs, which are the front
        // and back of the first plan.
        var pictures = rigs.Select(HeroRigs.Picture).Concat(rigs.Take(2).SelectMany(r => r.Parts.Select(p => p.Sprite!.Pixels))).ToList();
        var sheet = ContactSheet.Build(pictures, 12, MasterPalette.Mist, scale: 4);
        var (w, h, rgba) = PngTestReader.Decode(ArtPng.Encode(sheet));
        Assert.Equal((sheet.Width, sheet.Height), (w, h));
        Assert.Equal(sheet.ToBytes(), rgba);
        // The pattern rejects both an unset and an empty variable, so an ordinary run writes no
        // file.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            ArtPng.Write(sheet, Path.Combine(folder, "heroes.png"));
        }
    }
}
