/*
 * Checks when the pooled states of a battle log may be reused, by watching each log's count and
 * the IsLent flag of its states. A test takes hold of the log and its lent states while the core
 * exists, ends or replaces the battle, then steps the loop until the log is empty. Several tests
 * stretch the StartTurn visuals so that a tear-down falls while a state is still being shown.
 */
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

/// <summary>
/// The director's battles give their pooled logs back: not while the result screen is up, only once the simulation
/// was let go of and the playback's last reading of the log ended; then the next battle writes into those records.
/// </summary>
public sealed class BattleManagerLogReleaseTests : IDisposable
{
    /// <summary>
    /// Long enough that the 10 or 30 frames stepped after a tear-down end before the shown state
    /// does.
    /// </summary>
    private const int HeldTurnMs = 3_000;
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Goes through the director's present core, so a test must keep the result in a local before a
    /// tear-down or a new battle puts null or another log here.
    /// </summary>
    private BattleStateStack CurrentLog => _world.Director.CoreBattle!.battleStateStack;

    /// <summary>
    /// Copies the references out, because the log is emptied on release and the states could not be
    /// found through it afterwards.
    /// </summary>
    private static List<BattleState> Lent(BattleStateStack log) => log.Where(static s => s.IsLent).ToList();

    /// <summary>
    /// True when neither of the two messages about reading a released record was logged, so the
    /// capture has to start before the battle does.
    /// </summary>
    private static bool NoReadAfterRelease(LogCapture capture) =>
        !capture.Lines.Any(static l => l.Message.Contains("The battle record", StringComparison.Ordinal) || l.Message.Contains("read again after its owner", StringComparison.Ordinal));

    [Fact]
    public void An_ended_battle_keeps_its_log_for_the_result_screen_gives_it_back_after_the_tear_down_and_the_next_battle_reuses_it()
    {
        using var capture = LogCapture.Start();
        _world.SeatParty();
        _world.Play(_world.Config());
        var log = CurrentLog;
        var (count, lent) = (log.Count, Lent(log));
        Assert.NotEmpty(lent);

        // The result screen is up: the battle is over but nobody let go of it yet.
        _world.Loop.Step(frames: 60);
        // An unchanged count together with IsLent shows that sixty idle frames at the result
        // screen release nothing.
        Assert.Equal(count, log.Count);
        Assert.All(lent, static s => Assert.True(s.IsLent));

        _world.Inside(_world.Director.FinishAndCleanup);
        _world.StepUntil(() => log.Count == 0, 10);
        Assert.All(lent, static s => Assert.False(s.IsLent));

        _world.Play(_world.Config());
        // Reuse is proved by reference: at least one state of the new log is the same object as
        // one lent to the old log.
        Assert.Contains(CurrentLog, s => lent.Exists(old => ReferenceEquals(old, s)));
        Assert.True(NoReadAfterRelease(capture), capture.ToString());
    }

    [Fact]
    public void A_state_still_shown_when_the_battle_is_torn_down_keeps_the_log_until_its_visuals_end()
    {
        _world.Handlers.Durations[BattleStateType.StartTurn] = HeldTurnMs;
        _world.SeatParty();
        Assert.True(_world.Start(_world.Config()));
        _world.StepUntil(() => _world.Handlers.Started.Exists(static s => s.State.stateType == BattleStateType.StartTurn));
        // The wait stopped as soon as a StartTurn state began, so the latest started state is the
        // one whose visuals are still running.
        var held = (CharacterTurnState)_world.Handlers.Started.Last().State;
        var log = CurrentLog;
        var count = log.Count;

        _world.Inside(_world.Director.FinishAndCleanup);
        _world.Loop.Step(frames: 30);

        Assert.Equal(count, log.Count);
        Assert.True(held.IsLent);
        // Reading a field of the record shows that its content, and not just its flag, survived
        // the tear-down.
        Assert.Equal(1, held.turnNumber);
        _world.StepUntil(() => log.Count == 0, HeldTurnMs / 10);
        // The held state's visuals must have ended by the time the log is empty; a release before
        // that would pull the record from under its handler.
        Assert.Contains(_world.Handlers.Ended, e => ReferenceEquals(e.State, held));
        Assert.False(held.IsLent);
    }

    [Fact]
    public void The_next_battle_started_while_the_last_one_still_shows_a_state_gets_other_records_and_the_last_log_goes_back_after()
    {
        using var capture = LogCapture.Start();
        _world.Handlers.Durations[BattleStateType.StartTurn] = HeldTurnMs;
        _world.SeatParty();
        Assert.True(_world.Start(_world.Config()));
        _world.StepUntil(() => _world.Handlers.Started.Exists(static s => s.State.stateType == BattleStateType.StartTurn));
        var first = CurrentLog;
        var lent = Lent(first);

        _world.Inside(_world.Director.FinishAndCleanup);
        // No frame is stepped between tear-down and start, so the first log is still lent when the
        // second battle asks for its records.
        Assert.True(_world.Start(_world.Config()));

        var second = CurrentLog;
        Assert.DoesNotContain(second, s => lent.Exists(old => ReferenceEquals(old, s)));
        Assert.All(lent, static s => Assert.True(s.IsLent));
        _world.StepUntil(() => first.Count == 0, HeldTurnMs / 10);
        Assert.All(lent, static s => Assert.False(s.IsLent));
        Assert.NotEmpty(second);
        Assert.True(NoReadAfterRelease(capture), capture.ToString());
    }

    [Fact]
    public void An_off_battle_core_gives_its_log_back_once_its_states_played_and_it_was_torn_down()
    {
        _world.SeatParty();
        _world.Party.Hold = static _ => true;

        _world.Inside(() => _world.Director.TakePartyDamage(0.5f, true));
        var log = CurrentLog;
        var lent = Lent(log);
        Assert.Contains(lent, static s => s.stateType == BattleStateType.HealthChange);

        // Nothing here calls FinishAndCleanup: the core for the trap damage goes away by itself
        // after its states have played, and the log follows.
        _world.StepUntil(() => _world.Director.CoreBattle == null, 120);
        _world.StepUntil(() => log.Count == 0, 10);
        Assert.All(lent, static s => Assert.False(s.IsLent));
        Assert.Contains(_world.Handlers.Ended, static e => e.State.stateType == BattleStateType.HealthChange);
    }

    [Fact]
    public void An_ended_battle_replaced_by_an_action_outside_battle_stays_whole_while_its_loop_still_reads_it_and_goes_back_when_the_loop_stops()
    {
        _world.SeatParty();
        _world.Play(_world.Config());
        var ended = CurrentLog;
        var (count, lent) = (ended.Count, Lent(ended));
        _world.Party.Hold = static _ => true;

        // This swaps in another core while the ended battle's loop still runs, so losing its place
        // in the director must not be enough to release the old log.
        _world.Inside(() => _world.Director.InitializeOffBattle(null));
        _world.Loop.Step(frames: 30);
        Assert.NotSame(ended, CurrentLog);
        Assert.Equal(count, ended.Count);

        // The tear-down stops the battle's loop, its last reader.
        _world.Inside(_world.Director.FinishAndCleanup);
        _world.StepUntil(() => ended.Count == 0, 10);
        Assert.All(lent, static s => Assert.False(s.IsLent));
    }

    [Fact]
    public void A_director_destroyed_mid_battle_gives_its_log_back_once_the_state_it_was_showing_ended()
    {
        _world.Handlers.Durations[BattleStateType.StartTurn] = HeldTurnMs;
        _world.SeatParty();
        Assert.True(_world.Start(_world.Config()));
        _world.StepUntil(() => _world.Handlers.Started.Exists(static s => s.State.stateType == BattleStateType.StartTurn));
        var log = CurrentLog;
        var lent = Lent(log);

        // Destroying the game object takes the place of FinishAndCleanup, and the same rule holds:
        // the records stay lent until the shown state ends.
        _world.Inside(() => Questhold.Engine.Objects.GameObject.Destroy(_world.Director.GameObject));
        _world.Loop.Step(frames: 10);
        Assert.All(lent, static s => Assert.True(s.IsLent));

        _world.StepUntil(() => log.Count == 0, HeldTurnMs / 10);
        Assert.All(lent, static s => Assert.False(s.IsLent));
    }
}
