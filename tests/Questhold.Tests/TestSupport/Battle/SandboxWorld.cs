#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Playback.Effects;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Visuals.Chairs;
using Questhold.Content;
using Questhold.DevTools.Sandbox;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The sandbox scene's character and battle services over our content: five hero and five enemy slots, four ally
/// slots, both registered; figures that write every step they are asked to play, with the game time it began.
/// </summary>
public sealed class SandboxWorld : IDisposable
{
    public SandboxWorld()
    {
        GameLibraryTestSupport.Fresh();
        Init = new SceneInitWorld();
        Library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        var root = Init.Scene.CreateGameObject("Sandbox");
        HeroSlots = [.. Enumerable.Range(0, 5).Select(i => new GameObject("Hero slot " + i, root.Transform).Transform)];
        EnemySlots = [.. Enumerable.Range(0, 5).Select(i => new GameObject("Enemy slot " + i, root.Transform).Transform)];
        AllySlots = [.. Enumerable.Range(0, 4).Select(i => new GameObject("Ally slot " + i, root.Transform).Transform)];
        Chairs = [.. Enumerable.Range(0, 5).Select(i => Chair(root, "Chair " + i))];
        RaidChairs = [.. Enumerable.Range(0, 4).Select(i => Chair(root, "Raid chair " + i))];
        Characters = root.AddComponent(new EditorSboxCharacterManager
        {
            heroSlots = HeroSlots, enemySlots = EnemySlots, allySlots = AllySlots, chairSlots = Chairs, raidChairSlots = RaidChairs,
        });
        Battle = root.AddComponent(new EditorSboxBattleManager());
        ServiceLocator.Register<ICharacterManager>(Characters);
    }

    public SceneInitWorld Init { get; }

    public GameLibrary Library { get; }

    public List<Transform> HeroSlots { get; }

    public List<Transform> EnemySlots { get; }

    public List<Transform> AllySlots { get; }

    public List<ChairInput> Chairs { get; }

    public List<ChairInput> RaidChairs { get; }

    public EditorSboxCharacterManager Characters { get; }

    public EditorSboxBattleManager Battle { get; }

    /// <summary>Every step played on a journal figure, in order.</summary>
    public List<(string Step, double At, double RealAt)> Journal { get; } = [];

    public List<string> Steps => [.. Journal.Select(static j => j.Step)];

    public double Now => Init.Loop.Loop.Time.TimeAsDouble;

    /// <summary>When each step began, in game seconds; the steps named <paramref name="step"/> only.</summary>
    public List<double> Times(string step, bool real = false) => [.. Journal.Where(j => j.Step == step).Select(j => real ? j.RealAt : j.At)];

    public void Note(string step) => Journal.Add((step, Now, Init.Loop.Loop.Time.UnscaledTimeAsDouble));

    /// <summary>A journal figure named <paramref name="name"/> set straight into the manager's list of its side at <paramref name="slot"/>.</summary>
    public JournalFigure Place(string name, CharacterAllegiance side, int slot, int stepMs = 0)
    {
        var figure = Init.Scene.CreateGameObject(name).AddComponent(new JournalFigure { World = this, StepMs = stepMs });
        figure.Character = BattleFixtures.Monster(name: name, side: side, position: slot);
        (side == CharacterAllegiance.Party ? Characters.HeroCharacters : Characters.EnemyCharacters)[slot] = figure;
        return figure;
    }

    /// <summary>Runs <paramref name="flow"/> inside the loop and steps 10 ms frames until it ends, at most <paramref name="limitMs"/>.</summary>
    public Task Drive(Func<Task> flow, int limitMs = 20000)
    {
        var task = Init.Loop.Start(flow);
        Init.Loop.MsUntil(() => task.IsCompleted, limitMs);
        return task;
    }

    // A chair of a standing part and a tombstone, the parts the manager's set-up switches.
    private static ChairInput Chair(GameObject root, string name)
    {
        var chair = new GameObject(name, root.Transform);
        return chair.AddComponent(new ChairInput
        {
            chair = [new GameObject("Chair", chair.Transform)], tombstone = new GameObject("Tombstone", chair.Transform),
        });
    }

    public void Dispose()
    {
        Init.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    /// <summary>A figure that writes each step it plays; a step takes <see cref="StepMs"/> of game time when set.</summary>
    public sealed class JournalFigure : CharacterVisuals
    {
        public SandboxWorld World { get; init; } = null!;

        public int StepMs { get; init; }

        private async Task Write(string step)
        {
            World.Note(step);
            if (StepMs > 0) await Frames.Delay(StepMs);
        }

        private static string Name(CharacterVisuals? v) => v?.GameObject.Name ?? "nobody";

        private string InTurn(bool inTurn) => inTurn ? " in-turn" : "";

        public override Task StartBattle() => Write($"battle start {GameObject.Name}");

        public override Task StartTurn() => Write($"turn {GameObject.Name}");

        public override Task EndTurn() => Write($"turn end {GameObject.Name}");

        public override Task StartAction(string? actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target) =>
            Write($"start {GameObject.Name}{InTurn(isInTurn)} on {Name(target)}");

        public override Task PlayHitEffect(ActionState actionState, CharacterVisuals? target, bool isInTurn) =>
            Write($"hit {GameObject.Name}{InTurn(isInTurn)} on {Name(target)}");

        public override Task SavingThrow(bool isSuccess, Condition? condition) =>
            Write($"throw {GameObject.Name} {(isSuccess ? "saved" : "failed")} {condition?.Type.ToString() ?? "Undefined"}");

        public override Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType) => Write($"damage {GameObject.Name} {damage}");

        public override Task PlayConditionEffect(Condition.ConditionType conditionType) => Write($"condition {GameObject.Name} {conditionType}");

        public override void RemoveConditionEffect(Condition.ConditionType conditionType) => World.Note($"condition off {GameObject.Name} {conditionType}");

        public override Task ApplyBuff(string actionId, CharacterVisuals targetVisuals, int duration) =>
            Write($"buff {GameObject.Name} on {Name(targetVisuals)} {duration}");

        public override void RemoveBuffEffect(string id) => World.Note($"buff off {GameObject.Name} {id}");

        public override Task Die() => Write($"die {GameObject.Name}");

        public override Task Resurrect() => Write($"resurrect {GameObject.Name}");

        public override Task EndAction(string? actionId, string? fragmentName, bool isInTurn) => Write($"end {GameObject.Name}{InTurn(isInTurn)}");

        public override void EndBattle() => World.Note($"battle end {GameObject.Name}");

        public override Task<Waitable?> PlayEffect(ActionVisualEffect? effect, CharacterVisuals? target)
        {
            World.Note($"cast {GameObject.Name} on {Name(target)}");
            return Task.FromResult<Waitable?>(null);
        }

        public override Task PlayHitEffect(string? actionId, string? fragmentName, CharacterVisuals? target, bool isInTurn) =>
            Write($"hit {GameObject.Name}{InTurn(isInTurn)} on {Name(target)}");
    }
}
#endif
