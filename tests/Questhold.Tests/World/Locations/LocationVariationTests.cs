/*
 * Tests how LocationVariation picks a variant and switches its objects, how LocationPropRandomizer
 * then draws props, and how GlobalLightFadeHelper fades lights. Things are made as children of one
 * scene object, and both random choices run through a FakeReplayRecorder. A test either queues
 * draws for playback and checks what shows, or records and checks how many draws were taken.
 * Changing the order or number of draws in the components therefore breaks these tests, as it
 * would break replays.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering.Lights;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.World.Locations;

public sealed class LocationVariationTests : IDisposable
{
    private static readonly LocationVariantId A = new(Guid.Parse("c21dae0c-2b9d-4bf8-b010-8cdf559ab869")),
        B = new(Guid.Parse("6f2b1a40-0000-4000-8000-000000000002")), C = new(Guid.Parse("6f2b1a40-0000-4000-8000-000000000003"));

    private readonly FakeReplayRecorder _recorder = new();
    private readonly TestLoop _loop;
    /// <summary>
    /// Not readonly, because the replay test destroys this scene and puts a second one in its
    /// place; Thing and Variants attach to whichever is current.
    /// </summary>
    private GameObject _scene;

    public LocationVariationTests()
    {
        TestGame.Start();
        // The recorder sits in a static slot, so it has to be set for each test before a component
        // draws.
        RecordedRandom.recorder = _recorder;
        _loop = new TestLoop();
        _scene = _loop.Scene.CreateGameObject("Location");
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Queues the draws by purpose, variants apart from props, and each queue is used up in order.
    /// Leaving out the variants queues none, which suits tests that pass a known or unknown id and
    /// so need no variant draw.
    /// </summary>
    private void Draws(float[]? variants = null, params float[] props) => _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>>
    {
        [RecordedRandomId.LocationVariationSet] = variants ?? [],
        [RecordedRandomId.LocationPropRandomize] = props,
    });

    private GameObject Thing(string name) => new(name, _scene.Transform);

    // Three variants of weights 1, 0 and 3, each switching its own marker on.
    private (LocationVariation Variation, GameObject[] Markers) Variants(float[] weights, bool randomize = true, int defaultIndex = 0)
    {
        var markers = weights.Select((_, i) => Thing("Marker " + i)).ToArray();
        // The markers start switched off, so one that is on afterwards was switched on by the
        // variant.
        foreach (var marker in markers) marker.SetActive(false);
        // Ids go to weights by position, so at most three weights fit. With two weights, C belongs
        // to no variant, which the unknown id test relies on.
        var ids = new[] { A, B, C };
        var variation = _scene.AddComponent(new LocationVariation
        {
            randomizeVariant = randomize, defaultSettingsIndex = defaultIndex,
            variations = [.. weights.Select((w, i) => new LocationVariationSettings { id = ids[i], randomWeight = w, objectsToEnable = [markers[i]], objectsToDisable = [.. markers.Where((_, j) => j != i)] })],
        });
        return (variation, markers);
    }

    /// <summary>
    /// Gives -1 when no marker is on, which is how a test sees that no variant was applied.
    /// </summary>
    private static int Shown(GameObject[] markers) => Array.FindIndex(markers, m => m.ActiveSelf);

    /// <summary>
    /// The weights 1, 0 and 3 add up to 4, and a variant wins when the draw is at or below the
    /// running sum. A draw of 1 still falls to index 0; 1.01 passes the sums 1 and 1 and lands on
    /// index 2 at 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 2)]
    [InlineData(4f, 2)]
    public void A_missing_id_draws_by_weight_and_never_picks_a_weightless_variant(float draw, int picked)
    {
        var (variation, markers) = Variants([1, 0, 3]);
        Draws([draw]);
        variation.SetVariation(null);
        Assert.Equal(picked, Shown(markers));
        Assert.Equal(0, _recorder.FreshDraws);
    }

    /// <summary>
    /// Two separate reasons for skipping the draw: weights that add up to 0, and randomizing
    /// switched off despite usable weights. Both must leave the recording without a variant entry,
    /// since an extra draw would shift later playback.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 0f }, true)]
    [InlineData(new[] { 1f, 1f, 1f }, false)]
    public void Without_weights_or_without_randomizing_the_default_shows_and_nothing_is_drawn(float[] weights, bool randomize)
    {
        var (variation, markers) = Variants(weights, randomize, defaultIndex: 1);
        _recorder.StartRecording();
        // An id holding Guid.Empty is handled like a missing one, so it leads to the default at
        // index 1 and not to the error for unknown ids.
        variation.SetVariation(new LocationVariantId(Guid.Empty));
        Assert.Equal(1, Shown(markers));
        Assert.False(_recorder.RecordedValues.ContainsKey(RecordedRandomId.LocationVariationSet));
    }

    [Fact]
    public void Two_entries_with_one_id_apply_the_first()
    {
        var first = Thing("First");
        var second = Thing("Second");
        first.SetActive(false);
        second.SetActive(false);
        var variation = _scene.AddComponent(new LocationVariation
        {
            variations = [new() { id = A, objectsToEnable = [first] }, new() { id = A, objectsToEnable = [second] }],
        });
        variation.SetVariation(A);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void An_unknown_id_is_logged_changes_nothing_and_still_draws_the_props()
    {
        using var log = LogCapture.Start();
        var (variation, markers) = Variants([1, 1]);
        var prop = Thing("Prop");
        _scene.AddComponent(new LocationPropRandomizer { propSets = [new() { props = [new() { chanceToAppear = 0.5f, targetObjects = [prop] }] }] });
        // The prop starts switched on, and 0.7 is beyond its chance of 0.5. Its going off is the
        // proof that the props were drawn in spite of the unknown id.
        Draws(null, 0.7f);
        variation.SetVariation(C);
        Assert.True(log.Contains(LogLevel.Error, "Couldn't find variation settings with id: " + C));
        Assert.Equal(-1, Shown(markers));
        Assert.False(prop.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_applies_neither_variants_nor_props()
    {
        var prop = Thing("Prop");
        var variation = _scene.AddComponent<LocationVariation>();
        _scene.AddComponent(new LocationPropRandomizer { propSets = [new() { props = [new() { chanceToAppear = 0.1f, targetObjects = [prop] }] }] });
        _recorder.StartRecording();
        variation.SetVariation(A);
        // Without a LocationVariation beside it, the randomizer draws on a step, as the next test
        // shows. Here the step must record nothing and leave the prop as it was.
        _loop.Step();
        Assert.True(prop.ActiveSelf);
        Assert.Empty(_recorder.RecordedValues);
    }

    /// <summary>
    /// Here the draw must be strictly below the running chance, unlike the variant weights, where
    /// equal is enough. With chances of 0.5 and 0.5 the sums are 0.5 and 1: 0.49 shows the first,
    /// 0.5 the second, and 1 shows none. A single chance of 0.9 leaves the rest of the range
    /// showing nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.9f }, 0.89f, 0)]
    [InlineData(new[] { 0.9f }, 0.9f, -1)]
    [InlineData(new[] { 0.5f, 0.5f }, 0.49f, 0)]
    [InlineData(new[] { 0.5f, 0.5f }, 0.5f, 1)]
    [InlineData(new[] { 0.5f, 0.5f }, 0.99f, 1)]
    [InlineData(new[] { 0.5f, 0.5f }, 1f, -1)]
    public void A_set_shows_the_first_prop_whose_running_chance_passes_the_draw(float[] chances, float draw, int shown)
    {
        var props = chances.Select((_, i) => Thing("Prop " + i)).ToArray();
        _scene.AddComponent(new LocationPropRandomizer
        {
            propSets = [new() { props = [.. chances.Select((c, i) => new LocationPropRandomizer.PropSetting { chanceToAppear = c, targetObjects = [props[i]] })] }],
        });
        Draws(null, draw);
        _loop.Step();
        Assert.Equal(shown, Array.FindIndex(props, p => p.ActiveSelf));
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Fact]
    public void Each_set_takes_one_draw_and_a_prop_the_variant_switched_off_stays_off()
    {
        var kept = Thing("Kept");
        var barred = Thing("Barred");
        var variation = _scene.AddComponent(new LocationVariation { variations = [new() { id = A, objectsToDisable = [barred] }] });
        _scene.AddComponent(new LocationPropRandomizer
        {
            propSets =
            [
                new() { props = [new() { chanceToAppear = 1f, targetObjects = [kept] }] },
                new(),
                new() { props = [new() { chanceToAppear = 1f, targetObjects = [barred] }] },
            ],
        });
        _recorder.StartRecording();
        variation.SetVariation(A);
        // The count of three includes the set without props in the middle. Skipping its draw would
        // hand every later set the wrong recorded value.
        Assert.Equal(3, _recorder.RecordedValues[RecordedRandomId.LocationPropRandomize].Count);
        Assert.True(kept.ActiveSelf);
        // The prop has a chance of 1, yet the variant's objectsToDisable wins over the draw.
        Assert.False(barred.ActiveSelf);
    }

    [Fact]
    public void Props_hidden_by_one_draw_may_show_in_a_later_one_however_often_the_variant_changes()
    {
        var (variation, _) = Variants([1, 1]);
        var props = new[] { Thing("Rock"), Thing("Log") };
        _scene.AddComponent(new LocationPropRandomizer
        {
            propSets = [new() { props = [.. props.Select(p => new LocationPropRandomizer.PropSetting { chanceToAppear = 0.5f, targetObjects = [p] })] }],
        });
        // One draw for each of the four SetVariation calls. 0.1 is below 0.5 and shows the rock;
        // 0.9 and 0.95 are below 1 and show the log. A prop that an earlier draw hid must not be
        // taken for one the variant barred, or it would never return.
        Draws(null, 0.1f, 0.9f, 0.1f, 0.95f);
        variation.SetVariation(A);
        Assert.Equal([true, false], props.Select(p => p.ActiveSelf));
        variation.SetVariation(B);
        Assert.Equal([false, true], props.Select(p => p.ActiveSelf));
        variation.SetVariation(A);
        Assert.Equal([true, false], props.Select(p => p.ActiveSelf));
        variation.SetVariation(B);
        Assert.Equal([false, true], props.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void The_same_recorded_draws_bring_back_the_same_variant_and_props()
    {
        // Builds the same variants and props in the current scene each time, so both runs ask for
        // the same draws in the same order.
        GameObject[] Build(out LocationVariation variation)
        {
            var (made, markers) = Variants([1, 1, 1]);
            variation = made;
            var props = new[] { Thing("Rock"), Thing("Log"), Thing("Bush") };
            _scene.AddComponent(new LocationPropRandomizer
            {
                propSets = [new() { props = [.. props.Select(p => new LocationPropRandomizer.PropSetting { chanceToAppear = 0.3f, targetObjects = [p] })] }],
            });
            return [.. markers, .. props];
        }

        _recorder.StartRecording();
        var first = Build(out var firstVariation);
        firstVariation.SetVariation(null);
        var shown = first.Select(o => o.ActiveSelf).ToList();
        // The first scene goes before playback begins, so its components cannot use up draws meant
        // for the second.
        GameObject.DestroyImmediate(_scene);
        _recorder.StartPlayback();

        _scene = new GameObject("Location again", _loop.Scene);
        var second = Build(out var secondVariation);
        secondVariation.SetVariation(null);
        Assert.Equal(shown, second.Select(o => o.ActiveSelf));
        // Equal objects alone could be luck; no fresh draws shows that the second run lived on the
        // recorded ones.
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Fact]
    public void The_light_fade_helper_starts_at_its_minimum_fades_in_when_switched_on_and_drops_when_off()
    {
        var holder = Thing("Lamps");
        var light = new GameObject("Lamp", holder.Transform).AddComponent<Light2D>();
        light.Intensity = 0.7f;
        // Adding the helper sets the light from 0.7 to its minimum of 0.1 at once, before any step
        // has run.
        holder.AddComponent(new GlobalLightFadeHelper { lights = [light], minimumIntensity = 0.1f, targetIntensity = 0.9f, duration = 1f });
        Assert.Equal(0.1f, light.Intensity);
        _loop.Step(0.5);
        // Half of the one second has passed. An even fade from 0.1 to 0.9 would stand at 0.5, and
        // the range leaves room around that.
        Assert.InRange(light.Intensity, 0.3f, 0.7f);
        // Three steps of 0.3 bring the total to 1.4 seconds, past the duration, so the light must
        // stop at the target and not overshoot.
        _loop.Step(0.3, 3);
        Assert.Equal(0.9f, light.Intensity, 3);

        holder.SetActive(false);
        Assert.Equal(0.1f, light.Intensity);
        holder.SetActive(true);
        // Switching on again restarts the fade from the minimum; a helper that kept its old
        // progress would already be at 0.9.
        _loop.Step(0.5);
        Assert.InRange(light.Intensity, 0.3f, 0.7f);
    }
}
