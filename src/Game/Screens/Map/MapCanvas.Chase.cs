using Questhold.Art;
using Questhold.Art.Map;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Particles;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.World.Map;
using R3;

namespace Questhold.Screens.Map;

// The chase monsters on the map: their icons and arrows, and the run of each that moved since the map last showed it.
public sealed partial class MapCanvas
{
    /// <summary>Milliseconds between two monsters' runs.</summary>
    public const int ChasePauseMilliseconds = 1000;

    /// <summary>Where the run's view is held: this share of the way from the place left to the place reached.</summary>
    public const float ChaseFocusShare = 0.7f;

    private CancellationTokenSource? chaseCts;

    /// <summary>True while a run plays.</summary>
    public bool chaseCinematicRunning { get; private set; }

    /// <summary>The figure now running; none between runs.</summary>
    public GameObject? ChaseFigure { get; private set; }

    /// <summary>The run started last; null before the first.</summary>
    public Task? ChaseCinematic { get; private set; }

    private static IMapChaseManager? ChaseManager => ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true);

    /// <summary>The chase badge; it works while the map shows.</summary>
    public MapChaseTimer chaseTimer { get; private set; } = null!;

    /// <summary>The news window the badge opens; the scene's, when it has one.</summary>
    public Arrival.NewsInfoWindow? newsWindow { get; set; }

    private void BuildChaseTimer()
    {
        var holder = new GameObject("Chase Timer", worldRoot.Transform);
        chaseTimer = holder.AddComponent<MapChaseTimer>();
        chaseTimer.Build(window);
        chaseTimer.CloseInfo = CloseNews;
    }

    /// <summary>True while the news window the badge opened shows.</summary>
    public bool IsNewsOpen => newsWindow?.IsVisible == true;

    private void CloseNews() => newsWindow?.SetWindowVisible(false);

    private void SubscribeChase()
    {
        newsWindow ??= GameObject.Scene?.FindComponent<Arrival.NewsInfoWindow>(includeInactive: true);
        chaseTimer.newestPatchInfo = newsWindow;
        ChaseManager?.MonsterChangedLocationAsObservable.Subscribe(MonsterChangedLocation).AddTo(permanentDisposables);
    }

    /// <summary>A monster moved: its run plays now when the map shows and is not opening.</summary>
    public void MonsterChangedLocation(MapChaseMonster monster)
    {
        if (Opening || !canvas.ActiveSelf || !GameObject.ActiveInHierarchy) return;
        StartChaseCinematic();
    }

    private void StartChaseCinematic()
    {
        ChaseCinematic = UpdateChaseMonsters();
        ChaseCinematic.Forget("[MapCanvas] The chase monsters' runs");
    }

    /// <summary>Plays the runs of the monsters that moved, one cinematic at a time; a request while one plays is dropped.</summary>
    public async Task UpdateChaseMonsters()
    {
        if (chaseCinematicRunning) return;
        chaseCinematicRunning = true;
        try
        {
            chaseCts?.Cancel();
            chaseCts?.Dispose();
            chaseCts = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
            await RunChaseCinematic(chaseCts.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            chaseCinematicRunning = false;
        }
    }

    private void CancelChase()
    {
        chaseCts?.Cancel();
        if (ChaseFigure != null) GameObject.Destroy(ChaseFigure);
        ChaseFigure = null;
    }

    /// <summary>Each monster that moved runs from the place it left to where it stands, then shows on its marker with its arrow.</summary>
    public async Task RunChaseCinematic(CancellationToken ct)
    {
        if (ChaseManager is not { } manager) return;
        foreach (var monster in manager.MoveMonsters())
        {
            ct.ThrowIfCancellationRequested();
            if (monster.PreviousLocation is not { } from || monster.CurrentLocation is not { } to || !monster.IsLocationChanged) continue;
            if (!markers.TryGetValue(from, out var start) || !markers.TryGetValue(to, out var destination)) continue;
            var route = MapPathing.FindOptimalPath(from, to);
            if (!route.IsValid) continue;

            var focus = System.Numerics.Vector2.Lerp(start.Transform.LocalPosition, destination.Transform.LocalPosition, ChaseFocusShare);
            await FocusMapOn(-focus, true);

            var targets = WanderTargets(monster, route);
            var figure = (string.IsNullOrEmpty(monster.MapMonsterVisuals) ? null : Instantiate(monster.MapMonsterVisuals, markerRoot)) ?? new GameObject("Chase Figure", markerRoot);
            figure.Transform.LocalPosition = start.Transform.LocalPosition;
            figure.SetActive(true);
            ChaseFigure = figure;
            if (figure.GetComponentInChildren<ParticleSystem>() is { } trail) trail.CustomSimulationSpace = markerRoot;
            figure.GetComponent<Engine.Animation.Animator>()?.Play(MapArtRecipe.RunState);

            start.SetQuestIcon((MapChaseMonster?)null);
            RemoveIndicatorsOf(start.Transform);

            var run = figure.AddComponent<LootGoblinOneShotTween>();
            await run.BeginMove(figure.Transform, targets.Select(static m => m.Transform).ToList(), destination.Transform, ct);
            if (ct.IsCancellationRequested)
            {
                GameObject.Destroy(figure);
                ChaseFigure = null;
                ct.ThrowIfCancellationRequested();
            }

            if (!string.IsNullOrEmpty(monster.ArriveParticleEffect) && Instantiate(monster.ArriveParticleEffect, destination.Transform) is { } burst)
            {
                burst.Transform.LocalPosition = System.Numerics.Vector2.Zero;
                burst.SetActive(true);
            }

            GameObject.Destroy(figure);
            ChaseFigure = null;
            destination.SetQuestIcon(monster);
            if (to == CurrentLocationId) destination.ShowVisuals(false);
            monster.FinalizeTraveling();
            InstantiateOffScreenIndicator(monster, destination);
            await Frames.Delay(ChasePauseMilliseconds, cancellationToken: ct);
        }
    }

    // One road neighbour of each leg's end (an allowed place when the monster has any), the markers in map order.
    private List<MapLocationRef> WanderTargets(MapChaseMonster monster, MapPathing.TravelPathHelper route)
    {
        var chosen = new HashSet<LocationID>();
        var allowed = monster.GetAllowedLocations;
        foreach (var leg in route.Path)
        {
            var end = leg.to;
            var neighbours = end.ConnectedByRoad.Where(id => allowed.Count == 0 || allowed.Contains(id)).ToList();
            if (neighbours.Count == 0) continue;
            chosen.Add(neighbours.GetRandom());
        }

        return markers.Where(m => chosen.Contains(m.Key)).Select(static m => m.Value).ToList();
    }

    private void RemoveIndicatorsOf(Transform marker)
    {
        for (var i = offScreenIndicators.Count - 1; i >= 0; i--)
        {
            if (offScreenIndicators[i].TargetLocation != marker) continue;
            GameObject.Destroy(offScreenIndicators[i].GameObject);
            offScreenIndicators.RemoveAt(i);
        }
    }

    /// <summary>The arrow toward a monster's marker, with the monster's pointer icon.</summary>
    public void InstantiateOffScreenIndicator(MapChaseMonster monster, MapLocationRef marker)
    {
        ArgumentNullException.ThrowIfNull(monster);
        ArgumentNullException.ThrowIfNull(marker);
        var indicator = AddIndicator(marker, QuestCategory.Null);
        if (!string.IsNullOrEmpty(monster.LocationDirectionSprite)) indicator.SetCustomIcon(monster.LocationDirectionSprite);
    }

    // The marker's monster icon: a live monster whose last move has been shown, the first of those standing there.
    private static void ShowChaseMonster(MapLocationRef marker, IReadOnlyList<MapChaseMonster> active, Action<MapChaseMonster> indicate)
    {
        var here = active.FirstOrDefault(m => m.IsAlive && m.CurrentLocation == marker.Location?.id && !m.IsLocationChanged);
        marker.SetQuestIcon(here);
        if (here != null) indicate(here);
    }
}
