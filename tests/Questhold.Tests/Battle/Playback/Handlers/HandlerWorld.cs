using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Playback;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Async;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Battle.Playback.Handlers;

/// <summary>
/// The real director with the real state handlers over figures that record their steps: three heroes in party slots
/// 0 to 2 and three enemies in enemy slots 0 to 2 of the starting layout. Every step and stream is
/// written into one journal, and each step can be given a duration in game milliseconds.
/// </summary>
public sealed class HandlerWorld : IDisposable
{
    private readonly List<IDisposable> subscriptions = [];

    public HandlerWorld(int heroes = 3, int enemies = 3)
    {
        World = new DirectorWorld();
        Handlers = new BattleVisualHandlers(Director);
        Director.Handlers = Handlers;
        for (var i = 0; i < heroes; i++) Party.Add(Figure("hero" + i, i, CharacterAllegiance.Party, World.Party));
        for (var i = 0; i < enemies; i++) Enemies.Add(Figure("enemy" + i, i, CharacterAllegiance.Enemy, World.Enemies));
        Layout = CharacterLayout.Of(Party.Cast<CharacterVisuals?>().ToList(), Enemies.Cast<CharacterVisuals?>().ToList());
        Director.SetCharacterLayoutForState(0, Layout);
        Listen();
    }

    public DirectorWorld World { get; }
    public BattleManager Director => World.Director;
    public BattleVisualHandlers Handlers { get; }
    public List<RecordingVisuals> Party { get; } = [];
    public List<RecordingVisuals> Enemies { get; } = [];
    public CharacterLayout Layout { get; }

    /// <summary>Steps and events in the order they happened.</summary>
    public List<string> Journal { get; } = [];

    /// <summary>The game time of each journal line, by line.</summary>
    public List<(string Line, double Time)> Timed { get; } = [];

    /// <summary>Game milliseconds each kind of step takes ("hit", "damage", "heal", ...); none by default.</summary>
    public Dictionary<string, int> Durations { get; } = [];

    public double Now => World.Loop.Loop.Time.TimeAsDouble;

    public bool FastThrows
    {
        set => World.Table.Save.SettingsData.FasterThrows = value;
    }

    public void Write(string line)
    {
        Journal.Add(line);
        Timed.Add((line, Now));
    }

    public double TimeOf(string line) => Timed.First(t => t.Line == line).Time;

    public static CharacterInformation At(CharacterAllegiance side, int slot, string? id = null) =>
        new(null) { allegiance = side, position = slot, characterId = id };

    /// <summary>The record of the hero figure in that party slot (or of nobody there).</summary>
    public CharacterInformation Hero(int slot) => At(CharacterAllegiance.Party, slot, slot < Party.Count ? Party[slot].Character!.UniqueCharacterId : null);

    /// <summary>The record of the enemy figure in that enemy slot (or of nobody there).</summary>
    public CharacterInformation Enemy(int slot) => At(CharacterAllegiance.Enemy, slot, slot < Enemies.Count ? Enemies[slot].Character!.UniqueCharacterId : null);

    /// <summary>
    /// Sets up a battle of the table (one hero of our content against <paramref name="enemies"/> monsters) held on its
    /// first state and at the hero's first turn, so the director has its simulation, drop table and rewards; with
    /// <paramref name="overlay"/> the test's figures stand in the layout from state 1 on.
    /// </summary>
    public void HoldBattle(int enemies = 2, bool overlay = true)
    {
        World.Handlers.Durations[BattleStateType.StartBattle] = 100_000_000;
        Director.Handlers = World.Handlers;
        World.SeatParty(1);
        World.Party.Hold = static _ => true;
        Assert.True(World.Start(World.Config(enemies)));
        World.Loop.Step(frames: 2);
        Director.Handlers = Handlers;
        if (overlay) Director.SetCharacterLayoutForState(0, Layout);
    }

    /// <summary>Dispatches <paramref name="state"/> as the playback does and steps until it played; the task.</summary>
    public Task Play(BattleState state, int index = 1, int frames = 2_000)
    {
        var played = Start(state, index);
        World.StepUntil(() => played.IsCompleted, frames);
        return played;
    }

    /// <summary>Dispatches <paramref name="state"/> inside the frame loop without waiting for it.</summary>
    public Task Start(BattleState state, int index = 1)
    {
        Task played = null!;
        World.Inside(() => played = Director.Playback.BattleStateToVisuals(index, state));
        return played;
    }

    /// <summary>Runs <paramref name="work"/> inside the frame loop and steps until it completed.</summary>
    public Task Run(Func<Task> work, int frames = 2_000)
    {
        Task running = null!;
        World.Inside(() => running = work());
        World.StepUntil(() => running.IsCompleted, frames);
        return running;
    }

    public void Dispose()
    {
        foreach (var s in subscriptions) s.Dispose();
        World.Dispose();
    }

    private RecordingVisuals Figure(string name, int slot, CharacterAllegiance side, CharacterController controller)
    {
        var visuals = World.Loop.Scene.CreateGameObject(name).AddComponent(new RecordingVisuals { World = this });
        var character = AutoBattle.Fighter(name, slot, side);
        character.controller = controller;
        visuals.Character = character;
        return visuals;
    }

    private void Listen()
    {
        string N(CharacterVisuals v) => v.GameObject.Name;
        subscriptions.Add(Director.FigureHealthChangedAsObservable.Subscribe(e => Write($"HealthChanged:{N(e.Visuals)}:{e.Value}:{e.Modifier}")));
        subscriptions.Add(Director.ManaChangedAsObservable.Subscribe(e => Write($"ManaChanged:{N(e.Visuals)}:{e.Value}:{e.Modifier}")));
        subscriptions.Add(Director.ConditionAppliedAsObservable.Subscribe(e => Write($"ConditionApplied:{N(e.Visuals)}:{e.Type}:{e.Stacks}")));
        subscriptions.Add(Director.ConditionRecoveredAsObservable.Subscribe(e => Write($"ConditionRecovered:{N(e.Visuals)}:{e.Type}:{e.Stacks}")));
        subscriptions.Add(Director.BuffAppliedAsObservable.Subscribe(e => Write($"BuffApplied:{N(e.Visuals)}:{e.ActionId}:{e.FragmentValues?.Count}")));
        subscriptions.Add(Director.BuffRemovedAsObservable.Subscribe(e => Write($"BuffRemoved:{N(e.Visuals)}:{e.ActionId}:{e.Duration}")));
        subscriptions.Add(Director.FigureDiedAsObservable.Subscribe(v => Write("CharacterDied:" + N(v))));
        subscriptions.Add(Director.FigureResurrectedAsObservable.Subscribe(e => Write($"CharacterResurrected:{N(e.Visuals)}:{e.Hitpoints}")));
        subscriptions.Add(Director.CharacterTurnStartAsObservable.Subscribe(e => Write($"CharacterTurnStart:{N(e.Visuals)}:{e.IsInTurn}")));
        subscriptions.Add(Director.CharacterCastingAbilityAsObservable.Subscribe(e => Write($"CharacterCastingAbility:{N(e.Visuals)}:{e.ActionId}")));
        subscriptions.Add(Director.InitiativeUpdatedAsObservable.Subscribe(e => Write($"InitiativeUpdated:{N(e.Visuals)}:{e.Order}")));
        subscriptions.Add(Director.CharacterResistedAsObservable.Subscribe(v => Write("CharacterResisted:" + N(v))));
        subscriptions.Add(Director.CharacterReflectedAsObservable.Subscribe(v => Write("CharacterReflected:" + N(v))));
        subscriptions.Add(Director.CharacterGuardedAsObservable.Subscribe(v => Write("CharacterGuarded:" + N(v))));
        subscriptions.Add(Director.ChargesChangedAsObservable.Subscribe(e => Write($"ChargesChanged:{N(e.Visuals)}:{e.ChargesLeft}")));
        subscriptions.Add(Director.HealthChangedAsObservable.Subscribe(p => Write($"stream:health:{(p.Visuals == null ? "none" : N(p.Visuals))}")));
        subscriptions.Add(Director.CharacterSpentManaAsObservable.Subscribe(p => Write($"stream:spent:{p.Mana}/{p.MaxMana}")));
        subscriptions.Add(Director.BuffAppliedToHeroAsObservable.Subscribe(_ => Write("stream:buff-to-hero")));
        subscriptions.Add(Director.SavingThrowDoneAsObservable.Subscribe(d => Write($"stream:throw:{d.Success}:{d.Condition}:{d.Allegiance}")));
        subscriptions.Add(Director.CharacterDiedAsObservable.Subscribe(d => Write($"stream:died:{d.Dead.CharacterName}:{d.Fled}")));
        subscriptions.Add(Director.CharacterResurrectedAsObservable.Subscribe(v => Write("stream:resurrected:" + N(v))));
        subscriptions.Add(Director.TurnChangedAsObservable.Subscribe(s => Write("stream:turn:" + s.turnNumber)));
        subscriptions.Add(Director.TurnEndedAsObservable.Subscribe(v => Write("stream:turn-ended:" + N(v))));
        subscriptions.Add(Director.ActionEndedAsObservable.Subscribe(p => Write("stream:action-ended:" + N(p.Visuals))));
        subscriptions.Add(Director.AnyActionUsedAsObservable.Subscribe(s => Write("stream:any-action:" + s.ActionId)));
        subscriptions.Add(Director.InitiativesRolledAsObservable.Subscribe(l => Write("stream:initiatives:" + l.Count)));
    }
}

/// <summary>A figure whose every step is written into its world's journal and takes the step kind's duration.</summary>
public sealed class RecordingVisuals : CharacterVisuals
{
    public HandlerWorld World { get; init; } = null!;

    private string Name => GameObject.Name;

    private async Task Step(string kind, string line)
    {
        World.Write(line);
        if (World.Durations.TryGetValue(kind, out var ms) && ms > 0) await Frames.Delay(ms);
        World.Write("end " + line);
    }

    public override Task StartBattle() => Step("start-battle", "start-battle:" + Name);
    public override Task StartTurn() => Step("start-turn", "start-turn:" + Name);
    public override Task EndTurn() => Step("end-turn", "end-turn:" + Name);
    public override Task StartAction(string? actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target) => Step("start-action", $"start-action:{Name}:{actionId}");
    public override Task EndAction(string? actionId, string? fragmentName, bool isInTurn) => Step("end-action", $"end-action:{Name}:{actionId}");
    public override Task PlayHitEffect(ActionState actionState, CharacterVisuals? target, bool isInTurn) =>
        Step("hit", $"hit:{Name}>{target?.GameObject.Name ?? "none"}");
    public override Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType) => Step("damage", $"damage:{Name}:{damage}");
    public override Task Heal() => Step("heal", "heal:" + Name);
    public override Task ManaGain() => Step("mana-gain", "mana-gain:" + Name);
    public override Task Die() => Step("die", "die:" + Name);
    public override Task Resurrect() => Step("resurrect", "resurrect:" + Name);
    public override Task SavingThrow(bool isSuccess, Condition? condition) => Step("throw", $"throw:{Name}:{isSuccess}:{condition?.Type}");
    public override Task PlayConditionEffect(Condition.ConditionType conditionType) => Step("condition", $"condition:{Name}:{conditionType}");
    public override void RemoveConditionEffect(Condition.ConditionType conditionType) => World.Write($"uncondition:{Name}:{conditionType}");
    public override Task ApplyBuff(string actionId, CharacterVisuals targetVisuals, int duration) => Step("buff", $"buff:{targetVisuals.GameObject.Name}:{actionId}:{duration}");
    public override Task PlayBuffEffect(string id, ActionVisualEffect? effect) => Step("buff-effect", $"buff-effect:{Name}:{id}");
    public override Task InitiativeThrow(Task taskToWait) => Throw(taskToWait);

    private async Task Throw(Task taskToWait)
    {
        World.Write("throw-dice:" + Name);
        await taskToWait;
        World.Write("dice-stopped:" + Name);
    }
}
