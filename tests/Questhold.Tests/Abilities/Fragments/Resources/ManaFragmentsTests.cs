/*
 * Checks the steps that change mana, special charges and phase, and the step that asks a mana
 * price before it runs another. Characters are built directly, without a battle, between
 * TestGame.Start and TestGame.End. Each test binds its step to named values, runs it with a host
 * and a target, and then reads the characters' fields and the battle states that were added. One
 * listener from ResourceStandIns is hung on a host as a passive to hear about restored energy.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Resources;

using static BattleFixtures;
using static ResourceStandIns;

public sealed class ManaFragmentsTests : IDisposable
{
    public ManaFragmentsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The maximum comes from the monster data, while the current amount is set afterwards on the
    /// character itself.
    /// </summary>
    private static Character WithMana(int current, int maximum = 100)
    {
        var character = Monster(MonsterData(mana: maximum));
        character.mana = current;
        return character;
    }

    /// <summary>
    /// The worth is the distance really moved and is positive both ways: 90 + 30 stops at 100 and
    /// is worth 10, 20 - 50 stops at 0 and is worth 20. A change of 0 is recorded as a loss.
    /// </summary>
    [Theory]
    [InlineData(30, 90, 10, 100, DamageModifier.ManaGain)]
    [InlineData(-50, 20, 20, 0, DamageModifier.ManaLoss)]
    [InlineData(-10, 50, 10, 40, DamageModifier.ManaLoss)]
    [InlineData(0, 50, 0, 50, DamageModifier.ManaLoss)]
    public void A_mana_change_writes_its_worth_within_the_bounds_and_records_gain_or_loss(int change, int before, int worth, int after, DamageModifier kind)
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var target = WithMana(before);
        // An output variable: the step finds it in the same list by the name in manaLostOutput and
        // writes the worth into it, for gains as well as losses.
        var lost = new VariableFragmentValue { name = "lost" };
        var step = new ChangeManaFragment { name = "drain", input = "change", manaLostOutput = "lost" };
        step.Initialize(host, [FragmentValue.WithBase("change", change), lost]);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Equal(worth, lost.Value);
        Assert.Equal(after, target.mana);
        var record = Assert.IsType<ManaChangeState>(states[0]);
        // The record holds the change that was asked for, not the clamped worth. In the first row
        // that is 30, although only 10 mana was gained.
        Assert.Equal((change, kind, "drain"), (((CharacterTargetInformation)record.Target!).damage, ((CharacterTargetInformation)record.Target!).damageModifier, record.fragmentName));
    }

    /// <summary>
    /// The two rows together pin rounding half to even: rounding halves up would give 23 in the
    /// first, and cutting off the fraction would give 37 in the second.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 90, 22)] // 22.5 rounds to the even 22
    [InlineData(0.5f, 75, 38)]  // 37.5 rounds to the even 38
    public void A_fractional_mana_change_is_a_share_of_the_targets_maximum(float share, int maximum, int expected)
    {
        var step = new ChangeManaFragment { input = "change" };
        // The amount is worked out from the target passed to GetManaAmount, so the step can be
        // bound without a host.
        step.Initialize(null, [PercentageFragmentValue.WithFraction("change", share)]);

        Assert.Equal(expected, step.GetManaAmount(WithMana(0, maximum)));
    }

    [Theory]
    [InlineData(20, false, 1)]
    [InlineData(20, true, 0)]
    [InlineData(-20, false, 0)]
    public void Only_a_gain_outside_a_consumable_counts_as_the_host_restoring_energy(int change, bool consumable, int heard)
    {
        var listener = new EnergyListener();
        // The listener sits among the host's passives, not the target's, so what it hears is the
        // host restoring someone's energy.
        var host = Monster(side: CharacterAllegiance.Party, passives: [Passives(new ScriptedPassive { TriggerFragment = listener })]);
        var target = WithMana(10);
        // The step learns from its parent action whether it belongs to a consumable, so the parent
        // has to be set before Execute.
        var step = new ChangeManaFragment { input = "change", parent = new BattleAction { isConsumable = consumable } };
        step.Initialize(host, [FragmentValue.WithBase("change", change)]);

        step.Execute(host, target, false, []);

        Assert.Equal(heard, listener.Heard.Count);
        if (heard == 1) Assert.Equal((target, 20), listener.Heard[0]);
    }

    [Fact]
    public void Charges_change_on_the_target_and_the_phase_on_the_host()
    {
        var host = Monster(name: "Boss");
        var target = Monster(name: "Other");
        var charges = new ChangeChargesFragment { input = "n" };
        var phase = new ChangePhaseFragment { input = "n" };
        var action = new BattleAction { chargeCost = 5 };
        charges.parent = action;
        // Both steps get the same amount, host and target, so which character changes is decided
        // by the step alone.
        charges.Initialize(host, [FragmentValue.WithBase("n", 2)]);
        phase.Initialize(host, [FragmentValue.WithBase("n", 2)]);
        var states = new List<BattleState>();

        charges.Execute(host, target, false, states);
        phase.Execute(host, target, false, states);

        Assert.Equal(2, target.specialCharges);
        Assert.Equal(0, host.specialCharges);
        Assert.Equal(2, host.phase);
        Assert.Equal(0, target.phase);
        // Two steps ran but only one state was added: the change of phase leaves no record of its
        // own.
        Assert.IsType<ChargesChangeState>(Assert.Single(states));
    }

    /// <summary>
    /// Holding exactly the price is enough: 30 - 30 leaves 0 and the step runs. At 29 nothing is
    /// taken and the step does not run.
    /// </summary>
    [Theory]
    [InlineData(40, 30, true)]
    [InlineData(30, 30, true)]
    [InlineData(29, 30, false)]
    public void A_mana_price_is_paid_and_its_step_run_only_while_the_host_holds_it(int held, int price, bool paid)
    {
        var journal = new List<string>();
        var host = WithMana(held);
        var target = Monster(name: "Mark");
        var step = new ManaCostFragment { name = "price", manaCostInput = "cost", actionFragment = new RecordingStep("paid", journal) };
        step.Initialize(host, [FragmentValue.WithBase("cost", price)]);
        var states = new List<BattleState>();

        step.Execute(host, target, false, states);

        Assert.Equal(paid ? held - price : held, host.mana);
        // The host pays, but the inner step is run on the target, as the name Mark in the journal
        // shows.
        Assert.Equal(paid ? ["paid:Mark", "paid:done"] : [], journal);
        // A price is recorded as ManaCost and not ManaLoss, so spending can be told apart from
        // draining.
        if (paid) Assert.Equal(DamageModifier.ManaCost, ((CharacterTargetInformation)Assert.IsType<ManaChangeState>(Assert.Single(states)).Target!).damageModifier);
    }

    /// <summary>
    /// The host could afford the 10, so the exception comes from the missing step alone. The mana
    /// still at 50 shows that this is checked before payment.
    /// </summary>
    [Fact]
    public void A_mana_price_without_its_step_fails_before_anything_is_paid()
    {
        var host = WithMana(50);
        var step = new ManaCostFragment { manaCostInput = "cost" };
        step.Initialize(host, [FragmentValue.WithBase("cost", 10)]);

        Assert.Throws<InvalidOperationException>(() => step.Execute(host, host, false, []));
        Assert.Equal(50, host.mana);
    }

    [Fact]
    public void Levelling_a_skill_in_battle_logs_that_it_is_not_implemented_and_changes_nothing()
    {
        var target = WithMana(10);
        var states = new List<BattleState>();
        // Capturing has to begin before Execute, since the logged error is the only trace the step
        // leaves.
        using var log = LogCapture.Start();

        new LevelSkillFragment().Execute(target, target, false, states);

        Assert.True(log.Contains(LogLevel.Error, "Not implemented"));
        Assert.Empty(states);
        Assert.Equal(10, target.mana);
    }
}
