/*
 * Checks the heal steps from their content names to the hit points they restore. A step finds its
 * amount by the name in its input, turns it into whole hit points, applies the multipliers of
 * healer and patient, and records a HealthChangeState. The overflow heal also reports what went
 * beyond the maximum and then runs its own list of steps. Most tests prepare a step with Bound,
 * which ties it to a healer and to the named values it reads or writes.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions.Kinds;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Healing;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Healing;

using static BattleFixtures;
using static ConditionFixtures;

public sealed class HealingFragmentTests : IDisposable
{
    public HealingFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The bonus comes from a scripted passive and acts as an added share: 0.5 turns 20 into 30.
    /// </summary>
    private static Character Healer(float healBonus = 0f) =>
        Monster(side: CharacterAllegiance.Party, name: "Healer", passives: [Passives(new ScriptedPassive { HealAnswer = healBonus })]);

    /// <summary>
    /// Without a current value the health is left to the fixture; tests that really heal pass one
    /// so that there is room below the maximum.
    /// </summary>
    private static Character Patient(int maximum, int? current = null) =>
        Monster(MonsterData(hitPoints: maximum), side: CharacterAllegiance.Party, position: 1, name: "Patient", health: current);

    [Theory]
    [InlineData("HealFragment", typeof(HealFragment))]
    [InlineData("HealComplexFragment", typeof(HealComplexFragment))]
    [InlineData("OverHealFragment", typeof(OverHealFragment))]
    public void Content_names_each_heal_by_its_class(string kind, System.Type type)
    {
        // With two dollar signs only the doubled braces are filled in, so the single ones stay as
        // JSON.
        var step = ContentJson.Deserialize<ActionFragment>($$"""{ "type": "{{kind}}", "input": "amount" }""");
        Assert.IsType(type, step);
        Assert.Equal(ActionFragment.ActionImpactType.Heal, step.ImpactType);
    }

    [Theory]
    [InlineData(0.1f, 155, 16)] // 15.5 to the even 16
    [InlineData(0.1f, 145, 14)] // 14.5 to the even 14
    [InlineData(0.25f, 100, 25)]
    public void A_share_heals_that_share_of_the_targets_maximum_rounded_half_to_even(float share, int maximum, int amount)
    {
        // The value carries the same name as the step's input, which is how the step finds it. A
        // fraction is taken of the patient's maximum, not of the health that is missing.
        var step = Bound(new HealFragment { input = "amount" }, Healer(), "mend", PercentageFragmentValue.WithFraction("amount", share));
        Assert.Equal(amount, step.GetHealAmount(Patient(maximum)));
    }

    [Fact]
    public void A_number_heals_itself_whatever_the_maximum()
    {
        var step = Bound(new HealFragment { input = "amount" }, Healer(), "mend", FragmentValue.WithBase("amount", 37));
        // With a maximum of 500, reading 37 as a share would give a far larger number, so the kind
        // of value decides how it is read.
        Assert.Equal(37, step.GetHealAmount(Patient(500)));
    }

    [Theory]
    [InlineData(20, 0.5f, true, 15)] // 1.5 × 20 × 0.5
    [InlineData(15, 0.5f, false, 22)] // 22.5 to the even 22
    [InlineData(20, 0f, false, 20)]
    public void The_multipliers_raise_the_amount_and_the_output_reports_it_before_them(int amount, float healBonus, bool corrupted, int healed)
    {
        var healer = Healer(healBonus);
        // Starting at 50 of 100 leaves room for the largest heal in the rows, 22, so the maximum
        // never cuts a result short.
        var patient = Patient(100, 50);
        // Corruption halves what the patient receives: 20 becomes 30 by the bonus and then 15.
        if (corrupted) Lay<CorruptCondition>(patient, 1);
        var reported = new VariableFragmentValue { name = "healed" };
        var step = Bound(new HealComplexFragment { name = "mend", input = "amount", healOutput = "healed" }, healer, "mending",
            FragmentValue.WithBase("amount", amount), reported);
        var states = new List<BattleState>();

        step.Execute(healer, patient, false, states);

        Assert.Equal(50 + healed, patient.hitpoints);
        // The output holds the plain amount, 20 in the first row, although only 15 hit points were
        // restored.
        Assert.Equal(amount, reported.Value);
        var record = Assert.IsType<HealthChangeState>(Assert.Single(states));
        // The record carries the healed amount as a positive damage figure, and the Heal modifier
        // is what marks it as healing.
        Assert.Equal(healed, record.target.damage);
        Assert.Equal(DamageModifier.Heal, record.target.damageModifier);
        Assert.Equal("mend", record.fragmentName);
    }

    /// <summary>
    /// The overflow is current plus amount minus 100. 70 + 50 gives 20 and runs the steps; 70 + 30
    /// gives exactly 0 and does not; 95 + 3 gives -2, which is still reported as a negative number.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 20, true)]
    [InlineData(70, 50, 20, true)]
    [InlineData(70, 30, 0, false)]
    [InlineData(95, 3, -2, false)]
    public void What_a_heal_pushes_above_the_maximum_goes_to_the_overflow_steps(int current, int amount, int overflow, bool overflowStepsRun)
    {
        var healer = Healer();
        var patient = Patient(100, current);
        AutoBattle.Battle([healer, patient], [Monster()]);
        var journal = new List<string>();
        var spill = new VariableFragmentValue { name = "spill" };
        var step = Bound(new OverHealFragment
        {
            input = "amount", overHealOutput = "spill",
            onOverHealFragments = [new RecordingStep("spill", journal) { targetFragment = new ScriptedTarget() }],
        }, healer, "mending", FragmentValue.WithBase("amount", amount), spill);
        var states = new List<BattleState>();

        step.Execute(healer, patient, false, states);

        Assert.Equal(Math.Min(100, current + amount), patient.hitpoints);
        Assert.Equal(overflow, spill.Value);
        Assert.Equal(overflowStepsRun ? ["spill:Patient", "spill:done"] : [], journal);
    }

    [Fact]
    public void A_heal_without_its_amount_or_an_overflow_heal_without_its_output_fails_before_healing()
    {
        var healer = Healer();
        var patient = Patient(100, 10);
        // No value named "amount" is bound here, and no value named "spill" on the next line, so
        // each step has a name that leads nowhere.
        var noAmount = Bound(new HealFragment { input = "amount" }, healer);
        var noOutput = Bound(new OverHealFragment { input = "amount", overHealOutput = "spill" }, healer, "mending", FragmentValue.WithBase("amount", 5));

        Assert.Throws<InvalidOperationException>(() => noAmount.Execute(healer, patient, false, []));
        var error = Assert.Throws<InvalidOperationException>(() => noOutput.Execute(healer, patient, false, []));
        Assert.Contains("\"spill\"", error.Message);
        // Health is still 10 after both failures, so the names have to be looked up before any hit
        // points change. Moving the output lookup behind the heal would break this.
        Assert.Equal(10, patient.hitpoints);
    }

    [Fact]
    public void An_overflow_heal_copies_and_binds_its_overflow_steps()
    {
        var journal = new List<string>();
        var inner = new RecordingStep("spill", journal) { targetFragment = new ScriptedTarget() };
        var template = new OverHealFragment { targetFragment = new ScriptedTarget(), overHealOutput = "spill", onOverHealFragments = [inner] };
        var action = new BattleAction { id = "mending" };
        var host = Healer();

        var copy = template.GetCopy<OverHealFragment>(action);
        // Binding the copy has to reach the target fragments of its overflow steps as well; the
        // template's inner target keeps a null host.
        copy.Initialize(host, []);

        var copied = Assert.Single(copy.onOverHealFragments);
        Assert.NotSame(inner, copied);
        Assert.Same(action, copied.parent);
        Assert.Same(host, copied.targetFragment!.host);
        Assert.Null(inner.targetFragment!.host);
        // The order is the heal's own target first, then each overflow step followed by its
        // target.
        Assert.Equal([copy.targetFragment!, copied, copied.targetFragment], copy.GetInnerFragments());
    }

    [Fact]
    public void A_heal_fired_every_round_shows_its_buff_as_rejuvenation_once_and_other_triggers_add_no_icon()
    {
        static TriggerPassiveFragment Fires(TriggerFragment trigger) =>
            new() { triggerFragment = trigger };
        // Two heals in one trigger must still give a single icon, so icons are not simply added
        // per heal.
        var everyRound = new OnEveryRoundTriggerFragment { actionFragments = [new HealFragment(), new HealFragment()] };
        var onAttacked = new OnAttackedTriggerFragment { actionFragments = [new HealFragment()] };

        var regrowth = new Buff { passiveFragments = [Fires(everyRound)] };
        var retort = new Buff { passiveFragments = [Fires(onAttacked)] };

        // Filtering to Rejuvenation keeps the check on how often that icon appears, whatever other
        // icons the buff may show.
        Assert.Equal([Buff.BuffType.Rejuvenation], regrowth.GetBuffIconTypes().Where(i => i == Buff.BuffType.Rejuvenation));
        Assert.DoesNotContain(Buff.BuffType.Rejuvenation, retort.GetBuffIconTypes());
    }
}
