/*
 * Checks the triggers that answer plain events such as deaths, rounds, expiry and saving throws.
 * The large theory builds a trigger by name with Make, raises the hooks in Hooks one at a time
 * through Raise, and compares the ones that fired with the expected list. The remaining tests
 * reach the triggers through the game's own calls, a character's death and a buff's release, or
 * inspect the battle log that a firing leaves.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class EventTriggerTests : IDisposable
{
    public EventTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The order matters: fired hooks are collected in this order and compared as a sequence, so
    /// the expected strings must follow it. That is why OnEveryRound expects StartRound3 before
    /// StartRound2.
    /// </summary>
    private static readonly string[] Hooks =
    [
        "SelfDeath", "AllyDeath", "EnemyDeath", "StartBattle", "StartAnyRound", "Expire", "StartRound3", "StartRound2", "EndRound3",
        "SavingThrowPassed", "SavingThrowFailed",
    ];

    /// <summary>
    /// Some names stand for a configured trigger: OnRound3 sets round to 3, OnEveryRoundEnd sets
    /// end, and OnSavingThrowFailed turns onSuccess off. An unknown name throws, so a mistyped row
    /// fails loudly.
    /// </summary>
    private static TriggerFragment Make(string kind) => kind switch
    {
        "OnSelfDeath" => new OnSelfDeathTriggerFragment(),
        "OnAllyDeath" => new OnAllyDeathTriggerFragment(),
        "OnEnemyDeath" => new OnEnemyDeathTriggerFragment(),
        "OnDeath" => new OnDeathTriggerFragment(),
        "OnBattleStart" => new OnBattleStartTriggerFragment(),
        "OnEveryAnyRound" => new OnEveryAnyRoundTriggerFragment(),
        "OnExpire" => new OnExpireTriggerFragment(),
        "OnRound3" => new OnRoundTriggerFragment { round = 3 },
        "OnEveryRound" => new OnEveryRoundTriggerFragment(),
        "OnEveryRoundEnd" => new OnEveryRoundTriggerFragment { end = true },
        "OnSavingThrow" => new OnSavingThrowFragment(),
        "OnSavingThrowFailed" => new OnSavingThrowFragment { onSuccess = false },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private static void Raise(TriggerFragment trigger, string hook, Character host)
    {
        var log = new List<BattleState>();
        // The last arm catches every unlisted name, so a hook added to Hooks without an arm here
        // would raise a failed saving throw instead of an error.
        _ = hook switch
        {
            "SelfDeath" => trigger.TriggerOnSelfDeath(host, log),
            "AllyDeath" => trigger.TriggerOnAllyDeath(host, log),
            "EnemyDeath" => trigger.TriggerOnEnemyDeath(host, log),
            "StartBattle" => trigger.TriggerOnStartBattle(host, log),
            "StartAnyRound" => trigger.TriggerOnStartAnyRound(host, log),
            "Expire" => trigger.TriggerOnExpire(host, log),
            "StartRound3" => trigger.TriggerOnStartRound(host, 3, log),
            "StartRound2" => trigger.TriggerOnStartRound(host, 2, log),
            "EndRound3" => trigger.TriggerOnEndRound(host, 3, log),
            "SavingThrowPassed" => trigger.TriggerOnSavingThrow(host, true, log),
            _ => trigger.TriggerOnSavingThrow(host, false, log),
        };
    }

    [Theory]
    [InlineData("OnSelfDeath", "SelfDeath")]
    [InlineData("OnAllyDeath", "AllyDeath")]
    [InlineData("OnEnemyDeath", "EnemyDeath")]
    [InlineData("OnDeath", "AllyDeath,EnemyDeath")]
    [InlineData("OnBattleStart", "StartBattle")]
    [InlineData("OnEveryAnyRound", "StartAnyRound")]
    [InlineData("OnExpire", "Expire")]
    [InlineData("OnRound3", "StartRound3")]
    [InlineData("OnEveryRound", "StartRound3,StartRound2")]
    [InlineData("OnEveryRoundEnd", "EndRound3")]
    [InlineData("OnSavingThrow", "SavingThrowPassed")]
    [InlineData("OnSavingThrowFailed", "SavingThrowFailed")]
    public void A_plain_event_kind_fires_on_its_own_hooks_and_on_no_other(string kind, string firesOn)
    {
        var fired = new List<string>();
        foreach (var hook in Hooks)
        {
            // Host, trigger and journal are made anew for each hook, so nothing remembered from
            // one firing can affect the next.
            var host = Someone("Ada", CharacterAllegiance.Party);
            var trigger = Make(kind);
            var journal = Arm(trigger, host);
            Raise(trigger, hook, host);
            if (journal.Count > 0) fired.Add(hook);
        }

        Assert.Equal(firesOn.Split(','), fired);
    }

    [Fact]
    public void A_death_fires_the_self_death_trigger_of_the_one_who_died()
    {
        var (ada, _, journal) = Holder(new OnSelfDeathTriggerFragment(), "Ada");

        // Only Die is called, so the firing proves that dying itself raises the hook on the
        // holder's passive.
        ada.Die([]);

        Assert.Single(journal);
    }

    [Fact]
    public void A_released_buff_fires_its_expiry_trigger_for_its_holder()
    {
        var journal = new List<Firing>();
        var trigger = new OnExpireTriggerFragment
        {
            name = "Fade", parent = new BattleAction { id = "fade" },
            actionFragments = [new TriggerKindFixtures.NotingEffect(journal) { targetFragment = new BattleFixtures.ScriptedTarget() }],
        };
        var ada = Someone("Ada", CharacterAllegiance.Party);
        var buff = new Buff { actionId = "fade", passiveFragments = [new PassiveFragment { TriggerFragment = trigger }] };
        // The caster comes first and the holder second. Both names in the expected Firing are Ada,
        // so expiry acts for the holder and not for the caster.
        buff.Initialize(Someone("Caster"), ada, []);

        buff.Release([]);

        Assert.Equal([new Firing("Ada", "Ada", false)], journal);
    }

    /// <summary>
    /// The strike still reaches the orc, because the effect's own target fragment supplies it. Only
    /// the start and end records describe the trigger's missing target, so the health change is
    /// left out of the null check.
    /// </summary>
    [Fact]
    public void A_plain_event_fires_without_a_target_so_its_records_name_none()
    {
        var battle = new CoreBattle();
        var ada = Someone("Ada", CharacterAllegiance.Party);
        var orc = Someone("Orc");
        battle.AddCharacter(ada);
        battle.AddCharacter(orc);
        var trigger = new OnBattleStartTriggerFragment
        {
            name = "Opening", parent = new BattleAction { id = "opening" },
            actionFragments = [new AutoBattle.Strike(3, 3) { targetFragment = new BattleFixtures.ScriptedTarget { Valid = [orc] } }],
        };
        trigger.Initialize(ada, []);
        var log = new List<BattleState>();

        trigger.TriggerOnStartBattle(ada, log);

        // The strike takes 3 from the 100 hit points that Someone gives by default.
        Assert.Equal(97, orc.hitpoints);
        Assert.Equal([BattleStateType.StartAction, BattleStateType.HealthChange, BattleStateType.EndAction], log.Select(s => s.stateType));
        Assert.All(log.OfType<ActionState>().Where(s => s.stateType != BattleStateType.HealthChange), s => Assert.Null(s.Target));
        // The record takes its fragment name from the trigger's name, not from the id of the
        // parent action.
        Assert.Equal("Opening", ((ActionState)log[0]).fragmentName);
    }
}
