/*
 * Checks the generated monster rigs: their pictures, bones, faces, clips, controllers and the way
 * all of these are reached through the asset catalog. Most tests use the shared recipe and
 * definitions from ArtWorld and loop over each variant of each monster, gathering problems into a
 * list so that one run reports several. Tests about what a recipe keeps in memory build their own,
 * because the shared one may already hold rigs made for other tests. Two tests replace global
 * state, the current catalog or the loaded content library, and put it back in a finally block.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Art.Monsters;
using Questhold.Characters.Monsters;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Monsters;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter MonsterArtRecipeTests
public class MonsterArtRecipeTests
{
    /// <summary>
    /// The golden file has one line per key in this order, so a change to the list needs a
    /// regenerated table. The keys end in the picture suffix; without it the same key names the
    /// rig.
    /// </summary>
    private static readonly string[] GoldenKeys =
    [
        "Art/Rig/Enemy/FireImp/fireimp/Picture", "Art/Rig/Enemy/GreyWolf/greywolf-night/Picture", "Art/Rig/Enemy/Skeleton/skeleton/Picture",
        "Art/Rig/Enemy/ForestSpider/forestspider/Picture", "Art/Rig/Enemy/Cinderwyrm/cinderwyrm/Picture", "Art/Rig/Enemy/ClockworkSentry/clockworksentry/Picture",
        "Art/Rig/Enemy/CharredTreant/charredtreant/Picture", "Art/Rig/Enemy/BogLurker/boglurker/Picture",
    ];

    private readonly TestLoop t = new();

    private static MonsterArtRecipe Recipe => ArtWorld.Monsters;

    /// <summary>
    /// Called without an argument, it gets this source file's path from the compiler, so the table
    /// is read and rewritten beside the sources and not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "monster-hashes.txt");

    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    /// <summary>
    /// Single throws when no monster or more than one has the name, so a renamed monster stops the
    /// test at the lookup instead of passing by default.
    /// </summary>
    private static MonsterCharacterData Monster(string name) => ArtWorld.MonsterDefinitions.Single(m => MonsterRigs.NameOf(m) == name);

    [Fact]
    public void Sample_keys_give_the_bytes_recorded_in_the_golden_table_and_again_from_a_fresh_recipe()
    {
        var text = string.Join("\n", GoldenKeys.Select(k =>
        {
            var s = Recipe.Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        })) + "\n";
        // With the variable set, the file is overwritten before it is read and the next assertion
        // cannot fail. Only a run without it compares against an earlier result.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        // Uses the same definitions and plans but starts with nothing drawn. The keys are then
        // visited backwards, so a picture that depends on the order of drawing would hash
        // differently.
        var fresh = new MonsterArtRecipe(ArtWorld.MonsterDefinitions, Recipe.Plans);
        Assert.All(Recipe.Keys.Reverse(), k => Assert.Equal(Hash(Recipe.Make(k)), Hash(fresh.Make(k))));
    }

    [Fact]
    public void The_shipped_plans_have_no_problems_and_every_type_takes_its_body()
    {
        Assert.Empty(Recipe.Plans.Problems);
        Assert.Equal(CreaturePlan.Quadruped, MonsterRigs.PlanOf(Monster("Cinderwyrm"), Recipe.Plans));
        Assert.Equal(CreaturePlan.Wisp, MonsterRigs.PlanOf(Monster("Wraith"), Recipe.Plans));
        Assert.Equal(CreaturePlan.Skeletal, MonsterRigs.PlanOf(Monster("Skeleton"), Recipe.Plans));
        Assert.Equal(CreaturePlan.Insect, MonsterRigs.PlanOf(Monster("CrystalBeetle"), Recipe.Plans));
        // With an empty plans table the body follows from the monster itself. The wolf and the
        // bishop are checked this way to show that they need no entry.
        Assert.Equal(CreaturePlan.Quadruped, MonsterRigs.PlanOf(Monster("GreyWolf"), MonsterPlans.Empty));
        Assert.Equal(CreaturePlan.Biped, MonsterRigs.PlanOf(Monster("PaleBishop"), MonsterPlans.Empty));
        // Either body is accepted for this monster, so a change between these two does not fail
        // the test.
        Assert.Contains(MonsterRigs.PlanOf(Monster("FireImp"), Recipe.Plans), new[] { CreaturePlan.Blob, CreaturePlan.Wisp });
    }

    /// <summary>
    /// The identifier starting 50947edd is Cinderwyrm's, so its rows fail on the plan, the name or
    /// the extra field and not on the lookup. The row with an empty list expects a message naming
    /// GoblinChief: leaving that monster out is itself a problem.
    /// </summary>
    [Theory]
    [InlineData("""{ "plans": [ { "monster": "50947edd-b412-5faf-9097-33d470d295ec", "name": "Cinderwyrm", "plan": "Dragon" } ] }""", "\"Dragon\" is no body plan")]
    [InlineData("""{ "plans": [ { "monster": "00000000-0000-0000-0000-000000000000", "name": "Nobody", "plan": "Blob" } ] }""", "names no monster")]
    [InlineData("""{ "plans": [ { "monster": "50947edd-b412-5faf-9097-33d470d295ec", "name": "Wyrm", "plan": "Blob" } ] }""", "is \"Cinderwyrm\", not \"Wyrm\"")]
    [InlineData("""{ "plans": [ { "monster": "50947edd-b412-5faf-9097-33d470d295ec", "name": "Cinderwyrm", "plan": "Blob", "size": 3 } ] }""", "unknown field \"size\"")]
    [InlineData("""{ "plans": [] }""", "\"GoblinChief\"")]
    [InlineData("""{ "plans": [ ] , "extra": 1 }""", "unknown field \"extra\"")]
    [InlineData("""[ 1 ]""", "the file is not valid")]
    public void A_faulty_plans_file_is_reported_in_the_content_check_form(string json, string expected)
    {
        var plans = MonsterPlans.Parse(json, ArtWorld.MonsterDefinitions);
        // The prefix and the fragment must occur in the same problem; other problems in the list
        // are allowed.
        Assert.Contains(plans.Problems, p => p.StartsWith("content/art/monsters.json: error: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_variant_fills_its_authored_frame_outlined_and_opaque_in_the_palette_a_boss_larger_and_crowned()
    {
        var allowed = ArtWorld.AllowedColors;
        var problems = new List<string>();
        foreach (var monster in ArtWorld.MonsterDefinitions)
        foreach (var variant in monster.visualDatas)
        {
            var key = MonsterRigs.Key(monster, variant);
            var rig = Recipe.Rig(key);
            var frame = MonsterRigs.FrameOf(monster, variant);
            Assert.Equal(variant.frontVisualsSize.Y, frame);
            // Two pixels more than the frame leave a border of one on each side, so a figure that
            // spills over its frame is seen and not cut off.
            var picture = rig.Picture(frame + 2);
            var drawn = picture.Silhouette();
            // The bounds start inverted and shrink onto the visible pixels. If nothing is drawn
            // they stay that way, the height comes out negative and the picture is reported as too
            // low.
            int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1;
            for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture[x, y];
                if (!c.IsVisible) continue;
                if (c.A != 255) problems.Add($"{key}: a pixel of alpha {c.A}");
                if (!allowed.Contains(c)) problems.Add($"{key}: colour {c} is off the palette");
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                // The outer edge of the figure is ink.
                if (!drawn[x - 1, y] || !drawn[x + 1, y] || !drawn[x, y - 1] || !drawn[x, y + 1])
                    if (c != MasterPalette.Ink) problems.Add($"{key}: edge pixel ({x}, {y}) is {c}, not ink");
            }

            // In a picture of frame + 2 the allowed rows and columns run from 1 to frame: for a
            // frame of 32 the picture is 34 wide, and pixels at 0 or 33 are outside.
            if (top < 1 || left < 1 || right > frame || bottom > frame) problems.Add($"{key}: drawn outside its {frame} frame ({left},{top})-({right},{bottom})");
            var boss = monster.isBoss;
            var height = bottom - top + 1;
            // The limits are whole numbers rounded down: in a frame of 32 a boss must be at least
            // 27 high (32 * 85 / 100) and another monster at least 19.
            if (boss ? height < frame * 85 / 100 : height < frame * 60 / 100) problems.Add($"{key}: only {height} of {frame} high");
            // The comparison fails both ways, for a boss without the mark and for an ordinary
            // monster that has it.
            if (boss != rig.Parts.Any(p => p.Name == CreatureSketch.BossMark)) problems.Add($"{key}: boss mark {(boss ? "missing" : "on a monster")}");
        }

        // Pixel checks can repeat one message hundreds of times, so duplicates are dropped and the
        // report stops at twenty.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
    }

    [Fact]
    public void A_rig_carries_its_bones_its_resting_face_and_a_hidden_damage_face_and_the_definition_names_them()
    {
        var problems = new List<string>();
        foreach (var monster in ArtWorld.MonsterDefinitions)
        foreach (var variant in monster.visualDatas)
        {
            var rig = Recipe.Rig(monster, variant);
            // The pattern does not match null, so a missing bone and a node of another kind under
            // that name are both reported.
            foreach (var bone in CreatureRig.Bones)
                if (rig.Visuals.Find(bone) is not { Kind: RigNodeKind.Bone }) problems.Add($"{rig.Key}: no bone {bone}");
            var head = rig.Visuals.Find(CreatureRig.Head)!;
            // SingleOrDefault gives null for a missing face, which the pattern reports, and throws
            // when the head has two children of that name. The resting face must start active and
            // the damage face inactive, as swapping them is how damage is shown.
            if (head.Children.SingleOrDefault(c => c.Name == MonsterRigs.RestFace) is not { Active: true }) problems.Add($"{rig.Key}: no shown resting face");
            if (head.Children.SingleOrDefault(c => c.Name == MonsterRigs.DamageFace) is not { Active: false }) problems.Add($"{rig.Key}: no hidden damage face");
            // The definition refers to parts by plain text, so nothing but this check ties those
            // names to the rig. Renaming a part in the rig without the content fails here.
            var names = rig.Parts.Select(p => p.Name).ToHashSet();
            foreach (var name in monster.damageFaces.Concat(monster.disableWhenDamageFaces))
                if (!names.Contains(name)) problems.Add($"{rig.Key}: the definition names the part \"{name}\", which the rig lacks");
            if (monster.damageFaces.Count == 0) problems.Add($"{rig.Key}: the definition names no damage face");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void A_kept_rig_keeps_its_parts_packed_through_its_picture_and_draws_the_picture_of_a_rig_never_packed()
    {
        var wolf = Monster("GreyWolf");
        var kept = new MonsterArtRecipe(ArtWorld.MonsterDefinitions, Recipe.Plans).Rig(wolf, wolf.visualDatas[0]);
        // Built directly, without a recipe to keep it, this rig's parts are not packed and serve
        // as the reference for the kept one.
        var plain = MonsterRigs.Build(wolf, wolf.visualDatas[0], MonsterRigs.PlanOf(wolf, Recipe.Plans));

        // A part too small to shrink stays unpacked; the others wait packed.
        var packed = kept.Parts.Where(p => p.Sprite!.Pixels.IsPacked).ToList();
        Assert.NotEmpty(packed);

        var picture = kept.Picture(34).ToBytes();

        Assert.All(packed, p => Assert.True(p.Sprite!.Pixels.IsPacked));
        Assert.Equal(plain.Picture(34).ToBytes(), picture);
        Assert.Equal(plain.Parts.Select(p => p.Sprite!.Pixels.ToBytes()), kept.Parts.Select(p => p.Sprite!.Pixels.ReadBytes().ToArray()));
    }

    [Fact]
    public void A_picture_drawn_first_keeps_no_rig_and_the_rig_a_battle_asks_for_after_it_is_the_one_it_was_drawn_from()
    {
        var wolf = Monster("GreyWolf");
        // A recipe of its own starts with no kept rigs, which the counts below depend on.
        var recipe = new MonsterArtRecipe(ArtWorld.MonsterDefinitions, Recipe.Plans);
        var template = MonsterRigs.Key(wolf, wolf.visualDatas[0]);
        var side = MonsterRigs.FrameOf(wolf, wolf.visualDatas[0]) + 2;

        // The template key with the suffix asks for the flat picture. Drawing it needs a rig, but
        // the count that follows shows that the rig is not kept.
        var picture = recipe.Make(template + MonsterArtRecipe.PictureSuffix).Pixels.ToBytes();
        Assert.Equal(0, recipe.KeptRigs);

        // The first battle's template and clips make the rig and keep it, one for both.
        var rig = recipe.Rig(template);
        // The rig is requested by its template key and the clip by its clip key, and both must
        // lead to the same object. Two rigs here would mean the same monster is built and held
        // twice.
        Assert.Same(rig.Clips[MonsterCharacterData.IdleClip], recipe.Clip(MonsterRigs.ClipKey(wolf, "Idle")));
        Assert.Equal(1, recipe.KeptRigs);
        Assert.Equal(picture, rig.Picture(side).ToBytes());

        // A picture asked for again is drawn from the kept rig, alike.
        Assert.Equal(picture, recipe.Make(template + MonsterArtRecipe.PictureSuffix).Pixels.ToBytes());
        Assert.Same(rig, recipe.Rig(template));
        Assert.Equal(1, recipe.KeptRigs);
    }

    [Fact]
    public void Variants_of_one_monster_share_their_outline_and_a_night_variant_is_darker_with_other_eyes()
    {
        var wolf = Monster("GreyWolf");
        var day = Recipe.Rig(wolf, wolf.visualDatas[0]).Picture(34);
        var night = Recipe.Rig(wolf, wolf.visualDatas[1]).Picture(34);
        // Equal counts alone could hide a shifted outline. Together with an intersection of that
        // same size they prove that both silhouettes cover the same pixels.
        Assert.Equal(day.Silhouette().Count, night.Silhouette().Count);
        Assert.Equal(day.Silhouette().Count, day.Silhouette().Intersect(night.Silhouette()).Count);
        Assert.NotEqual(day.Colors(), night.Colors());
        // Averages red, green and blue together over the colours of the canvas, in whole numbers.
        // The lower bound of 1 avoids a division by zero on an empty canvas.
        static int Light(PixelCanvas c) => c.Colors().Sum(x => x.R + x.G + x.B) / Math.Max(1, c.Colors().Count);
        Assert.True(Light(night) < Light(day));
    }

    [Fact]
    public void The_controller_has_every_enemy_state_and_its_clips_key_every_bone_and_strike_on_the_attack_frame()
    {
        var rig = Recipe.Rig(Monster("Goblin"), Monster("Goblin").visualDatas[0]);
        var layer = rig.Controller.Layers.Single();
        Assert.Equal(MonsterCharacterData.IdleClip, layer.DefaultState);
        foreach (var (_, state) in MonsterRigs.ClipNames) Assert.NotNull(layer.Find(state));
        // Attack has a single way out, back to idle, while death has none, so a dead monster stays
        // in its last pose.
        Assert.Equal(MonsterCharacterData.IdleClip, layer.Find(MonsterCharacterData.AttackClip)!.Transitions.Single().Destination);
        Assert.Empty(layer.Find(CreatureMotions.Death)!.Transitions);
        // Each clip sets both coordinates of each bone. A clip that left one out would not say
        // where that bone belongs after another clip had moved it.
        foreach (var clip in rig.Clips.Values)
        foreach (var bone in CreatureRig.Bones)
        {
            Assert.Contains(clip.Curves, c => c.Path == bone && c.Property == ClipProperty.PositionX);
            Assert.Contains(clip.Curves, c => c.Path == bone && c.Property == ClipProperty.PositionY);
        }

        var attack = rig.Clips[MonsterCharacterData.AttackClip];
        var limbX = attack.Curves.Single(c => c.Path == CreatureRig.Limb && c.Property == ClipProperty.PositionX).Curve;
        var rest = rig.Visuals.Find(CreatureRig.Limb)!.X;
        // Samples just after the fourth frame; the extra 0.01 seconds avoids landing exactly on
        // the key. Forward means towards smaller x, so the limb must be left of its resting place.
        Assert.True(limbX.Evaluate(4 / RigMotion.FrameRate + 0.01f) < rest, "the limb strikes forward at the damage frame");
        var death = rig.Clips[CreatureMotions.Death];
        // Any curve that drives alpha must have reached zero at the end of the death clip, so no
        // part it fades remains visible.
        Assert.All(death.Curves.Where(c => c.Property == ClipProperty.ColorA), c => Assert.Equal(0f, c.Curve.Evaluate(death.Length)));
        var drop = rig.Clips[CreatureMotions.DropIn];
        Assert.True(drop.Curves.Single(c => c.Path == CreatureRig.Root && c.Property == ClipProperty.PositionY).Curve.Evaluate(0) > 10);
    }

    [Fact]
    public void Every_variant_names_its_template_and_every_monster_its_clips_and_all_resolve_through_the_catalog()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        // The shipped catalog only lists the entries. The recipe must be registered before keys
        // are resolved or loaded, since it supplies the generated templates and clips.
        Recipe.RegisterTemplates(catalog);
        var problems = new List<string>();
        foreach (var monster in ArtWorld.MonsterDefinitions)
        {
            var file = $"content/data/monsters ({MonsterRigs.NameOf(monster)})";
            foreach (var variant in monster.visualDatas)
            {
                var key = MonsterRigs.Key(monster, variant);
                if (variant.frontVisualsReference?.RuntimeKey != key) problems.Add($"{file}: error: frontVisualsReference is \"{variant.frontVisualsReference}\", not \"{key}\"");
                if (!catalog.Contains(key)) problems.Add($"content/catalog.json: error: no template entry for \"{key}\"");
            }

            foreach (var (field, reference, clip) in new[] { ("idleAnimation", monster.idleAnimation, "Idle"), ("attackAnimation", monster.attackAnimation, "Attack"), ("castAnimation", monster.castAnimation, "Cast") })
            {
                // A missing reference has a null key and is reported as a wrong name. Resolution
                // is tried only for a correct name, so one mistake does not give two messages.
                if (reference?.RuntimeKey != MonsterRigs.ClipKey(monster, clip)) problems.Add($"{file}: error: {field} is \"{reference}\"");
                else if (!catalog.CanResolve(reference.RuntimeKey)) problems.Add($"{file}: error: {field} \"{reference}\" does not resolve");
            }
        }

        Assert.Empty(problems);
        AnimationClip? idle = null;
        var clipKey = MonsterRigs.ClipKey(Monster("Goblin"), "Idle");
        t.RunToEnd(async () => idle = await catalog.LoadAssetAsync<AnimationClip>(clipKey).Task);
        Assert.Equal(MonsterCharacterData.IdleClip, idle!.Name);
    }

    [Fact]
    public void A_variants_front_visuals_load_synchronously_as_the_catalogs_template()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        var variant = Monster("Goblin").visualDatas[0];
        // The synchronous getter takes no catalog and reads this global one. It is cleared in the
        // finally block even when an assertion throws, so later tests do not load from it by
        // accident.
        Questhold.Foundations.Assets.GameAssets.Catalog = catalog;
        try
        {
            var template = variant.GetFrontVisualsSync();
            Assert.Equal(MonsterRigs.Key(Monster("Goblin"), variant), template?.Name);
            Assert.NotNull(template!.Instantiate(t.Scene).GetComponent<Animator>());
        }
        finally
        {
            Questhold.Foundations.Assets.GameAssets.Catalog = null;
        }
    }

    [Fact]
    public void A_template_builds_the_visuals_tree_with_its_animator_and_hidden_damage_face()
    {
        var monster = Monster("Cinderwyrm");
        var key = MonsterRigs.Key(monster, monster.visualDatas[0]);
        // A catalog with this one entry is enough, because the template's key and prefab are the
        // same text.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{key}}", "prefab": "{{key}}" } ] }""", ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(key).Task);
        Assert.Empty(template!.Check(t.Scene));
        var root = template.Instantiate(t.Scene);
        Assert.NotNull(root.GetComponent<Animator>());
        Assert.Equal("Enemy Cinderwyrm", root.GetComponent<Animator>()!.Controller!.Name);
        var head = root.Transform.Find(CreatureRig.Head)!;
        Assert.True(head.Find(MonsterRigs.RestFace)!.GameObject.ActiveSelf);
        Assert.False(head.Find(MonsterRigs.DamageFace)!.GameObject.ActiveSelf);
        Assert.NotNull(head.Find(CreatureSketch.BossMark));
        // Inactive children are included so that the hidden damage face is checked as well; it
        // would otherwise show missing art only when a monster is hit.
        Assert.All(root.GetComponentsInChildren<ArtSpriteRenderer>(includeInactive: true), r => Assert.NotNull(r.Art));
    }

    [Fact]
    public void The_table_stands_a_monster_of_the_loaded_content_as_its_generated_figure_and_an_unknown_one_as_the_stand_in()
    {
        // The shipped monsters are read first: reading them the first time loads and then drops a library of their own,
        // which would take the one loaded below away from the table.
        var goblin = Monster("Goblin");
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        try
        {
            var shown = Questhold.Screens.Table.TableArt.Paint(Questhold.Screens.Table.TableArt.EnemyKeyPrefix + goblin.id);
            // The table is given the monster's identifier, yet must arrive at the picture of its
            // first variant, the one at index 0.
            var expected = Recipe.Make(MonsterRigs.Key(goblin, goblin.visualDatas[0]) + MonsterArtRecipe.PictureSuffix);
            Assert.Equal(Hash(expected), Hash(shown));
            var unknown = Questhold.Screens.Table.TableArt.Paint(Questhold.Screens.Table.TableArt.EnemyKeyPrefix + "no-such-monster");
            Assert.Equal(28, unknown.Width);
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }
    }
}
