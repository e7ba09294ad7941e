#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Characters;
using Questhold.DevTools.Sandbox;
using Questhold.Engine.Objects;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

public sealed class EditorSboxAnimationHelperTests : IDisposable
{
    private const string ActionId = "a1b2c3d4-0000-4000-8000-000000000001";
    private readonly SceneInitWorld _world = new();
    private readonly Steps _steps;
    private readonly BattleFixtures.FakeCharacterManager _table = new();
    private readonly EditorSboxAnimationHelper _helper;

    public EditorSboxAnimationHelperTests()
    {
        _steps = new Steps(_world);
        _helper = new EditorSboxAnimationHelper { Presentation = _steps, CharacterManager = _table };
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_single_target_use_plays_start_cast_hit_number_buff_and_end_in_order_and_removes_a_lasting_cast_effect()
    {
        var caster = Seat("Caster", CharacterAllegiance.Party);
        var target = Seat("Target", CharacterAllegiance.Enemy);
        var action = Teach(caster, new Impact(ActionFragment.ActionImpactType.Damage));
        _steps.CastEffect = _world.Scene.CreateGameObject("Sparkle");

        Play(caster, target, action, criticalHit: false);

        Assert.Equal([
            "start Caster in-turn on Target",
            "cast Caster on Target",
            "hit Caster on Target",
            "number Target -1 Damage",
            "buff Caster on Target 1",
            "end Caster in-turn",
        ], _steps.Calls);
        _world.Loop.Step(0.01);
        Assert.True(_steps.CastEffect.IsDestroyed);
    }

    [Theory]
    [InlineData(ActionFragment.ActionImpactType.Heal, true, "number Target 1 CriticalDamage")]
    [InlineData(ActionFragment.ActionImpactType.Heal, false, "number Target 1 Damage")]
    [InlineData(ActionFragment.ActionImpactType.Damage, true, "number Target -1 CriticalDamage")]
    [InlineData(ActionFragment.ActionImpactType.None, true, null)]
    public void The_token_number_follows_the_first_fragments_impact_and_the_critical_flag(ActionFragment.ActionImpactType impact, bool critical, string? number)
    {
        var caster = Seat("Caster", CharacterAllegiance.Party);
        var target = Seat("Target", CharacterAllegiance.Party);
        var action = Teach(caster, new Impact(impact));
        Play(caster, target, action, critical);
        Assert.Contains("hit Caster on Target", _steps.Calls);
        Assert.Equal(number == null ? [] : [number], _steps.Calls.Where(c => c.StartsWith("number", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_area_action_with_two_fragments_plays_two_rounds_of_hits_each_ended_by_its_own_end()
    {
        var caster = Seat("Caster", CharacterAllegiance.Party);
        Seat("Wolf", CharacterAllegiance.Enemy);
        Seat("Bat", CharacterAllegiance.Enemy);
        var action = Teach(caster,
            new Impact(ActionFragment.ActionImpactType.Damage) { targetFragment = new Picks() },
            new Impact(ActionFragment.ActionImpactType.Damage) { targetFragment = new Picks() });

        Play(caster, null, action, criticalHit: false);

        Assert.Equal("start Caster on nobody", _steps.Calls[0]);
        Assert.Equal("cast Caster on nobody", _steps.Calls[1]);
        Assert.Equal(2, _steps.Calls.Count(c => c == "end Caster in-turn"));
        var rounds = string.Join("|", _steps.Calls.Skip(2)).Split("end Caster in-turn", StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, rounds.Length);
        foreach (var round in rounds)
        {
            Assert.Contains("hit Caster on Wolf", round, StringComparison.Ordinal);
            Assert.Contains("hit Caster on Bat", round, StringComparison.Ordinal);
            Assert.Contains("buff Caster on Bat 1", round, StringComparison.Ordinal);
        }

        // The second target's hit starts a tenth of a second (and a frame of 0.01 s) after the first's.
        var hits = _steps.Timed.Where(t => t.Call.StartsWith("hit", StringComparison.Ordinal)).ToList();
        Assert.InRange(hits[1].At - hits[0].At, 0.099, 0.121);
    }

    [Fact]
    public void A_manually_targeted_action_without_a_valid_target_plays_nothing()
    {
        var caster = Seat("Caster", CharacterAllegiance.Party);
        var action = Teach(caster, new Impact(ActionFragment.ActionImpactType.Damage) { targetFragment = new Picks { Manual = true } });
        Play(caster, null, action, criticalHit: false);
        Assert.Empty(_steps.Calls);
    }

    [Fact]
    public void Without_a_caster_or_an_action_nothing_plays()
    {
        var caster = Seat("Caster", CharacterAllegiance.Party);
        Play(null, caster, new BattleAction { id = ActionId }, criticalHit: false);
        Play(caster, caster, null, criticalHit: false);
        Assert.Empty(_steps.Calls);
    }

    [Fact]
    public void The_visuals_presentation_plays_the_figures_own_steps_in_the_order_of_a_single_target_use()
    {
        var journal = new List<string>();
        var caster = _world.Scene.CreateGameObject("Caster").AddComponent(new JournalVisuals { Journal = journal });
        caster.Character = BattleFixtures.Monster(name: "Caster", side: CharacterAllegiance.Party);
        var target = _world.Scene.CreateGameObject("Target").AddComponent(new JournalVisuals { Journal = journal });
        target.Character = BattleFixtures.Monster(name: "Target", side: CharacterAllegiance.Enemy);
        Teach(caster, new Impact(ActionFragment.ActionImpactType.Damage));
        var helper = new EditorSboxAnimationHelper { CharacterManager = _table };

        Task? play = null;
        _world.Loop.Run(() => play = helper.PlayActionVisuals(caster, target, caster.Abilities[ActionId].battleAction, false));
        for (var i = 0; i < 200 && play is { IsCompleted: false }; i++) _world.Loop.Step(0.01);

        Assert.True(play!.IsCompletedSuccessfully);
        Assert.Equal([
            "start Caster on Target",
            "cast Caster on Target",
            "hit Caster on Target",
            "damage Target -1",
            "end Caster",
        ], journal);
    }

    private CharacterVisuals Seat(string name, CharacterAllegiance side)
    {
        var visuals = _world.Scene.CreateGameObject(name).AddComponent<CharacterVisuals>();
        visuals.Character = BattleFixtures.Monster(name: name, side: side);
        (side == CharacterAllegiance.Party ? _table.Heroes : _table.Enemies).Add(visuals);
        return visuals;
    }

    private static BattleAction Teach(CharacterVisuals caster, params ActionFragment[] fragments)
    {
        var ability = CharacterFixtures.Ability("Sample", id: ActionId);
        var action = new BattleAction { id = ActionId, actionFragments = [.. fragments] };
        ability.battleAction = action;
        caster.Abilities[ActionId] = ability;
        return action;
    }

    private void Play(CharacterVisuals? caster, CharacterVisuals? target, BattleAction? action, bool criticalHit)
    {
        Task? play = null;
        _world.Loop.Run(() =>
        {
            play = _helper.PlayActionVisuals(caster, target, action, criticalHit);
            return Task.CompletedTask;
        });
        for (var i = 0; i < 200 && play is { IsCompleted: false }; i++) _world.Loop.Step(0.01);
        Assert.True(play!.IsCompletedSuccessfully);
    }

    // A figure that writes the steps the preview drives; the buff step is left to the figure itself.
    private sealed class JournalVisuals : CharacterVisuals
    {
        public List<string> Journal { get; init; } = null!;

        private Task Write(string line)
        {
            Journal.Add(line);
            return Task.CompletedTask;
        }

        public override Task StartAction(string? actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target) =>
            Write($"start {GameObject.Name} on {target?.GameObject.Name}");

        public override Task<Questhold.Battle.Playback.Effects.Waitable?> PlayEffect(ActionVisualEffect? effect, CharacterVisuals? target)
        {
            Journal.Add($"cast {GameObject.Name} on {target?.GameObject.Name}");
            return Task.FromResult<Questhold.Battle.Playback.Effects.Waitable?>(null);
        }

        public override Task PlayHitEffect(string? actionId, string? fragmentName, CharacterVisuals? target, bool isInTurn) =>
            Write($"hit {GameObject.Name} on {target?.GameObject.Name}");

        public override Task TakeDamage(int damage, DamageModifier damageModifier, CharacterDamageType damageType) => Write($"damage {GameObject.Name} {damage}");

        public override Task ApplyBuff(string actionId, CharacterVisuals targetVisuals, int duration) => Task.CompletedTask;

        public override Task PlayConditionEffect(Condition.ConditionType conditionType) => Write($"condition {GameObject.Name} {conditionType}");

        public override Task EndAction(string? actionId, string? fragmentName, bool isInTurn) => Write($"end {GameObject.Name}");
    }

    private sealed class Impact(ActionFragment.ActionImpactType impact) : ActionFragment
    {
        public override ActionImpactType ImpactType => impact;
    }

    // Picks every enemy of the caster; manual targeting with no valid target, when asked.
    private sealed class Picks : TargetFragment
    {
        private List<Character> foes = [];

        public bool Manual { get; init; }

        public override bool IsManualTargeted => Manual;

        public override List<Character> GetValidTargets(Character? picker, List<Character> allyTargets, List<Character> enemyTargets) =>
            Manual ? [] : enemyTargets;

        public override void SetTarget(Character? host, Character? target, List<Character> allyCharacters, List<Character> enemyCharacters) =>
            foes = enemyCharacters;

        public override List<Character> Execute() => [.. foes];
    }

    private sealed class Steps(SceneInitWorld world) : ISandboxPresentation
    {
        public List<string> Calls { get; } = [];
        public List<(string Call, double At)> Timed { get; } = [];
        public GameObject? CastEffect { get; set; }

        private void Add(string call)
        {
            Calls.Add(call);
            Timed.Add((call, world.Loop.Loop.Time.UnscaledTimeAsDouble));
        }

        private static string Name(CharacterVisuals? v) => v?.GameObject.Name ?? "nobody";

        public Task StartAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn, CharacterVisuals? target)
        {
            Add($"start {Name(caster)}{(isInTurn ? " in-turn" : "")} on {Name(target)}");
            return Task.CompletedTask;
        }

        public Task<(GameObject? Effect, bool DestroysItself)> PlayEffect(CharacterVisuals caster, ActionVisualEffect? effect, CharacterVisuals? target)
        {
            Add($"cast {Name(caster)} on {Name(target)}");
            return Task.FromResult<(GameObject?, bool)>((CastEffect, false));
        }

        public async Task PlayHitEffect(CharacterVisuals caster, string actionId, string? fragmentName, CharacterVisuals target, bool isInTurn)
        {
            Add($"hit {Name(caster)} on {Name(target)}");
            await Questhold.Engine.Async.Frames.Delay(30);
        }

        public Task ApplyBuff(CharacterVisuals caster, string actionId, CharacterVisuals target, int duration)
        {
            Add($"buff {Name(caster)} on {Name(target)} {duration}");
            return Task.CompletedTask;
        }

        public Task PlayConditionEffect(CharacterVisuals target, Condition.ConditionType conditionType)
        {
            Add($"condition {Name(target)} {conditionType}");
            return Task.CompletedTask;
        }

        public Task TakeDamage(CharacterVisuals target, int amount, DamageModifier modifier, CharacterDamageType damageType)
        {
            Add($"number {Name(target)} {amount} {modifier}");
            return Task.CompletedTask;
        }

        public Task EndAction(CharacterVisuals caster, string actionId, string? fragmentName, bool isInTurn)
        {
            Add($"end {Name(caster)}{(isInTurn ? " in-turn" : "")}");
            return Task.CompletedTask;
        }
    }
}
#endif
