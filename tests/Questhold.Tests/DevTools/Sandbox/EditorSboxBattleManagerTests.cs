#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.DevTools.Sandbox;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

/// <summary>The sandbox's hand-driven battle: its set-up, its playback loop, its action groups and its handlers.</summary>
public sealed class EditorSboxBattleManagerTests : IDisposable
{
    private readonly SandboxWorld _world = new();
    private readonly BattleStateStack _log = new();

    private EditorSboxBattleManager Battle => _world.Battle;

    public void Dispose() => _world.Dispose();

    private static CharacterInformation At(SandboxWorld.JournalFigure figure) => new(figure.Character);

    private static BattleAction Action(string id) => new() { id = id };

    private static ActionState Start(string id, SandboxWorld.JournalFigure caster, SandboxWorld.JournalFigure? target = null) =>
        new(BattleStateType.StartAction, Action(id), At(caster), target == null ? null : At(target));

    private static ActionState End(string id, SandboxWorld.JournalFigure caster) => new(BattleStateType.EndAction, Action(id), At(caster), null);

    private static HealthChangeState Hurt(string? id, SandboxWorld.JournalFigure? caster, SandboxWorld.JournalFigure target, int damage = -3) =>
        new(id == null ? null : Action(id), "", caster == null ? null : At(caster), new CharacterTargetInformation(target.Character, damage, DamageModifier.Damage), false);

    private void Play(params BattleState[] states)
    {
        foreach (var state in states) _log.Add(state);
        var replay = _world.Drive(() => Battle.Replay(_log));
        Assert.True(replay.IsCompletedSuccessfully, "The replay did not end: " + string.Join(" | ", _world.Steps));
    }

    [Fact]
    public void A_placed_hero_and_monster_start_one_after_the_other_wait_for_a_chosen_action_and_play_it_whatever_the_configuration_says()
    {
        var hero = _world.Characters.CreateHero(BattleFixtures.HeroData(), null, 5, null, null, position: 2)!;
        var monster = _world.Characters.CreateEnemyCharacter(_world.Library.EnemyCharacters[0], null, null, position: 0)!;
        var config = new BattleConfig { enemyChars = [new CharacterSetup(), new CharacterSetup()] };

        _world.Init.Loop.Run(() =>
        {
            Battle.InitializeBattle(config);
            return Task.CompletedTask;
        });
        _world.Init.Loop.StepMs(3000);

        var battle = Battle.CoreBattle!;
        Assert.Equal([hero.Character, monster.Character], battle.heroCharacters.Concat(battle.enemyCharacters));
        Assert.Same(Battle.characterController, Battle.HeroController);
        Assert.All(battle.heroCharacters.Concat(battle.enemyCharacters), c => Assert.Same(Battle.characterController, c.controller));
        Assert.True(Battle.IsPlaying);
        var controller = Battle.characterController;
        Assert.True(controller.isActive);
        // Waiting for the choice: the loop has played everything written and idles.
        Assert.Equal(battle.battleStateStack.Count - 1, battle.battleStateStack.Position);
        var idle = battle.battleStateStack.Position;
        _world.Init.Loop.StepMs(500);
        Assert.Equal(idle, battle.battleStateStack.Position);
        Assert.True(_world.Init.Capture.Contains(LogLevel.Info, battle.battleStateStack.battleStack[0].ToString()!));

        var caster = controller.CharacterInTurn!;
        controller.SetTarget(ReferenceEquals(caster, hero.Character) ? monster.Character : hero.Character);
        var written = battle.battleStateStack.Count;
        _world.Init.Loop.Run(() =>
        {
            controller.ActionSelected(caster.attackAction);
            return Task.CompletedTask;
        });
        Assert.True(battle.battleStateStack.Count > written);
        _world.Init.Loop.StepMs(8000);
        Assert.Equal(battle.battleStateStack.Count - 1, battle.battleStateStack.Position);
        var played = battle.battleStateStack.battleStack.Skip(written).ToList();
        Assert.Contains(played, s => s.stateType == BattleStateType.EndAction);
        Assert.All(played, s => Assert.True(_world.Init.Capture.Contains(LogLevel.Info, s.ToString()!)));
    }

    [Fact]
    public void Empty_entries_are_skipped_but_keep_their_positions_and_after_the_end_only_heroes_end_and_nothing_more_plays()
    {
        var first = _world.Place("Hero0", CharacterAllegiance.Party, 0);
        var third = _world.Place("Hero2", CharacterAllegiance.Party, 2);
        var wolf = _world.Place("Wolf1", CharacterAllegiance.Enemy, 1);

        Play(new BattleState(BattleStateType.StartBattle), new CharacterTurnState(BattleStateType.StartTurn, At(third), 1),
            new CharacterTurnState(BattleStateType.EndTurn, At(third), 1), new DieState(At(wolf)), new EndBattleState(CharacterAllegiance.Party, false));

        Assert.Equal([
            "battle start Hero0", "battle start Hero2", "battle start Wolf1", "turn Hero2", "turn end Hero2", "die Wolf1", "battle end Hero0", "battle end Hero2",
        ], _world.Steps);
        Assert.False(Battle.IsPlaying);
        _log.Add(new CharacterTurnState(BattleStateType.StartTurn, At(first), 2));
        _world.Init.Loop.StepMs(200);
        Assert.DoesNotContain("turn Hero0", _world.Steps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void An_actions_three_target_lists_start_175_ms_of_game_time_apart_and_its_end_waits_for_all(float timeScale)
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var foes = Enumerable.Range(0, 3).Select(i => _world.Place("Foe" + i, CharacterAllegiance.Enemy, i, stepMs: 400)).ToList();
        _world.Init.Loop.Loop.Time.TimeScale = timeScale;

        Play(new BattleState(BattleStateType.StartBattle), Start("bolt", mage), Hurt("bolt", mage, foes[0]), Hurt("bolt", mage, foes[1]),
            Hurt("bolt", mage, foes[2]), End("bolt", mage), new EndBattleState(CharacterAllegiance.Party, false));

        var starts = foes.Select(f => _world.Times("damage " + f.GameObject.Name + " -3").Single()).ToList();
        var realStarts = foes.Select(f => _world.Times("damage " + f.GameObject.Name + " -3", real: true).Single()).ToList();
        Assert.InRange(starts[1] - starts[0], 0.17, 0.19);
        Assert.InRange(starts[2] - starts[1], 0.17, 0.19);
        Assert.InRange(realStarts[1] - realStarts[0], 0.175 / timeScale - 0.005, 0.175 / timeScale + 0.015);
        var end = _world.Times("end Mage").Single();
        // The last list runs 400 ms beyond its start, which is longer than the 175 ms wait after it.
        Assert.True(end >= starts[2] + 0.4, $"The end came at {end}, before the last list's {starts[2] + 0.4}.");
    }

    [Fact]
    public void States_on_one_position_play_in_one_list_one_after_the_other_and_other_positions_run_alongside()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var near = _world.Place("Near", CharacterAllegiance.Enemy, 0, stepMs: 300);
        var far = _world.Place("Far", CharacterAllegiance.Enemy, 1, stepMs: 300);

        Play(Start("bolt", mage), Hurt("bolt", null, near), Hurt("bolt", null, near), Hurt("bolt", null, far), End("bolt", mage),
            new EndBattleState(CharacterAllegiance.Party, false));

        var nearHits = _world.Times("damage Near -3");
        var farHit = _world.Times("damage Far -3").Single();
        Assert.Equal(2, nearHits.Count);
        Assert.True(nearHits[1] - nearHits[0] >= 0.3, "The second state on Near began before the first ended.");
        Assert.True(farHit < nearHits[1], "Far waited for Near's list.");
    }

    [Fact]
    public void Other_states_play_after_the_first_actions_targets_untargeted_ones_are_dropped_and_a_counter_plays_after_the_end()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var wolf = _world.Place("Wolf", CharacterAllegiance.Enemy, 0);

        Play(Start("bolt", mage, wolf), new AttackState(Action("bolt"), "", At(mage), null), Hurt("bolt", mage, wolf),
            Start("bite", wolf, mage), Hurt("bite", wolf, mage, -2), Hurt(null, null, wolf, -1), new DieState(At(mage)), End("bite", wolf),
            End("bolt", mage), new EndBattleState(CharacterAllegiance.Party, false));

        Assert.Equal([
            "start Mage on Wolf",
            "hit Mage on Wolf", "damage Wolf -3",
            // The state of no action, and the state that is no action's, after the targets and before the end.
            "damage Wolf -1", "die Mage",
            "end Mage",
            "start Wolf on Mage", "hit Wolf on Mage", "damage Mage -2", "end Wolf",
            "battle end Mage",
        ], _world.Steps);
    }

    [Fact]
    public void Each_handler_plays_its_own_steps_and_the_log_only_kinds_show_nothing()
    {
        var audio = new RecordingAudio();
        ServiceLocator.Register<IAudioManager>(audio);
        var cleric = _world.Place("Cleric", CharacterAllegiance.Party, 0);
        var imp = _world.Place("Imp", CharacterAllegiance.Enemy, 0);
        CharacterBuffInformation Buff(int duration) => new(imp.Character, new Buff { buffId = "ward" }) { duration = duration };
        CharacterConditionInformation Stacks(int stacks) => new(imp.Character, Condition.ConditionType.Bleed, stacks);

        var logOnly = new BattleState[]
        {
            new ManaChangeState(new CharacterTargetInformation(cleric.Character, -5, DamageModifier.Damage)), new InitiativeState([]),
            new EscapeState(null, At(imp), At(imp), false, false),
        };

        Play([new CharacterTurnState(BattleStateType.StartTurn, At(cleric), 1), .. logOnly,
            new ApplyConditionState(null, "", At(cleric), Stacks(2)),
            new RecoverConditionState(null, "", At(cleric), Stacks(1)),
            new RecoverConditionState(null, "", At(cleric), Stacks(0)),
            new SavingThrowState(null, "", At(cleric), At(imp), true, false, Condition.ConditionType.Stun),
            new ApplyBuffState("ward", "", At(cleric), Buff(3)),
            new RemoveBuffState("ward", "", At(cleric), Buff(1)),
            new RemoveBuffState("ward", "", At(cleric), Buff(0)),
            new ResurrectState(null, "", At(cleric), At(imp), 5, 10, 0, 0),
            new CharacterTurnState(BattleStateType.EndTurn, At(cleric), 1),
            new EndBattleState(CharacterAllegiance.Party, false)]);

        Assert.Equal([
            "turn Cleric",
            "hit Cleric in-turn on Imp", "condition Imp Bleed",
            "condition off Imp Bleed",
            "hit Cleric in-turn on Imp", "throw Imp saved Undefined",
            "hit Cleric in-turn on Imp", "buff Cleric on Imp 3",
            "buff off Imp ward",
            "hit Cleric in-turn on Imp", "resurrect Imp",
            "turn end Cleric",
            "battle end Cleric",
        ], _world.Steps);
        Assert.Equal(["Condition"], audio.Played);
        Assert.All(logOnly, s => Assert.True(_world.Init.Capture.Contains(LogLevel.Info, s.ToString()!), s.stateType + " was not logged."));
    }

    [Fact]
    public void A_new_set_up_stops_the_loop_still_playing_and_the_operations_a_real_battle_needs_are_not_supported()
    {
        var mage = _world.Place("Mage", CharacterAllegiance.Party, 0);
        var old = new BattleStateStack();
        old.Add(new BattleState(BattleStateType.StartBattle));
        var first = _world.Init.Loop.Start(() => Battle.Replay(old));
        _world.Init.Loop.StepMs(100);
        Assert.False(first.IsCompleted);

        _world.Init.Loop.Run(() =>
        {
            Battle.InitializeBattle(null);
            return Task.CompletedTask;
        });
        _world.Init.Loop.StepMs(100);
        old.Add(new CharacterTurnState(BattleStateType.StartTurn, At(mage), 1));
        _world.Init.Loop.StepMs(100);

        Assert.True(first.IsCompleted);
        Assert.DoesNotContain("turn Mage", _world.Steps);
        IBattleManager manager = Battle;
        Assert.Throws<SubstituteNotImplementedException>(() => manager.CharacterInTurn);
        Assert.Throws<SubstituteNotImplementedException>(() => manager.IsBattleRunning);
        Assert.Throws<SubstituteNotImplementedException>(() => { _ = manager.ExpireBuffs(false); });
        Assert.Throws<SubstituteNotImplementedException>(() => manager.TurnChangedAsObservable);
        Assert.Throws<SubstituteNotImplementedException>(() => manager.FinishAndCleanup());
        Assert.False(manager.CurrentBattleIsTrial);
        Assert.Equal(0, manager.CalculateGoldReward(5));
        Assert.Null(manager.GetDropFromEnemy(mage));
    }
}
#endif
