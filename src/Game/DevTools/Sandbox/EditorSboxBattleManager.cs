#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.DevTools.Battle;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using R3;

namespace Questhold.DevTools.Sandbox;

/// <summary>
/// The battle service of the sandbox scene: a battle of the placed characters, every one of them played by hand
/// through one manual controller, its log replayed on the figures state by state and action by action. No rewards,
/// drops, save, events or battle screens.
/// </summary>
public sealed partial class EditorSboxBattleManager : BattleManagerSubstitute, IBattleManager
{
    private const string Tag = "[EditorSboxBattleManager] ";

    /// <summary>How far apart the target lists of one action start, in game milliseconds.</summary>
    public const int TargetStaggerMilliseconds = 175;

    private List<CharacterVisuals?> heroCharacters = [];
    private List<CharacterVisuals?> allyCharacters = [];
    private List<CharacterVisuals?> enemyCharacters = [];
    private readonly Dictionary<CharacterAllegiance, List<CharacterVisuals?>> characters = [];
    private CharacterVisuals? characterInTurn;
    private bool isRunning;
    private CancellationTokenSource? playback;

    /// <summary>The manual controller that chooses every character's action.</summary>
    public EditorSboxCharacterController characterController { get; init; } = new();

    /// <summary>The steps the ability preview drives; the figures' own unless a test gives others.</summary>
    public ISandboxPresentation Presentation { get; init; } = new CharacterVisualsPresentation();

    /// <summary>The simulation of the current battle; none before the first set-up.</summary>
    public CoreBattle? CoreBattle { get; private set; }

    /// <summary>True while the playback loop runs.</summary>
    public bool IsPlaying => isRunning;

    /// <summary>True while the loop plays a state or an action; false while it waits for the log to grow.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>The loop of the current battle; completed before the first set-up.</summary>
    public Task PlaybackTask { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Builds a battle of the placed characters and starts it; the configuration is not read. A running playback is
    /// stopped first, so two loops never share one log.
    /// </summary>
    public bool InitializeBattle(BattleConfig? battleConfig)
    {
        StopPlayback();
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        CoreBattle = battle;
        TakeCharacters();
        foreach (var visuals in heroCharacters.Concat(allyCharacters).Concat(enemyCharacters))
        {
            if (visuals?.Character is not { } character) continue;
            battle.AddCharacter(character);
            character.controller = characterController;
        }

        battle.SetCharacterController(CharacterAllegiance.Party, characterController);
        battle.SetCharacterController(CharacterAllegiance.Enemy, characterController);
        PlaybackTask = StartPlayback(battle.battleStateStack);
        battle.StartBattle();
        return true;
    }

    /// <summary>Plays an already written log on the placed characters, as a battle's playback would; for logs made elsewhere.</summary>
    public Task Replay(BattleStateStack log)
    {
        ArgumentNullException.ThrowIfNull(log);
        StopPlayback();
        TakeCharacters();
        return PlaybackTask = StartPlayback(log);
    }

    private void TakeCharacters()
    {
        var manager = ServiceLocator.Get<ICharacterManager>() ?? throw new InvalidOperationException(Tag + "No character manager is registered.");
        heroCharacters = [.. manager.GetHeroes()];
        allyCharacters = [.. manager.GetRaidCharacters()];
        enemyCharacters = [.. manager.GetEnemyCharacters()];
        characters.Clear();
        characters[CharacterAllegiance.Party] = [.. heroCharacters, .. allyCharacters];
        characters[CharacterAllegiance.Enemy] = enemyCharacters;
        characterInTurn = null;
    }

    private Task StartPlayback(BattleStateStack log)
    {
        playback = new CancellationTokenSource();
        var task = RunBattle(log, playback.Token);
        task.Forget(Tag + "Playback");
        return task;
    }

    private void StopPlayback()
    {
        playback?.Cancel();
        playback = null;
        isRunning = false;
    }

    protected override void OnDestroy()
    {
        StopPlayback();
        base.OnDestroy();
    }

    /// <summary>
    /// The playback loop: the log's first state plays without advancing the cursor, every later one after advancing
    /// it; a started action plays as a whole group; with nothing new it waits a frame. It ends after the battle's end.
    /// </summary>
    private async Task RunBattle(BattleStateStack log, CancellationToken stop)
    {
        var firstFrame = true;
        isRunning = true;
        while (isRunning && !stop.IsCancellationRequested)
        {
            if ((firstFrame && log.Count > 0) || log.MoveNext())
            {
                // Cleared before the state plays, so a log that opens with an action never replays it.
                firstFrame = false;
                var state = log.Current;
                IsBusy = true;
                try
                {
                    if (state.stateType == BattleStateType.StartAction) await PlayActionVisuals(log);
                    else await BattleStateToVisuals(state);
                }
                finally
                {
                    IsBusy = false;
                }

                continue;
            }

            await Frames.NextFrame(stop);
        }
    }

    /// <summary>Logs the state's text, then plays it by its kind; completes when its presentation has.</summary>
    private async Task BattleStateToVisuals(BattleState battleState)
    {
        Log.Info(battleState.ToString() ?? battleState.stateType.ToString());
        switch (battleState)
        {
            case { stateType: BattleStateType.StartBattle }:
                await StartBattle();
                break;
            case CharacterTurnState { stateType: BattleStateType.StartTurn } turn:
                await StartTurn(turn);
                break;
            case ActionState { stateType: BattleStateType.StartAction } start:
                await StartAction(start);
                break;
            case AttackState attack:
                await Attack(attack);
                break;
            case ApplyConditionState condition:
                await ApplyCondition(condition);
                break;
            case RecoverConditionState recover:
                RecoverCondition(recover);
                break;
            case SavingThrowState save:
                await SavingThrow(save);
                break;
            case HealthChangeState health:
                await HealthChange(health);
                break;
            case ApplyBuffState buff:
                await ApplyBuff(buff);
                break;
            case RemoveBuffState removed:
                RemoveBuff(removed);
                break;
            case DieState die:
                await Die(die);
                break;
            case ResurrectState resurrect:
                await Resurrect(resurrect);
                break;
            case ActionState { stateType: BattleStateType.EndAction } end:
                await EndAction(end);
                break;
            case CharacterTurnState { stateType: BattleStateType.EndTurn } turn:
                await EndTurn(turn);
                break;
            case { stateType: BattleStateType.EndBattle }:
                EndBattle();
                isRunning = false;
                break;
        }
    }

    /// <summary>
    /// Plays the action at the cursor and every action that starts inside it: its start, its targets' lists started
    /// <see cref="TargetStaggerMilliseconds"/> apart and run side by side, its other states, its end; then each inner
    /// action in full. The cursor is left on the first action's end.
    /// </summary>
    private async Task PlayActionVisuals(BattleStateStack log)
    {
        var startActionId = (log.Current as ActionState)?.ActionId;
        var groups = new List<(string Id, ActionAnimationQueue Queue)>();
        var miscBattleStates = new List<BattleState>();
        while (true)
        {
            var state = log.Current;
            if (state is not ActionState action)
            {
                miscBattleStates.Add(state);
            }
            else
            {
                var id = action.ActionId ?? "";
                var group = groups.FindIndex(g => g.Id == id) is var at and >= 0 ? groups[at].Queue : null;
                if (state.stateType == BattleStateType.StartAction)
                {
                    if (group == null) groups.Add((id, new ActionAnimationQueue { startActionState = (log.Position, state) }));
                }
                else if (state.stateType == BattleStateType.EndAction)
                {
                    if (group != null) group.endActionState = (log.Position, state);
                    if (id == startActionId) break;
                }
                else if (action.Target is { } target)
                {
                    if (id.Length == 0 || group == null) miscBattleStates.Add(state);
                    else group.TargetList(target.allegiance, target.position).Add((log.Position, state));
                }
            }

            if (!log.MoveNext()) break;
        }

        foreach (var (id, group) in groups)
        {
            if (group.startActionState.State is { } start) await BattleStateToVisuals(start);
            var lists = new List<Task>();
            foreach (var (_, states) in group.targetActionStates)
            {
                lists.Add(StateListToAnimationQueue(states.Select(static s => s.State).ToList()));
                await Frames.Delay(TargetStaggerMilliseconds);
            }

            await Task.WhenAll(lists);
            if (id == startActionId) await StateListToAnimationQueue(miscBattleStates);
            if (group.endActionState.State is { } end) await BattleStateToVisuals(end);
        }
    }

    private async Task StateListToAnimationQueue(List<BattleState> battleStates)
    {
        foreach (var state in battleStates) await BattleStateToVisuals(state);
    }

    // --- The handlers, one per state kind played ---

    private async Task StartBattle()
    {
        foreach (var hero in heroCharacters)
        {
            if (hero != null) await hero.StartBattle();
        }

        foreach (var enemy in enemyCharacters)
        {
            if (enemy != null) await enemy.StartBattle();
        }
    }

    private async Task StartTurn(CharacterTurnState state)
    {
        if (Shown(state.character, state) is not { } visuals) return;
        characterInTurn = visuals;
        await visuals.StartTurn();
    }

    private async Task StartAction(ActionState state)
    {
        if (Shown(state.caster, state) is not { } caster) return;
        var target = state.target == null ? null : VisualsOf(state.target);
        await caster.StartAction(state.ActionId, state.fragmentName, InTurn(caster), target);
    }

    private async Task Attack(AttackState state)
    {
        if (Shown(state.caster, state) is not { } caster) return;
        await caster.PlayHitEffect(state, VisualsOf(state.Target), InTurn(caster));
    }

    private async Task ApplyCondition(ApplyConditionState state)
    {
        if (Shown(state.caster, state) is not { } caster || Shown(state.target, state) is not { } target) return;
        await caster.PlayHitEffect(state, target, InTurn(caster));
        ServiceLocator.Get<IAudioManager>(dontWarnIfMissing: true)?.PlayAudioEvent(BattleVisualHandlers.ConditionAudioEvent);
        await target.PlayConditionEffect(state.target.conditionType);
    }

    private void RecoverCondition(RecoverConditionState state)
    {
        if (state.target.stacks >= 1 || Shown(state.target, state) is not { } target) return;
        target.RemoveConditionEffect(state.target.conditionType);
    }

    private async Task SavingThrow(SavingThrowState state)
    {
        if (Shown(state.Target, state) is not { } target) return;
        if (state.caster != null && VisualsOf(state.caster) is { } caster) await caster.PlayHitEffect(state, target, InTurn(caster));
        // The throw is shown bare: the condition it saved against is shown by its own state.
        await target.SavingThrow(state.isSuccess, Abilities.Conditions.Condition.ConditionType.Undefined);
    }

    private async Task HealthChange(HealthChangeState state)
    {
        if (Shown(state.target, state) is not { } target) return;
        if (state.caster != null && VisualsOf(state.caster) is { } caster) await caster.PlayHitEffect(state, target, InTurn(caster));
        await target.TakeDamage(state.target.damage, state.target.damageModifier, state.action?.DamageType ?? default);
    }

    private async Task ApplyBuff(ApplyBuffState state)
    {
        if (Shown(state.caster, state) is not { } caster || Shown(state.target, state) is not { } target) return;
        await caster.PlayHitEffect(state, target, InTurn(caster));
        await caster.ApplyBuff(state.actionId, target, state.target.duration);
    }

    private void RemoveBuff(RemoveBuffState state)
    {
        if (state.target.duration >= 1 || Shown(state.target, state) is not { } target) return;
        target.RemoveBuffEffect(state.actionId);
    }

    private async Task Die(DieState state)
    {
        foreach (var who in state.targets)
        {
            if (Shown(who, state) is { } visuals) await visuals.Die();
        }
    }

    private async Task Resurrect(ResurrectState state)
    {
        if (Shown(state.Target, state) is not { } target) return;
        if (VisualsOf(state.caster) is { } caster) await caster.PlayHitEffect(state, target, InTurn(caster));
        await target.Resurrect();
    }

    private async Task EndAction(ActionState state)
    {
        if (Shown(state.caster, state) is not { } caster) return;
        await caster.EndAction(state.ActionId, state.fragmentName, InTurn(caster));
    }

    private async Task EndTurn(CharacterTurnState state)
    {
        if (Shown(state.character, state) is { } visuals) await visuals.EndTurn();
    }

    private void EndBattle()
    {
        foreach (var hero in heroCharacters) hero?.EndBattle();
    }

    private bool InTurn(CharacterVisuals caster) => ReferenceEquals(characterInTurn, caster);

    private CharacterVisuals? VisualsOf(CharacterInformation? who)
    {
        if (who == null || !characters.TryGetValue(who.allegiance, out var list)) return null;
        return who.position >= 0 && who.position < list.Count ? list[who.position] : null;
    }

    // A character the sandbox has no figure for (a summon, one moved elsewhere) is logged and its state not shown.
    private CharacterVisuals? Shown(CharacterInformation? who, BattleState state)
    {
        if (VisualsOf(who) is { } visuals) return visuals;
        Log.Warning(Tag + $"No figure at {who?.allegiance} {who?.position}: the {state.stateType} state is not shown.");
        return null;
    }
}
#endif
