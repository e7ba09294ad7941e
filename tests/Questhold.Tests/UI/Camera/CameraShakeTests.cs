/*
 * Drives CameraShake on a stepped test loop and checks when a shake moves its object, waits, stops
 * and returns to rest. The constructor builds a rig with one shake component, and the tests ask
 * for shakes through the static entry points, then step time by hand and read the component's
 * Persistent and Temporary runs. Those entry points work on static state shared between tests, so
 * it is reset before and after each one. Most timings use steps of 0.05 s, so a 0.3 s shake spans
 * about six frames.
 */
using System.Numerics;
using Questhold.Tests.TestSupport;
using Questhold.UI.Camera;
using static Questhold.UI.Camera.CameraShake;

namespace Questhold.Tests.UI.Camera;

public sealed class CameraShakeTests : IDisposable
{
    private static readonly Vector2 Rest = new(10, 20);
    private readonly TestLoop _loop = new();
    private readonly CameraShake _shake;

    /// <summary>
    /// The static state is cleared before the component is added, so no instance or pause left by
    /// another test affects it. The fixed seed makes the drawn offsets repeatable, and the rig
    /// stands at Rest before the component exists.
    /// </summary>
    public CameraShakeTests()
    {
        CameraShake.ResetStaticState();
        _loop.Loop.Random.Reseed(7);
        var go = _loop.Scene.CreateGameObject("Rig");
        go.Transform.LocalPosition = Rest;
        _shake = go.AddComponent<CameraShake>();
    }

    private Vector2 Position => _shake.Transform.LocalPosition;

    /// <summary>
    /// A duration of 0 makes the shake run in the Persistent slot until it is paused or stopped; a
    /// positive one runs in Temporary and ends by itself.
    /// </summary>
    private static ShakeSettings Persistent => new() { duration = 0, direction = Direction.All, horizontal = 4, vertical = 4, intensity = 0.9f };

    private static ShakeSettings Temporary(float seconds) =>
        new() { duration = seconds, direction = Direction.Horizontal, horizontal = 2, vertical = 2, intensity = 0.9f };

    public void Dispose() => CameraShake.ResetStaticState();

    [Fact]
    public void The_crit_shake_moves_every_frame_for_a_quarter_second_then_returns_to_rest()
    {
        Start(CritShake);
        var positions = new List<Vector2>();
        for (var i = 0; i < 14; i++)
        {
            _loop.Step(1.0 / 60);
            positions.Add(Position);
        }

        Assert.True(positions.Distinct().Count() >= 12, string.Join(" ", positions));
        // The extra 0.0001 leaves room for float rounding in the distance.
        Assert.All(positions, p => Assert.InRange(Vector2.Distance(p, Rest), 0, 1.0001f));
        _loop.Step(1.0 / 60, frames: 10);
        Assert.False(_shake.Temporary!.IsRunning);
        Assert.Equal(Rest, Position);
        // A quarter second at 60 frames a second is 15 frames; the range allows a few moves more
        // at the edges.
        Assert.InRange(_shake.Temporary.Moves, 15, 18);
    }

    [Fact]
    public void A_temporary_shake_pauses_the_persistent_one_and_hands_back_when_it_ends()
    {
        Start(Persistent);
        _loop.Step(0.05, frames: 3);
        var persistent = _shake.Persistent!;
        Start(Temporary(0.3f));
        // A step of zero seconds lets the loop process the request without using up any of the 0.3
        // s.
        _loop.Step(0);
        Assert.True(persistent.IsPaused);
        var held = persistent.Moves;
        // Four frames are 0.2 s, still inside the 0.3 s; the ten that follow pass its end.
        _loop.Step(0.05, frames: 4);
        Assert.Equal(held, persistent.Moves);
        Assert.True(_shake.Temporary!.IsRunning);

        _loop.Step(0.05, frames: 10);
        Assert.False(_shake.Temporary.IsRunning);
        Assert.False(persistent.IsPaused);
        _loop.Step(0.05, frames: 6);
        Assert.True(persistent.Moves > held);
    }

    [Fact]
    public void A_persistent_shake_asked_for_during_a_temporary_one_starts_after_it_ends()
    {
        Start(Temporary(0.3f));
        Start(Persistent);
        _loop.Step(0.05, frames: 3);
        // After 0.15 s the request is still waiting, so no persistent run has been created yet.
        Assert.Null(_shake.Persistent);
        _loop.Step(0.05, frames: 12);
        Assert.False(_shake.Temporary!.IsRunning);
        _loop.Step(0.05);
        Assert.NotNull(_shake.Persistent);
        Assert.True(_shake.Persistent!.IsRunning);
    }

    [Fact]
    public void A_second_temporary_shake_replaces_the_first_at_once_and_only_it_hands_back()
    {
        Start(Persistent);
        _loop.Step(0.05, frames: 2);
        Start(Temporary(1f));
        _loop.Step(0.05, frames: 2);
        var first = _shake.Temporary!;
        Start(Temporary(0.3f));
        var second = _shake.Temporary!;
        Assert.NotSame(first, second);
        // The first shake has had only 0.3 s of its 1 s here, so it can have stopped only by being
        // replaced. At the later check it would still have had time left, so the resumed
        // persistent shake follows from the second one's end.
        _loop.Step(0.05, frames: 4);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        Assert.True(_shake.Persistent!.IsPaused);
        _loop.Step(0.05, frames: 10);
        Assert.False(second.IsRunning);
        Assert.False(_shake.Persistent.IsPaused);
    }

    [Fact]
    public void Pause_and_resume_after_an_earlier_temporary_shake_has_ended_resume_the_persistent_one()
    {
        Start(Persistent);
        Start(Temporary(0.1f));
        _loop.Step(0.05, frames: 8);
        Assert.False(_shake.Temporary!.IsRunning);
        CameraShake.PauseAll(force: true);
        Assert.True(CameraShake.Paused);
        var persistent = _shake.Persistent!;
        // Two frames let the pause take effect before the move count and position are recorded for
        // comparison.
        _loop.Step(0.05, frames: 2);
        var held = persistent.Moves;
        var at = Position;
        _loop.Step(0.05, frames: 6);
        Assert.Equal((held, at), (persistent.Moves, Position));
        CameraShake.ResumeAll();
        _loop.Step(0.05, frames: 6);
        Assert.True(persistent.Moves > held);
        Assert.False(CameraShake.Paused);
    }

    [Fact]
    public void Stop_all_sends_both_shakes_back_to_rest()
    {
        Start(Persistent);
        _loop.Step(0.05, frames: 3);
        CameraShake.StopAll();
        _loop.Step(0.05, frames: 4);
        Assert.False(_shake.Persistent!.IsRunning);
        Assert.Equal(Rest, Position);
    }

    /// <summary>
    /// Eight paused frames use 0.4 s of the 0.5 s, leaving 0.1 s, or about two moves, after the
    /// resume. Were the time counted from the resume, the shake would still be running after the
    /// next six frames (0.3 s).
    /// </summary>
    [Fact]
    public void The_duration_counts_from_the_start_request_including_a_wait_for_the_pause_to_clear()
    {
        CameraShake.PauseAll(force: false);
        Start(Temporary(0.5f));
        _loop.Step(0.05, frames: 8);
        Assert.Equal(0, _shake.Temporary!.Moves);
        CameraShake.ResumeAll();
        _loop.Step(0.05, frames: 6);
        Assert.False(_shake.Temporary.IsRunning);
        Assert.InRange(_shake.Temporary.Moves, 2, 4);
    }

    [Theory]
    [InlineData(Direction.None, 0f, 0f, 0f, 0f)]
    [InlineData(Direction.Horizontal, -1f, 1f, 0f, 0f)]
    [InlineData(Direction.Vertical, 0f, 0f, -1f, 1f)]
    [InlineData(Direction.Up | Direction.Right, 0f, 1f, 0f, 1f)]
    [InlineData(Direction.Left, -1f, 0f, 0f, 0f)]
    public void An_offset_is_drawn_within_the_ways_the_direction_allows(Direction direction, float minX, float maxX, float minY, float maxY)
    {
        var asked = new List<(float, float)>();
        // Returning the upper bound makes the result predictable: Up with Right gives (1, 1). The
        // list also fixes the order, horizontal before vertical, and shows that a blocked axis is
        // still asked for, with the range 0 to 0.
        var offset = DrawOffset(direction, (min, max) =>
        {
            asked.Add((min, max));
            return max;
        });
        Assert.Equal([(minX, maxX), (minY, maxY)], asked);
        Assert.Equal(new Vector2(maxX, maxY), offset);
    }

    [Fact]
    public void Every_way_draws_inside_the_unit_disc()
    {
        var random = new Questhold.Engine.Randomness.CosmeticRandom(3);
        // Two independent draws from -1 to 1 could reach a corner of length 1.41, so this fails if
        // the offset is not kept to the disc.
        for (var i = 0; i < 200; i++) Assert.True(DrawOffset(Direction.All, random.Range).Length() <= 1.0001f);
    }

    [Fact]
    public void Without_an_instance_the_entry_points_do_nothing_and_a_second_instance_removes_itself()
    {
        var other = _loop.Scene.CreateGameObject("Other").AddComponent<CameraShake>();
        // The duplicate is gone only once the loop has run, hence the step of zero seconds; the
        // same holds for GameObjectDestroy.
        _loop.Step(0);
        Assert.True(other.IsDestroyed);
        Assert.Same(_shake, CameraShake.Instance);

        GameObjectDestroy();
        Assert.Null(CameraShake.Instance);
        Assert.True(CameraShake.StartShake(CritShake).IsCompleted);
        CameraShake.PauseAll(true);
        Assert.False(CameraShake.Paused);
    }

    private void GameObjectDestroy()
    {
        Questhold.Engine.Objects.GameObject.Destroy(_shake.GameObject);
        _loop.Step(0);
    }

    /// <summary>
    /// Makes the request from inside the loop and drops the task StartShake returns, so the test
    /// regains control while the shake is still running and can step through it.
    /// </summary>
    private void Start(ShakeSettings settings) =>
        _loop.Run(() =>
        {
            CameraShake.StartShake(settings);
            return Task.CompletedTask;
        });
}
