#if DEVELOPMENT
using System.Numerics;
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The sandbox scene's location service: a location's scene shown and published, or none and the sandbox's light.</summary>
public sealed class EditorSboxLocationManagerTests : IDisposable
{
    private readonly LocationSwitchWorld _world = new();
    private readonly GameObject _light;
    private readonly EditorSboxLocationManager _manager;

    public EditorSboxLocationManagerTests()
    {
        _light = _world.Loop.Scene.CreateGameObject("Sandbox Light");
        _manager = _world.Loop.Scene.CreateGameObject("Sandbox Location")
            .AddComponent(new EditorSboxLocationManager { sceneCatalog = _world.Catalog, defaultGlobalLight = _light });
    }

    public void Dispose() => _world.Dispose();

    private void Switch(LocationID? id) => _world.Drive(() => _manager.SwitchLocation(id, false, false, null, false));

    [Fact]
    public void A_switch_shows_the_scene_at_its_place_with_the_own_light_off_and_publishes_it_and_none_takes_it_away()
    {
        var early = new List<LocationData>();
        using var _ = _manager.CurrentLocationAsObservable.Subscribe(early.Add);
        var rims = new List<Color>();
        using var __ = _manager.RimLightColorAsObservable.Subscribe(rims.Add);
        Assert.Empty(early);
        Assert.Equal([new Color(0, 0, 0, 1)], rims);

        Switch(LocationSwitchWorld.Deep);

        var deep = _world.Library.GetLocation(LocationSwitchWorld.Deep)!;
        var shown = _manager.ShownScene!;
        Assert.NotNull(shown);
        Assert.Equal(new Vector2(deep.BackgroundPosition.X, deep.BackgroundPosition.Y), shown.Transform.LocalPosition);
        Assert.False(_light.ActiveSelf);
        Assert.Equal([deep], early);
        // From now on the rim light is the shown scene's own.
        Color? own = null;
        using (shown.GetComponentInChildren<PlaceTimeOfDayVisualizer>(includeInactive: true)!.RimLightColorAsObservable.Subscribe(c => own = c)) Assert.Equal(own, rims[^1]);
        Assert.Equal(2, rims.Count);
        var late = new List<LocationData>();
        using (_manager.SwitchingLocationAsObservable.Subscribe(late.Add)) Assert.Equal([deep], late);
        Assert.Null(_manager.CurrentLocationVariant);

        Switch(null);
        _world.Loop.Step();

        Assert.Null(_manager.ShownScene);
        Assert.True(shown.IsDestroyed);
        Assert.True(_light.ActiveSelf);
        Assert.Same(deep, _manager.CurrentLocation);
        Assert.Equal([deep], early);
    }

    [Fact]
    public void A_scene_that_does_not_load_fails_the_switch_and_the_shown_scene_stays()
    {
        Switch(LocationSwitchWorld.Deep);
        var shown = _manager.ShownScene;
        _world.BrokenKey = _world.KeyOf(LocationSwitchWorld.Deeper);

        Assert.ThrowsAny<Exception>(() => Switch(LocationSwitchWorld.Deeper));

        Assert.Same(shown, _manager.ShownScene);
        Assert.False(shown!.IsDestroyed);
    }

    [Fact]
    public void The_lights_are_the_shown_scenes_and_travel_variants_and_hiding_are_not_the_sandboxs()
    {
        Assert.Throws<InvalidOperationException>(() => _world.Drive(_manager.DimLocationLights));
        Switch(LocationSwitchWorld.Deep);
        _world.Drive(_manager.DimLocationLights);
        _world.Drive(_manager.RestoreLocationLights);

        Assert.Throws<SubstituteNotImplementedException>(() => _manager.EnableCurrentLocation(false));
        Assert.Throws<SubstituteNotImplementedException>(() => _manager.ChangeLocationVariation(null));
        var travels = 0;
        var completed = false;
        using (_manager.TraveledToLocationAsObservable.Subscribe(_ => travels++, _ => completed = true)) _manager.TraveledToLocation(LocationSwitchWorld.Deep);
        Assert.Equal((0, true), (travels, completed));
    }
}
#endif
