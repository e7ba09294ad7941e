/*
 * Runs one seeded automatic battle in which Ada holds five triggers, then counts how often each
 * fired. The local Listening function gives every trigger its own list under a label, the passive
 * ability carries the triggers into StartBattle, and the assertions read the lists afterwards.
 * TestGame is started before the test and ended after it.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class BattleTriggerTests : IDisposable
{
    public BattleTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_battle_raises_each_kind_at_its_own_moments()
    {
        CoreBattle.SetRngSeed(8);
        var journals = new Dictionary<string, List<Firing>>();
        PassiveFragment Listening(string label, TriggerFragment trigger)
        {
            // The list must exist before NotingEffect receives it, and the copy made by GetCopy
            // has to keep writing to this same instance, because the assertions look it up here by
            // label.
            journals[label] = [];
            trigger.name = label;
            trigger.actionFragments = [new NotingEffect(journals[label]) { targetFragment = new BattleFixtures.ScriptedTarget() }];
            return new PassiveFragment { TriggerFragment = trigger };
        }

        // The effects only take notes, so the firings leave the battle itself unchanged.
        var ability = new PassiveBattleAction("listening")
        {
            passiveFragments =
            [
                Listening("start", new OnBattleStartTriggerFragment()),
                Listening("first round", new OnRoundTriggerFragment { round = 1 }),
                Listening("enemy death", new OnEnemyDeathTriggerFragment()),
                Listening("ally death", new OnAllyDeathTriggerFragment()),
                Listening("last foe", new OnEnemiesAliveTriggerFragment { input = "none" }),
            ],
            fragmentValues = [Variable("none", 0)],
        }.GetCopy<PassiveBattleAction>(1);
        // With 1000 hit points against two foes of 20, Ada outlasts them, which keeps the ally
        // death list empty.
        var ada = BattleFixtures.Monster(BattleFixtures.MonsterData(hitPoints: 1000, speed: 50), side: CharacterAllegiance.Party, name: "Ada", passives: [ability]);
        ada.attackAction = AutoBattle.Attack(50, 50);
        var foes = new[] { AutoBattle.Fighter("Orc", 0, CharacterAllegiance.Enemy, health: 20, speed: 1), AutoBattle.Fighter("Imp", 2, CharacterAllegiance.Enemy, health: 20, speed: 1) };
        var (battle, _, _) = AutoBattle.Battle([ada], foes);

        battle.StartBattle();

        Assert.False(battle.IsRunning);
        Assert.True(foes.All(f => f.IsDead));
        Assert.Single(journals["start"]);
        Assert.Single(journals["first round"]);
        // Two foes die, but the last foe trigger waits for a count of 0: the first death leaves 1
        // and the second leaves 0, so it fires once.
        Assert.Equal(2, journals["enemy death"].Count);
        Assert.Empty(journals["ally death"]);
        Assert.Single(journals["last foe"]);
    }
}
