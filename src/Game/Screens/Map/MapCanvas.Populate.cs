using System.Numerics;
using Questhold.Art.Map;
using Questhold.Content;
using Questhold.Engine.Animation;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.UI.Bars;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Screens.Map;

// The markers, made once; each open's refresh of marks, arrows and dots; focusing, zooming and dragging the map.
public sealed partial class MapCanvas
{
    /// <summary>Map units between two path dots.</summary>
    public const int pathNodePixelInterval = 10;

    public const float FocusSeconds = 0.5f;

    private readonly Dictionary<LocationID, MapLocationRef> markers = [];
    private readonly Dictionary<LocationID, MapMarkerButton> markerButtons = [];
    private Tween? focusTween;

    /// <summary>Each location's marker, made once in registry order.</summary>
    public IReadOnlyDictionary<LocationID, MapLocationRef> locationTransformsLookup => markers;

    public IReadOnlyDictionary<LocationID, MapMarkerButton> MarkerButtons => markerButtons;

    /// <summary>Every path dot now drawn, with its two ends.</summary>
    public List<(GameObject Dot, LocationData Origin, LocationData Destination)> paths { get; private set; } = [];

    public List<QuestOffScreenIndicator> offScreenIndicators { get; } = [];

    public GameObject partyLocationMarker { get; private set; } = null!;

    public GameObject selection { get; private set; } = null!;

    /// <summary>The map's size: the world picture's, in map units.</summary>
    public Vector2 ContentSize { get; private set; } = new(1024, 768);

    /// <summary>The map's lower-left corner in map units.</summary>
    public Vector2 ContentOrigin { get; private set; }

    /// <summary>Makes every location's marker once, in registry order, yielding a frame after any marker made on a slow frame.</summary>
    public async Task PopulateMapAsync()
    {
        using var watch = new QorStopwatch("Populate Map Initial");
        BuildFromTemplates();
        foreach (var mount in new[] { horseMount, airshipMount, teleporterMount }) mount?.SetActive(false);
        var library = GameLibrary.Instance;
        if (library == null) return;
        MeasureContent(library);
        foreach (var location in library.GetLocations())
        {
            if (markers.ContainsKey(location.id)) continue;
            var key = location.IsAnniversaryDungeon ? MapArtRecipe.AnniversaryMarkerTemplate
                : location.Dungeon is { IsDailyDungeon: true } ? MapArtRecipe.DailyDungeonMarkerTemplate : MapArtRecipe.MarkerTemplate;
            var go = Instantiate(key, markerRoot) ?? Instantiate(MapArtRecipe.MarkerTemplate, markerRoot) ?? new GameObject("Marker", markerRoot);
            go.Name = location.DebugName;
            go.Transform.LocalPosition = ClampToMap(location);
            go.Transform.LocalScale = Vector2.One;
            var marker = go.AddComponent<MapLocationRef>();
            marker.Location = location;
            marker.Bind();
            markers[location.id] = marker;
            var button = markerLayer.Add(new MapMarkerButton("Marker " + location.DebugName));
            button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 0.5f);
            button.SizeDelta = new Vector2(22, 26);
            button.SlideLimit = SlideLimit;
            button.TabRank = markerButtons.Count;
            var id = location.id;
            button.Click += () => SelectLocation(id, true);
            button.SelectedByKeyboard += () =>
            {
                // The keyboard may reach a place out of view: the map brings it in, above the box it just opened.
                // Reaching it is a first tap only: Tab back onto the chosen place must not set out on a paid trip.
                if (id != selectedLocationId) SelectLocation(id, true);
                if (!Traveling) FocusClearOfBox(id).Forget("[MapCanvas] Focusing the place reached");
            };
            button.ActiveSelf = false;
            markerButtons[id] = button;
            go.SetActive(false);
            if (GameObject.Scene?.Manager.Loop.Time is { } time && time.UnscaledDeltaTime > FixedStep) await Frames.NextFrame(DestroyCancellationToken);
        }

        isInitialized = true;
    }

    /// <summary>
    /// How far a place or zone may slide under the pointer (the map panning by itself) between press and release and
    /// still take the tap: past it the player pressed another spot of the map.
    /// </summary>
    public const float SlideLimit = 5f;

    /// <summary>The engine's fixed step, which marker making keeps under.</summary>
    public const float FixedStep = 1f / 50f;

    private void MeasureContent(GameLibrary library)
    {
        var layout = new WorldMapLayout(library.GetLocations(), static _ => default);
        ContentOrigin = new Vector2(layout.OriginX, layout.OriginY);
        ContentSize = new Vector2(layout.Width, layout.Height);
    }

    private readonly HashSet<LocationID> clampedLogged = [];

    private Vector2 ClampToMap(LocationData location)
    {
        var p = location.position;
        var clamped = Vector2.Clamp(p, ContentOrigin, ContentOrigin + ContentSize);
        if (clamped != p && clampedLogged.Add(location.id)) Log.Warning($"[MapCanvas] {location.DebugName} lies outside the world picture at {p}; shown at its edge");
        return clamped;
    }

    /// <summary>Each open: the markers shown, their quest marks and arrows, the teleport badges and the dots between the places shown.</summary>
    public void PopulateMap()
    {
        using var watch = new QorStopwatch("Open Map");
        foreach (var (dot, _, _) in paths) GameObject.Destroy(dot);
        paths = [];
        DestroyIndicators();
        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        var targets = quests?.GetTargetLocations() ?? new Dictionary<LocationID, LocationVariantId?>();
        var mainQuests = quests?.GetAvailableMainQuests() ?? [];
        var eventQuests = quests?.GetAvailableEventQuestInfos() ?? [];
        var chasing = ChaseManager?.GetActiveChaseMonsters() ?? [];
        var active = Quest.Active != null;
        var drawn = new List<string>();
        var here = CurrentLocationId;
        foreach (var location in GameLibrary.Instance?.GetLocations() ?? [])
        {
            if (!markers.TryGetValue(location.id, out var marker)) continue;
            var shown = location.ShouldShowOnMap();
            marker.GameObject.SetActive(shown);
            markerButtons[location.id].ActiveSelf = shown;
            if (!shown) continue;
            var (hasQuest, category, type) = QuestMark(location, targets, active, mainQuests, eventQuests, quests);
            if (location.Dungeon is { IsDailyDungeon: true }) marker.SetQuestIcon(!location.Locked());
            else
            {
                marker.SetQuestIcon(hasQuest, category, location.Locked(), type);
                ShowChaseMonster(marker, chasing, m => InstantiateOffScreenIndicator(m, marker));
            }

            // The party's standard stands on its own place.
            if (location.id == here) marker.ShowVisuals(false);
            if (hasQuest) AddIndicator(marker, category);
            if (marker.teleport != null)
                marker.teleport.Enabled = location.ConnectedByTeleport.Any(id => GameLibrary.Instance?.GetLocation(id)?.ShouldShowOnMap() == true);
            DrawPathMarkers(drawn, location, TravelMethod.ByRoad);
            DrawPathMarkers(drawn, location, TravelMethod.ByAir);
        }

        partyLocationMarker.Transform.SetAsLastSibling();
    }

    /// <summary>The mark of a place: the active quest's category at its targets, else nothing while a quest runs, else the first main quest starting there; an event quest starting there overrides.</summary>
    public static (bool HasQuest, QuestCategory Category, QuestType Type) QuestMark(LocationData location,
        IReadOnlyDictionary<LocationID, LocationVariantId?> targets, bool questActive, IReadOnlyList<Quest?> mainQuests,
        IReadOnlyList<NextQuestInfo> eventQuests, IQuestManager? quests)
    {
        (bool, QuestCategory, QuestType) mark = (false, QuestCategory.Null, QuestType.Null);
        if (targets.ContainsKey(location.id)) mark = (true, quests?.ActiveQuestCategory ?? QuestCategory.Null, quests?.ActiveQuestType ?? QuestType.Null);
        else if (!questActive && mainQuests.FirstOrDefault(q => q?.data.startingLocation == location.id) is { } main)
            mark = (true, main.data.classQuest ? QuestCategory.ClassQuest : QuestCategory.MainQuest, main.data.questType);
        if (eventQuests.FirstOrDefault(e => e.StartingLocation == location.id) is { } info) mark = (true, QuestCategory.EventQuest, info.QuestType);
        return mark;
    }

    /// <summary>One row of dots per pair of shown places joined by <paramref name="method"/>, spaced every ten map units; a pair already drawn is skipped.</summary>
    public void DrawPathMarkers(List<string> drawn, LocationData place, TravelMethod method)
    {
        if (method is not (TravelMethod.ByRoad or TravelMethod.ByAir)) return;
        foreach (var neighbour in place.GetNearbyLocations(method))
        {
            if (!neighbour.ShouldShowOnMap()) continue;
            var key1 = LocationKeys(neighbour) + LocationKeys(place);
            var key2 = LocationKeys(place) + LocationKeys(neighbour);
            if (drawn.Contains(key1) || drawn.Contains(key2)) continue;
            var count = (int)MathF.Floor(Vector2.Distance(place.position, neighbour.position) / pathNodePixelInterval);
            for (var i = 1; i <= count; i++)
            {
                var dot = Instantiate(method == TravelMethod.ByAir ? MapArtRecipe.AirDotTemplate : MapArtRecipe.RoadDotTemplate, pathRoot) ?? Plain("Dot", pathRoot);
                dot.SetActive(true);
                dot.Transform.LocalPosition = Vector2.Lerp(place.position, neighbour.position, Math.Clamp(i / (float)count, 0f, 1f));
                dot.Transform.LocalScale = Vector2.One;
                drawn.Add(key1);
                paths.Add((dot, place, neighbour));
            }
        }
    }

    // A dot without its template still pulses nothing but keeps its place in the route.
    private static GameObject Plain(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Animator>();
        return go;
    }

    private static string LocationKeys(LocationData location) => location.DebugName;

    private QuestOffScreenIndicator AddIndicator(MapLocationRef marker, QuestCategory category)
    {
        var go = Instantiate(MapArtRecipe.IndicatorTemplate, viewRoot) ?? new GameObject("Indicator", viewRoot);
        go.SetActive(true);
        var indicator = go.AddComponent(new QuestOffScreenIndicator
        {
            pointer = go.Transform.Find(MapArtRecipe.PointerName),
            icon = go.Transform.Find(MapArtRecipe.IconName)?.GameObject.GetComponent<Art.ArtSpriteRenderer>(),
            ViewSize = () => ViewSize,
            ViewPositionOf = t => content.Transform.LocalPosition + t.LocalPosition,
            MapOpening = () => Opening,
        });
        indicator.SetData(marker.Transform, category, Margins);
        offScreenIndicators.Add(indicator);
        return indicator;
    }

    /// <summary>The view kept free at the top (the top bar) and the bottom (the open description box, else the bottom bar).</summary>
    public (float Top, float Bottom) Margins()
    {
        var top = ServiceLocator.Get<ITopBarCanvas>(dontWarnIfMissing: true)?.RootHeight ?? 0;
        var bar = ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.BottomBarHeight ?? 0;
        var bottom = descriptionBox.ActiveSelf ? descriptionBox.AnchoredPosition.Y + descriptionBox.SizeDelta.Y : bar;
        return (top, bottom);
    }

    private void DestroyIndicators()
    {
        for (var i = offScreenIndicators.Count - 1; i >= 0; i--) GameObject.Destroy(offScreenIndicators[i].GameObject);
        offScreenIndicators.Clear();
    }

    /// <summary>Keeps the viewport inside the map: each axis within ± (content − viewport) / 2 about the map's middle.</summary>
    public Vector2 ClampContentPositionToBounds(Vector2 position)
    {
        var middle = ContentOrigin + ContentSize / 2;
        var h = (ContentSize - ViewSize) / 2;
        var p = position + middle;
        var x = p.X < -h.X ? -h.X : p.X > h.X ? h.X : p.X;
        var y = p.Y < -h.Y ? -h.Y : p.Y > h.Y ? h.Y : p.Y;
        return new Vector2(x, y) - middle;
    }

    public Task FocusMapOn(LocationID locationId, bool animate)
    {
        if (!markers.TryGetValue(locationId, out var marker)) return Task.CompletedTask;
        return FocusMapOn(-marker.Transform.LocalPosition, animate, FocusSeconds, Ease.OutQuad);
    }

    public Task FocusMapOn(Vector2 position, bool animate) => FocusMapOn(position, animate, FocusSeconds, Ease.OutQuad);

    /// <summary>
    /// Moves the location to the middle of the band the bars and the open box leave free, not the view's middle, which
    /// the box covers; as far as the map's edge allows.
    /// </summary>
    public Task FocusClearOfBox(LocationID locationId)
    {
        if (!markers.TryGetValue(locationId, out var marker)) return Task.CompletedTask;
        var (top, bottom) = Margins();
        return FocusMapOn(-marker.Transform.LocalPosition + new Vector2(0, (bottom - top) / 2), true, FocusSeconds, Ease.OutQuad);
    }

    private async Task FocusMapOn(Vector2 position, bool animate, float seconds, Ease ease)
    {
        var target = ClampContentPositionToBounds(position);
        focusTween?.Kill();
        if (!animate)
        {
            content.Transform.LocalPosition = target;
            return;
        }

        focusTween = content.Transform.TweenLocalPosition(target, seconds).SetEase(ease);
        await focusTween.AsTask();
    }

    /// <summary>Moves onto the location over <paramref name="moveDuration"/>, then zooms in over <paramref name="zoomDuration"/>.</summary>
    public async Task ZoomOnLocation(LocationID locationId, float moveDuration, float zoomDuration)
    {
        if (!markers.TryGetValue(locationId, out var marker)) return;
        await FocusMapOn(-marker.Transform.LocalPosition, true, moveDuration, Ease.OutSine);
        var runner = GameObject.Scene?.Manager.Loop.Tweens;
        if (runner == null) return;
        var start = mapCamera.OrthographicSize ?? ViewSize.Y / 2;
        await runner.To(() => mapCamera.OrthographicSize ?? start, v => mapCamera.OrthographicSize = v, 100f, zoomDuration).SetEase(Ease.OutCubic).SetLink(GameObject).AsTask();
    }

    private void ResetZoom() => mapCamera.OrthographicSize = ViewSize.Y / 2f;

    /// <summary>Moves the map with the pointer: <paramref name="delta"/> is in design units, which grow downwards.</summary>
    public void DragMap(Vector2 delta)
    {
        if (Traveling) return;
        focusTween?.Kill();
        content.Transform.LocalPosition = ClampContentPositionToBounds(content.Transform.LocalPosition + new Vector2(delta.X, -delta.Y));
    }

    public void PlacePartyMarker()
    {
        if (CurrentLocationId is { } here && markers.TryGetValue(here, out var marker))
        {
            partyLocationMarker.Transform.LocalPosition = marker.Transform.LocalPosition;
            partyLocationMarker.SetActive(true);
            partyLocationMarker.GetComponent<Animator>()?.Play(MapArtRecipe.ArriveState);
        }

        if (selectionImage != null) selectionImage.Enabled = true;
    }

    protected override void Update()
    {
        if (!canvas.ActiveSelf) return;
        SizeCamera(ViewSize);
        var zoom = ViewSize.Y / 2f / (mapCamera.OrthographicSize ?? ViewSize.Y / 2f);
        var offset = content.Transform.LocalPosition;
        foreach (var (id, button) in markerButtons)
        {
            if (!button.ActiveSelf) continue;
            button.AnchoredPosition = (offset + markers[id].Transform.LocalPosition + new Vector2(0, 8)) * zoom;
        }

        foreach (var zone in zones.zones) zone.Button.AnchoredPosition = (offset + zone.Position) * zoom;
        PlaceDailyDungeon(offset, zoom);
    }
}
