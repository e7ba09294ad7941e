using System.Numerics;
using Questhold.Boot;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.UI.BackRouting;
using Questhold.UI.Bars;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Map;

/// <summary>
/// The world map: every location's marker on the world picture, the dotted roads and air routes between the places
/// shown, the quest marks and the arrows toward those out of view, the zones, the party's standard on its place, the
/// description box of the selected place or zone with its travel, ad and stop buttons, and the trip with its mount and
/// die. It lives as long as the main scene and opens as the Map view; the trip's rules are <see cref="MapTrip"/>'s.
/// </summary>
public sealed partial class MapCanvas : Component, IMapCanvas, IButtonListener, ILanguageChangeListener
{
    /// <summary>Under the bars and popups, as the main views are.</summary>
    public const int SortOrder = 500;

    /// <summary>The map's world stands far from every place, so no other camera sees it.</summary>
    public static readonly Vector2 WorldOrigin = new(-40000, -40000);

    private readonly CompositeDisposable permanentDisposables = new();
    private readonly Subject<Unit> closed = new();
    private bool registered;
    private int openCount;

    /// <summary>Every rolled travel die of this game.</summary>
    public static Observable<int> travelingRoll => MapTrip.travelingRoll;

    /// <summary>The screen in <paramref name="scene"/>, built hidden.</summary>
    public static MapCanvas Create(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateGameObject(nameof(MapCanvas)).AddComponent<MapCanvas>();
    }

    /// <summary>The trip's rules, bound to this screen.</summary>
    public MapTrip Trip { get; private set; } = null!;

    public LocationID? selectedLocationId { get; private set; }

    public string? selectedMapZoneId { get; private set; }

    public MapPathing.TravelPathHelper currentPath { get; private set; } = new();

    public bool Traveling => Trip?.travelling == true;

    public bool Opening { get; private set; }

    /// <summary>True once the markers exist.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>True while the screen shows.</summary>
    public bool IsOpen => canvas.ActiveSelf;

    /// <summary>Publishes once per finished close.</summary>
    public Observable<Unit> ClosedAsObservable => closed;

    /// <summary>The current location's id, or none.</summary>
    public static LocationID? CurrentLocationId => ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.id;

    protected override void Awake()
    {
        Trip = new MapTrip(this, TripServices);
        canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        BuildWorld();
        BuildInterface();
        BuildChaseTimer();
        canvas.ActiveSelf = false;
        worldRoot.SetActive(false);
    }

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        AsyncSceneInitialization.Instance?.RegisterCallback(this, Init).Forget("[MapCanvas] Registering the phase handler");
    }

    /// <summary>The scene's start-up phases: registers the service, subscribes the zones, then makes the markers.</summary>
    public Task Init(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IMapCanvas>(this);
                break;
            case InitPhase.References:
                zones.ZoneMarkerClickedAsObservable.Subscribe(MapZoneClicked).AddTo(permanentDisposables);
                SubscribeChase();
                SubscribeDailyDungeonReset();
                break;
            case InitPhase.Start:
                StartUp().Forget("[MapCanvas] Making the markers");
                break;
        }

        return Task.CompletedTask;
    }

    private async Task StartUp()
    {
        await PopulateMapAsync();
        zones.Init();
        await BuildDailyDungeon();
    }

    public async Task SetWindowVisible(bool visible, bool skipAnimation)
    {
        var buttons = ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true);
        if (visible && !canvas.ActiveSelf)
        {
            await Open(skipAnimation);
            buttons?.AddListener(this);
        }
        else if (!visible && canvas.ActiveSelf)
        {
            await Close(skipAnimation);
            buttons?.RemoveListener(this);
        }
    }

    /// <summary>Completes when the map next finishes closing; opens nothing.</summary>
    public Task Show() => closed.FirstAsync();

    public Engine.UI.UiElement? DescriptionBoxTransform => descriptionBox;

    /// <summary>Opens the map on the current location: markers refreshed, the zones fading in, the location's scene hidden.</summary>
    public async Task Open(bool skipAnimation)
    {
        Opening = true;
        var opening = ++openCount;
        canvas.ActiveSelf = true;
        worldRoot.SetActive(true);
        navigation ??= canvas.Root?.PushNavigationScope(canvas);
        selectedLocationId = null;
        currentPath = new MapPathing.TravelPathHelper();
        SetTravelingButtonStates(true, false, 0);
        LocalizeLabels();
        KeepClearOfBars();
        foreach (var indicator in offScreenIndicators) indicator.RefreshMargins();
        if (isInitialized)
        {
            HideDescriptionBox();
            selection.SetActive(false);
            PlacePartyMarker();
            if (CurrentLocationId is { } here) await FocusMapOn(here, false);
            PopulateMap();
        }

        await panel.Show(skipAnimation);
        if (opening != openCount) return;
        zones.Show(false);
        ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.EnableCurrentLocation(false);
        Opening = false;
        if (isInitialized) StartChaseCinematic();
    }

    /// <summary>Closes the map; a close overtaken by a reopen leaves it open and publishes nothing.</summary>
    public async Task Close(bool skipAnimation)
    {
        CancelChase();
        var closing = openCount;
        var done = true;
        if (!skipAnimation)
        {
            foreach (var marker in markers.Values) marker.HideParticleSystems();
            DestroyIndicators();
            done = await panel.Hide(false) && closing == openCount;
        }

        zones.Hide();
        if (!done) return;
        CancelPathAnimation();
        Opening = false;
        navigation?.Dispose();
        navigation = null;
        canvas.ActiveSelf = false;
        worldRoot.SetActive(false);
        closed.OnNext(Unit.Default);
    }

    // The box sits on the bottom bar and the close button under the top bar, whatever their heights.
    private void KeepClearOfBars()
    {
        var top = ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.RootHeight ?? 0;
        var bottom = ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.BottomBarHeight ?? 0;
        descriptionBox.AnchoredPosition = new Vector2(0, bottom + 2);
        closeButton.AnchoredPosition = new Vector2(-4, -(top + 4));
        chaseTimer.root.AnchoredPosition = new Vector2(4, -(top + 4));
    }

    private void CloseButtonClicked()
    {
        if (Traveling) return;
        if (IsNewsOpen)
        {
            CloseNews();
            return;
        }

        BackToStory();
    }

    /// <summary>Back closes the news, else the open card, else returns to the story view; during a trip it does nothing.</summary>
    public void BackButtonPressed()
    {
        if (Traveling) return;
        if (IsNewsOpen)
        {
            CloseNews();
            return;
        }

        if (descriptionBox.ActiveSelf)
        {
            Deselect();
            return;
        }

        BackToStory();
    }

    /// <summary>Submit presses the travel button only while it shows and can be used.</summary>
    public void SubmitButtonPressed()
    {
        if (travelButton.ActiveInHierarchy && travelButton.IsInteractable) travelPress?.Invoke();
    }

    private static void BackToStory()
    {
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is not { } views) return;
        if (views.IsBottomBarVisible)
        {
            views.TriggerViewChange(GameViewState.Story);
            return;
        }

        var (baseState, subState) = UI.BottomBar.GameViewManager.DefaultStates(GameViewState.Story);
        views.ChangeGameView(true, true, null, null, GameViewState.Story, baseState, subState).Forget("[MapCanvas] Back to the story");
    }

    public void ChangedLanguage(LanguageCode language)
    {
        LocalizeLabels();
        zones.UpdateZones();
    }

    protected override void OnDisable() => CancelPathAnimation();

    protected override void OnDestroy()
    {
        CancelPathAnimation();
        chaseCts?.Cancel();
        navigation?.Dispose();
        permanentDisposables.Dispose();
        ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
        mapCamera.TargetTexture?.Dispose();
    }
}
