#if DEVELOPMENT
using System.Numerics;
using Questhold.Art;
using Questhold.Art.Locations;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Input;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Engine.Scenes;
using Questhold.World.DayCycle;
using Questhold.World.Locations;
using Questhold.DevTools.Galleries;

namespace Questhold.DevTools.EffectsGallery;

/// <summary>
/// The gallery's location page: one location's generated scene template, built once the content has loaded,
/// stepping by itself through the four times of day (its authored looks) and on to the next location; N and P change the location, T the time
/// of day (and stops the stepping).
/// </summary>
public sealed class LocationGalleryPage : IWorldGalleryPage
{
    public const string Title = "Locations: scenes in the four times of day";

    public static readonly IReadOnlyDictionary<Key, string> Keys = new Dictionary<Key, string>
    {
        [Key.N] = "next", [Key.P] = "previous", [Key.T] = "time",
    };

    /// <summary>Seconds each time of day shows while stepping.</summary>
    public const float StepSeconds = 1f;

    private LocationSceneRecipe? _recipe;
    private GameObject? _shown;
    private LocationScenery? _scenery;
    private int _location;
    private int _time;
    private bool _stepping = true;
    private float _stepAt;

    public LocationGalleryPage(Scene scene)
    {
        Root = scene.CreateGameObject("Location Page");
        Root.AddComponent<Stepper>().Page = this;
    }

    public GameObject Root { get; }

    public IReadOnlyDictionary<Key, string> PageKeys => Keys;

    /// <summary>What the page shows, for its caption.</summary>
    public string Caption => _recipe == null
        ? "Loading the content..."
        : $"{LocationKeys.NameOf(_recipe.Locations[_location])} ({_scenery?.Biome})\n{LocationLooks.Times[_time]}{(_stepping ? "" : " (held)")}";

    public void Run(string action)
    {
        if (_recipe == null) return;
        var count = _recipe.Locations.Count;
        switch (action)
        {
            case "next":
                _location = (_location + 1) % count;
                Show();
                break;
            case "previous":
                _location = (_location + count - 1) % count;
                Show();
                break;
            case "time":
                _stepping = false;
                _time = (_time + 1) % LocationLooks.Times.Count;
                ShowTime();
                break;
        }
    }

    public void Replay()
    {
        _stepping = true;
        _time = 0;
        ShowTime();
    }

    private void Update(float now)
    {
        if (_recipe == null)
        {
            if (!GameLibrary.IsReady || GameLibrary.Instance is not { } library || ColorStorage.Instance == null) return;
            _recipe = LocationSceneRecipe.From(library, ContentPaths.Root);
            _stepAt = now + StepSeconds;
            Show();
            return;
        }

        if (!_stepping || now < _stepAt) return;
        _stepAt = now + StepSeconds;
        _time = (_time + 1) % LocationLooks.Times.Count;
        // After the night the next location starts at its morning, so a run shows every location in turn.
        if (_time == 0)
        {
            _location = (_location + 1) % _recipe.Locations.Count;
            Show();
            return;
        }

        ShowTime();
    }

    private void Show()
    {
        if (_shown != null) GameObject.DestroyImmediate(_shown);
        var location = _recipe!.Locations[_location];
        _shown = new GameObject(LocationKeys.NameOf(location), Root.Transform);
        _shown.Transform.LocalPosition = new Vector2(0, -30);
        _scenery = LocationSceneTemplate.Build(_shown, _recipe, location);
        ShowTime();
    }

    private void ShowTime()
    {
        if (_recipe == null || _scenery == null) return;
        // The scene's own lighting shows the time of day's centre hour, as a live location would.
        var centre = TimeConfigs.GetTimeBoundsByType(LocationLooks.Times[_time])!.centerValue;
        _scenery.GameObject.GetComponent<PlaceTimeOfDayVisualizer>()!.Show(centre);
    }

    private sealed class Stepper : Component
    {
        public LocationGalleryPage? Page { get; set; }

        protected override void Update() => Page?.Update(Time.TimeSinceStart);
    }
}
#endif
