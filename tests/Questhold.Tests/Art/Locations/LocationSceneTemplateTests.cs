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
    private readonly TestLoop t = new();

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
        var prefabs = catalogFile.RootElement.GetProperty("entries").EnumerateArray()
            .Where(e => e.TryGetProperty("prefab", out _)).ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("prefab").GetString()!);
        var catalog = AssetCatalog.Parse(catalogFile.RootElement.GetRawText(), ContentPaths.RequireRoot());
        ArtWorld.Locations.RegisterTemplates(catalog);
        var problems = new List<string>();
        foreach (var location in ArtWorld.LocationDefinitions)
        {
            var file = $"content/data/locations ({LocationKeys.NameOf(location)})";
            if (location.portraitTemplate?.RuntimeKey != LocationKeys.Scene(location)) problems.Add($"{file}: error: portraitTemplate is \"{location.portraitTemplate}\"");
            if (location.icon?.RuntimeKey != LocationKeys.Icon(location)) problems.Add($"{file}: error: icon is \"{location.icon}\"");
            if (location.icon != null && !ArtWorld.Locations.CanMake(location.icon.RuntimeKey)) problems.Add($"{file}: error: no picture for \"{location.icon}\"");
            var scene = LocationKeys.Scene(location);
            if (!prefabs.TryGetValue(scene, out var prefab) || prefab != scene) problems.Add($"content/catalog.json: error: no template entry for \"{scene}\"");
            if (!catalog.CanResolve(scene)) problems.Add($"content/catalog.json: error: \"{scene}\" does not resolve");
        }

        Assert.Empty(problems);
        Assert.Equal(ArtWorld.LocationDefinitions.Count, ArtWorld.Locations.TemplateNames.Count);
    }

    [Fact]
    public void A_registered_scene_template_loads_through_the_catalog_and_builds_every_part_without_problems()
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "{{LocationKeys.Scene(location)}}", "prefab": "{{LocationKeys.Scene(location)}}" } ] }""", ContentPaths.RequireRoot());
        ArtWorld.Locations.RegisterTemplates(catalog);
        Template? template = null;
        t.RunToEnd(async () => template = await catalog.LoadAssetAsync<Template>(LocationKeys.Scene(location)).Task);
        Assert.Empty(template!.Check(t.Scene));
        var root = template.Instantiate(t.Scene);
        foreach (var part in new[] { "Sky", "Clouds", "Backdrop", "Props", "Special", "Ambient" }) Assert.NotNull(root.Transform.Find(part));
        var scenery = root.GetComponent<LocationScenery>()!;
        Assert.Equal(Biome.Town, scenery.Biome);
        Assert.Equal(6, scenery.Clouds.Count);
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
        foreach (var time in LocationLooks.Times)
        {
            var look = location.timeOfDaySettings!.ForTimeOfDay(time)!;
            scenery.ShowTime(look);
            skies.Add(scenery.SkySprite!.m_SpriteRenderer!.TopLeft);
            tints.Add(scenery.Lit[0].Color);
            Assert.Equal(look.cloudColors.color2, scenery.Clouds[0].PropertyBlock.Values["_SwapColor2"].Color);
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
        Assert.Equal(LocationLooks.Generated(Biome.Desert, TimeOfDay.Night).skyGradient.colorKeys.Count, look.skyGradient.colorKeys.Count);
    }

    [Fact]
    public void The_sky_is_one_gradient_sprite_keyed_at_every_key_time_of_the_four_looks_and_a_new_look_is_sampled_there()
    {
        var location = ArtWorld.LocationDefinitions.Single(l => LocationKeys.NameOf(l) == "Hearthmoor");
        var scenery = Build("Hearthmoor");
        var authored = LocationLooks.Times.SelectMany(time => location.timeOfDaySettings!.ForTimeOfDay(time)!.skyGradient.colorKeys).Select(k => k.time);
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
        Assert.Equal(Color.Red, mesh.BottomLeft);
        Assert.Equal(Color.Blue, mesh.TopLeft);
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

        lighting.Show(11.995f);
        var horizon = scenery.SkySprite!.m_SpriteRenderer!.Rows![0];
        var expected = Color.Lerp(LocationLooks.Evaluate(morning.skyGradient, 0f), LocationLooks.Evaluate(day.skyGradient, 0f), 0.5f);
        Assert.True(Distance(expected, horizon) < 0.01f, $"horizon {horizon}, expected {expected}");
        Assert.All(scenery.Clouds, c => Assert.True(Distance(Color.Lerp(morning.cloudColors.color3, day.cloudColors.color3, 0.5f), c.PropertyBlock.Values["_SwapColor3"].Color) < 0.01f));
        Assert.False(windows.ActiveSelf);

        // The day lists no lit windows, so they fade in over the evening's first half.
        lighting.Show(19.5f);
        Assert.True(windows.ActiveSelf);
        Assert.Equal(1.5f / 2.99f, windows.GetComponent<SpriteRenderer>()!.Color.A, 2);
        lighting.Show(13f);
        Assert.False(windows.ActiveSelf);
    }

    [Fact]
    public void A_second_scene_sky_reuses_the_plane_the_first_built()
    {
        var first = Build("Hearthmoor");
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
        Assert.Same(first, ArtSpriteRenderer.SpriteOf(renderer, ArtWorld.Locations.Make("Art/Location/Hearthmoor/Icon")));
        Assert.NotSame(first, ArtSpriteRenderer.SpriteOf(new HeadlessRenderer(), art));
        Assert.Equal((20f, 20f), (first.Rect.Width, first.Rect.Height));
    }

    private static float Luma(Color c) => c.R * 0.25f + c.G * 0.625f + c.B * 0.125f;

    // Every two times of day differ clearly in their sky's top or in their light.
    private static IEnumerable<string> Apart(string name, List<TimeOfDayData> looks)
    {
        for (var i = 0; i < looks.Count; i++)
        for (var j = i + 1; j < looks.Count; j++)
        {
            var sky = Distance(LocationLooks.Evaluate(looks[i].skyGradient, 0f), LocationLooks.Evaluate(looks[j].skyGradient, 0f));
            var light = Distance(LocationScenery.LightTint(looks[i]), LocationScenery.LightTint(looks[j]));
            if (sky < 0.1f && light < 0.1f) yield return $"{name}: {looks[i].timeOfDay} and {looks[j].timeOfDay} look alike";
        }
    }

    private static float Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    [Fact]
    public void A_scene_draws_its_props_per_set_and_carries_the_variants_its_location_lists()
    {
        var location = ArtWorld.LocationDefinitions.First(l => l.locationVariantDatas.variantDatas is { Count: > 0 });
        var root = new GameObject("Scene", t.Scene);
        var scenery = LocationSceneTemplate.Build(root, ArtWorld.Locations, location);
        var randomizer = root.GetComponent<Questhold.World.Locations.LocationPropRandomizer>()!;
        Assert.Equal(scenery.PropSets.Count, randomizer.propSets.Count);
        Assert.Equal(scenery.PropSets[0].Chances, randomizer.propSets[0].props.Select(p => p.ChanceToAppear));
        var variation = root.GetComponent<Questhold.World.Locations.LocationVariation>()!;
        Assert.Equal(location.locationVariantDatas.variantDatas!.Select(v => v.id), variation.variations.Select(v => v.Id));

        variation.SetVariation(location.locationVariantDatas.variantDatas![0].id);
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
            Assert.Equal(location.timeOfDaySettings?.cameraShakeEnabled == true, shake != null);
        }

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
            Assert.False(a.animator!.Enabled);
            Assert.True(a.animator.HasState(0, LocationSceneTemplate.SwirlState));
        });
    }
}
