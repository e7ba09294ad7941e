/*
 * Feeds hand-built condition, saving throw, buff, resist and reflect states to the battle's visual
 * handlers and checks what they show. Most tests play a state in a HandlerWorld and compare its
 * journal, whose entries name effects, their ends, raised events and stream messages in order.
 * Tests about waiting register other states with the director's playback first, then step the loop
 * or measure time to see when the handler goes on. The last test leaves single states and drives
 * buff expiry through the director, inside and outside a battle.
 */
using System.Reflection;
using Questhold.Abilities;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Playback.Handlers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Playback.Handlers;

public sealed class ConditionHandlersTests : IDisposable
{
    /// <summary>
    /// Conditions and throws built with this action journal a hit before their own effect; those
    /// built without an action journal none.
    /// </summary>
    private static readonly BattleAction Swing = new() { id = "swing", name = "swing" };
    /// <summary>
    /// xUnit creates the class anew for each test, so journal, durations and pending states do not
    /// carry over.
    /// </summary>
    private readonly HandlerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Allegiance, position and id are copied from the target, because the state names its target
    /// through this information and not through a separate argument.
    /// </summary>
    private CharacterConditionInformation Condition(CharacterInformation who, Condition.ConditionType type, int stacks) =>
        new(null, type, stacks) { allegiance = who.allegiance, position = who.position, characterId = who.characterId };

    /// <summary>
    /// The duration shows up in the journal: the default gives "buff:hero1:ward:2", and a removal
    /// carries it in its event.
    /// </summary>
    private CharacterBuffInformation Buff(CharacterInformation who, int duration = 2) =>
        new(null, new Questhold.Abilities.Buffs.Buff()) { allegiance = who.allegiance, position = who.position, characterId = who.characterId, duration = duration };

    [Fact]
    public void A_condition_plays_the_hit_the_sound_and_its_effect_then_raises_and_is_pending_until_it_ends()
    {
        // The effect gets a length so that the state can still be caught pending after one frame.
        _w.Durations["condition"] = 100;
        var apply = new ApplyConditionState(Swing, "", _w.Hero(0), Condition(_w.Enemy(1), Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 2));
        var played = _w.Start(apply);
        _w.World.Loop.Step(frames: 1);
        // The state is registered as soon as it starts, with false for not yet ended; the same
        // entry turns to true once the effect is over.
        Assert.Equal([(apply, false)], _w.Director.Playback.WaitableStatesBeforeTurnStart);
        _w.World.StepUntil(() => played.IsCompleted, 100);

        Assert.Equal(["hit:hero0>enemy1", "end hit:hero0>enemy1", "condition:enemy1:Poison", "end condition:enemy1:Poison", "ConditionApplied:enemy1:Poison:2"], _w.Journal);
        Assert.Equal([HandlerWorld_Sound], _w.World.Table.Audio.Played);
        Assert.Equal([(apply, true)], _w.Director.Playback.WaitableStatesBeforeTurnStart);
    }

    /// <summary>
    /// Taken from the handlers' constant, so the expectation follows a change of the sound event.
    /// </summary>
    private const string HandlerWorld_Sound = BattleVisualHandlers.ConditionAudioEvent;

    [Fact]
    public void A_condition_shown_only_on_trigger_sounds_and_raises_on_application_and_shows_when_it_triggers()
    {
        // The library's condition table is private and shared through its singleton, so the entry
        // is swapped by reflection and must be put back even when an assertion fails.
        var conditions = (Dictionary<Condition.ConditionType, ConditionData>)typeof(GameLibrary).GetField("conditions", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(GameLibrary.Instance)!;
        // Remembers whether an entry existed at all, which decides between restoring it and
        // removing the planted one afterwards.
        var had = conditions.TryGetValue(Questhold.Abilities.Conditions.Condition.ConditionType.Burn, out var before);
        conditions[Questhold.Abilities.Conditions.Condition.ConditionType.Burn] = ContentJson.Deserialize<ConditionData>("""{ "conditionType": "Burn", "playVisualOnlyOnTrigger": true }""");
        try
        {
            _w.Play(new ApplyConditionState(null, "", null, Condition(_w.Enemy(0), Questhold.Abilities.Conditions.Condition.ConditionType.Burn, 1)));
            // With neither action nor caster there is no hit, and the flag suppresses the effect,
            // which leaves the event as the single entry.
            Assert.Equal(["ConditionApplied:enemy0:Burn:1"], _w.Journal);
            Assert.Equal([HandlerWorld_Sound], _w.World.Table.Audio.Played);

            _w.Play(new ConditionEffectTriggeredState(Questhold.Abilities.Conditions.Condition.ConditionType.Burn, "", _w.Enemy(0)));
            Assert.Equal("end condition:enemy0:Burn", _w.Journal[^1]);
        }
        finally
        {
            if (had) conditions[Questhold.Abilities.Conditions.Condition.ConditionType.Burn] = before!;
            else conditions.Remove(Questhold.Abilities.Conditions.Condition.ConditionType.Burn);
        }
    }

    /// <summary>
    /// With 2 stacks left no "uncondition" entry may appear; with 0 it must. In both cases the
    /// event comes last and carries the number left.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_recovery_keeps_the_effect_while_stacks_are_left_and_always_raises_the_stacks_left(int left, bool removed)
    {
        _w.Play(new RecoverConditionState(null, "", null, Condition(_w.Hero(1), Questhold.Abilities.Conditions.Condition.ConditionType.Poison, left)));

        Assert.Equal(removed, _w.Journal.Contains("uncondition:hero1:Poison"));
        Assert.Equal($"ConditionRecovered:hero1:Poison:{left}", _w.Journal[^1]);
    }

    [Fact]
    public void With_fast_throws_a_recovery_from_stun_waits_for_the_pending_stun_and_the_pending_throw_against_it_on_that_character()
    {
        _w.FastThrows = true;
        var stun = Questhold.Abilities.Conditions.Condition.ConditionType.Stun;
        var playback = _w.Director.Playback;
        var applied = new ApplyConditionState(Swing, "", _w.Enemy(0), Condition(_w.Hero(0), stun, 1));
        var thrown = new SavingThrowState(Swing, "", _w.Enemy(0), _w.Hero(0), false, false, stun);
        var elsewhere = new SavingThrowState(Swing, "", _w.Enemy(0), _w.Hero(1), false, false, stun);
        var a = playback.RegisterWaitable(applied);
        var t = playback.RegisterWaitable(thrown);
        // This throw is against another hero and stays pending to the end, so the recovery can
        // finish only if waiting is limited to its own target.
        playback.RegisterWaitable(elsewhere);

        Task recovering = null!;
        // Started without waiting for its end, so that the test can complete the pending states
        // one by one between steps.
        _w.World.Inside(() => recovering = _w.Handlers.RecoverCondition(new RecoverConditionState(null, "", null, Condition(_w.Hero(0), stun, 0))));
        _w.World.Loop.Step(frames: 5);
        Assert.DoesNotContain("ConditionRecovered:hero0:Stun:0", _w.Journal);
        // Ending the stun is not enough, as the throw against the same hero is still pending.
        playback.CompleteWaitable(a, (applied, false));
        _w.World.Loop.Step(frames: 5);
        Assert.DoesNotContain("ConditionRecovered:hero0:Stun:0", _w.Journal);
        playback.CompleteWaitable(t, (thrown, false));
        _w.World.Loop.Step(frames: 3);

        Assert.True(recovering.IsCompletedSuccessfully);
        Assert.Contains("ConditionRecovered:hero0:Stun:0", _w.Journal);
    }

    [Fact]
    public void A_hero_recovering_from_stun_that_the_casters_own_abilities_apply_marks_stun_as_met()
    {
        // The caster's abilities are looked up through the figure in its slot, so a real warrior
        // is put in the third enemy place, and the caster information below carries its id.
        var warrior = _w.World.Table.Seat(HeroClass.Warrior, level: 10);
        ((List<CharacterVisuals?>)_w.Layout[CharacterAllegiance.Enemy])[2] = warrior;
        var caster = HandlerWorld.At(CharacterAllegiance.Enemy, 2, warrior.Character!.UniqueCharacterId);
        var hasStun = (warrior.characterData!.GetAllAbilities() ?? []).Any(a => a.battleAction?.GetConditionByType(Questhold.Abilities.Conditions.Condition.ConditionType.Stun, true) != null);
        // A precondition on the content: without a stun among the warrior's abilities the flag
        // check below would prove nothing.
        Assert.True(hasStun, "the warrior of our content applies stun");

        _w.Play(new RecoverConditionState(null, "", caster, Condition(_w.Hero(0), Questhold.Abilities.Conditions.Condition.ConditionType.Stun, 0)));
        Assert.True(_w.World.Table.Save.IsFlagSet("CONDITION_STUN_ENCOUNTERED"));

        // A recovery on the enemy side must not mark the condition as met.
        _w.Play(new RecoverConditionState(null, "", caster, Condition(_w.Enemy(0), Questhold.Abilities.Conditions.Condition.ConditionType.Poison, 0)));
        _w.Play(new RecoverConditionState(null, "", caster, Condition(_w.Hero(0), Questhold.Abilities.Conditions.Condition.ConditionType.Net, 0)));
        Assert.False(_w.World.Table.Save.IsFlagSet("CONDITION_POISON_ENCOUNTERED"));
    }

    [Fact]
    public void A_saving_throw_is_published_even_without_target_visuals_and_with_them_plays_the_throw()
    {
        var stun = Questhold.Abilities.Conditions.Condition.ConditionType.Stun;
        // No figure stands at enemy position 4, so the hit names "none" and the throw effect is
        // left out, yet the result still reaches the stream.
        _w.Play(new SavingThrowState(Swing, "", _w.Hero(0), HandlerWorld.At(CharacterAllegiance.Enemy, 4), true, false, stun));
        Assert.Equal(["hit:hero0>none", "end hit:hero0>none", "stream:throw:True:Stun:Enemy"], _w.Journal);

        _w.Journal.Clear();
        // This form has no action or caster, hence no hit, and the throw effect ends before the
        // result is published.
        _w.Play(new SavingThrowState(_w.Enemy(2), false, false, stun));
        Assert.Equal(["throw:enemy2:False:Stun", "end throw:enemy2:False:Stun", "stream:throw:False:Stun:Enemy"], _w.Journal);
    }

    [Fact]
    public void A_buff_plays_the_hit_and_its_effect_raises_with_the_states_values_and_signals_only_for_a_hero()
    {
        // One value, so that the 1 closing "BuffApplied:hero1:ward:1" can be told from the
        // duration of 2 in the effect's entry.
        List<FragmentValue> values = [new FragmentValue()];
        _w.Play(new ApplyBuffState("ward", "", _w.Hero(0), Buff(_w.Hero(1)), values));
        _w.Play(new ApplyBuffState("ward", "", _w.Enemy(0), Buff(_w.Enemy(1)), values));

        Assert.Equal(["hit:hero0>hero1", "end hit:hero0>hero1", "buff:hero1:ward:2", "end buff:hero1:ward:2", "BuffApplied:hero1:ward:1", "stream:buff-to-hero",
            "hit:enemy0>enemy1", "end hit:enemy0>enemy1", "buff:enemy1:ward:2", "end buff:enemy1:ward:2", "BuffApplied:enemy1:ward:1"], _w.Journal);
    }

    [Fact]
    public void An_unknown_buff_is_logged_raises_nothing_yet_plays_the_hit_and_the_buff_effect()
    {
        using var log = LogCapture.Start();

        // No values are passed, so they are looked up by id, first with the caster and then in the
        // library. Both fail, which drops the event but not the visuals.
        _w.Play(new ApplyBuffState("no-such-buff", "", _w.Hero(0), Buff(_w.Hero(1))));

        Assert.Equal(["hit:hero0>hero1", "end hit:hero0>hero1", "buff:hero1:no-such-buff:2", "end buff:hero1:no-such-buff:2"], _w.Journal);
        Assert.True(log.Contains(LogLevel.Warning, "No buff 'no-such-buff' found. Checking Game Library ActionData"));
        Assert.True(log.Contains(LogLevel.Error, "No buff 'no-such-buff' found"));
    }

    [Fact]
    public void A_buff_without_values_takes_those_of_the_casters_action_of_that_id_before_the_registrys()
    {
        var caster = _w.Party[0].Character!;
        // Two values under an id of its own, so a count of 2 with no warning for that id shows the
        // caster's action was used.
        var own = new BattleAction { id = "own-buff", name = "own", fragmentValues = [new FragmentValue(), new FragmentValue()] };
        caster.activeAbilities.Add(own);
        using var log = LogCapture.Start();

        var found = BattleVisualHandlers.FragmentValuesOf(new ApplyBuffState("own-buff", "", _w.Hero(0), Buff(_w.Hero(1))), caster);
        // Any library ability with values will do; its id is not among the caster's own, so the
        // lookup logs the warning and falls back to the library.
        var registry = GameLibrary.Instance!.GetAbilities().First(static a => a.battleAction is { fragmentValues.Count: > 0 });
        var fromRegistry = BattleVisualHandlers.FragmentValuesOf(new ApplyBuffState(registry.abilityId.ToString(), "", _w.Hero(0), Buff(_w.Hero(1))), caster);

        Assert.Equal(2, found!.Count);
        Assert.False(log.Contains(LogLevel.Warning, "No buff 'own-buff'"));
        Assert.Equal(registry.battleAction!.fragmentValues.Count, fromRegistry!.Count);
        Assert.True(log.Contains(LogLevel.Warning, "Checking Game Library ActionData"));
    }

    [Fact]
    public void A_buff_behind_a_pending_saving_throw_of_the_same_caster_waits_half_a_second_once()
    {
        var roll = new SavingThrowState(Swing, "", _w.Hero(0), _w.Enemy(0), true, false, Questhold.Abilities.Conditions.Condition.ConditionType.Stun);
        // This throw is left pending throughout, so the first buff can get on only because its
        // wait is a fixed pause and not a wait for the throw's end.
        _w.Director.Playback.RegisterWaitable(roll);
        var started = _w.Now;

        _w.Play(new ApplyBuffState("ward", "", _w.Hero(0), Buff(_w.Hero(1)), []));
        var behind = _w.TimeOf("hit:hero0>hero1") - started;
        _w.Journal.Clear();
        var second = _w.Now;
        // Another caster's buff must start at once although the throw is still pending.
        _w.Play(new ApplyBuffState("ward", "", _w.Enemy(0), Buff(_w.Enemy(1)), []));

        // Two frames of tolerance at 60 per second: the hit may start between 0.5 s and about
        // 0.533 s.
        Assert.InRange(behind, 0.5, 0.5 + 2.0 / 60);
        Assert.InRange(_w.TimeOf("hit:enemy0>enemy1") - second, 0, 1.0 / 60);
    }

    [Fact]
    public void A_removal_without_target_is_logged_and_a_lasting_buff_keeps_its_effect_while_an_ended_one_loses_it()
    {
        using var log = LogCapture.Start();
        // A missing target must end in a logged error and not in an exception.
        _w.Run(() => _w.Handlers.RemoveBuff(new RemoveBuffState("ward", "", null, null!)));
        Assert.True(log.Contains(LogLevel.Error, "Target is null for Remove Buff State"));

        // The effect is planted by hand. Duration 1 must leave it in place and duration 0 must
        // take it away, while the removal event is raised for both.
        _w.Party[1].BuffEffects["ward"] = _w.World.Loop.Scene.CreateGameObject("ward").AddComponent<Questhold.Battle.Playback.Effects.Waitable>();
        _w.Play(new RemoveBuffState("ward", "", null, Buff(_w.Hero(1), duration: 1)));
        Assert.True(_w.Party[1].BuffEffects.ContainsKey("ward"));
        _w.Play(new RemoveBuffState("ward", "", null, Buff(_w.Hero(1), duration: 0)));
        Assert.False(_w.Party[1].BuffEffects.ContainsKey("ward"));
        Assert.Equal(["BuffRemoved:hero1:ward:1", "BuffRemoved:hero1:ward:0"], _w.Journal);
    }

    [Fact]
    public void A_triggered_buff_effect_of_an_unknown_action_is_logged_and_resisted_and_reflected_actions_are_told()
    {
        using var log = LogCapture.Start();
        // The unknown action adds nothing to the journal, so the expected entries below begin with
        // the resisted character.
        _w.Play(new BuffEffectTriggeredState(new BattleAction { id = "nothing-here", name = "x" }, "", _w.Hero(0)));
        Assert.True(log.Contains(LogLevel.Error, "No actiondata found from action id :nothing-here"));

        _w.Play(new ResistedState("", _w.Enemy(0)));
        _w.Play(new ReflectedState(new BattleAction { id = "nothing-here", name = "x" }, "", _w.Enemy(1)));

        // A resist raises its event and then plays a hit from the character onto itself; a reflect
        // of an unknown action raises its event alone.
        Assert.Equal(["CharacterResisted:enemy0", "hit:enemy0>enemy0", "end hit:enemy0>enemy0", "CharacterReflected:enemy1"], _w.Journal);
    }

    [Fact]
    public void Buff_expiry_while_a_battle_runs_sets_nothing_up_and_outside_a_battle_plays_and_tears_its_own_core_down()
    {
        // A held battle keeps a core in place, so expiry must leave that very instance and create
        // no second one.
        _w.HoldBattle(overlay: false);
        var core = _w.Director.CoreBattle;
        _w.Run(() => _w.Director.ExpireBuffs(forceExpire: false));
        Assert.Same(core, _w.Director.CoreBattle);
        Assert.Null(_w.Director.OffBattleCore);

        // The battle has to be ended first, since expiry sets up its own core only when none is
        // running.
        _w.Director.FinishAndCleanup();
        _w.Run(() => _w.Director.ExpireBuffs(forceExpire: true));
        Assert.Null(_w.Director.CoreBattle);
        // Null here means that the temporary core was torn down again after the expiry had played.
        Assert.Null(_w.Director.OffBattleCore);
    }
}
