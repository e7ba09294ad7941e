/*
 * Tests how PlaceTimeOfDayVisualizer sets a place's lights for an hour of the day and how it dims
 * and restores them. Build wires a global light, two table lights and a special light to settings
 * for four times of day. Tests then call Show with an hour and read the lights directly, or start
 * a dim or restore inside the loop and step it forward to watch the returned task and the
 * intensities together.
 */
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Engine.Rendering.Lights;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.World.Locations;

public sealed class PlaceLightsTests
{
    /// <summary>
    /// Far apart in red and blue, the channels the tests compare, so a blend between them is easy
    /// to tell from either end.
    /// </summary>
    private static readonly Color Warm = Color.FromBytes(255, 200, 120), Cold = Color.FromBytes(80, 90, 200);

    private readonly TestLoop _loop = new();

    private sealed record Place(PlaceTimeOfDayVisualizer Lighting, Light2D Global, Light2D Table, Light2D Night, Light2D Special);

    // Night uses the night table light; the other times the table light. A special light burns at Night alone.
    private Place Build()
    {
        var root = _loop.Scene.CreateGameObject("Place");
        var lighting = root.AddComponent<PlaceTimeOfDayVisualizer>();
        Light2D Light(string name) => new GameObject(name, root.Transform).AddComponent<Light2D>();
        var global = lighting.globalLight = Light("Global");
        var table = lighting.tableLight = Light("Table");
        var night = lighting.nightTableLight = Light("Night table");
        var special = Light("Campfire");
        var lerper = special.GameObject.AddComponent<LocationLightLerper>();
        // The special light reaches the visualizer only through its LocationLightLerper, and only
        // Night has an entry for it, so at other times it has no setting to burn by.
        lighting.specialSettings = [new SpecialSettings { timeOfDay = TimeOfDay.Night, lightSettings = [new LightSettings { lerpLight = lerper, intensity = 0.8f }] }];
        foreach (var time in new[] { TimeOfDay.Morning, TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night })
        {
            var isNight = time == TimeOfDay.Night;
            lighting.timeOfDaySettings[time] = new TimeOfDayData
            {
                timeOfDay = time, globalLightColor = isNight ? Cold : Warm, globalLightIntensity = isNight ? 0.3f : 1f,
                tableLightColor = isNight ? Cold : Warm, tableLightIntensity = isNight ? 0.6f : 0.5f, useNightTableLight = isNight,
            };
        }

        return new Place(lighting, global, table, night, special);
    }

    [Fact]
    public void From_night_to_morning_the_night_light_fades_out_the_lights_switch_and_the_table_light_fades_in()
    {
        var place = Build();
        place.Lighting.Show(3f);
        Assert.Same(place.Night, place.Lighting.CurrentTableLight);
        Assert.False(place.Table.GameObject.ActiveSelf);
        Assert.Equal(0.6f, place.Night.Intensity, 3);
        // About halfway to the switch at 6, the night light has lost half of its 0.6. The table
        // lights use the first half of the change to fade out and the second to fade in, while the
        // colour is only a quarter of the way.
        place.Lighting.Show(4.5f);
        Assert.Equal(0.3f, place.Night.Intensity, 2);
        // The colour blends by the whole range throughout.
        Assert.Equal(Color.Lerp(Cold, Warm, (4.5f - 2.995f) / 6f).R, place.Night.Color.R, 2);
        place.Lighting.Show(5.99f);
        Assert.Equal(0f, place.Night.Intensity, 3);

        place.Lighting.Show(6.01f);
        Assert.Same(place.Table, place.Lighting.CurrentTableLight);
        Assert.True(place.Table.GameObject.ActiveSelf);
        Assert.False(place.Night.GameObject.ActiveSelf);
        // The new light takes over near 0, where the old one ended, so swapping the two objects
        // makes no visible jump.
        Assert.InRange(place.Table.Intensity, 0f, 0.01f);
        place.Lighting.Show(7.5f);
        Assert.Equal(0.25f, place.Table.Intensity, 2);
        place.Lighting.Show(8.99f);
        Assert.Equal(0.5f, place.Table.Intensity, 2);
        // A light of Night alone goes off with Morning.
        Assert.False(place.Special.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_global_light_blends_colour_and_intensity_over_the_whole_range()
    {
        var place = Build();
        // The change from Night to Morning runs from 2.995 over 6 hours, so 5.995 is its middle:
        // 0.3 plus half of the 0.7 difference is 0.65. By 9.5 it is over and Morning's 1 holds.
        place.Lighting.Show(5.995f);
        Assert.Equal(0.65f, place.Global.Intensity, 2);
        Assert.Equal(Color.Lerp(Cold, Warm, 0.5f).B, place.Global.Color.B, 2);
        place.Lighting.Show(9.5f);
        Assert.Equal(1f, place.Global.Intensity, 3);
    }

    [Fact]
    public void A_rim_light_subscriber_before_set_up_gets_transparent_black_and_no_repeats()
    {
        var place = Build();
        var rims = new List<Color>();
        using var _ = place.Lighting.RimLightColorAsObservable.Subscribe(rims.Add);
        // The subscriber gets a value on subscribing, before the first Show. The first Show(10)
        // adds the second value, and the repeated one adds nothing because the colour has not
        // changed.
        Assert.Equal([Color.Clear], rims);
        place.Lighting.Show(10f);
        place.Lighting.Show(10f);
        Assert.Equal(2, rims.Count);
    }

    [Fact]
    public void A_dim_fades_to_three_tenths_over_two_seconds_and_a_second_dim_completes_at_once()
    {
        var place = Build();
        place.Lighting.Show(3f);
        Task? dim = null;
        // The call is made inside the loop, and its task is kept in a variable so that the test
        // can go on stepping time while the fade runs.
        _loop.Run(() => dim = place.Lighting.DimLocationLights());
        _loop.Step(0.25, 4);
        // One of the two seconds has passed. The global light goes from 0.3 to 0.09, and the
        // middle of that is about 0.195.
        Assert.InRange(place.Global.Intensity, 0.15f, 0.25f);
        Assert.False(dim!.IsCompleted);
        Task? again = null;
        _loop.Run(() => again = place.Lighting.DimLocationLights());
        // A dim asked for while one is running returns a finished task and does not restart the
        // fade: the first still ends on its own schedule.
        Assert.True(again!.IsCompleted);
        _loop.Step(0.25, 6);
        Assert.True(dim.IsCompleted);
        // Each light falls to three tenths of its own value: 0.3 to 0.09, 0.6 to 0.18 and 0.8 to
        // 0.24.
        Assert.Equal(0.09f, place.Global.Intensity, 2);
        Assert.Equal(0.18f, place.Night.Intensity, 3);
        Assert.Equal(0.24f, place.Special.Intensity, 3);
        Assert.Equal(0.3f, place.Lighting.Phase.LightLevel, 3);

        Task? restore = null;
        _loop.Run(() => restore = place.Lighting.RestoreLocationLights());
        _loop.Step(0.25, 2);
        Task? dimDuringRestore = null;
        _loop.Run(() => dimDuringRestore = place.Lighting.DimLocationLights());
        // Half a second into the restore, a dim is turned away as well. The restore goes on, and
        // the lights end at their full values, not dimmed again.
        Assert.True(dimDuringRestore!.IsCompleted);
        _loop.Step(0.25, 8);
        Assert.True(restore!.IsCompleted);
        Assert.False(place.Lighting.LightsDimmed);
        Assert.Equal(0.3f, place.Global.Intensity, 2);
        Assert.Equal(0.6f, place.Night.Intensity, 3);
        Assert.Equal(0.8f, place.Special.Intensity, 3);
    }

    [Fact]
    public void A_restore_without_a_dim_completes_at_once_and_a_time_change_while_dimmed_sets_the_new_values()
    {
        var place = Build();
        place.Lighting.Show(10f);
        Task? restore = null;
        _loop.Run(() => restore = place.Lighting.RestoreLocationLights());
        Assert.True(restore!.IsCompleted);

        _loop.Run(() => place.Lighting.DimLocationLights());
        _loop.Step(0.25, 10);
        place.Lighting.Show(3f);
        // Show writes the full Night value of 0.3 although the lights are dimmed, not the 0.09 a
        // dimmed Night would have.
        Assert.Equal(0.3f, place.Global.Intensity, 2);
        _loop.Run(() => restore = place.Lighting.RestoreLocationLights());
        _loop.Step(0.25, 10);
        // The restore must aim at the values of the new time. Dividing the present 0.3 by three
        // tenths would give 1, and going back to the values from before the dim would bring the
        // daytime light back.
        Assert.Equal(0.3f, place.Global.Intensity, 2);
    }
}
