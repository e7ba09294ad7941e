/*
 * Tests the scene built for a location: its template in the asset catalog, the objects and
 * components that Build attaches, and how sky, clouds, light and special objects change with the
 * time of day. Most tests build a named location's scene into the test loop's scene, then either
 * apply a look through LocationScenery.ShowTime, show an hour through PlaceTimeOfDayVisualizer, or
 * step the loop to let animations run. Others check LocationLooks alone, which supplies authored
 * looks and falls back to ones generated from the biome. Expected values come mostly from the
 * shipped location definitions, so editing that content can change what these tests see.
 */
using System.Text.Json;
using Questhold.Art;
using Questhold.Art.Locations;
using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Rendering;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Sprites;
using Questhold.World.DayCycle;

namespace Questhold.Tests.Art.Locations;

public class LocationSceneTemplateTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so loop time and scene objects do
    /// not carry over from one test to the next.
    /// </summary>
    private readonly TestLoop t = new();

    /// <summary>
    /// Single throws unless exactly one definition has this name, so a renamed location fails here
    /// and not in a later assertion. The root joins the loop's scene, which is what lets t.Step and
    /// t.StepMs move its components.
    /// </summary>
    private LocationScenery Build(string name)
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == name);
        var root = new GameObject(name, t.Scene);
        return LocationSceneTemplate.Build(root, ArtWorld.Locations, location);
    }

    [Fact]
    public void Every_location_names_its_scene_template_and_map_icon_and_both_resolve()
    {
        using var catalogFile = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "catalog.json")));
        // The raw JSON is read beside the parsed catalog because the test compares the prefab text
        // itself. Entries without a prefab are skipped, and a key listed twice makes ToDictionary
        // throw.
        var prefabs = catalogFile.RootElement.GetProperty("entries").EnumerateArray()
            .Where(e => e.TryGetProperty("prefab", out _)).ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("prefab").GetString()!);
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        // Registration has to come before the CanResolve calls below, which expect the scene keys
        // to lead to these templates.
        ArtWorld.Locations.RegisterTemplates(catalog);
        var problems = new List<string>();
        foreach (var location in ArtWorld.LocationDefinitions)
        {
            var file = $"content/data/locations ({LocationKeys.NameOf(location)})";
            if (location.portraitTemplate?.RuntimeKey != LocationKeys.Scene(location)) problems.Add($"{file}: error: portraitTemplate is \"{location.portraitTemplate}\"");
            if (location.icon?.RuntimeKey != LocationKeys.Icon(location)) problems.Add($"{file}: error: icon is \"{location.icon}\"");
            // A missing icon was already reported by the line above, so the null test here avoids
            // a crash that would hide the remaining problems.
            if (location.icon != null && !ArtWorld.Locations.CanMake(location.icon.RuntimeKey)) problems.Add($"{file}: error: no picture for \"{location.icon}\"");
            var scene = LocationKeys.Scene(location);
            if (!prefabs.TryGetValue(scene, out var prefab) || prefab != scene) problems.Add($"content/catalog.json: error: no template entry for \"{scene}\"");
            if (!catalog.CanResolve(scene)) problems.Add($"content/catalog.json: error: \"{scene}\" does not resolve");
        }

        Assert.Empty(problems);
        // The loop goes from locations to templates. Equal counts also catch a template registered
        // for something that is not a location.
        Assert.Equal(ArtWorld.LocationDefinitions.Count, ArtWorld.Locations.TemplateNames.Count);
    }

    [Fact]
    public void A_registered_scene_template_loads_through_the_catalog_and_builds_every_part_without_problems()
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        // With two dollar signs, double braces insert a value and single braces stay plain JSON.
        // The catalog holds one entry whose prefab equals its key, the same rule the shipped
        // catalog is held to.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{LocationKeys.Scene(location)}}", "prefab": "{{LocationKeys.Scene(location)}}" } ] }""", ContentPaths.RequireRoot());
        ArtWorld.Locations.RegisterTemplates(catalog);
        Template? template = null;
        // The load is asynchronous, so the loop is run until it finishes and the template is
        // assigned. Reading it earlier would find null.
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(LocationKeys.Scene(location)).Task);
        Assert.Empty(template!.Check(t.Scene));
        var root = template.Instantiate(t.Scene);
        foreach (var part in new[] { "Sky", "Clouds", "Backdrop", "Props", "Special", "Ambient" }) Assert.NotNull(root.Transform.Find(part));
        var scenery = root.GetComponent<LocationScenery>()!;
        Assert.Equal(Biome.Town, scenery.Biome);
        Assert.Equal(6, scenery.Clouds.Count);
        // The clouds share one material instance, so their colours have to go into each cloud's
        // property block. A change to the material itself would show on all of them.
        Assert.All(scenery.Clouds, c => Assert.Same(LocationSceneTemplate.Clouds, c.SharedMaterial));
        Assert.All(scenery.Lit, r => Assert.NotEqual(default, r.Bounds));
    }

    [Fact]
    public void Each_time_of_day_paints_its_own_sky_clouds_and_light_and_switches_the_evening_and_night_objects()
    {
        var scenery = Build("Hearthmoor");
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        var windows = scenery.Specials.Single(s => s.Object.Name == "Lit Windows").Object;
        var glow = scenery.Specials.Single(s => s.Object.Name == "Lamp Glow").Object;
        var skies = new List<Color>();
        var tints = new List<Color>();
        // The order of Times matters after the loop: the tints are stored in this order, and index
        // 3 is read as the night.
        foreach (var time in LocationLooks.Times)
        {
            var look = location.timeOfDaySettings!.ForTimeOfDay(time)!;
            scenery.ShowTime(look);
            skies.Add(scenery.SkySprite!.m_SpriteRenderer!.TopLeft);
            tints.Add(scenery.Lit[0].Color);
            Assert.Equal(look.cloudColors.color2, scenery.Clouds[0].PropertyBlock.Values["_SwapColor2"].Color);
            // The same scenery is shown one time after another, so this covers switching the
            // windows on as well as off.
            Assert.Equal(time is TimeOfDay.Evening or TimeOfDay.Night, windows.ActiveSelf);
            Assert.Equal(time is TimeOfDay.Evening or TimeOfDay.Night, glow.ActiveSelf);
            Assert.Equal(time, scenery.Shown);
        }

        // The night is the darkest of the four.
        Assert.True(Luma(tints[3]) < tints.Take(3).Min(Luma));
        Assert.Equal(4, tints.Distinct().Count());
    }

    [Fact]
    public void The_authored_looks_of_every_location_read_apart_and_so_do_the_generated_ones_of_every_biome()
    {
        var problems = new List<string>();
        foreach (var location in ArtWorld.LocationDefinitions)
        {
            // For takes the location's own looks where it has them and the biome's generated ones
            // otherwise, so locations without authored looks are covered too.
            var looks = LocationLooks.Times.Select(time => LocationLooks.For(location, ArtWorld.Locations.BiomeOf(location), time)).ToList();
            problems.AddRange(Apart(LocationKeys.NameOf(location), looks));
        }

        foreach (var biome in Enum.GetValues<Biome>())
            problems.AddRange(Apart(biome.ToString(), [.. LocationLooks.Times.Select(time => LocationLooks.Generated(biome, time))]));
        Assert.Empty(problems);
    }

    [Fact]
    public void A_location_without_its_own_looks_takes_the_generated_ones_of_its_biome()
    {
        var bare = new Questhold.World.Locations.LocationData(new Questhold.Foundations.Ids.LocationID(Guid.NewGuid()));
        var look = LocationLooks.For(bare, Biome.Desert, TimeOfDay.Night);
        Assert.Equal(TimeOfDay.Night, look.timeOfDay);
        Assert.True(look.useNightTableLight);
        // The number of gradient keys is compared, not their colours.
        Assert.Equal(LocationLooks.Generated(Biome.Desert, TimeOfDay.Night).skyGradient.colorKeys.Count, look.skyGradient.colorKeys.Count);
    }

    [Fact]
    public void A_record_that_leaves_a_colour_out_takes_the_scene_colour_for_it_keeps_its_own_and_is_named_once()
    {
        // The record gives a light colour and an intensity and leaves the other four colours out,
        // so one look has to mix authored and generated values.
        var settings = Questhold.Content.ContentJson.Deserialize<Questhold.World.DayCycle.LocationTimeOfDaySettings>(
            """{ "datas": [ { "timeOfDay": "Evening", "globalLightColor": "#FF0000", "globalLightIntensity": 0.5 } ] }""");
        var location = new Questhold.World.Locations.LocationData(new Questhold.Foundations.Ids.LocationID(Guid.NewGuid()));
        // Reflection sets the property whatever access its setter has, which lets the test attach
        // settings to a bare location.
        typeof(Questhold.World.Locations.LocationData).GetProperty(nameof(location.timeOfDaySettings))!.SetValue(location, settings);
        var scene = LocationLooks.Generated(Biome.Swamp, TimeOfDay.Evening);
        // The capture has to start before the first call to For, or the message about the missing
        // colours would be lost.
        using var capture = Questhold.Engine.Logging.LogCapture.Start();

        var look = LocationLooks.For(location, Biome.Swamp, TimeOfDay.Evening);
        // The result is dropped on purpose: a second request for the same look must not log again,
        // and Assert.Single below fails if it does.
        LocationLooks.For(location, Biome.Swamp, TimeOfDay.Evening);

        Assert.Equal(Color.FromBytes(255, 0, 0), look.globalLightColor);
        Assert.Equal(0.5f, look.globalLightIntensity);
        Assert.Equal(scene.tableLightColor, look.tableLightColor);
        Assert.Equal(scene.rimLightColor, look.rimLightColor);
        Assert.Equal(scene.skyGradient.colorKeys.Select(k => k.color), look.skyGradient.colorKeys.Select(k => k.color));
        Assert.Equal(scene.cloudColors.color2, look.cloudColors.color2);
        var line = Assert.Single(capture.Lines, l => l.Message.Contains("gives no", StringComparison.Ordinal));
        Assert.Contains("tableLightColor, rimLightColor, skyGradient, cloudColors", line.Message, StringComparison.Ordinal);
        // A complete record is used as it is.
        Assert.All(ArtWorld.LocationDefinitions.SelectMany(l => l.timeOfDaySettings?.datas ?? []), d => Assert.Empty(d.MissingColours));
    }

    [Fact]
    public void The_sky_is_one_gradient_sprite_keyed_at_every_key_time_of_the_four_looks_and_a_new_look_is_sampled_there()
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        var scenery = Build("Hearthmoor");
        var authored = LocationLooks.Times.SelectMany(time => location.timeOfDaySettings!.ForTimeOfDay(time)!.skyGradient.colorKeys).Select(k => k.time);
        // The sky's key times are the union of the four looks' own, plus both ends, sorted. Looks
        // keyed at 0, 0.5, 1 and 0, 0.4, 1 would give 0, 0.4, 0.5, 1.
        Assert.Equal(authored.Append(0f).Append(1f).Distinct().Order(), scenery.SkySprite!.Gradient.Keys.Select(k => k.Time));
        var sky = scenery.SkySprite.GameObject;
        Assert.Single(sky.GetComponents<MeshSprite>());
        Assert.Equal(new RectF(-BackdropPainter.Width / 2f, LocationSceneTemplate.SkyBottom, BackdropPainter.Width, LocationSceneTemplate.SkyTop - LocationSceneTemplate.SkyBottom),
            sky.GetComponent<MeshSprite>()!.Bounds);

        var look = new TimeOfDayData
        {
            timeOfDay = TimeOfDay.Day,
            skyGradient = new Questhold.Content.ColorGradient
            {
                colorKeys = [new() { color = Color.Red, time = 0 }, new() { color = Color.Green, time = 0.5f }, new() { color = Color.Blue, time = 1 }],
            },
        };
        scenery.ShowTime(look);
        var mesh = scenery.SkySprite.m_SpriteRenderer!;
        // Gradient time 0 is the bottom of the sky and time 1 the top.
        Assert.Equal(Color.Red, mesh.BottomLeft);
        Assert.Equal(Color.Blue, mesh.TopLeft);
        // The row count is a constant of GradientSprite, so a look with other keys repaints the
        // rows without changing their number.
        Assert.Equal(GradientSprite.RowVertices, mesh.Rows!.Count);
    }

    [Fact]
    public void The_built_scene_follows_the_hour_blending_its_authored_skies_and_fading_its_evening_objects_in()
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        var scenery = Build("Hearthmoor");
        var lighting = scenery.GameObject.GetComponent<Questhold.World.Locations.PlaceTimeOfDayVisualizer>()!;
        var windows = scenery.Specials.Single(s => s.Object.Name == "Lit Windows").Object;
        var morning = location.timeOfDaySettings!.ForTimeOfDay(TimeOfDay.Morning)!;
        var day = location.timeOfDaySettings.ForTimeOfDay(TimeOfDay.Day)!;

        // Just before noon the blend is expected to be halfway, so both the sky and the clouds are
        // compared with an even mix of the morning and day looks.
        lighting.Show(11.995f);
        var horizon = scenery.SkySprite!.m_SpriteRenderer!.Rows![0];
        var expected = Color.Lerp(LocationLooks.Evaluate(morning.skyGradient, 0f), LocationLooks.Evaluate(day.skyGradient, 0f), 0.5f);
        // Distance adds up the differences of three channels, so the tolerance of 0.01 is for
        // their sum.
        Assert.True(Distance(expected, horizon) < 0.01f, $"horizon {horizon}, expected {expected}");
        Assert.All(scenery.Clouds, c => Assert.True(Distance(Color.Lerp(morning.cloudColors.color3, day.cloudColors.color3, 0.5f), c.PropertyBlock.Values["_SwapColor3"].Color) < 0.01f));
        Assert.False(windows.ActiveSelf);

        // The day lists no lit windows, so they fade in over the evening's first half.
        lighting.Show(19.5f);
        Assert.True(windows.ActiveSelf);
        // The windows are 1.5 hours into a fade of 2.99 hours, which therefore begins at 18, and
        // 1.5 / 2.99 is about 0.50. The last argument compares to two decimals.
        Assert.Equal(1.5f / 2.99f, windows.GetComponent<SpriteRenderer>()!.Color.A, 2);
        // Going back to an earlier hour has to switch the windows off again, so the state follows
        // from the hour shown and not from the order of calls.
        lighting.Show(13f);
        Assert.False(windows.ActiveSelf);
    }

    [Fact]
    public void A_second_scene_sky_reuses_the_plane_the_first_built()
    {
        var first = Build("Hearthmoor");
        // The counter is static and may already have grown in other tests, so it is read after the
        // first build and compared with itself, not with a fixed number.
        var builds = GradientSprite.PlaneBuilds;
        var plane = GradientSprite.SharedPlane;
        var second = Build("WhisperingForest");
        Assert.Equal(builds, GradientSprite.PlaneBuilds);
        Assert.Same(plane, GradientSprite.SharedPlane);
        Assert.Equal(first.SkySprite!.Colors.Count, second.SkySprite!.Colors.Count);
    }

    [Fact]
    public void A_generated_picture_becomes_one_texture_per_key_and_renderer()
    {
        var renderer = new HeadlessRenderer();
        var art = ArtWorld.Locations.Make("Art/Location/Hearthmoor/Icon");
        var first = ArtSpriteRenderer.SpriteOf(renderer, art);
        // The picture is made anew from the same key, yet the same sprite comes back, so the
        // lookup goes by key. Another renderer gets a sprite of its own.
        Assert.Same(first, ArtSpriteRenderer.SpriteOf(renderer, ArtWorld.Locations.Make("Art/Location/Hearthmoor/Icon")));
        Assert.NotSame(first, ArtSpriteRenderer.SpriteOf(new HeadlessRenderer(), art));
        Assert.Equal((20f, 20f), (first.Rect.Width, first.Rect.Height));
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0. Alpha plays no part.
    /// </summary>
    private static float Luma(Color c) => c.R * 0.25f + c.G * 0.625f + c.B * 0.125f;

    // Every two times of day differ clearly in their sky's top or in their light.
    private static IEnumerable<string> Apart(string name, List<TimeOfDayData> looks)
    {
        for (var i = 0; i < looks.Count; i++)
        for (var j = i + 1; j < looks.Count; j++)
        {
            // Gradient time 0 is the horizon row, as the sky tests above show, so the looks are
            // compared at that end.
            var sky = Distance(LocationLooks.Evaluate(looks[i].skyGradient, 0f), LocationLooks.Evaluate(looks[j].skyGradient, 0f));
            var light = Distance(LocationScenery.LightTint(looks[i]), LocationScenery.LightTint(looks[j]));
            // A pair is reported when sky and light are both close. A difference of 0.04 in each
            // of three channels adds up to 0.12 and is enough to tell two looks apart.
            if (sky < 0.1f && light < 0.1f) yield return $"{name}: {looks[i].timeOfDay} and {looks[j].timeOfDay} look alike";
        }
    }

    /// <summary>
    /// The sum of the channel differences runs from 0 for equal colours to 3 between black and
    /// white. Alpha is ignored, so two colours that differ only in opacity count as the same.
    /// </summary>
    private static float Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void A_scene_draws_its_props_per_set_and_carries_the_variants_its_location_lists()
    {
        // The pattern skips a null list as well as an empty one, so index 0 below is there to be
        // read.
        var location = ArtWorld.LocationDefinitions.First(l => l.locationVariantDatas.variantDatas is { Count: > 0 });
        var root = new GameObject("Scene", t.Scene);
        var scenery = LocationSceneTemplate.Build(root, ArtWorld.Locations, location);
        var randomizer = root.GetComponent<Questhold.World.Locations.LocationPropRandomizer>()!;
        Assert.Equal(scenery.PropSets.Count, randomizer.propSets.Count);
        // Sequences are compared in order, so the randomizer has to list the chances in the same
        // order as the scenery's set.
        Assert.Equal(scenery.PropSets[0].Chances, randomizer.propSets[0].props.Select(p => p.ChanceToAppear));
        var variation = root.GetComponent<Questhold.World.Locations.LocationVariation>()!;
        Assert.Equal(location.locationVariantDatas.variantDatas!.Select(v => v.id), variation.variations.Select(v => v.Id));

        variation.SetVariation(location.locationVariantDatas.variantDatas![0].id);
        // At most one variant of a set may be active. None is allowed too, since a variant appears
        // by chance.
        Assert.All(scenery.PropSets, set => Assert.True(set.Variants.Count(v => v.ActiveSelf) <= 1));
    }

    [Fact]
    public void Every_scene_carries_its_global_and_table_lights_and_a_shaking_location_its_shake()
    {
        foreach (var location in ArtWorld.LocationDefinitions)
        {
            var root = new GameObject("Scene", t.Scene);
            LocationSceneTemplate.Build(root, ArtWorld.Locations, location);
            var lighting = root.GetComponent<Questhold.World.Locations.PlaceTimeOfDayVisualizer>()!;
            Assert.NotNull(lighting.globalLight);
            Assert.NotNull(lighting.tableLight);
            Assert.NotNull(lighting.nightTableLight);
            var shake = root.GetComponent<LocationSceneLighting>()!.CameraShake;
            // A location without settings compares as null == true, which is false, so its scene
            // is expected to carry no shake.
            Assert.Equal(location.timeOfDaySettings?.cameraShakeEnabled == true, shake != null);
        }

        // Without a shaking location in the content, the comparison above would only ever test the
        // case with no shake.
        Assert.Contains(ArtWorld.LocationDefinitions, l => l.timeOfDaySettings?.cameraShakeEnabled == true);
    }

    [Fact]
    public void Fireflies_swirl_now_and_then_after_dusk_and_settle_where_they_hover()
    {
        var scenery = Build("WhisperingForest");
        var helper = scenery.GameObject.GetComponent<Questhold.World.Locations.LocationAnimationHelper>()!;
        var record = Assert.Single(helper.animationSettings);
        Assert.Equal([TimeOfDay.Evening, TimeOfDay.Night], record.OccuranceTime);
        Assert.NotEmpty(record.animators);
        Assert.All(record.animators, a =>
        {
            // The animators rest disabled, which leaves the fireflies to their hovering until a
            // swirl is played. HasState makes sure the state to play exists.
            Assert.False(a.animator!.Enabled);
            Assert.True(a.animator.HasState(0, LocationSceneTemplate.SwirlState));
        });
    }

    [Fact]
    public void Each_staged_scene_carries_its_event_wired_to_its_own_pictures_and_the_others_carry_none()
    {
        var forest = Build("WhisperingForest").GameObject;
        var pot = forest.GetComponent<Questhold.Art.Locations.Ambient.OaklandAnimationsHelper>()!.potOfGoldAnimator!;
        Assert.True(pot.HasState(0, Questhold.Art.Locations.Ambient.OaklandAnimationsHelper.GlimmerState));
        Assert.Equal("Pot of Gold", pot.GameObject.Name);

        var marsh = Build("GreymireMarsh").GameObject.GetComponent<Questhold.Art.Locations.Ambient.SwampDragonflyAnimation>()!;
        foreach (var animator in new[] { marsh.bodyAnimator!, marsh.wingsAnimator! })
        {
            Assert.True(animator.HasState(0, Questhold.Art.Locations.Ambient.SwampDragonflyAnimation.FlyState));
            Assert.True(animator.HasState(0, Questhold.Art.Locations.Ambient.SwampDragonflyAnimation.IdleState));
        }

        Assert.NotNull(marsh.bodyRenderer);
        Assert.NotNull(marsh.wingsRenderer);

        var portal = Build("WaystoneCircle").GameObject;
        var counter = portal.GetComponentInChildren<Questhold.Art.Locations.Ambient.PlacePortalCounter>()!;
        // The format pads to three digits, so 7 would read 007, and the invariant culture keeps
        // the text the same on any machine.
        Assert.Equal(Questhold.Art.Locations.Ambient.PlacePortalCounter.VisitCount.ToString("000", System.Globalization.CultureInfo.InvariantCulture), counter.countLabel!.Text);
        // The count's canvas stands over the portal and moves with the scene.
        var plaque = counter.GameObject.GetComponent<Questhold.Engine.UI.CanvasComponent>()!;
        portal.Transform.LocalPosition = new System.Numerics.Vector2(30, -12);
        // The canvas is placed apart from the transform tree, so it needs a step of the loop to
        // catch up with the moved scene.
        t.Step(0.02);
        Assert.Equal(counter.Transform.Position, plaque.Canvas.AnchoredPosition);
        Assert.True(plaque.Canvas.AnchoredPosition.Y > counter.Transform.Parent!.Position.Y);

        var plain = Build("ThistledownMeadow").GameObject;
        // A scene with no staged event has no Staged object at all, not an empty one.
        Assert.Null(plain.Transform.Find("Staged"));
    }

    [Fact]
    public void At_night_the_saucer_swoops_over_the_grazing_cow_beams_it_up_and_leaves_the_scene_for_good()
    {
        TestGame.Start();
        var time = new CharacterFixtures.FakeTimeOfDay { CurrentTimeType = TimeOfDay.Night };
        var scene = Build("MillbrookCrossing").GameObject;
        var ufo = scene.GetComponentInChildren<Questhold.Art.Locations.Ambient.PlainsUfoAnimation>()!;
        // The fake clock and the chance are set before the loop first steps, so the wait below
        // starts with night and a chance of 1 and does not hang on luck.
        ufo.timeOfDay = time;
        ufo.occuranceChance = 1f;
        var cow = ufo.cowTransform!.Transform;
        // The position is kept now because the cow itself is moved later, and the heights below
        // are measured from here.
        var grazing = cow.LocalPosition;
        var saucer = ufo.Transform;
        var beam = saucer.Find("Beam")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.False(ufo.animator!.Enabled);
        // Up to 20 seconds of loop time are allowed, and the next line narrows the start to
        // between 11 and 13 seconds.
        var ms = t.MsUntil(() => ufo.animator.Enabled, 20000);
        Assert.InRange(ms, 11000, 13000);
        t.StepMs(2000);
        // Hovering over the cow with its beam on, before the cow rises.
        Assert.Equal(grazing.X, saucer.LocalPosition.X, 1);
        Assert.True(saucer.LocalPosition.Y > grazing.Y + 70);
        Assert.True(beam.Color.A > 0.9f);
        // Three seconds after the start the cow has risen by 70 from where it grazed. The saucer
        // was already higher than that at two seconds.
        t.StepMs(1000);
        Assert.Equal(grazing.Y + 70, cow.LocalPosition.Y, 1);
        t.MsUntil(() => ufo.IsDestroyed, 5000);
        // The time returned by the wait is not used, so this line is what fails if the five
        // seconds run out first.
        Assert.True(ufo.IsDestroyed);
        Assert.False(ufo.animator.Enabled);
    }
}
