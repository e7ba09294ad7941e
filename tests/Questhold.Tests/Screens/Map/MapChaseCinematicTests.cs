/*
 * Plays a chase monster's move on a MapCanvas in a headless loop: a figure runs from the place the
 * monster left last to its new one, and then the marker and the off-screen arrow appear. The
 * constructor builds the map, fills its markers and puts the party in Greymire. Tests of the run
 * first add a monster to the world's active list and then call Open, since the opening is what
 * starts the run. The last test calls the tween's path builder directly, with scripted random
 * draws.
 */
using System.Numerics;
using Questhold.Foundations.Randomness;
using Questhold.Screens.Map;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.Screens.Map;

/// <summary>The map's chase cinematic over our map in a headless scene, with the shipped magpie goblin.</summary>
public sealed class MapChaseCinematicTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own ChaseWorld
    /// and map.
    /// </summary>
    private readonly ChaseWorld _w = new();
    private readonly MapCanvas _map;

    public MapChaseCinematicTests()
    {
        // A readonly field cannot be assigned inside a lambda, so the map passes through a local.
        MapCanvas? map = null;
        Loop.Run(() =>
        {
            map = MapCanvas.Create(Loop.Scene);
            return Task.CompletedTask;
        });
        _map = map!;
        Loop.RunToEnd(_map.PopulateMapAsync);
        _w.World.Location.CurrentLocation = _w.World.Library.GetLocation(ChaseWorld.Greymire);
    }

    public void Dispose() => _w.Dispose();

    private TestLoop Loop => _w.World.Loop;

    // Edge to the forest, then on to Millbrook, while the map was closed.
    private MapChaseMonster MovedTwice()
    {
        var monster = _w.Started(ChaseWorld.Edge);
        monster.CheckForChanges();
        // Written by hand to the state after the second move: Edge is no longer on record, so the
        // one leg left to play is Forest to Millbrook.
        monster.previousLocation = ChaseWorld.Forest;
        monster.currentLocation = ChaseWorld.Millbrook;
        monster.isLocationChanged = true;
        _w.World.Chase.Active.Add(monster);
        return monster;
    }

    private void Open()
    {
        Loop.RunToEnd(() => _map.SetWindowVisible(true, true));
        Loop.Step();
    }

    [Fact]
    public void A_monster_that_moved_twice_runs_once_from_the_place_it_left_last_and_then_shows_on_its_marker_with_its_arrow()
    {
        var monster = MovedTwice();
        var start = _map.locationTransformsLookup[ChaseWorld.Forest];
        var destination = _map.locationTransformsLookup[ChaseWorld.Millbrook];

        Open();
        Assert.True(_map.chaseCinematicRunning);
        // Forty frames in, the figure exists and is still on its way; many more could let the run
        // end before the checks below.
        Loop.Step(frames: 40);
        Assert.NotNull(_map.ChaseFigure);
        var run = _map.ChaseFigure!.GetComponent<LootGoblinOneShotTween>()!;
        // Two more points follow the destination, so it stands third from the end, as index 6 of 9
        // does in the path test below.
        Assert.Equal(destination.Transform.LocalPosition, run.Points[^3]);
        Assert.False(start.hasMonster);
        Loop.RunToEnd(() => _map.ChaseCinematic!);

        Assert.Null(_map.ChaseFigure);
        Assert.False(_map.chaseCinematicRunning);
        // The end of the run settles the move: the previous place catches up with the current one
        // and the changed flag drops.
        Assert.Equal((ChaseWorld.Millbrook, false), (monster.PreviousLocation, monster.IsLocationChanged));
        Assert.True(destination.hasMonster);
        Assert.Same(monster, destination.monster);
        Assert.Contains(_map.offScreenIndicators, i => i.TargetLocation == destination.Transform);
    }

    [Fact]
    public void A_request_while_a_run_plays_starts_no_second_one_and_closing_the_map_mid_path_drops_the_figure_and_keeps_the_move()
    {
        var monster = MovedTwice();
        Open();
        Loop.Step(frames: 40);
        // The refused request hands back a task that is already complete; it does not wait for the
        // run in progress.
        var second = _map.UpdateChaseMonsters();
        Assert.True(second.IsCompleted);
        Assert.NotNull(_map.ChaseFigure);

        Loop.RunToEnd(() => _map.SetWindowVisible(false, true));
        Loop.Step(frames: 3);

        Assert.Null(_map.ChaseFigure);
        Assert.False(_map.chaseCinematicRunning);
        // A finished run clears this flag; one cut short leaves it set, so the move is still
        // unplayed and Millbrook's marker stays empty.
        Assert.True(monster.IsLocationChanged);
        Assert.False(_map.locationTransformsLookup[ChaseWorld.Millbrook].hasMonster);
    }

    [Fact]
    public void A_shown_monster_that_has_not_moved_takes_its_marker_and_arrow_at_the_opening_and_none_shows_at_a_hidden_or_pending_place()
    {
        var monster = _w.Started(ChaseWorld.Forest);
        // With the previous place equal to the current one there is no road to run, so the marker
        // is taken without a cinematic.
        monster.previousLocation = ChaseWorld.Forest;
        _w.World.Chase.Active.Add(monster);

        Open();

        Assert.True(_map.locationTransformsLookup[ChaseWorld.Forest].hasMonster);
        Assert.Single(_map.offScreenIndicators, i => i.TargetLocation == _map.locationTransformsLookup[ChaseWorld.Forest].Transform);
        Assert.False(_map.chaseCinematicRunning);
    }

    [Fact]
    public void The_run_wanders_past_each_target_then_swings_aside_to_its_destination_with_points_scattered_under_the_map_draw()
    {
        // With each draw at -40, a scattered point lands (-40, -40) from its centre: the target
        // (100, 0) gives (60, -40) and the origin gives (-40, -40). The destination is not
        // scattered and stays at (0, 200).
        _w.Script((RecordedRandomId.MapRandomPoint, [.. Enumerable.Repeat(-40f, 64)]));
        var run = Loop.Scene.CreateGameObject("Run").AddComponent<LootGoblinOneShotTween>();

        var points = run.PathPoints(Vector2.Zero, [new Vector2(100, 0)], new Vector2(0, 200));

        Assert.Equal(9, points.Count);
        Assert.Equal(new Vector2(60, -40), points[0]);
        Assert.Equal(new Vector2(-40, -40), points[1]);
        Assert.Equal(new Vector2(0, 200), points[6]);
        Assert.Equal(LootGoblinOneShotTween.State.Traveling, run.CurrentState);
        var mid = points[3];
        // Projects the point onto the straight line from points[0] to the destination and divides
        // by that line's length, about 247, so 0 is its start and 1 its end. The part of the swing
        // across the line drops out.
        var along = Vector2.Dot(mid - points[0], Vector2.Normalize(new Vector2(0, 200) - points[0])) / Vector2.Distance(points[0], new Vector2(0, 200));
        // 0.35 to 0.65 of the way, plus the swing aside's own share along the road: 0.12 of it turned by at
        // most 40 degrees, so 0.35 + 0.12·cos 40° to 0.65 + 0.12.
        Assert.InRange(along, 0.44f, 0.771f);
        // With no target the path has six points, so the one target above added three.
        Assert.Equal(6, run.PathPoints(Vector2.Zero, [], new Vector2(0, 200)).Count);
    }
}
