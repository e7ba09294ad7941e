/*
 * Checks AttackFragment from its rating curves up to a whole attack. Attacker builds a party host
 * and an attack bound to it, and the tests run Execute against a fresh target, reading the damage
 * from the hit points lost. Miss, critical hit and damage come from the shared generator, so tests
 * that depend on the draw set a seed themselves. PostExecute belongs after Execute and completes
 * the report of kills.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class AttackFragmentTests : IDisposable
{
    public AttackFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The attack reads its strength from the value named by input, so that name and the fragment
    /// value's name must match.
    /// </summary>
    private static (AttackFragment attack, Character host) Attacker(int power, int critical = 0)
    {
        var host = Monster(side: CharacterAllegiance.Party, passives: [BattleFixtures.Passives(new ScriptedPassive { CritDamageAnswer = 2f })]);
        var attack = new AttackFragment { input = "power" };
        attack.Initialize(host, [FragmentValue.WithBase("power", power)]);
        return (attack, host);
    }

    /// <summary>
    /// Power 5 has a truncated minimum of 4, and plus one that leaves only 5. Power 6 also starts
    /// from 4 and gives 5 or 6, while power 0 still deals 1.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 5 })]
    [InlineData(6, new[] { 5, 6 })]
    [InlineData(0, new[] { 1 })]
    public void The_spread_lies_between_the_truncated_minimum_plus_one_and_the_power(int power, int[] possible)
    {
        var seen = new HashSet<int>();
        // Sixty seeds give each possible amount a chance to turn up, since the final comparison
        // fails on a missing value as well as on an extra one.
        for (var seed = 0; seed < 60; seed++)
        {
            CoreBattle.SetRngSeed(seed);
            var (attack, host) = Attacker(power);
            var target = Monster(MonsterData(hitPoints: 1000));
            var states = new List<BattleState>();
            attack.Execute(host, target, false, states);
            // Only plain hits count; a miss or a critical hit would bring in amounts from outside
            // the spread.
            if (attack.damageModifier == DamageModifier.Damage) seen.Add(1000 - target.hitpoints);
        }

        Assert.Equal(possible.Order(), seen.Order());
    }

    [Fact]
    public void A_critical_rating_at_or_below_twenty_leaves_the_smallest_chance()
    {
        var v = 1.0;
        // The linear part adds 1 / 8000 = 0.000125, so the curve itself has to give 0.006375 for a
        // rating of 1.
        var chance = AttackFragment.critRateToPercentage(v, AttackFragment.CRITICAL_LOG_BASE, AttackFragment.CRITICAL_LOG_ADJUSTMENT) + v / 8000;
        Assert.Equal(0.0065, chance, 10);
        Assert.Equal(0, AttackFragment.critRateToPercentage(0, 10000, 50));
        Assert.Equal(0, AttackFragment.logRateToPercentage(0, 2000, 0.5));
        // When the input equals the base, the curve returns the limit it was given, here 0.5.
        Assert.Equal(0.5, AttackFragment.logRateToPercentage(2000, 2000, 0.5), 10);
    }

    // The hit reads the curves from tables filled on first use: each entry, asked twice, and each input past the
    // table's ends is the curve's own value to the last bit.
    [Theory]
    [InlineData(-7)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(1500)]
    [InlineData(4095)]
    [InlineData(4096)]
    [InlineData(100_000)]
    public void The_kept_curves_answer_the_curves_own_values(int input)
    {
        for (var ask = 0; ask < 2; ask++)
        {
            Assert.Equal(AttackFragment.calculateDamageMitigation(input), AttackFragment.MitigationOf(input));
            Assert.Equal(AttackFragment.critRateToPercentage(input, AttackFragment.CRITICAL_LOG_BASE, AttackFragment.CRITICAL_LOG_ADJUSTMENT), AttackFragment.CritBaseOf(input));
            Assert.Equal(AttackFragment.logRateToPercentage(input, AttackFragment.EVADE_LOG_BASE, AttackFragment.EVADE_LOG_LIMIT), AttackFragment.EvadeBaseOf(input));
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-50, 0)]
    [InlineData(1500, 0.5314)]
    public void Defence_mitigation_counts_a_negative_defence_as_none(double defence, double mitigation) =>
        Assert.Equal(mitigation, AttackFragment.calculateDamageMitigation(defence), 3);

    [Fact]
    public void A_trial_attack_never_misses_or_crits_deals_the_middle_and_still_draws()
    {
        var loop = CharacterFixtures.ServicesLoop();
        // The attack learns from the registered battle manager that this is a trial, so it must be
        // in place before Execute runs.
        ServiceLocator.Register<IBattleManager>(new FakeBattleManager { CurrentBattleIsTrial = true });
        CoreBattle.SetRngSeed(1);
        var (attack, host) = Attacker(10);
        var target = Monster(MonsterData(hitPoints: 1000));

        attack.Execute(host, target, false, []);

        Assert.Equal(DamageModifier.Damage, attack.damageModifier);
        // Power 10 draws between 8 and 10, and the middle, 9, takes 1000 down to 991.
        Assert.Equal(991, target.hitpoints);
        var next = CoreBattle.rng.Next();
        // Starting again from the same seed, one NextDouble and one Next(8, 10) must bring the
        // generator to the point where the attack left it. An added or dropped draw in a trial
        // attack would shift every later result of a seeded battle, and this comparison would
        // fail.
        CoreBattle.SetRngSeed(1);
        CoreBattle.rng.NextDouble();
        CoreBattle.rng.Next(8, 10);
        Assert.Equal(CoreBattle.rng.Next(), next);
    }

    [Fact]
    public void An_attack_records_itself_then_the_health_change_and_reports_the_kill()
    {
        CoreBattle.SetRngSeed(2);
        var (attack, host) = Attacker(50);
        var trigger = new RecordingTrigger();
        host.passiveAbilities.Add(BattleFixtures.Passives(new ScriptedPassive { TriggerFragment = trigger }));
        var target = Monster(MonsterData(hitPoints: 10));
        var states = new List<BattleState>();

        attack.Execute(host, target, false, states);
        attack.PostExecute(host, states);

        Assert.IsType<AttackState>(states[0]);
        Assert.IsType<HealthChangeState>(states[1]);
        // A hit of about 50 on 10 hit points stops at 0 and does not go negative.
        Assert.Equal(0, target.hitpoints);
        Assert.Contains("EnemyKill", trigger.Raised);
        // The kill has been raised and the list is empty again, so a later run of the same attack
        // cannot report it twice.
        Assert.Empty(attack.kills);
    }

    [Fact]
    public void A_retaliation_by_a_dead_attacker_does_nothing()
    {
        var (attack, host) = Attacker(50);
        attack.isRetaliate = true;
        host.hitpoints = 0;
        var states = new List<BattleState>();
        attack.Execute(host, Monster(), false, states);
        // Not even an AttackState is written, so the retaliation leaves no trace in the battle's
        // records.
        Assert.Empty(states);
    }
}
