/*
 * Checks how the playback turns logged battle states into visuals: their order, their timing, and
 * which ones it waits for. Most tests skip the simulation: they build states by hand and pass them
 * through `PlayAction`, which plays one action from a log, or `Dispatch`, which shows a single
 * state. The world's fake handlers note when each visual starts and ends and take as long as
 * `Durations` says, and the assertions read those notes. A few tests run a real battle or the
 * `RunBattle` loop, and others check the layout history and the list of pending visuals on their
 * own.
 */
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Battle.Playback;

/// <summary>
/// xUnit creates a new instance for each test, so each starts with its own world and empty handler
/// notes, and `Dispose` takes that world down again.
/// </summary>
public sealed class BattleStatePlaybackTests : IDisposable
{
    private const double Frame = 1.0 / 60;
    /// <summary>
    /// Two actions with different ids, so that a nested action can be told from the outer one. They
    /// are shared by all tests and must not be changed.
    /// </summary>
    private static readonly BattleAction Swing = new() { id = "swing", name = "swing" };
    private static readonly BattleAction Echo = new() { id = "echo", name = "echo" };
    private readonly DirectorWorld _world = new();

    /// <summary>
    /// Records an empty layout at index 0, so that states can be dispatched directly without a
    /// battle having set one.
    /// </summary>
    public BattleStatePlaybackTests() => _world.Director.SetCharacterLayoutForState(0, CharacterLayout.Of([], []));

    public void Dispose() => _world.Dispose();

    private static CharacterInformation At(CharacterAllegiance side, int slot) => new(null) { position = slot, allegiance = side };
    /// <summary>
    /// Sits at party position 2, the same position `Cost` charges, so the mana cost falls on the
    /// one who acts.
    /// </summary>
    private static readonly CharacterInformation Caster = At(CharacterAllegiance.Party, 2);
    private static ActionState Start(BattleAction action) => new(BattleStateType.StartAction, action, Caster, null);
    private static ActionState End(BattleAction action) => new(BattleStateType.EndAction, action, Caster, null);
    private static AttackState Hit(BattleAction action, int slot) => new(action, "", Caster, At(CharacterAllegiance.Enemy, slot));

    private static HealthChangeState Wound(BattleAction action, int slot) =>
        new(action, "", Caster, new CharacterTargetInformation(null, 3, DamageModifier.Damage) { position = slot, allegiance = CharacterAllegiance.Enemy }, false);

    private static ManaChangeState Cost(BattleAction action) =>
        new(action, "", new CharacterTargetInformation(null, 2, DamageModifier.ManaCost) { position = 2, allegiance = CharacterAllegiance.Party });

    /// <summary>
    /// Starts the action inside the world and steps frames until its task completes, with 2,000 as
    /// the limit. `GetResult` then rethrows anything the playback let escape, so an unexpected
    /// fault fails the test.
    /// </summary>
    private void PlayAction(params BattleState[] states)
    {
        var log = new BattleStateStack();
        log.AddRange(states);
        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.PlayActionVisuals(log));
        _world.StepUntil(() => played.IsCompleted, 2_000);
        played.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Shows one state as if it stood at `index` in the log, and steps until its visual no longer
    /// holds the playback. A visual left running may still be going on when this returns.
    /// </summary>
    private void Dispatch(int index, BattleState state)
    {
        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.BattleStateToVisuals(index, state));
        _world.StepUntil(() => played.IsCompleted, 2_000);
    }

    /// <summary>
    /// The states in the order their handlers were started, which can differ from the order in the
    /// log.
    /// </summary>
    private List<BattleState> Order => _world.Handlers.Started.ConvertAll(static s => s.State);

    /// <summary>
    /// The stagger is 0.175 s, so the hits start at 0, 0.175 and 0.350 s. With visuals of 0.1 s the
    /// last is over at about 0.45 s, and the end still has to wait for three staggers, 0.525 s;
    /// that is how the test tells the minimum hold from merely waiting for the visuals.
    /// </summary>
    [Fact]
    public void Three_targets_start_a_stagger_apart_and_the_end_plays_after_all_of_them_and_not_before_three_staggers()
    {
        _world.Handlers.Durations[BattleStateType.Attack] = 100;
        var (start, a, b, c, end) = (Start(Swing), Hit(Swing, 0), Hit(Swing, 1), Hit(Swing, 2), End(Swing));

        PlayAction(start, a, b, c, end);

        var h = _world.Handlers;
        var first = h.StartOf(a);
        // Under half a frame means the same frame: the first target does not wait for a stagger.
        Assert.InRange(first - h.StartOf(start), 0, Frame / 2);
        // A delay ends on the first frame after it is due, so the allowance grows by a frame with
        // each further target.
        Assert.InRange(h.StartOf(b) - first, 0.175, 0.175 + 2 * Frame);
        Assert.InRange(h.StartOf(c) - first, 0.350, 0.350 + 3 * Frame);
        Assert.True(h.StartOf(end) >= new[] { h.EndOf(a), h.EndOf(b), h.EndOf(c) }.Max());
        Assert.True(h.StartOf(end) - first >= 0.525);
    }

    /// <summary>
    /// With no target there is nothing to stagger and no minimum hold, so even the end must start
    /// at exactly the same time as the start.
    /// </summary>
    [Fact]
    public void An_action_without_targets_plays_its_start_its_mana_cost_and_its_end_in_the_same_moment()
    {
        var (start, cost, end) = (Start(Swing), Cost(Swing), End(Swing));

        PlayAction(start, cost, end);

        Assert.Equal([start, cost, end], Order);
        Assert.Equal(_world.Handlers.StartOf(start), _world.Handlers.StartOf(end));
    }

    /// <summary>
    /// The log puts the first cost behind the hit, yet it is shown before it. Only the first cost
    /// is moved forward; the second keeps its place after the death.
    /// </summary>
    [Fact]
    public void The_mana_cost_plays_right_after_the_start_a_second_cost_and_a_death_play_after_the_targets_and_before_the_end()
    {
        var (start, hit, cost, secondCost, death, end) = (Start(Swing), Hit(Swing, 1), Cost(Swing), Cost(Swing),
            new DieState(At(CharacterAllegiance.Enemy, 1)), End(Swing));

        PlayAction(start, hit, cost, death, secondCost, end);

        Assert.Equal([start, cost, hit, death, secondCost, end], Order);
    }

    /// <summary>
    /// The death is logged between the inner start and end but carries no action, so it counts as
    /// loose and is shown with the outer action. The inner group, complete with its own start and
    /// end, waits until the outer end has been shown.
    /// </summary>
    [Fact]
    public void A_nested_action_plays_as_its_own_group_after_the_outer_end_while_its_loose_states_join_the_outer_action()
    {
        var (start, hit, innerStart, innerHit, loose, innerEnd, end) = (Start(Swing), Hit(Swing, 0), Start(Echo), Hit(Echo, 3),
            new DieState(At(CharacterAllegiance.Enemy, 0)), End(Echo), End(Swing));

        PlayAction(start, hit, innerStart, innerHit, loose, innerEnd, end);

        Assert.Equal([start, hit, loose, end, innerStart, innerHit, innerEnd], Order);
    }

    /// <summary>
    /// The repeated start is a separate object for the same action, so it has to be recognised by
    /// its action and not by reference. The attack without a target has nobody to show it on and is
    /// dropped without disturbing the hit behind it.
    /// </summary>
    [Fact]
    public void A_repeated_start_of_a_queued_action_and_a_queued_state_about_nobody_are_not_played()
    {
        var nobody = new AttackState(Swing, "", Caster, null);
        var (start, again, hit, end) = (Start(Swing), Start(Swing), Hit(Swing, 0), End(Swing));

        PlayAction(start, again, nobody, hit, end);

        Assert.Equal([start, hit, end], Order);
    }

    /// <summary>
    /// The log holds three states and the action closes at index 1. The cursor must stay there, so
    /// that whoever reads the log next moves on to the turn's end at index 2 and does not miss it.
    /// </summary>
    [Fact]
    public void The_collection_stops_on_the_starting_actions_end_and_leaves_the_cursor_there()
    {
        var log = new BattleStateStack();
        var after = new CharacterTurnState(BattleStateType.EndTurn, null, 1);
        log.AddRange([Start(Swing), End(Swing), after]);
        _world.Inside(() => _world.Director.Playback.PlayActionVisuals(log).Forget());
        _world.Loop.Step(frames: 3);

        Assert.Equal(1, log.Position);
        Assert.DoesNotContain(after, Order);
    }

    /// <summary>
    /// A type without a handler must still pass through both tutorial calls, in order, and move the
    /// director's current index to the one dispatched.
    /// </summary>
    [Theory]
    [InlineData(BattleStateType.Shield)]
    [InlineData(BattleStateType.Immune)]
    [InlineData(BattleStateType.Undefined)]
    public void States_that_show_nothing_still_reach_the_tutorial_both_times(BattleStateType type)
    {
        var tutorial = new RecordingTutorial();
        ServiceLocator.Register<ITutorialManager>(tutorial);

        Dispatch(4, new BattleState(type));

        Assert.Equal([("before", type), ("after", type)], tutorial.Calls);
        Assert.Empty(_world.Handlers.Started);
        Assert.Equal(4, _world.Director.CurrentBattleStateIndex);
    }

    /// <summary>
    /// Holding both sides keeps the battle from running on while the first states play.
    /// </summary>
    [Fact]
    public void A_sub_world_battle_tells_the_tutorial_nothing()
    {
        _world.SeatParty(1);
        _world.Party.Hold = static _ => true;
        _world.Enemies.Hold = static _ => true;
        var tutorial = new RecordingTutorial();
        ServiceLocator.Register<ITutorialManager>(tutorial);

        Assert.True(_world.Start(_world.Config(type: BattleType.SubWorld)));
        _world.Loop.Step(frames: 5);

        // Without this the empty tutorial list would also pass if nothing had been played at all.
        Assert.NotEmpty(_world.Director.Playback.Played);
        Assert.Empty(tutorial.Calls);
    }

    /// <summary>
    /// The visual itself takes 1 second in both rows. With fast throws the playback moves on after
    /// 0.150 s and leaves it running; otherwise it waits for the whole second.
    /// </summary>
    [Theory]
    [InlineData(true, 0.150)]
    [InlineData(false, 1.0)]
    public void With_fast_throws_a_mass_saving_throw_holds_the_replay_at_most_a_moment(bool fast, double held)
    {
        _world.Table.Items.Saves.SaveData.SettingsData.FasterThrows = fast;
        _world.Handlers.Durations[BattleStateType.SavingThrow] = 1000;
        var roll = new SavingThrowState(At(CharacterAllegiance.Enemy, 0), true, true, Condition.ConditionType.Undefined);
        var startedAt = 0.0;
        // Read inside the world before the dispatch, so that the difference covers only the time
        // the state held the playback.
        _world.Inside(() => startedAt = _world.Loop.Loop.Time.TimeAsDouble);

        Dispatch(1, roll);

        Assert.InRange(_world.Loop.Loop.Time.TimeAsDouble - startedAt, held, held + 3 * Frame);
    }

    /// <summary>
    /// Columns are the row's name, the fast throws setting, and whether the playback waits. The
    /// name is more than a label: the test picks the state and the condition from its words. Mind
    /// control and an applied condition without visuals are waited for even with fast throws.
    /// </summary>
    public static TheoryData<string, bool, bool> LeftRunning => new()
    {
        { "recover, fast", true, false },
        { "recover, slow", false, true },
        { "recover mind control, fast", true, true },
        { "condition effect, fast", true, false },
        { "condition effect, slow", false, true },
        { "apply without visuals, fast", true, true },
    };

    [Theory]
    [MemberData(nameof(LeftRunning))]
    public void Condition_visuals_are_left_running_exactly_as_the_table_says(string row, bool fast, bool awaited)
    {
        _world.Table.Items.Saves.SaveData.SettingsData.FasterThrows = fast;
        // Any row naming "mind" gets mind control; the others use a condition with no special
        // treatment.
        var target = new CharacterConditionInformation(null, row.Contains("mind") ? Condition.ConditionType.MindControl : Condition.ConditionType.Undefined, 1);
        BattleState state = row.StartsWith("recover", StringComparison.Ordinal) ? new RecoverConditionState(Swing, "", Caster, target)
            : row.StartsWith("apply", StringComparison.Ordinal) ? new ApplyConditionState(Swing, "", Caster, target)
            : new ConditionEffectTriggeredState(Condition.ConditionType.Undefined, "", Caster);
        // Half a second is far longer than the two frames stepped below, so a task completed by
        // then cannot have waited for the visual.
        _world.Handlers.Durations[state.stateType] = 500;
        Task played = null!;
        _world.Inside(() => played = _world.Director.Playback.BattleStateToVisuals(1, state));

        _world.Loop.Step(frames: 2);

        Assert.Equal(!awaited, played.IsCompleted);
    }

    /// <summary>
    /// Fast throws are on in all rows here. The visual is left running only when the effect always
    /// waits and the condition is neither mind control nor a charge; with `alwaysWait` false the
    /// playback waits for it.
    /// </summary>
    [Theory]
    [InlineData(true, Condition.ConditionType.Undefined, false)]
    [InlineData(true, Condition.ConditionType.MindControl, true)]
    [InlineData(true, Condition.ConditionType.Charge, true)]
    [InlineData(false, Condition.ConditionType.Undefined, true)]
    public void An_applied_condition_whose_cast_effect_always_waits_is_left_running_only_with_fast_throws(bool alwaysWait, Condition.ConditionType condition, bool awaited)
    {
        _world.Table.Items.Saves.SaveData.SettingsData.FasterThrows = true;
        var ability = _world.Table.Items.Library.GetAbilities().First();
        var effect = new ActionVisualEffect { battleStateType = BattleStateType.ApplyCondition, fragmentName = "Stun", alwaysWait = alwaysWait };
        // Added to an ability from the library itself, so the `finally` below has to remove it
        // even when an assertion fails.
        ability.CastVisualEffects.Add(effect);
        try
        {
            // Carries the ability's id, which ties the state to the ability that holds the added
            // effect.
            var action = new BattleAction { id = ability.Id.ToString(), name = "stun" };
            var state = new ApplyConditionState(action, "Stun", Caster, new CharacterConditionInformation(null, condition, 1));
            _world.Handlers.Durations[BattleStateType.ApplyCondition] = 500;
            Task played = null!;
            _world.Inside(() => played = _world.Director.Playback.BattleStateToVisuals(1, state));

            _world.Loop.Step(frames: 2);

            Assert.Equal(!awaited, played.IsCompleted);
        }
        finally
        {
            ability.CastVisualEffects.Remove(effect);
        }
    }

    /// <summary>
    /// The capture begins after the tear-down, so the warning can only come from the late state.
    /// The visual must not start, since the battle it belonged to is gone.
    /// </summary>
    [Fact]
    public void After_the_tear_down_a_state_is_skipped_with_a_warning()
    {
        _world.Director.FinishAndCleanup();
        using var log = LogCapture.Start();

        Dispatch(3, new BattleState(BattleStateType.StartTurn));

        Assert.True(log.Contains(LogLevel.Warning, "Battle state StartTurn arrived after battle teardown - skipping."));
        Assert.Empty(_world.Handlers.Started);
    }

    /// <summary>
    /// The failing hit still appears in the order because its handler was started before it failed.
    /// The wound and the end behind it show that one broken visual does not stop the action.
    /// </summary>
    [Fact]
    public void A_faulting_handler_is_logged_and_the_next_state_plays()
    {
        _world.Handlers.Faulting.Add(BattleStateType.Attack);
        using var log = LogCapture.Start();
        var (start, hit, wound, end) = (Start(Swing), Hit(Swing, 0), Wound(Swing, 0), End(Swing));

        PlayAction(start, hit, wound, end);

        Assert.True(log.Contains(LogLevel.Error, "Something went wrong in Battle State to Visuals : shown wrong -- \nAttack"));
        Assert.Equal([start, hit, wound, end], Order);
    }

    /// <summary>
    /// Here the fault comes from the tutorial call before the state is shown, not from a handler.
    /// `Play` has to bring the battle to its end all the same.
    /// </summary>
    [Fact]
    public void A_battle_whose_tutorial_faults_keeps_playing_to_its_end()
    {
        _world.SeatParty();
        ServiceLocator.Register<ITutorialManager>(new RecordingTutorial { FaultBefore = BattleStateType.InitiativeRoll });
        using var log = LogCapture.Start();

        _world.Play(_world.Config());

        Assert.True(log.Contains(LogLevel.Error, "Something went wrong in Battle State to Visuals : tutorial broke -- \nInitiativeRoll"));
    }

    /// <summary>
    /// Registering returns the visual's place in the list. One past it is out of range and must be
    /// ignored without an exception, while the right place turns the flag to true although the
    /// tuple passed in says false.
    /// </summary>
    [Fact]
    public void Completing_a_pending_visual_past_the_list_changes_nothing_and_a_missing_figure_is_warned_about()
    {
        var playback = _world.Director.Playback;
        var state = Hit(Swing, 0);
        var slot = playback.RegisterWaitable(state);
        playback.CompleteWaitable(slot + 1, (state, false));
        Assert.Equal([(state, false)], playback.WaitableStatesBeforeTurnStart);
        playback.CompleteWaitable(slot, (state, false));
        Assert.Equal([(state, true)], playback.WaitableStatesBeforeTurnStart);

        using var log = LogCapture.Start();
        // A missing figure gives null and a warning naming the state, side and position, so the
        // caller can pass over the visual.
        Assert.Null(_world.Director.RequiredVisualsAt(state, At(CharacterAllegiance.Enemy, 3)));
        Assert.True(log.Contains(LogLevel.Warning, "Attack: no live character visuals at Enemy position 3 - skipping its visuals."));
    }

    /// <summary>
    /// A layout takes effect after its own index: with layouts at 0 and 12, state 12 still gets the
    /// first and state 13 the second. Index 0 is the exception, served by the layout recorded there
    /// because none is earlier.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    [InlineData(0, 0)]
    public void A_layout_recorded_at_an_index_serves_the_states_after_it(int index, int expected)
    {
        var history = new CharacterLayoutHistory();
        // An empty history answers null, so a layout has to be recorded before states can be given
        // one.
        Assert.Null(history.ForState(index));
        var layouts = new[] { CharacterLayout.Of([], []), CharacterLayout.Of([], []) };
        history.Set(0, layouts[0]);
        history.Set(12, layouts[1]);

        Assert.Same(layouts[expected], history.ForState(index));
    }

    /// <summary>
    /// The same boundary checked without gaps: states 0 to 7 get the first layout, and 8 is the
    /// first to get the second.
    /// </summary>
    [Fact]
    public void With_layouts_at_zero_and_seven_the_states_up_to_seven_get_the_first()
    {
        var history = new CharacterLayoutHistory();
        var (first, second) = (CharacterLayout.Of([], []), CharacterLayout.Of([], []));
        history.Set(0, first);
        history.Set(7, second);

        Assert.All(Enumerable.Range(0, 8), i => Assert.Same(first, history.ForState(i)));
        Assert.Same(second, history.ForState(8));
    }

    /// <summary>
    /// Ten frames on an empty log must neither play anything nor end the loop, which is then
    /// expected to pick up states added while it runs.
    /// </summary>
    [Fact]
    public void An_empty_log_waits_one_frame_per_pass_and_plays_its_first_state_once_written()
    {
        var battle = new CoreBattle();
        using var stop = new CancellationTokenSource();
        Task loop = null!;
        _world.Inside(() => loop = _world.Director.Playback.RunBattle(battle, stop.Token));
        _world.Loop.Step(frames: 10);
        Assert.Empty(_world.Director.Playback.Played);

        battle.battleStateStack.Add(new BattleState(BattleStateType.StartBattle));
        battle.battleStateStack.Add(new BattleState(BattleStateType.Shield));
        _world.Loop.Step(frames: 3);

        Assert.Equal([(0, BattleStateType.StartBattle), (1, BattleStateType.Shield)], _world.Director.Playback.Played);
        // Cancelling ends the loop as a normal completion and not as a cancelled task, so whoever
        // awaits it gets no exception.
        stop.Cancel();
        _world.Loop.Step();
        Assert.True(loop.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Notes each call with its moment, "before" or "after", so tests can check both order and
    /// type. Setting `FaultBefore` makes the call before that state throw, and the throw comes
    /// ahead of the note.
    /// </summary>
    private sealed class RecordingTutorial : Questhold.Tests.TestSupport.SavedWalkTutorial, ITutorialManager
    {
        public List<(string, BattleStateType)> Calls { get; } = [];
        public BattleStateType? FaultBefore { get; init; }
        public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.None);

        public Task BattleStateAboutToChange(BattleState newBattleState, CharacterLayout? characters)
        {
            // When `FaultBefore` is null the comparison is false for any state, so by default
            // nothing throws. The exception leaves the method directly and not through a returned
            // task.
            if (newBattleState.stateType == FaultBefore) throw new InvalidOperationException("tutorial broke");
            Calls.Add(("before", newBattleState.stateType));
            return Task.CompletedTask;
        }

        public Task BattleStateChanged(BattleState newBattleState, CharacterLayout? characters)
        {
            Calls.Add(("after", newBattleState.stateType));
            return Task.CompletedTask;
        }
    }
}
