/*
 * Checks how PlaceTimeOfDayVisualizer turns an hour into colours, sprite alphas and light
 * intensities. Build makes a place in the TestLoop's scene and gives it the four Looks; a test
 * adds special sprites or lights if it needs them, calls Show with an hour and reads the results
 * off the components. Two clocks run through the expected numbers. A blend between neighbouring
 * times goes from centre to centre, about six hours (8.995 to 14.995), while a sprite or light
 * that the neighbouring time does not list fades over one half, 2.99 hours.
 */
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Tests.TestSupport;
using Questhold.UI.Widgets.Sprites;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.World.Locations;

public sealed class PlaceTimeOfDayVisualizerTests
{
    /// <summary>
    /// Horizon, top and cloud differ within each look and from look to look, so a swapped slot or a
    /// wrong neighbour shows up as a colour mismatch.
    /// </summary>
    private static readonly Dictionary<TimeOfDay, (Color Horizon, Color Top, Color Cloud)> Looks = new()
    {
        [TimeOfDay.Morning] = (Color.FromBytes(240, 160, 120), Color.FromBytes(120, 170, 230), Color.FromBytes(250, 220, 200)),
        [TimeOfDay.Day] = (Color.FromBytes(200, 230, 250), Color.FromBytes(40, 120, 220), Color.White),
        [TimeOfDay.Evening] = (Color.FromBytes(250, 110, 60), Color.FromBytes(80, 40, 110), Color.FromBytes(250, 140, 90)),
        [TimeOfDay.Night] = (Color.FromBytes(20, 30, 80), Color.FromBytes(5, 5, 20), Color.FromBytes(50, 60, 90)),
    };

    private readonly TestLoop _loop = new();

    /// <summary>
    /// Sky is null and Clouds is empty when Build was told to leave the sky out, so a test of that
    /// kind must not read the rows.
    /// </summary>
    private sealed record Scene(PlaceTimeOfDayVisualizer Lighting, MeshSprite Sky, List<SpriteRenderer> Clouds);

    // A scene with a sky keyed at 0, 0.5 and 1, two clouds and the four looks above (skies of two keys each).
    private Scene Build(bool sky = true)
    {
        var root = _loop.Scene.CreateGameObject("Place");
        var lighting = root.AddComponent<PlaceTimeOfDayVisualizer>();
        MeshSprite? mesh = null;
        if (sky)
        {
            var skyObject = new GameObject("Sky", root.Transform);
            mesh = skyObject.AddComponent<MeshSprite>();
            var gradient = skyObject.AddComponent<GradientSprite>();
            // No look contains grey, so a row that Show left unpainted cannot pass for a blended
            // one.
            gradient.SetGradient(new Gradient((0f, Color.Gray), (0.5f, Color.Gray), (1f, Color.Gray)));
            lighting.skySprite = gradient;
            var clouds = new List<SpriteRenderer>();
            for (var i = 0; i < 2; i++) clouds.Add(new GameObject($"Cloud {i}", root.Transform).AddComponent<SpriteRenderer>());
            lighting.clouds = clouds;
        }

        foreach (var (time, look) in Looks)
        {
            // The keys are listed top first although the horizon has the lower time, so the
            // expected rows hold only if the gradient is read by key time and not by list order.
            // The three cloud slots take cloud, horizon and top, which keeps them distinguishable.
            lighting.timeOfDaySettings[time] = new TimeOfDayData
            {
                timeOfDay = time,
                skyGradient = new ColorGradient { colorKeys = [new() { color = look.Top, time = 1f }, new() { color = look.Horizon, time = 0f }] },
                cloudColors = new CloudColors { color1 = look.Cloud, color2 = look.Horizon, color3 = look.Top },
            };
            // The rim light reuses the look's top colour, which is what the rim light test
            // compares with.
            lighting.rimLightColors[time] = look.Top;
        }

        return new Scene(lighting, mesh!, lighting.clouds ?? []);
    }

    /// <summary>
    /// The centres lie six hours apart, at 8.995, 14.995, 20.995 and 2.995, so the last value is
    /// the hours since the previous centre over six: 17.995 is 3 hours past Day's centre, and 3 / 6
    /// = 0.5.
    /// </summary>
    public static TheoryData<float, TimeOfDay, TimeOfDay, float> Blends => new()
    {
        // The end of Morning's first half shows Morning whole; halfway to Day's centre, half of each; Day's centre, Day.
        { 8.995f, TimeOfDay.Morning, TimeOfDay.Day, 0f },
        { 11.995f, TimeOfDay.Morning, TimeOfDay.Day, 0.5f },
        { 14.995f, TimeOfDay.Morning, TimeOfDay.Day, 1f },
        { 17.995f, TimeOfDay.Day, TimeOfDay.Evening, 0.5f },
        { 23.995f, TimeOfDay.Evening, TimeOfDay.Night, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void The_sky_and_the_clouds_blend_between_the_two_looks_by_the_hour(float hour, TimeOfDay from, TimeOfDay to, float g)
    {
        var scene = Build();
        scene.Lighting.Show(hour);

        var (a, b) = (Looks[from], Looks[to]);
        var rows = scene.Sky.Rows!;
        Near(Color.Lerp(a.Horizon, b.Horizon, g), rows[0]);
        // The looks have keys at 0 and 1 only, so the middle row is the midpoint of horizon and
        // top, blended by the hour. Red at 11.995: Morning (240 + 120) / 2 = 180, Day (200 + 40) /
        // 2 = 120, half of each 150.
        Near(Color.Lerp(Color.Lerp(a.Horizon, a.Top, 0.5f), Color.Lerp(b.Horizon, b.Top, 0.5f), g), rows[GradientSprite.RowVertices / 2]);
        Near(Color.Lerp(a.Top, b.Top, g), rows[^1]);
        foreach (var cloud in scene.Clouds)
        {
            Near(Color.Lerp(a.Cloud, b.Cloud, g), cloud.PropertyBlock.Values["_SwapColor1"].Color);
            Near(Color.Lerp(a.Horizon, b.Horizon, g), cloud.PropertyBlock.Values["_SwapColor2"].Color);
            Near(Color.Lerp(a.Top, b.Top, g), cloud.PropertyBlock.Values["_SwapColor3"].Color);
        }
    }

    [Fact]
    public void Each_hour_redraws_the_sky_from_the_blend_not_from_the_nearer_look()
    {
        var scene = Build();
        // Hour 10 gives (10 - 8.995) / 6 = 0.17 and hour 11 gives 0.33, both under 0.5, so
        // snapping to the nearer look would paint the same row twice.
        scene.Lighting.Show(10f);
        var early = scene.Sky.Rows![0];
        scene.Lighting.Show(11f);
        var late = scene.Sky.Rows[0];
        // Both hours are nearer Morning than Day, yet the horizon moves towards Day's with each.
        Assert.NotEqual(early, late);
        Assert.True(Distance(late, Looks[TimeOfDay.Day].Horizon) < Distance(early, Looks[TimeOfDay.Day].Horizon));
    }

    [Fact]
    public void A_scene_without_a_sky_or_clouds_still_gives_its_rim_light_and_phase()
    {
        var scene = Build(sky: false);
        var rims = new List<Color>();
        // The subscription must stand before Show to catch its colour. Only the last one received
        // is checked, so a value delivered on subscribing would not disturb the result.
        using var _ = scene.Lighting.RimLightColorAsObservable.Subscribe(rims.Add);

        scene.Lighting.Show(11.995f);

        Near(Color.Lerp(Looks[TimeOfDay.Morning].Top, Looks[TimeOfDay.Day].Top, 0.5f), rims[^1]);
        Assert.Equal((TimeOfDay.Morning, TimeOfDay.Day), (scene.Lighting.Phase.From, scene.Lighting.Phase.To));
        Assert.Equal(0.5f, scene.Lighting.Phase.Blend, 3);
    }

    [Fact]
    public void The_halves_follow_the_current_time_of_day_up_to_its_end_and_round_midnight()
    {
        var lighting = Build().Lighting;
        // 5 lies past Night's centre at 2.995, hence the Post half. In a Post half the current
        // time is the blend's From, in a Pre half its To.
        lighting.Show(5f);
        Assert.Equal((TimeOfDay.Night, TimeTransition.PostNight), (lighting.currentTimeOfDay, lighting.currentTransition));
        // 6 is Night's end, still Night's; just past it Morning applies with the same blend ends.
        lighting.Show(6f);
        Assert.Equal((TimeOfDay.Night, TimeTransition.PostNight), (lighting.currentTimeOfDay, lighting.currentTransition));
        Assert.Equal(0.5008f, lighting.Phase.Blend, 0.0005);
        // Crossing 6 changes the current time but does not restart the blend: (6.01 - 2.995) / 6 =
        // 0.5025, hardly more than at 6.
        lighting.Show(6.01f);
        Assert.Equal((TimeOfDay.Morning, TimeTransition.PreMorning, false), (lighting.currentTimeOfDay, lighting.currentTransition, !lighting.TransitioningToCurrentType));
        Assert.Equal((TimeOfDay.Night, TimeOfDay.Morning), (lighting.Phase.From, lighting.Phase.To));
        Assert.Equal(0.5025f, lighting.Phase.Blend, 0.0005);
        // 9 is just past Morning's centre, so a new blend has begun near zero: 0.005 / 6 = 0.0008.
        lighting.Show(9f);
        Assert.Equal(TimeTransition.PostMorning, lighting.currentTransition);
        Assert.Equal((9f - 8.995f) / 6f, lighting.Phase.Blend, 4);

        lighting.Show(23.99f);
        Assert.Equal((TimeTransition.PostEvening, TimeOfDay.Evening, TimeOfDay.Night), (lighting.currentTransition, lighting.Phase.From, lighting.Phase.To));
        Assert.Equal(0.499f, lighting.Phase.Blend, 0.0005);
        // The hour drops from 23.99 to 0, yet the blend goes on from 0.499: 3.004 of 5.999 hours
        // since Evening's centre give 0.5007.
        lighting.Show(0f);
        Assert.Equal((TimeTransition.PreNight, TimeOfDay.Evening, TimeOfDay.Night), (lighting.currentTransition, lighting.Phase.From, lighting.Phase.To));
        Assert.Equal(0.5007f, lighting.Phase.Blend, 0.0005);
    }

    [Fact]
    public void A_night_object_fades_in_and_out_over_the_night_halves_and_one_of_evening_and_night_blends_across_and_stays_on()
    {
        var scene = Build();
        var night = Special(scene, "Fireflies");
        var both = Special(scene, "Lamp Glow");
        var shown = Color.FromBytes(255, 240, 200);
        // The lamp's renderer is listed under both Evening and Night, and that double listing is
        // what makes it blend over midnight instead of fading out. The fireflies are listed under
        // Night alone.
        scene.Lighting.specialSettings =
        [
            new SpecialSettings { timeOfDay = TimeOfDay.Evening, spriteSettings = [Setting(both, Color.White)] },
            new SpecialSettings { timeOfDay = TimeOfDay.Night, spriteSettings = [Setting(night, Color.White), Setting(both, shown)] },
        ];

        scene.Lighting.Show(13f);
        Assert.False(night.GameObject.ActiveSelf);
        Assert.False(both.GameObject.ActiveSelf);

        // Evening's first half counts from 18, so the lamp's alpha is (19.5 - 18) / 2.99 = 0.50.
        scene.Lighting.Show(19.5f);
        Assert.True(both.GameObject.ActiveSelf);
        Assert.False(night.GameObject.ActiveSelf);
        // Day lists nothing, so the evening's lamp fades in over the evening's first half.
        Assert.Equal(0.5f, both.Color.A, 2);

        // The two sprites run on different clocks at the same hour. The fireflies are 1.5 of 2.99
        // hours into their fade, alpha 0.50, while the lamp is 1.5 + 3.004 = 4.504 hours past
        // Evening's centre, 0.75 of the way to its night colour.
        scene.Lighting.Show(1.5f);
        Assert.True(night.GameObject.ActiveSelf);
        Assert.Equal(1.5f / 2.99f, night.Color.A, 2);
        // Listed at both times, the lamp blends from the evening's colour to the night's across the blend and stays on.
        Assert.True(both.GameObject.ActiveSelf);
        Near(Color.Lerp(Color.White, shown, (1.5f + 3.004f) / 5.999f), both.Color);

        // Night's second half counts from 3, so the alpha has come down to 1 - 1.5 / 2.99 = 0.50,
        // and the sprite's lerper is listed as local while the fade runs.
        scene.Lighting.Show(4.5f);
        Assert.Equal(1f - 1.5f / 2.99f, night.Color.A, 2);
        Assert.Contains(night.GameObject.GetComponent<LocationSpriteLerper>()!, scene.Lighting.LocalLerpers);

        // Neither Night nor Morning's neighbour Day matters any more for the fireflies: Morning
        // lists no sprite, so both objects go off and both lerper lists must be emptied with them.
        scene.Lighting.Show(7f);
        Assert.False(night.GameObject.ActiveSelf);
        Assert.False(both.GameObject.ActiveSelf);
        Assert.Empty(scene.Lighting.GlobalLerpers);
        Assert.Empty(scene.Lighting.LocalLerpers);
    }

    [Fact]
    public void A_light_of_the_night_alone_fades_out_over_its_second_half_and_one_of_both_times_blends_and_stays_on()
    {
        var scene = Build();
        var lamp = Light(scene, "Lamp");
        var moon = Light(scene, "Moon");
        var warm = Color.FromBytes(255, 200, 120);
        // The lamp has an entry at Night and at Morning, the moon at Night only, so the same hour
        // makes one blend and the other fade.
        scene.Lighting.specialSettings =
        [
            new SpecialSettings { timeOfDay = TimeOfDay.Night, lightSettings = [Lit(lamp, 0.8f, warm), Lit(moon, 0.6f, Color.Blue)] },
            new SpecialSettings { timeOfDay = TimeOfDay.Morning, lightSettings = [Lit(lamp, 0.2f, Color.White)] },
        ];

        scene.Lighting.Show(4.5f);
        Assert.True(moon.GameObject.ActiveSelf);
        // The fade scales the intensity, 0.6 * 0.498 = 0.299, and leaves the colour alone.
        Assert.Equal(0.6f * (1f - 1.5f / 2.99f), moon.Intensity, 3);
        Assert.Equal(Color.Blue, moon.Color);
        // 1.505 of 6 hours past Night's centre is 0.251, which takes the lamp from 0.8 to about
        // 0.65.
        var g = (4.5f - 2.995f) / 6f;
        Assert.Equal(0.8f + (0.2f - 0.8f) * g, lamp.Intensity, 3);
        Near(Color.Lerp(warm, Color.White, g), lamp.Color);
        Assert.Equal(lamp.Intensity, lamp.GameObject.GetComponent<LocationLightLerper>()!.CachedIntensity);

        // Morning applies: the moon goes off, the lamp stays on and keeps blending to its morning look.
        scene.Lighting.Show(7f);
        Assert.False(moon.GameObject.ActiveSelf);
        Assert.True(lamp.GameObject.ActiveSelf);
        // The blend runs on past 6 without a restart: 4.005 / 6 = 0.6675, so the intensity is
        // about 0.40.
        Assert.Equal(0.8f + (0.2f - 0.8f) * ((7f - 2.995f) / 6f), lamp.Intensity, 3);

        // Morning's second half: Day lists no lamp, so it fades out over the half.
        scene.Lighting.Show(10.5f);
        // The fade starts from Morning's own intensity and counts from 9: 0.2 * 0.498 = 0.0997.
        Assert.Equal(0.2f * (1f - 1.5f / 2.99f), lamp.Intensity, 3);
    }

    /// <summary>
    /// The lerper has to be added here because Lit fetches it from the light's game object.
    /// </summary>
    private static Light2D Light(Scene scene, string name)
    {
        var light = new GameObject(name, scene.Lighting.Transform).AddComponent<Light2D>();
        light.GameObject.AddComponent<LocationLightLerper>();
        return light;
    }

    private static LightSettings Lit(Light2D light, float intensity, Color color) =>
        new() { light = light, lerpLight = light.GameObject.GetComponent<LocationLightLerper>(), intensity = intensity, color = color };

    private static SpriteRenderer Special(Scene scene, string name)
    {
        var sprite = new GameObject(name, scene.Lighting.Transform).AddComponent<SpriteRenderer>();
        sprite.GameObject.AddComponent<LocationSpriteLerper>();
        return sprite;
    }

    /// <summary>
    /// The hidden colour is the visible one at alpha 0, so a fade moves alpha alone and the tests
    /// can check Color.A by itself.
    /// </summary>
    private static SpriteSettings Setting(SpriteRenderer sprite, Color visible) =>
        new() { renderer = sprite, lerpSprite = sprite.GameObject.GetComponent<LocationSpriteLerper>(), visibleColor = visible, hiddenColor = visible.WithAlpha(0f) };

    /// <summary>
    /// The differences of all four channels are summed, so the 0.01 allowed by Near is shared
    /// between them.
    /// </summary>
    private static float Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);

    private static void Near(Color expected, Color actual) =>
        Assert.True(Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
