using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback;

/// <summary>
/// The playback's readings of a log and its release: a log is given back exactly once, only after its owner let go
/// and the last reading (a loop, a state shown, visuals left running) ended; developer builds fail on a record read
/// after its log gave it back.
/// </summary>
public sealed class BattleLogReadersTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public BattleLogReadersTests() => _world.Director.SetCharacterLayoutForState(0, CharacterLayout.Of([], []));

    public void Dispose() => _world.Dispose();

    private static BattleStateStack LogOf(params BattleState[] states)
    {
        var log = new BattleStateStack();
        log.AddRange(states);
        return log;
    }

    private static ConditionEffectTriggeredState Bleeding(int slot) =>
        ConditionEffectTriggeredState.Pooled(Condition.ConditionType.Bleed, "bleed", new CharacterInformation(null) { allegiance = CharacterAllegiance.Enemy, position = slot });

    [Fact]
    public void A_log_is_given_back_once_when_its_owner_lets_go_and_the_last_of_its_readings_ends_in_either_order()
    {
        // Let go first, readings ending after.
        var first = BattleState.Pooled(BattleStateType.StartBattle);
        var releases = 0;
        var readers = new BattleLogReaders(LogOf(first), _ => releases++);
        readers.Enter();
        readers.Enter();
        readers.Retire();
        readers.Exit();
        Assert.True(first.IsLent);
        Assert.Equal(0, releases);
        readers.Exit();
        Assert.False(first.IsLent);
        Assert.Equal((1, 0, true), (releases, readers.BattleLog.Count, readers.Released));

        // Nothing reading when let go: at once; a second let-go changes nothing.
        var second = BattleState.Pooled(BattleStateType.StartBattle);
        var idle = new BattleLogReaders(LogOf(second), _ => releases++);
        idle.Retire();
        idle.Retire();
        Assert.False(second.IsLent);
        Assert.Equal(2, releases);
    }

    [Fact]
    public void A_let_go_log_cannot_be_read_again_and_a_reading_cannot_end_twice()
    {
        var readers = new BattleLogReaders(LogOf(BattleState.Pooled(BattleStateType.StartBattle)));
        readers.Enter();
        readers.Exit();
        Assert.Throws<InvalidOperationException>(readers.Exit);

        readers.Retire();

        var fault = Assert.Throws<InvalidOperationException>(readers.Enter);
        Assert.Contains("read again after its owner let go", fault.Message);
    }

    [Fact]
    public void The_playback_keeps_one_readings_object_a_log_until_it_is_given_back_and_plays_nothing_of_a_log_let_go_of()
    {
        var playback = _world.Director.Playback;
        var log = LogOf(BattleState.Pooled(BattleStateType.StartBattle));
        var readers = playback.ReadersOf(log);
        Assert.Same(readers, playback.ReadersOf(log));

        playback.Retire(log);

        Assert.True(readers.Released);
        Assert.NotSame(readers, playback.ReadersOf(log));
        var held = playback.ReadersOf(LogOf(BattleState.Pooled(BattleStateType.StartBattle)));
        held.Retire();
        Assert.Throws<InvalidOperationException>(held.Enter);
    }

    [Fact]
    public void Visuals_the_replay_leaves_running_keep_their_log_until_they_end_and_read_their_record_whole_after_the_let_go()
    {
        var handlers = new HeldEffects();
        _world.Director.Handlers = handlers;
        _world.Table.Save.SettingsData.FasterThrows = true;
        var (a, b) = (Bleeding(1), Bleeding(3));
        var log = LogOf(a, b);

        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.PlayWritten(log, CancellationToken.None));
        _world.StepUntil(() => played.IsCompleted, 10);
        Assert.Equal(2, handlers.Running.Count);

        _world.Director.Playback.Retire(log);
        _world.Loop.Step(frames: 5);
        Assert.Equal(2, log.Count);
        Assert.True(a.IsLent && b.IsLent);

        // What a visual that ends late reads is still its own record.
        _world.Inside(() => handlers.Running[0].SetResult());
        Assert.Equal((Condition.ConditionType.Bleed, 1), (a.conditionType, a.Target!.position));
        Assert.Equal(2, log.Count);

        _world.Inside(() => handlers.Running[1].SetResult());
        _world.Loop.Step();
        Assert.Equal(0, log.Count);
        Assert.False(a.IsLent || b.IsLent);
    }

#if DEVELOPMENT
    [Fact]
    public void A_record_given_back_fails_loudly_when_it_is_shown_and_when_its_log_is_released_while_it_is_being_shown()
    {
        var handlers = new HeldEffects();
        _world.Director.Handlers = handlers;
        _world.Table.Save.SettingsData.FasterThrows = false;

        // Lying given back in its pool.
        var given = Bleeding(0);
        LogOf(given).Release();
        var shown = Start(given);
        var late = Assert.Throws<InvalidOperationException>(() => shown.GetAwaiter().GetResult());
        Assert.Equal("[BattleManager] The battle record ConditionEffectTriggered was read after its log was released.", late.Message);

        // Released, and lent to the next battle, while its visuals still ran.
        var record = Bleeding(2);
        var log = LogOf(record);
        var showing = Start(record);
        Assert.Single(handlers.Running);
        Assert.False(showing.IsCompleted, showing.Exception?.ToString());
        log.Release();
        Assert.Same(record, Bleeding(4));
        _world.Inside(() => handlers.Running[^1].SetResult());
        _world.StepUntil(() => showing.IsCompleted, 10);
        var under = Assert.Throws<InvalidOperationException>(() => showing.GetAwaiter().GetResult());
        Assert.Contains("while it was being read", under.Message);
    }

    [Fact]
    public void Visuals_left_running_over_a_record_released_under_them_log_the_fault()
    {
        using var capture = LogCapture.Start();
        var handlers = new HeldEffects();
        _world.Director.Handlers = handlers;
        _world.Table.Save.SettingsData.FasterThrows = true;
        var record = Bleeding(1);
        var log = LogOf(record);
        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.PlayWritten(log, CancellationToken.None));
        _world.StepUntil(() => played.IsCompleted, 10);

        log.Release();
        _world.Inside(() => handlers.Running[0].SetResult());
        _world.Loop.Step();

        Assert.True(capture.Contains(LogLevel.Exception, "[BattleManager] ConditionEffectTriggered: [BattleManager] The battle record ConditionEffectTriggered was read while it was being read"));
    }
#endif

    private Task Start(BattleState state)
    {
        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.BattleStateToVisuals(1, state));
        return played;
    }

    // Condition effects whose visuals run until the test ends them.
    private sealed class HeldEffects : BattleStateHandlers
    {
        public List<TaskCompletionSource> Running { get; } = [];

        public override Task PlayConditionEffect(ConditionEffectTriggeredState state)
        {
            var running = new TaskCompletionSource();
            Running.Add(running);
            return running.Task;
        }
    }
}
