using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Content;
using Questhold.Abilities;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;

namespace Questhold.Battle.Playback;

/// <summary>
/// Replays a battle's log on screen, one state at a time in log order: an action's states as one group whose targets
/// start 175 ms apart and play side by side, every other state alone through the dispatcher, which tells the tutorial
/// before and after and runs the state's handler. A faulting state is logged and the next one plays. Every reading of a
/// log (a loop, a state shown, visuals left running) is counted in the log's <see cref="BattleLogReaders"/>, so a log
/// its owner let go of (<see cref="Retire"/>) is given back only once the playback no longer reads it.
/// </summary>
public sealed class BattleStatePlayback
{
    /// <summary>Game milliseconds between the starts of an action's target lists.</summary>
    public const int TargetStagger = 175;

    /// <summary>Game milliseconds a mass saving throw holds the replay at most when throws are fast.</summary>
    public const int FastMassThrowHold = 150;

    private readonly BattleManager director;
    private readonly List<(ActionState State, bool Done)> pending = [];
    private readonly List<(int Index, BattleStateType Type)> played = [];
    private readonly List<BattleLogReaders> logs = [];

    /// <summary>The replay of <paramref name="director"/>'s battles.</summary>
    public BattleStatePlayback(BattleManager director) => this.director = director ?? throw new ArgumentNullException(nameof(director));

    /// <summary>Every state dispatched since the loop started, as (index, type), in the order dispatched.</summary>
    public IReadOnlyList<(int Index, BattleStateType Type)> Played => played;

    /// <summary>The loop has played every state written so far and waits for the next one.</summary>
    public bool IsWaitingForStates { get; private set; }

    /// <summary>The battle's end has been played since the loop started.</summary>
    public bool EndShown { get; private set; }

    /// <summary>The visuals started without being awaited that must end before the turn passes: (state, done).</summary>
    public List<(ActionState State, bool Done)> WaitableStatesBeforeTurnStart => pending;

    /// <summary>The readings of <paramref name="log"/>: the same object until the log is given back, a fresh one after.</summary>
    public BattleLogReaders ReadersOf(BattleStateStack log)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (var readers in logs)
            if (ReferenceEquals(readers.BattleLog, log)) return readers;
        var made = new BattleLogReaders(log, Drop);
        logs.Add(made);
        return made;
    }

    /// <summary>
    /// The owner of <paramref name="log"/> let go of it: the log is given back (<see cref="BattleStateStack.Release"/>)
    /// at once when the playback does not read it, else when its last reading ends.
    /// </summary>
    public void Retire(BattleStateStack log) => ReadersOf(log).Retire();

    private void Drop(BattleLogReaders readers) => logs.Remove(readers);

    /// <summary>
    /// The playback loop over <paramref name="battle"/>'s log until <paramref name="token"/> fires: the first pass plays
    /// the state under the cursor without moving it, later passes advance first; without a new state it waits a frame.
    /// Nothing escapes it: a fault of one pass is logged and the loop goes on.
    /// </summary>
    public async Task RunBattle(CoreBattle battle, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(battle);
        pending.Clear();
        played.Clear();
        EndShown = false;
        var log = battle.battleStateStack;
        var reading = ReadersOf(log);
        reading.Enter();
        try
        {
            await Loop(reading, token);
        }
        finally
        {
            reading.Exit();
        }
    }

    // The scene's unload destroys the figures before the director: a figure's cancelled wait ends its state early,
    // and the next state must not be played on figures that are gone.
    private bool TornDown => director.IsDestroyed || director.IsSceneUnloading;

    private async Task Loop(BattleLogReaders reading, CancellationToken token)
    {
        var firstPass = true;
        var log = reading.BattleLog;
        while (!token.IsCancellationRequested && !TornDown)
        {
            var ready = (firstPass && log.Count > 0) || (!firstPass && log.MoveNext());
            IsWaitingForStates = !ready;
            if (!ready)
            {
                try
                {
                    await Frames.NextFrame(token);
                }
                catch (OperationCanceledException) when (token.IsCancellationRequested)
                {
                    return;
                }

                continue;
            }

            firstPass = false;
            try
            {
                if (log.Current.stateType == BattleStateType.StartAction) await PlayAction(reading);
                else await Show(reading, log.Position, log.Current);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // A fault outside a handler (the tutorial's first call) must not freeze the battle.
                Log.Error(string.Format("Something went wrong in Battle State to Visuals : {0} -- \n{1}", e.Message, log.Current.stateType));
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Takes the action starting at the cursor and every state up to its EndAction state from the log, groups them and
    /// plays them; the cursor is left on that EndAction state (or at the log's end when it was not written).
    /// </summary>
    public async Task PlayActionVisuals(BattleStateStack log)
    {
        var reading = ReadersOf(log);
        reading.Enter();
        try
        {
            await PlayAction(reading);
        }
        finally
        {
            reading.Exit();
        }
    }

    /// <summary>
    /// Plays every state written to <paramref name="log"/> from its cursor on (the state under the cursor first), as the
    /// battle loop does, and returns at the log's end or when <paramref name="token"/> fires.
    /// </summary>
    public async Task PlayWritten(BattleStateStack log, CancellationToken token)
    {
        var reading = ReadersOf(log);
        reading.Enter();
        try
        {
            var firstPass = true;
            while (!token.IsCancellationRequested)
            {
                var ready = (firstPass && log.Count > 0) || (!firstPass && log.MoveNext());
                if (!ready) return;
                firstPass = false;
                if (log.Current.stateType == BattleStateType.StartAction) await PlayAction(reading);
                else await Show(reading, log.Position, log.Current);
            }
        }
        finally
        {
            reading.Exit();
        }
    }

    private async Task PlayAction(BattleLogReaders reading)
    {
        var log = reading.BattleLog;
        var startActionId = (log.Current as ActionState)?.ActionId;
        var queues = new List<(string? Id, ActionAnimationQueue Queue)>();
        var misc = new List<(int Index, BattleState State)>();
        do
        {
            if (Collect(log.Position, log.Current, startActionId, queues, misc)) break;
        }
        while (log.MoveNext());

        foreach (var (id, queue) in queues)
        {
            if (queue.startActionState.State is { } start) await Show(reading, queue.startActionState.Index, start);
            if (queue.manaCostState.State is { } cost) await Show(reading, queue.manaCostState.Index, cost);
            var lists = new List<Task>();
            foreach (var (_, states) in queue.targetActionStates)
            {
                lists.Add(ShowInTurn(reading, states));
                await Frames.Delay(TargetStagger);
            }

            await Task.WhenAll(lists);
            if (id == startActionId) await ShowInTurn(reading, misc);
            if (queue.endActionState.State is { } end) await Show(reading, queue.endActionState.Index, end);
        }
    }

    // Files one state; true when it is the EndAction of the starting action, which ends the collection.
    private static bool Collect(int index, BattleState state, string? startActionId, List<(string? Id, ActionAnimationQueue Queue)> queues,
        List<(int, BattleState)> misc)
    {
        if (state is not ActionState action)
        {
            misc.Add((index, state));
            return false;
        }

        var id = action.ActionId;
        var queue = queues.Find(q => q.Id == id).Queue;
        switch (state.stateType)
        {
            case BattleStateType.EndAction:
                if (queue == null)
                {
                    queue = new ActionAnimationQueue();
                    queues.Add((id, queue));
                }

                queue.endActionState = (index, state);
                return id == startActionId;
            case BattleStateType.StartAction:
                // A second start of a queued action is not played.
                if (queue == null) queues.Add((id, new ActionAnimationQueue { startActionState = (index, state) }));
                return false;
        }

        if (state is ManaChangeState { target.damageModifier: DamageModifier.ManaCost } mana && ReferenceEquals(mana.caster, mana.target))
        {
            if (queue != null && queue.manaCostState.State == null) queue.manaCostState = (index, state);
            else misc.Add((index, state));
            return false;
        }

        if (!string.IsNullOrEmpty(id) && queue != null)
        {
            // A state of a queued action about nobody is not played.
            if (action.Target is { } target) queue.TargetList(target.allegiance, target.position).Add((index, state));
            return false;
        }

        misc.Add((index, state));
        return false;
    }

    /// <summary>Plays the states one after the other, each once the one before it completed.</summary>
    public Task StateListToAnimationQueue(IReadOnlyList<(int Index, BattleState State)> battleStates) => ShowInTurn(null, battleStates);

    private async Task ShowInTurn(BattleLogReaders? reading, IReadOnlyList<(int Index, BattleState State)> battleStates)
    {
        foreach (var (index, state) in battleStates) await Show(reading, index, state);
    }

    /// <summary>
    /// Plays one state: skipped with a warning once the battle is torn down; otherwise the tutorial is told before
    /// (outside sub-world battles), the index moves to it, its handler runs as the table rules, and the tutorial is
    /// told after. A handler's fault is logged and the state counts as played after the end of the frame. In developer
    /// builds a record given back before or while it plays fails with <see cref="InvalidOperationException"/>.
    /// </summary>
    public Task BattleStateToVisuals(int index, BattleState battleState) => Show(null, index, battleState);

    // Plays one state as a reading of the log it came from, when known, so visuals left running count as readings too.
    private async Task Show(BattleLogReaders? reading, int index, BattleState battleState)
    {
        ArgumentNullException.ThrowIfNull(battleState);
        var mark = RecordReads.Mark(battleState);
        if (director.GetCharacterLayoutForState(director.CurrentBattleStateIndex) == null)
        {
            Log.Warning(string.Format("Battle state {0} arrived after battle teardown - skipping.", battleState.stateType));
            return;
        }

        var tutorial = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);
        var tell = tutorial != null && director.AllowTutorials;
        if (tell) await tutorial!.BattleStateAboutToChange(battleState, director.GetCharacterLayoutForState(director.CurrentBattleStateIndex));
        director.CurrentBattleStateIndex = index;
        played.Add((index, battleState.stateType));
        try
        {
            await Handle(reading, index, battleState);
            if (tell) await tutorial!.BattleStateChanged(battleState, director.GetCharacterLayoutForState(director.CurrentBattleStateIndex));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Something went wrong in Battle State to Visuals : {0} -- \n{1}", e.Message, battleState.stateType));
            Log.Exception(e);
            await CriticalMiss();
        }

        RecordReads.Check(battleState, mark);
    }

    /// <summary>Completes at the end of the current frame.</summary>
    public static Task CriticalMiss() => Frames.EndOfFrame();

    /// <summary>Adds a pending visual for <paramref name="state"/> and answers its slot.</summary>
    public int RegisterWaitable(ActionState state)
    {
        pending.Add((state, false));
        return pending.Count - 1;
    }

    /// <summary>Marks the pending visual at <paramref name="index"/> done; nothing when the list no longer reaches it.</summary>
    public void CompleteWaitable(int index, (ActionState State, bool Done) waitable)
    {
        if (index >= 0 && index < pending.Count) pending[index] = (waitable.State, true);
    }

    private Task Handle(BattleLogReaders? reading, int index, BattleState state)
    {
        var h = director.Handlers;
        var fast = director.FastSavingThrows;
        switch (state.stateType)
        {
            case BattleStateType.StartBattle: return h.StartBattle(state);
            case BattleStateType.InitiativeRoll: return h.Initiatives((InitiativeState)state);
            case BattleStateType.StartTurn: return h.StartTurn((CharacterTurnState)state);
            case BattleStateType.StartAction: return h.StartAction((ActionState)state);
            case BattleStateType.Attack: return h.Attack((AttackState)state);
            case BattleStateType.ApplyCondition:
            {
                var apply = (ApplyConditionState)state;
                var effect = GameLibrary.Instance?.GetActionVisuals(apply.ActionId)?.CastVisualEffects.GetCastEffect(BattleStateType.ApplyCondition, apply.fragmentName);
                return Unawaited(reading, effect is { alwaysWait: true } && fast && !Holds(apply.target.conditionType), h.ApplyCondition(apply), state);
            }
            case BattleStateType.RecoverCondition:
            {
                var recover = (RecoverConditionState)state;
                return Unawaited(reading, fast && !Holds(recover.target.conditionType), h.RecoverCondition(recover), state);
            }
            case BattleStateType.SavingThrow:
            {
                var roll = (SavingThrowState)state;
                var run = h.SavingThrow(roll);
                if (roll.isMassRoll && fast && roll.condition != Condition.ConditionType.MindControl)
                {
                    LeaveRunning(reading, run, state, "[BattleManager] Saving throw");
                    return Task.WhenAny(run, Frames.Delay(FastMassThrowHold));
                }

                return run;
            }
            case BattleStateType.HealthChange: return h.HealthChange((HealthChangeState)state);
            case BattleStateType.ManaChange: return h.ManaChange((ManaChangeState)state);
            case BattleStateType.ApplyBuff: return h.ApplyBuff((ApplyBuffState)state);
            case BattleStateType.RemoveBuff: return h.RemoveBuff((RemoveBuffState)state);
            case BattleStateType.Die: return h.Die((DieState)state);
            case BattleStateType.Resurrect: return h.Resurrect((ResurrectState)state);
            case BattleStateType.EndAction: return h.EndAction((ActionState)state);
            case BattleStateType.EndTurn: return h.EndTurn((CharacterTurnState)state);
            case BattleStateType.EndBattle:
                EndShown = true;
                director.EndBattle((EndBattleState)state, saveBattleData: true);
                return Task.CompletedTask;
            case BattleStateType.Escape: return h.Escape((EscapeState)state);
            case BattleStateType.UpdateInitiative: return h.UpdateInitiative((UpdateInitiativeState)state);
            case BattleStateType.Summon: return h.Summon((SummonState)state);
            case BattleStateType.ChangeAllegiance: return h.ChangeAllegiance((ChangeAllegianceState)state, index);
            case BattleStateType.ChargesChange: return h.ChargesChange((ChargesChangeState)state);
            case BattleStateType.ChangePosition: return h.ChangePosition((ChangePositionState)state, index);
            case BattleStateType.BuffEffectTriggered: return h.PlayBuffEffect((BuffEffectTriggeredState)state);
            case BattleStateType.ConditionEffectTriggered:
            {
                var effect = (ConditionEffectTriggeredState)state;
                return Unawaited(reading, fast && effect.conditionType != Condition.ConditionType.MindControl, h.PlayConditionEffect(effect), state);
            }
            case BattleStateType.Resisted: return h.Resisted((ResistedState)state);
            case BattleStateType.Reflected: return h.Reflected((ReflectedState)state);
            case BattleStateType.ActionDidNotEndTurn: return h.ActionDidNotEndTurn((CharacterTurnState)state);
            case BattleStateType.Talk: return h.Talk((TalkState)state);
            default:
                // Undefined, Shield, Immune and unknown kinds show nothing.
                return Task.CompletedTask;
        }
    }

    // Mind control and charges change whose turn it is, so their visuals always hold the replay.
    private static bool Holds(Condition.ConditionType condition) => condition is Condition.ConditionType.MindControl or Condition.ConditionType.Charge;

    private static Task Unawaited(BattleLogReaders? reading, bool leaveRunning, Task handler, BattleState state)
    {
        if (!leaveRunning) return handler;
        LeaveRunning(reading, handler, state, "[BattleManager] " + state.stateType);
        return Task.CompletedTask;
    }

    // Visuals the replay does not wait for still read their state: they keep its log from being given back until they end.
    private static void LeaveRunning(BattleLogReaders? reading, Task visuals, BattleState state, string context)
    {
        if (reading != null) reading.Track(visuals, state, context);
        else visuals.Forget(context);
    }

}
