/*
 * Checks the pictures, rigs and animation of the NPC figures, the emotes, the game master and the
 * chairs. The NPC recipe and the NPC list are loaded from the starter content once and shared,
 * while the other art families are built inside each test. Picture tests hash or scan pixels, and
 * one compares a sample with a golden file. Animation tests register templates with a catalog,
 * load one through it, place it in the test loop's scene, set animator parameters and step the
 * loop before they read which parts are active.
 */
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Heroes;
using Questhold.Art.Npcs;
using Questhold.Art.Party;
using Questhold.Characters.Npcs;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Quests.Dialogue;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Npcs;

// Regenerate the golden hashes: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter NpcArtTests
// To look at the pictures: QUESTHOLD_ART_SHEETS=/tmp/sheets dotnet test --filter NpcArtTests
public class NpcArtTests
{
    /// <summary>
    /// Runs on first use, and the tests then share the result. ToList reads the NPCs out before the
    /// second call of Fresh, so the list does not lean on a lazy query over the library afterwards.
    /// </summary>
    private static readonly Lazy<(NpcArtRecipe Recipe, List<NpcData> Npcs)> Shipped = new(() =>
    {
        GameLibraryTestSupport.Fresh();
        var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var recipe = NpcArtRecipe.From(library);
        var npcs = library.GetNpcs().ToList();
        GameLibraryTestSupport.Fresh();
        return (recipe, npcs);
    });

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test here steps its own
    /// loop and scene.
    /// </summary>
    private readonly TestLoop t = new();

    private static NpcArtRecipe Recipe => Shipped.Value.Recipe;

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so the
    /// golden table is read and rewritten in the source tree and not in the build output.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "npc-hashes.txt");

    /// <summary>
    /// Covers the pixel bytes only, so a change to a sprite's name, pivot or border does not change
    /// the hash.
    /// </summary>
    private static string Hash(ArtSprite s) => Convert.ToHexString(SHA256.HashData(s.Pixels.ToBytes())).ToLowerInvariant();

    /// <summary>
    /// Single throws when no NPC or more than one has the name, so renaming one of these NPCs in
    /// the content fails here before any assertion.
    /// </summary>
    private static NpcData Npc(string name) => Shipped.Value.Npcs.Single(n => NpcRigs.NameOf(n) == name);

    /// <summary>
    /// Skin colours are added to the shared palette because figures may use them as well; a colour
    /// in neither set is reported as off the palette.
    /// </summary>
    private static HashSet<Rgba> Allowed => [.. ArtWorld.AllowedColors, .. NpcRigs.SkinColors];

    [Fact]
    public void Sample_pictures_give_the_bytes_recorded_in_the_golden_table_and_again_from_fresh_recipes()
    {
        var emotes = new EmoteArt();
        var master = new GameMasterArt();
        var chairs = new ChairArt();
        IArtRecipe[] recipes = [Recipe, emotes, master, chairs];
        string[] keys =
        [
            "Art/Rig/Npc/Bartender/Picture", "Art/Rig/Npc/Squirrel/Picture", "Art/Rig/Npc/BattleWornOak/Picture", "Art/Rig/Npc/Nun/Picture",
            EmoteArt.PictureKey(Manpu.Heart), EmoteArt.PictureKey(Manpu.Zzz), GameMasterArt.PictureKey, ChairArt.ChairKey, ChairArt.TombstoneKey,
        ];
        // Single also requires that exactly one of the four recipes claims the key, so two
        // families answering to the same key fail the test. The line reads as key, width x height,
        // hash.
        string Line(string k)
        {
            var s = recipes.Single(r => r.CanMake(k)).Make(k);
            return $"{k} {s.Width}x{s.Height} {Hash(s)}";
        }

        var text = string.Join("\n", keys.Select(Line)) + "\n";
        // The table is written before it is read back, so the next assertion compares the text
        // with itself in this mode; the comparisons with fresh recipes still test something.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text);
        Assert.Equal(File.ReadAllText(GoldenPath()).ReplaceLineEndings("\n"), text);
        var fresh = new NpcArtRecipe(Shipped.Value.Npcs);
        // The fresh recipe draws the keys from last to first, so a picture that depends on what
        // was drawn before it can show up as a different hash.
        Assert.All(Recipe.Keys.Reverse(), k => Assert.Equal(Hash(Recipe.Make(k)), Hash(fresh.Make(k))));
        Assert.Equal(Hash(master.Make(GameMasterArt.PictureKey)), Hash(new GameMasterArt().Make(GameMasterArt.PictureKey)));
    }

    [Fact]
    public void Every_picture_of_the_figures_emotes_game_master_and_chairs_is_opaque_outlined_in_ink_and_in_the_palette()
    {
        var problems = new List<string>();
        // The shadow and the locked chair are filtered out, so the opacity, palette and outline
        // rules below are not asserted for them.
        var pictures = Recipe.Keys.Select(Recipe.Make).Concat(new EmoteArt().Keys.Select(new EmoteArt().Make))
            .Append(new GameMasterArt().Make(GameMasterArt.PictureKey))
            .Concat(new ChairArt().Keys.Where(k => k != ChairArt.ShadowKey && k != ChairArt.LockedChairKey).Select(new ChairArt().Make)).ToList();
        foreach (var sprite in pictures)
        {
            var p = sprite.Pixels;
            // The outline check asks this mask about neighbours beyond the picture as well: at x =
            // 0 it reads drawn[-1, y], so the mask has to accept such points.
            var drawn = p.Silhouette();
            if (drawn.Count == 0) problems.Add($"{sprite.Name}: empty");
            for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var c = p[x, y];
                if (!c.IsVisible) continue;
                if (c.A != 255) problems.Add($"{sprite.Name}: alpha {c.A}");
                if (!Allowed.Contains(c)) problems.Add($"{sprite.Name}: colour {c} off the palette");
                // An edge pixel has at least one undrawn neighbour left, right, above or below.
                // Diagonals do not count: a pixel missing only its neighbour at (x + 1, y + 1) may
                // keep its own colour.
                if ((!drawn[x - 1, y] || !drawn[x + 1, y] || !drawn[x, y - 1] || !drawn[x, y + 1]) && c != MasterPalette.Ink)
                    problems.Add($"{sprite.Name}: edge ({x}, {y}) is not ink");
            }
        }

        // Colour messages carry no position, so Distinct folds a hundred pixels of one wrong
        // colour into one line, while edge messages stay separate per pixel. The sheet comes after
        // this assertion, so a failing run writes none.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
        var folder = Environment.GetEnvironmentVariable("QUESTHOLD_ART_SHEETS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        ArtPng.Write(ContactSheet.Build(pictures.Select(s => s.Pixels).ToList(), 10, Rgba.FromHex("#3A3050"), scale: 3), Path.Combine(folder, "npcs.png"));
    }

    [Fact]
    public void Every_npc_figure_has_its_three_faces_only_the_resting_one_shown_and_people_and_creatures_differ()
    {
        foreach (var npc in Shipped.Value.Npcs)
        {
            var figure = Recipe.Figure(npc);
            var faces = figure.FacePaths.Select(p => figure.Top.Find(p)).ToList();
            Assert.All(faces, f => Assert.NotNull(f));
            // The order of FacePaths matters: the first is the resting face, and only that one is
            // active before any animator has run.
            Assert.Equal([true, false, false], faces.Select(f => f!.Active));
            Assert.Equal(NpcRigs.Key(npc), npc.spriteVisualsReference?.RuntimeKey);
        }

        // The bartender has no plan and carries its head at the path RigNames gives; the squirrel
        // has a plan and its head sits on a bone_root chain.
        Assert.Null(NpcRigs.PlanOf(Npc("Bartender")));
        Assert.NotNull(Recipe.Figure(Npc("Bartender")).Top.Find(RigNames.FromAnimator(RigNames.Head)));
        Assert.NotNull(NpcRigs.PlanOf(Npc("Squirrel")));
        Assert.NotNull(Recipe.Figure(Npc("Squirrel")).Top.Find(RigNames.Visuals + "/bone_root/bone_body/bone_head"));
    }

    [Fact]
    public void An_npc_template_talks_when_its_face_parameter_says_so_and_blinks_back_to_rest()
    {
        var npc = Npc("Bartender");
        var key = NpcRigs.Key(npc);
        // With two dollar signs only {{key}} is filled in, so the single braces of the JSON stay
        // literal. The key doubles as the prefab name, which RegisterTemplates on the next line
        // must serve.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{key}}", "prefab": "{{key}}" } ] }""", ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(key).Task);
        Assert.Empty(template!.Check(t.Scene));
        var root = template.Instantiate(t.Scene);
        var animator = root.GetComponent<Animator>()!;
        // The faces are looked up under the placed copy, not in the recipe's own figure, since the
        // animator changes the copy. Index 0 is rest, 1 is talking and 2 is blinking.
        var faces = Recipe.Figure(npc).FacePaths.Select(p => root.Transform.Find(p)!.GameObject).ToList();
        bool Shown(int i) => faces[i].ActiveSelf;
        animator.SetInteger(SpeakerClips.BodyParameter, 1);
        animator.SetInteger(SpeakerClips.FaceParameter, SpeakerClips.IdleFace);
        t.Step(1 / 12.0, 3);
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        animator.SetInteger(SpeakerClips.FaceParameter, SpeakerClips.TalkingFace);
        // The talking face need not show in every frame, so twelve steps of 1/24, half a second,
        // are sampled and one frame with face 1 shown and face 0 hidden is enough.
        var talked = false;
        for (var i = 0; i < 12; i++)
        {
            t.Step(1 / 24.0);
            talked |= Shown(1) && !Shown(0);
        }

        Assert.True(talked);
        // The figure goes back to idle before the blink, so that the talking face is not what the
        // next checks see. Face 2 must show one short step after Play, and half a second later
        // face 0 must be back with no further parameter set.
        animator.SetInteger(SpeakerClips.FaceParameter, SpeakerClips.IdleFace);
        t.Step(1 / 12.0, 2);
        animator.Play(SpeakerClips.Blinking, 1);
        t.Step(1 / 24.0);
        Assert.True(Shown(2));
        t.Step(1 / 12.0, 6);
        Assert.True(Shown(0));
        Assert.False(Shown(2));
    }

    [Fact]
    public void The_game_master_has_a_layer_per_mood_with_blinking_on_the_first_and_a_mood_shows_its_own_face_and_mark()
    {
        var master = new GameMasterArt();
        var (top, controller) = master.Rig;
        // The layers must follow the order of Moods, because a layer is picked by index further
        // down.
        Assert.Equal(GameMasterArt.Moods.Select(m => m.ToString()), controller.Layers.Select(l => l.Name));
        Assert.Equal(8, controller.Layers.Count);
        Assert.NotNull(controller.Layers[0].Find("Blinking"));
        Assert.Equal(1f, controller.Layers[0].DefaultWeight);
        Assert.All(controller.Layers.Skip(1), l => Assert.Equal(0f, l.DefaultWeight));
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{GameMasterArt.TemplateKey}}", "prefab": "{{GameMasterArt.TemplateKey}}" } ] }""", ContentPaths.RequireRoot());
        master.RegisterTemplates(catalog);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(GameMasterArt.TemplateKey).Task);
        var root = template!.Instantiate(t.Scene);
        var animator = root.GetComponent<Animator>()!;
        GameObject Part(string name) => root.Transform.Find(RigNames.Visuals + "/bone_root/bone_head/" + name)!.GameObject;
        // On this rig the body parameter chooses between the idle and the talking face, whereas
        // the NPC test above sets the face parameter for that.
        animator.SetInteger(SpeakerClips.BodyParameter, SpeakerClips.IdleFace);
        t.Step(1 / 12.0, 2);
        Assert.True(Part(GameMasterArt.Face(DmMood.Normal)).ActiveSelf);
        // The first layer is turned down as the angry one is turned up, so that the normal face
        // gives way. A mood's layer index is its enum value less one, which holds only while the
        // layer order checked above does.
        animator.SetLayerWeight(0, 0);
        animator.SetLayerWeight((int)DmMood.Angry - 1, 1);
        t.Step(1 / 12.0, 2);
        Assert.True(Part(GameMasterArt.Face(DmMood.Angry)).ActiveSelf);
        Assert.True(Part(GameMasterArt.Mark(DmMood.Angry)).ActiveSelf);
        Assert.False(Part(GameMasterArt.Face(DmMood.Normal)).ActiveSelf);
        animator.SetInteger(SpeakerClips.BodyParameter, SpeakerClips.TalkingFace);
        t.Step(1 / 24.0, 2);
        Assert.True(Part(GameMasterArt.Face(DmMood.Angry, "_talk")).ActiveSelf);
    }

    [Fact]
    public void Every_npc_names_its_default_animation_set_which_the_catalog_serves_over_its_figures_controller()
    {
        // The catalog starts with no entries, so a controller key can resolve only through what
        // RegisterTemplates adds.
        var catalog = AssetCatalog.Parse("{ \"entries\": [] }", ContentPaths.RequireRoot());
        Recipe.RegisterTemplates(catalog);
        var t = new TestLoop();
        foreach (var npc in Shipped.Value.Npcs)
        {
            Assert.Equal(NpcArtRecipe.ControllerKey(npc), npc.DefaultOverrideController?.RuntimeKey);
            Assert.True(catalog.CanResolve(NpcArtRecipe.ControllerKey(npc)), NpcArtRecipe.ControllerKey(npc));
        }

        var actor = Npc("Actor");
        Questhold.Engine.Animation.AnimatorOverrideController? loaded = null;
        t.RunToEnd(async () => loaded = await catalog.LoadAssetAsync<Questhold.Engine.Animation.AnimatorOverrideController>(NpcArtRecipe.ControllerKey(actor)).Task);
        // Same compares references: the loaded override must wrap the very controller of the
        // recipe's figure, not an equal copy.
        Assert.Same(Recipe.Figure(actor).Controller, loaded!.Controller);
        Assert.Contains(loaded.Controller.Parameters, p => p.Name == "FacialAnimationState");
        Assert.Throws<KeyNotFoundException>(() => Recipe.Controller(NpcArtRecipe.ControllerPrefix + "Nobody"));
    }

    [Fact]
    public void Emotes_chairs_npcs_and_the_game_master_are_listed_in_the_catalog_and_resolve()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        var catalog = AssetCatalog.Parse(file.RootElement.GetRawText(), ContentPaths.RequireRoot());
        IArtTemplates[] families = [Recipe, new EmoteArt(), new GameMasterArt(), new ChairArt()];
        // Problems are collected over all four families before the assertion, so one run names
        // every missing catalog entry.
        var problems = new List<string>();
        foreach (var family in families)
        {
            family.RegisterTemplates(catalog);
            foreach (var name in family.TemplateNames)
                if (!catalog.Contains(name)) problems.Add($"content/catalog.json: error: no template entry for \"{name}\"");
        }

        Assert.Empty(problems);
        Assert.Equal(7, new EmoteArt().TemplateNames.Count);
    }

    [Fact]
    public void A_seat_holds_the_chair_tombstone_shadow_and_a_disabled_chair_whose_hop_settles_back()
    {
        var root = new GameObject("Seat", t.Scene);
        new ChairArt().BuildSeat(root);
        Assert.False(root.Transform.Find(ChairArt.Chair)!.GameObject.ActiveSelf);
        Assert.False(root.Transform.Find(ChairArt.Tombstone)!.GameObject.ActiveSelf);
        Assert.True(root.Transform.Find(ChairArt.Shadow)!.GameObject.ActiveSelf);
        var disabled = root.Transform.Find(ChairArt.DisabledChair)!.GameObject;
        var animator = disabled.GetComponent<Animator>()!;
        // The animator starts switched off, so the hop plays only once it is enabled and the state
        // is started, in that order here.
        Assert.False(animator.Enabled);
        animator.Enabled = true;
        animator.Play(ChairArt.HopState);
        t.Step(1 / 12.0, 3);
        Assert.True(disabled.Transform.LocalPosition.Y > 0);
        // After three steps of 1/12 the chair is in the air; after fifteen, 1.25 seconds, it must
        // be at exactly 0, so the hop has to end on the rest height itself and not near it.
        t.Step(1 / 12.0, 12);
        Assert.Equal(0, disabled.Transform.LocalPosition.Y);
        Assert.NotEqual(Hash(new ChairArt().Make(ChairArt.ChairKey)), Hash(new ChairArt().Make(ChairArt.UnboughtChairKey)));
    }
}
