/*
 * Builds the map's markers, dots, die, mounts and effects as game objects in a test scene and
 * checks their parts, animator states and visible sprites. The recipe is the shared one from
 * MapArtRecipeTests, while the scene and its clock belong to the single test. The usual path is to
 * build a root, look up children by path, play a state, step time forward and then assert, because
 * an animation shows on the objects only once time has moved. Two further tests compare the names
 * the map uses with the shipped catalog and with what the recipe can make.
 */
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Map;
using Questhold.Engine.Animation;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Map;

public class MapTemplatesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts with its own
    /// loop and scene and finds no objects or elapsed time left by another.
    /// </summary>
    private readonly TestLoop t = new();

    private static MapArtRecipe Recipe => MapArtRecipeTests.Shipped.Value.Recipe;

    /// <summary>
    /// The root is in the scene before the builder runs. Taking an action lets a test pass a recipe
    /// method directly, or a lambda when the method needs more than the root.
    /// </summary>
    private GameObject Build(Action<GameObject> build)
    {
        var root = new GameObject("Root", t.Scene);
        build(root);
        return root;
    }

    /// <summary>
    /// The path is relative to the root, with slashes between levels. A missing part throws with
    /// its path in the message, which both explains a failure and lets a test assert that a part is
    /// absent. Inactive children are found too, as the tests for hidden parts rely on.
    /// </summary>
    private static GameObject Part(GameObject root, string path) => root.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"no \"{path}\"");

    [Fact]
    public void Every_template_has_its_catalog_entry_and_loads_through_the_catalog_with_every_part_resolved()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        // Only entries with a prefab field are templates; the others are skipped. ToDictionary
        // throws on a repeated key, so a template listed twice fails the test here.
        var prefabs = file.RootElement.GetProperty("entries").EnumerateArray()
            .Where(e => e.TryGetProperty("prefab", out _)).ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("prefab").GetString()!);
        // An entry must exist and its prefab must repeat its key, so a name that is present but
        // points at another template is also reported.
        var problems = Recipe.TemplateNames.Where(n => !prefabs.TryGetValue(n, out var p) || p != n)
            .Select(n => $"content/catalog.json: error: no template entry for \"{n}\"").ToList();
        Assert.Empty(problems);
        Assert.Equal(17, Recipe.TemplateNames.Count);

        // A second, small catalog holds just the family's templates. With two dollar signs, single
        // braces are literal JSON and only doubled ones insert a value.
        var catalog = AssetCatalog.Parse(
            $$"""{ "entries": [ {{string.Join(", ", Recipe.TemplateNames.Select(n => $$"""{ "key": "{{n}}", "prefab": "{{n}}" }"""))}} ] }""",
            ContentPaths.RequireRoot());
        var generator = new Questhold.Art.Core.ArtGenerator().Add(Recipe);
        // Registration has to come before the checks below, since it is what lets the catalog
        // answer for the generated pictures and templates.
        ArtAssets.Register(catalog, generator);
        Assert.All(Recipe.Keys, k => Assert.True(catalog.CanResolve(k), k));
        foreach (var name in Recipe.TemplateNames)
        {
            Template? template = null;
            // The load is asynchronous, so the loop is run until it completes; only then is the
            // captured variable filled.
            t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(name).Task);
            Assert.NotNull(template);
            Assert.Empty(template!.Check(t.Scene));
            Assert.NotNull(template.Instantiate(t.Scene));
        }
    }

    [Fact]
    public void Every_picture_and_template_the_map_screen_and_a_roaming_monster_name_is_one_the_family_makes()
    {
        var problems = MapArtRecipe.ScreenSprites.Where(f => !Recipe.CanMake(f.Value)).Select(f => $"{f.Key}: \"{f.Value}\" is not drawn").ToList();
        problems.AddRange(MapArtRecipe.ScreenTemplates.Where(f => !Recipe.TemplateNames.Contains(f.Value)).Select(f => $"{f.Key}: \"{f.Value}\" is no template"));
        // A chase field may name a picture or a template, so it is a problem only when the recipe
        // knows it as neither.
        foreach (var monster in Recipe.Roaming.Monsters)
            problems.AddRange(MapArtRecipe.ChaseFields(monster).Where(f => !Recipe.CanMake(f.Value) && !Recipe.TemplateNames.Contains(f.Value)).Select(f => $"{f.Key}: \"{f.Value}\""));
        Assert.Empty(problems);
        // Each quest category's plaque and notice differ, as the sprite table of the markers asks.
        Assert.Equal(MapArtRecipe.ScreenSprites.Count, MapArtRecipe.ScreenSprites.Values.Distinct().Count());
    }

    [Fact]
    public void A_marker_shows_its_base_icon_and_holds_the_quest_icon_notice_badge_and_three_highlights_ready_to_switch_on()
    {
        var root = Build(r => Recipe.BuildMarker(r, MapArtRecipe.MarkerKind.Ordinary));
        var icon = Part(root, MapArtRecipe.IconName).GetComponent<ArtSpriteRenderer>()!;
        Assert.True(icon.Enabled);
        Assert.Equal(MapArtRecipe.Marker, icon.Art!.Name);
        // Parts are hidden in two ways: the quest icon, notice and highlights are inactive
        // objects, while the teleport part only has its renderer switched off. Code that shows
        // them has to undo the matching one.
        Assert.False(Part(root, MapArtRecipe.QuestIconName).ActiveSelf);
        Assert.False(Part(root, MapArtRecipe.NoticeName).ActiveSelf);
        Assert.False(Part(root, MapArtRecipe.TeleportName).GetComponent<ArtSpriteRenderer>()!.Enabled);
        foreach (var name in new[] { MapArtRecipe.MainHighlight, MapArtRecipe.SideHighlight, MapArtRecipe.EventHighlight })
        {
            var highlight = Part(root, name);
            Assert.False(highlight.ActiveSelf);
            Assert.NotNull(highlight.GetComponent<ParticleSystem>()!.Sprite);
        }

        var bounce = Part(root, MapArtRecipe.IconName).GetComponent<Animator>()!;
        Assert.True(bounce.HasState(0, MapArtRecipe.BounceState));
        bounce.Play(MapArtRecipe.BounceState);
        // One step of 0.15 seconds brings the bounce into its upward part, so the icon must stand
        // above its resting height.
        t.Step(0.15, 1);
        Assert.True(icon.Transform.LocalPosition.Y > 0);
        Assert.True(Part(root, MapArtRecipe.QuestIconName).GetComponent<Animator>()!.HasState(0, MapArtRecipe.PulseState));

        var daily = Build(r => Recipe.BuildMarker(r, MapArtRecipe.MarkerKind.DailyDungeon));
        Assert.Equal(MapArtRecipe.DailyDungeon, Part(daily, MapArtRecipe.IconName).GetComponent<ArtSpriteRenderer>()!.Art!.Name);
        Assert.Equal(MapArtRecipe.Notice("DailyDungeon"), Part(daily, MapArtRecipe.NoticeName).GetComponent<ArtSpriteRenderer>()!.Art!.Name);
        var anniversary = Build(r => Recipe.BuildMarker(r, MapArtRecipe.MarkerKind.Anniversary));
        Assert.True(Part(anniversary, MapArtRecipe.AnniversaryName).ActiveSelf);
        Assert.False(Part(anniversary, MapArtRecipe.AnniversarySelectedName).ActiveSelf);
        // An ordinary marker is built without the anniversary part altogether, not with a hidden
        // one, hence the expected exception from the lookup.
        Assert.Throws<Xunit.Sdk.XunitException>(() => Part(root, MapArtRecipe.AnniversaryName));
    }

    [Fact]
    public void Dots_rest_in_none_and_pulse_in_pulse_and_the_selection_drops_onto_its_place_in_focus()
    {
        var dot = Build(r => Recipe.BuildDot(r, MapArtRecipe.Dot("Road")));
        var animator = dot.GetComponent<Animator>()!;
        var image = Part(dot, MapArtRecipe.ImageName).Transform;
        animator.Play(MapArtRecipe.PulseState, 0, 1f);
        t.Step(0.4, 1);
        Assert.True(image.LocalScale.X > 1.2f);
        // The none state has to put the scale back to 1 within a single frame. Were it to leave
        // the scale alone, the dot would stay at the enlarged size it had when the pulse was cut
        // off.
        animator.Play(MapArtRecipe.NoneState);
        t.Step(1 / 60.0, 1);
        Assert.Equal(1f, image.LocalScale.X, 3);

        var selection = Build(Recipe.BuildSelection);
        var arrow = Part(selection, MapArtRecipe.ImageName).Transform;
        selection.GetComponent<Animator>()!.Play(MapArtRecipe.FocusState);
        t.Step(1 / 60.0, 1);
        // After the first frame the arrow is still more than 8 units up; 30 further frames, half a
        // second, bring it down and the animator into rest without another Play call.
        Assert.True(arrow.LocalPosition.Y > 8);
        t.Step(1 / 60.0, 30);
        Assert.InRange(arrow.LocalPosition.Y, 0f, 2.5f);
        Assert.Equal(MapArtRecipe.RestState, selection.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
    }

    [Theory]
    [InlineData(true, MapArtRecipe.SuccessName, MapArtRecipe.FailureName)]
    [InlineData(false, MapArtRecipe.FailureName, MapArtRecipe.SuccessName)]
    public void The_die_rolls_from_start_and_settles_on_its_decoration_by_is_success_within_the_maps_wait(bool success, string shown, string hidden)
    {
        var root = Build(Recipe.BuildDice);
        Assert.False(Part(root, $"{MapArtRecipe.DiceRootName}/{MapArtRecipe.SuccessName}").ActiveSelf);
        Assert.False(Part(root, $"{MapArtRecipe.DiceRootName}/{MapArtRecipe.FailureName}").ActiveSelf);
        var animator = root.GetComponent<Animator>()!;
        // A full second passes without a Play call, which shows that the die does not roll by
        // itself and that neither decoration appears before it is started.
        t.Step(0.1, 10);
        Assert.Equal(MapArtRecipe.RestState, animator.GetCurrentStateInfo().Name);
        Assert.False(Part(root, $"{MapArtRecipe.DiceRootName}/{MapArtRecipe.FailureName}").ActiveSelf);
        // The result is set before the roll starts, so it is in place by the time the animator
        // chooses between the two endings.
        animator.SetBool(MapArtRecipe.IsSuccess, success);
        animator.Play(MapArtRecipe.StartState);
        t.Step(0.1, 3);
        // The turns are separate renderers named Turn0, Turn1 and so on. In the middle of the
        // roll, 0.3 seconds in, exactly one of them may be enabled.
        var faces = Enumerable.Range(0, MapArtRecipe.DieTurns)
            .Count(i => Part(root, $"{MapArtRecipe.DiceRootName}/{MapArtRecipe.DieName}/Turn{i}").GetComponent<ArtSpriteRenderer>()!.Enabled);
        Assert.Equal(1, faces);
        // The map waits 1150 ms after a failure and 1200 ms after a success; the die has settled well before.
        t.Step(0.05, 16);
        Assert.True(Part(root, $"{MapArtRecipe.DiceRootName}/{shown}").ActiveSelf);
        Assert.False(Part(root, $"{MapArtRecipe.DiceRootName}/{hidden}").ActiveSelf);
        Assert.Equal(shown, animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void The_party_plants_its_standard_once_and_each_way_of_travel_has_its_own_mount_and_the_ambush_its_alert()
    {
        var party = Build(Recipe.BuildParty);
        Assert.True(Part(party, MapArtRecipe.ImageName).ActiveSelf);
        // A trip waits for the standard's animation to end before it hides it: it must end.
        var planted = party.GetComponent<Animator>()!;
        t.Step(0.05, 12);
        Assert.Equal(MapArtRecipe.RestState, planted.GetCurrentStateInfo().Name);
        // Mounts are templates of their own, so the party object must not contain one as a child.
        Assert.All(MapArtRecipe.Mounts, m => Assert.Null(party.Transform.Find(m)));

        var methods = Enum.GetValues<Questhold.World.Map.TravelMethod>();
        // Both sequences are compared in order, so the list of mounts has to follow the numeric
        // order of the travel methods. Reordering either one breaks the pairing.
        Assert.Equal(MapArtRecipe.Mounts.Select(MapArtRecipe.MountTemplate), methods.Select(m => MapArtRecipe.TravelMountTemplate(m)));
        // A value that no mount answers to gives null instead of an exception.
        Assert.Null(MapArtRecipe.TravelMountTemplate((Questhold.World.Map.TravelMethod)3));
        foreach (var mount in MapArtRecipe.Mounts)
        {
            var go = Build(r => Recipe.BuildMount(r, mount));
            var frames = Enumerable.Range(0, MapArtRecipe.MountFrames).Select(f => Part(go, "Frame" + f).GetComponent<ArtSpriteRenderer>()!).ToList();
            Assert.Equal(Enumerable.Range(0, MapArtRecipe.MountFrames).Select(f => MapArtRecipe.Mount(mount, f)), frames.Select(r => r.Art!.Name));
            var animator = go.GetComponent<Animator>()!;
            Assert.Equal(MapArtRecipe.MoveState, animator.GetCurrentStateInfo().Name);
            // Moving steps from one frame to the other: exactly one is drawn at a time.
            var seen = new HashSet<int>();
            // Twenty steps of 0.02 cover 0.4 seconds. The set collects which frame was on at each
            // step, so an animation stuck on one frame fails the count after the loop.
            for (var i = 0; i < 20; i++)
            {
                t.Step(0.02, 1);
                Assert.Single(frames, r => r.Enabled);
                seen.Add(frames.FindIndex(r => r.Enabled));
            }

            Assert.Equal(MapArtRecipe.MountFrames, seen.Count);
        }

        Assert.Throws<ArgumentException>(() => Build(r => Recipe.BuildMount(r, "Dragon")));

        var alert = Build(Recipe.BuildAmbushAlert);
        var shield = Part(alert, MapArtRecipe.ImageName);
        Assert.Equal(MapArtRecipe.AmbushAlert, shield.GetComponent<ArtSpriteRenderer>()!.Art!.Name);
        // After 0.1 seconds the alert is still playing; the twelve steps further down bring the
        // total to 0.7 seconds, when it must be at rest and at full scale.
        t.Step(0.05, 2);
        Assert.Equal(MapArtRecipe.AlertState, alert.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        // It has popped in and settled at full size well within the half leg it is shown for.
        t.Step(0.05, 12);
        Assert.Equal(MapArtRecipe.RestState, alert.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        Assert.Equal(1f, shield.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_roaming_monster_runs_with_dust_in_the_maps_space_and_bursts_on_arrival()
    {
        var monster = Recipe.Roaming.Monsters[0];
        var figure = Build(r => Recipe.BuildChaseFigure(r, monster));
        Assert.Equal(MapArtRecipe.Chase(monster, "Figure"), Part(figure, MapArtRecipe.FigureName).GetComponent<ArtSpriteRenderer>()!.Art!.Name);
        // In a custom space, dust already shed is not carried along with the running figure.
        Assert.Equal(ParticleSimulationSpace.Custom, Part(figure, MapArtRecipe.TrailName).GetComponent<ParticleSystem>()!.SimulationSpace);
        Assert.True(figure.GetComponent<Animator>()!.HasState(0, MapArtRecipe.RunState));
        var arrival = Build(Recipe.BuildArrival);
        Assert.NotEmpty(Part(arrival, MapArtRecipe.BurstName).GetComponent<ParticleSystem>()!.Bursts);
    }
}
