/*
 * Runs the time-of-day manager on a manual loop and checks two values that can move apart: the
 * current period and the visualization time that the light follows. Setting a period with the sync
 * flag moves both, while setting it without the flag leaves the light behind for a later sync,
 * advance or rewind to catch up. Tests start such a run on the loop, step the clock past its
 * duration and then read the period, the light and the transitioning flag. The constructor starts
 * the game and the services loop before it adds the manager to that loop's scene.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using R3;

namespace Questhold.Tests.World.DayCycle;

public sealed class TimeOfDayManagerTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already open when the
    /// manager is created.
    /// </summary>
    private readonly LogCapture _log = LogCapture.Start();
    private readonly TestLoop _loop;
    private readonly TimeOfDayManager _time;

    public TimeOfDayManagerTests()
    {
        TestGame.Start();
        _loop = CharacterFixtures.ServicesLoop();
        _time = _loop.Scene.CreateGameObject("Time").AddComponent<TimeOfDayManager>();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Starts_at_night_with_the_light_at_its_centre()
    {
        Assert.Equal(TimeOfDay.Night, _time.CurrentTimeType);
        Assert.Equal(TimeOfDay.Night, _time.PreviousTimeType);
        Assert.Equal(3f, _time.VisualizationTime);
        Assert.False(_time.Transitioning);
    }

    [Fact]
    public void Evening_to_night_runs_past_midnight_from_the_start_of_the_dial_and_ends_at_three()
    {
        // The light is put at Evening's centre, 21, and then only the period moves to Night. The
        // forward run therefore has to travel from 21 through midnight to 3.
        _time.SetTimeTo(TimeOfDay.Evening, true);
        _time.SetTimeTo(TimeOfDay.Night, false);
        var seen = new List<float>();
        using var _ = _time.VisualizationTimeAsObservable.Subscribe(seen.Add);
        var run = _loop.Run(() => _time.SyncTimeForwardTask(1f, -1, true));
        _loop.Step(0.1, 15);

        Assert.True(run.IsCompletedSuccessfully);
        // An index of -1 means no value fell below 1, and 0 would mean no value from before
        // midnight was seen. Both fail the check that follows.
        var wrap = seen.FindIndex(v => v < 1f);
        Assert.True(wrap > 0, "the time never wrapped through midnight");
        Assert.All(seen.Take(wrap), v => Assert.InRange(v, 21f, 23.99f));
        // The first value after the wrap must be exactly 0, so the light neither skips the start
        // of the dial nor carries an overshoot into the new day.
        Assert.Equal(0f, seen[wrap]);
        Assert.All(seen.Skip(wrap), v => Assert.InRange(v, 0f, 3f));
        Assert.True(seen.Skip(wrap).SequenceEqual(seen.Skip(wrap).Order()), "the time ran backwards after the wrap");
        Assert.Equal(3f, _time.VisualizationTime);
        Assert.False(_time.Transitioning);
    }

    [Theory]
    [InlineData(-1, new[] { TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night, TimeOfDay.Morning }, 9f)]
    [InlineData(1, new[] { TimeOfDay.Day }, 15f)]
    public void A_forward_run_from_inside_the_current_period_plays_the_whole_day_or_its_limit(int limit, TimeOfDay[] steps, float end)
    {
        // The period is Morning, but the light stands at 10, already past Morning's centre of 9. A
        // forward run must go round through Day, Evening and Night to reach 9 again, unless a
        // limit of 1 stops it at Day's centre, 15.
        _time.SetTimeTo(TimeOfDay.Morning, false);
        _time.SetTimeTo(10f);
        Assert.Equal(new[] { TimeOfDay.Day, TimeOfDay.Evening, TimeOfDay.Night, TimeOfDay.Morning }, _time.GetTransitionStepsForward());

        var centres = new List<float>();
        // The filter compares floats exactly, which works only because the run lands precisely on
        // each centre. Distinct below allows for a centre being published more than once.
        using var _ = _time.VisualizationTimeAsObservable.Where(v => v is 15f or 21f or 3f or 9f).Subscribe(centres.Add);
        var run = _loop.Run(() => _time.SyncTimeForwardTask(0.5f, limit, true));
        _loop.Step(0.1, 40);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(end, _time.VisualizationTime);
        Assert.Equal(steps.Select(s => TimeConfigs.GetTimeBoundsByType(s)!.centerValue), centres.Distinct());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sync_already_at_the_centre_completes_at_once_and_leaves_transitioning_alone(bool transitioning)
    {
        // The helper leaves the light at 15 with the period at Day. Without it the manager still
        // rests at Night and 3, so in both cases there is nothing to travel.
        if (transitioning) StartEndlessTransition();
        var run = _loop.Run(() => _time.SyncTimeForwardTask(1f, -1, true));
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(transitioning, _time.Transitioning);
    }

    [Fact]
    public void Advancing_two_steps_without_sync_moves_only_the_period()
    {
        _time.SetTimeTo(TimeOfDay.Evening, true);
        var run = _loop.Run(() => _time.AdvanceTime(2, false, 1f));

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(TimeOfDay.Morning, _time.CurrentTimeType);
        // The previous period is the one held before the call, not the Night that was passed on
        // the way to Morning.
        Assert.Equal(TimeOfDay.Evening, _time.PreviousTimeType);
        Assert.Equal(21f, _time.VisualizationTime);
    }

    [Theory]
    [InlineData(true, "Time is already advancing.")]
    [InlineData(false, "Time is already rewinding.")]
    public void Stepping_the_time_during_a_transition_is_refused_with_its_line(bool forward, string line)
    {
        StartEndlessTransition();
        var before = _time.CurrentTimeType;
        // The loop is not stepped afterwards, so the refusal must complete within the call itself.
        var run = _loop.Run(() => forward ? _time.AdvanceTime(1, true, 1f) : _time.RewindTime(1, true, 1f));

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(before, _time.CurrentTimeType);
        Assert.True(_log.Contains(LogLevel.Info, line));
    }

    [Fact]
    public void Rewinding_with_sync_plays_the_light_back_and_clears_transitioning()
    {
        _time.SetTimeTo(TimeOfDay.Morning, true);
        var run = _loop.Run(() => _time.RewindTime(1, true, 0.5f));
        Assert.True(_time.Transitioning);
        _loop.Step(0.1, 12);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(TimeOfDay.Night, _time.CurrentTimeType);
        Assert.Equal(3f, _time.VisualizationTime);
        Assert.False(_time.Transitioning);
    }

    [Fact]
    public void Force_sync_stops_a_running_transition_and_rests_at_the_centre_the_next_frame()
    {
        _time.SetTimeTo(TimeOfDay.Day, true);
        var advance = _loop.Run(() => _time.AdvanceTime(1, true, 10f));
        // After 0.3 of 10 seconds the advance is still under way, which gives the forced sync
        // something to stop.
        _loop.Step(0.1, 3);
        Assert.True(_time.Transitioning);

        var sync = _loop.Run(() => _time.ForceSync());
        _loop.Step();

        Assert.True(sync.IsCompletedSuccessfully);
        // The interrupted advance must end as a success, not as a cancelled or failed task. The
        // extra steps below show that it no longer writes the light.
        Assert.True(advance.IsCompletedSuccessfully);
        Assert.Equal(21f, _time.VisualizationTime);
        Assert.False(_time.Transitioning);
        _loop.Step(0.1, 5);
        Assert.Equal(21f, _time.VisualizationTime);
    }

    [Fact]
    public void Setting_night_with_sync_after_start_saves_only_a_change_of_period()
    {
        var saves = new FakeSaveDataManager();
        ServiceLocator.Register<ISaveDataManager>(saves);
        _time.SetTimeTo(TimeOfDay.Day, true);
        _time.InitAsync(InitPhase.Start);
        Assert.Equal(TimeOfDay.Day, saves.SaveData.timeOfDay);
        // The count is taken after the start phase, so only the requests made by the two later
        // calls are compared.
        var requests = saves.SaveRequests;

        _time.SetTimeTo(TimeOfDay.Night, true);
        Assert.Equal(TimeOfDay.Night, saves.SaveData.timeOfDay);
        Assert.Equal(3f, _time.VisualizationTime);
        Assert.Equal(requests + 1, saves.SaveRequests);

        _time.SetTimeTo(TimeOfDay.Night, true);
        Assert.Equal(requests + 1, saves.SaveRequests);
    }

    [Theory]
    [InlineData(TimeOfDay.Undefined)]
    [InlineData((TimeOfDay)7)]
    public void A_period_outside_the_four_is_refused_and_the_period_kept(TimeOfDay bad)
    {
        _time.SetTimeTo(TimeOfDay.Day, true);
        _time.SetTimeTo(bad, true);
        Assert.Equal(TimeOfDay.Day, _time.CurrentTimeType);
        Assert.Equal(15f, _time.VisualizationTime);
        Assert.True(_log.Contains(LogLevel.Error, "[TimeOfDayManager] Refused to set the time of day"));
    }

    /// <summary>
    /// The periods form a ring of four. From Evening, two steps forward pass Night and two steps
    /// back pass Day, and both end at Morning; four steps return to the start.
    /// </summary>
    [Theory]
    [InlineData(TimeOfDay.Night, 1, TimeOfDay.Morning, TimeOfDay.Evening)]
    [InlineData(TimeOfDay.Morning, 1, TimeOfDay.Day, TimeOfDay.Night)]
    [InlineData(TimeOfDay.Evening, 2, TimeOfDay.Morning, TimeOfDay.Morning)]
    [InlineData(TimeOfDay.Day, 4, TimeOfDay.Day, TimeOfDay.Day)]
    public void Periods_step_round_the_day(TimeOfDay from, int steps, TimeOfDay next, TimeOfDay previous)
    {
        Assert.Equal(next, _time.GetNextTimeOfDay(steps, from));
        Assert.Equal(previous, _time.GetPreviousTimeOfDay(steps, from));
    }

    /// <summary>
    /// Going past an end lands on the other end and drops the remainder: -0.5 becomes 23.99, not
    /// 23.5.
    /// </summary>
    [Theory]
    [InlineData(24f, 0f, true)]
    [InlineData(-0.5f, 23.99f, true)]
    [InlineData(23.99f, 23.99f, false)]
    [InlineData(0f, 0f, false)]
    public void The_dial_wraps_past_its_ends(float time, float looped, bool wrapped)
    {
        Assert.Equal(looped, TimeOfDayManager.LoopTime(time, out var didLoop));
        Assert.Equal(wrapped, didLoop);
    }

    // A forward run that does not clear its flag at the end keeps the time of day transitioning.
    private void StartEndlessTransition()
    {
        // The light rests at 9 while the period moves on to Day, so a run limited to one step goes
        // from 9 to 15 and finishes inside the half second stepped below.
        _time.SetTimeTo(TimeOfDay.Morning, true);
        _time.SetTimeTo(TimeOfDay.Day, false);
        var run = _loop.Run(() => _time.SyncTimeForwardTask(0.2f, 1, false));
        _loop.Step(0.1, 5);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.True(_time.Transitioning);
        Assert.Equal(15f, _time.VisualizationTime);
    }
}
