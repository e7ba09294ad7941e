/*
 * Checks triggers that compare a quantity with a named limit: hit points, mana, charges, and the
 * number of active characters on a side. Most tests change the quantity through the character's
 * own methods, which raise the hook, and count the journal; others raise the hook directly to
 * control its arguments. The same hit point trigger can also gate an action, where CanActivate
 * asks it for an answer instead of waiting for it to fire. The way a limit is read depends on its
 * value type, so the theories vary both type and number.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class ThresholdTriggerTests : IDisposable
{
    public ThresholdTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void Below_half_health_fires_after_every_change_that_leaves_the_holder_there_not_only_the_first()
    {
        // Traced from 100 hit points: 60 is silent, then 40, 40 after zero damage, and 45 after a
        // heal fire once each, and 95 is silent. The trigger does not remember that it was already
        // below half.
        var (ada, _, journal) = Holder(new OnHitpointsThresholdTriggerFragment { input = "half", equality = Equality.LessThan },
            "Ada", values: PercentageFragmentValue.WithFraction("half", 0.5f));
        var log = new List<BattleState>();

        ada.TakeDamage(40, DamageModifier.Damage, false, log);
        Assert.Empty(journal);
        ada.TakeDamage(20, DamageModifier.Damage, false, log);
        ada.TakeDamage(0, DamageModifier.Damage, false, log);
        ada.Heal(5, log);
        Assert.Equal(3, journal.Count);
        ada.Heal(50, log);
        Assert.Equal(3, journal.Count);
    }

    /// <summary>
    /// A whole limit of 100 is compared with the hit points, a fraction of 0.5 with the share of
    /// 200: 99 gives 0.495 and fires, while 100 gives exactly 0.5 and is not greater. The missing
    /// row has no value named "limit" and never passes.
    /// </summary>
    [Theory]
    // threshold kind, threshold, comparison, hit points of 200, fires
    [InlineData("whole", 100, Equality.LessThan, 150, false)]
    [InlineData("whole", 100, Equality.LessThan, 99, true)]
    [InlineData("whole", 100, Equality.Equals, 100, true)]
    [InlineData("whole", 100, Equality.GreaterThan, 101, true)]
    [InlineData("fraction", 0.5f, Equality.LessThan, 99, true)]
    [InlineData("fraction", 0.5f, Equality.Equals, 100, true)]
    [InlineData("fraction", 0.5f, Equality.GreaterThan, 100, false)]
    [InlineData("missing", 0, Equality.LessThan, 1, false)]
    public void A_hit_point_threshold_compares_the_fraction_for_a_fraction_and_the_hit_points_otherwise(
        string kind, float threshold, Equality equality, int hitpoints, bool fires)
    {
        FragmentValue value = kind switch
        {
            "fraction" => PercentageFragmentValue.WithFraction("limit", threshold),
            "whole" => FragmentValue.WithBase("limit", (int)threshold),
            _ => FragmentValue.WithBase("other", 1),
        };
        var trigger = new OnHitpointsThresholdTriggerFragment { input = "limit", equality = equality };
        var host = Someone("Ada", CharacterAllegiance.Party, hitPoints: 200);
        var journal = Arm(trigger, host, value);

        // The hook receives both the hit points and their share, and the type of the limit decides
        // which is used.
        trigger.TriggerOnHitpointsThreshold(host, hitpoints, hitpoints / 200f, []);

        Assert.Equal(fires, journal.Count == 1);
        // CanTrigger gets no numbers and reads the host, so the hit points must be set first; both
        // routes have to agree.
        host.hitpoints = hitpoints;
        Assert.Equal(fires, trigger.CanTrigger(host));
    }

    [Fact]
    public void An_action_gated_by_low_health_becomes_usable_only_once_the_holder_is_low()
    {
        var ada = Someone("Ada", CharacterAllegiance.Party);
        var lastStand = new BattleAction
        {
            id = "last-stand",
            fragmentValues = [PercentageFragmentValue.WithFraction("low", 0.25f)],
            availableAfterTrigger = new OnHitpointsThresholdTriggerFragment { input = "low", equality = Equality.LessThan },
        }.GetCopy<BattleAction>(1);
        lastStand.Initialize(ada);

        Assert.False(ada.CanActivate(lastStand));
        // Taking 80 from 100 leaves 0.2, which is below the limit of 0.25, so the same action
        // becomes usable without being initialized again.
        ada.TakeDamage(80, DamageModifier.Damage, false, []);
        Assert.True(ada.CanActivate(lastStand));
    }

    [Fact]
    public void An_action_gated_by_any_other_kind_is_never_usable()
    {
        var ada = Someone("Ada", CharacterAllegiance.Party);
        // A death trigger has no current state to compare, so as a gate it answers no and the
        // action stays locked.
        var gated = new BattleAction { id = "gated", availableAfterTrigger = new OnDeathTriggerFragment() };
        gated.Initialize(ada);

        Assert.False(ada.CanActivate(gated));
    }

    /// <summary>
    /// The last row has 30 mana against a whole limit of 50 and stays silent, so a whole number is
    /// not compared with the mana itself.
    /// </summary>
    [Theory]
    [InlineData(true, 30, true)]
    [InlineData(true, 60, false)]
    [InlineData(false, 30, false)]
    public void A_mana_threshold_needs_a_fraction_and_compares_the_mana_fraction(bool fraction, int manaLeft, bool fires)
    {
        FragmentValue limit = fraction ? PercentageFragmentValue.WithFraction("limit", 0.5f) : FragmentValue.WithBase("limit", 50);
        var (ada, _, journal) = Holder(new OnManaThresholdTriggerFragment { input = "limit", equality = Equality.LessThan }, "Ada", values: limit);
        ada.SetMana(null, null, 80, []);
        // Moving to 80 raises the hook too, so the journal is emptied to count only the second
        // change.
        journal.Clear();

        ada.SetMana(null, null, manaLeft, []);

        Assert.Equal(fires, journal.Count == 1);
    }

    [Fact]
    public void Full_charges_that_are_spent_fire_once_since_the_spending_raises_the_hook_with_a_fraction_that_no_longer_matches()
    {
        // The limit is a full fraction, 3 of 3 charges. The firing spends them, which raises the
        // hook again with 0 of 3; that no longer equals 1, so the chain ends after one firing and
        // the log shows 3 and then 0.
        var (ada, trigger, journal) = Holder(new OnChargesThresholdTriggerFragment { input = "full", consumeCharges = true }, "Ada",
            values: PercentageFragmentValue.WithFraction("full", 1f));
        trigger.parent!.chargeCost = 3;
        var log = new List<BattleState>();

        ada.ChangeCharges(trigger.parent, 3, log);

        Assert.Single(journal);
        Assert.Equal(0, ada.specialCharges);
        Assert.Equal([3, 0], log.OfType<ChargesChangeState>().Select(s => s.chargesLeft));
    }

    /// <summary>
    /// A whole limit of 1 means the full share and not one charge: with a cost of 2, two charges
    /// give 1.0 and fire, while one charge gives 0.5 and does not.
    /// </summary>
    [Theory]
    [InlineData("fraction", 1f, 2, true)]
    [InlineData("whole", 1f, 2, true)]
    [InlineData("whole", 1f, 1, false)]
    public void A_charges_threshold_reads_a_whole_number_as_a_real_number(string kind, float threshold, int charges, bool fires)
    {
        FragmentValue value = kind == "fraction" ? PercentageFragmentValue.WithFraction("limit", threshold) : FragmentValue.WithBase("limit", (int)threshold);
        var (ada, trigger, journal) = Holder(new OnChargesThresholdTriggerFragment { input = "limit" }, "Ada", values: value);
        trigger.parent!.chargeCost = 2;

        ada.ChangeCharges(trigger.parent, charges, []);

        Assert.Equal(fires, journal.Count == 1);
        // Without consumeCharges, firing leaves the charges as they were.
        Assert.Equal(charges, ada.specialCharges);
    }

    [Fact]
    public void Spending_charges_into_a_threshold_it_cannot_leave_stops_at_the_nesting_cap_instead_of_overflowing()
    {
        // Capturing starts before the charges change so that the warning about the stopped trigger
        // is recorded.
        using var capture = LogCapture.Start();
        var (ada, trigger, journal) = Holder(new OnChargesThresholdTriggerFragment { name = "Drain", input = "low", equality = Equality.LessThan, consumeCharges = true },
            "Ada", values: PercentageFragmentValue.WithFraction("low", 0.5f));
        trigger.parent!.chargeCost = 2;

        // Zero charges are below half, and spending them leaves zero, so each firing raises the
        // hook under the same condition. Only MaxNestedFiring ends the chain.
        ada.ChangeCharges(trigger.parent, 0, []);

        Assert.Equal(TriggerFragment.MaxNestedFiring, journal.Count);
        // FiringDepth is reached through the type and so shared by triggers; it must return to 0
        // after the stop, or later firings would start with part of the cap used up.
        Assert.Equal(0, TriggerFragment.FiringDepth);
        Assert.True(capture.Contains(LogLevel.Warning, "[Battle] Trigger Drain of Ada stopped"));
    }

    /// <summary>
    /// Sets up Ada and Bea against Orc and Imp with a limit named "count" of 1. All four are
    /// active, so each side counts 2 and a side trigger stays silent until somebody is made
    /// inactive.
    /// </summary>
    private static (CoreBattle battle, Character ada, Character bea, Character orc, Character imp) TwoAgainstTwo(TriggerFragment held, out List<Firing> journal)
    {
        var battle = new CoreBattle();
        var (ada, _, firings) = Holder(held, "Ada", values: Variable("count", 1));
        journal = firings;
        var bea = Someone("Bea", CharacterAllegiance.Party, 1);
        var orc = Someone("Orc");
        var imp = Someone("Imp", position: 2);
        foreach (var c in new[] { ada, bea, orc, imp })
        {
            battle.AddCharacter(c);
            c.isActive = true;
        }

        return (battle, ada, bea, orc, imp);
    }

    [Fact]
    public void One_ally_left_fires_at_the_death_that_leaves_one_and_again_at_the_start_of_a_battle_with_one()
    {
        var trigger = new OnAlliesAliveTriggerFragment { input = "count" };
        var (_, ada, bea, _, _) = TwoAgainstTwo(trigger, out var journal);
        // The trigger is taken from Ada's passive ability, so the hooks are raised on the one she
        // really holds.
        var held = (OnAlliesAliveTriggerFragment)ada.passiveAbilities[0].passiveFragments[0].TriggerFragment!;

        held.TriggerOnStartBattle(ada, []);
        Assert.Empty(journal);
        // AllyDied only announces the death, so Bea is made inactive first; otherwise the count
        // would still be 2. The holder is counted too, which is how Ada alone gives 1.
        bea.isActive = false;
        ada.AllyDied(bea, []);
        Assert.Single(journal);
        held.TriggerOnStartBattle(ada, []);
        Assert.Equal(2, journal.Count);
    }

    /// <summary>
    /// Firing needs both the right event and the right count. With Bea out, an enemy's death is
    /// ignored by the allies kind although its count is 1; with Orc out, an ally's death is heard
    /// but two allies remain.
    /// </summary>
    [Theory]
    // kind, hook raised, characters made inactive, fires
    [InlineData("allies", "StartBattle", "Bea", true)]
    [InlineData("allies", "AllyDeath", "Bea", true)]
    [InlineData("allies", "AllyResurrect", "Bea", true)]
    [InlineData("allies", "EnemyDeath", "Bea", false)]
    [InlineData("allies", "AllyDeath", "Orc", false)]
    [InlineData("enemies", "StartBattle", "Orc", true)]
    [InlineData("enemies", "EnemyDeath", "Orc", true)]
    [InlineData("enemies", "EnemyResurrect", "Imp", true)]
    [InlineData("enemies", "AllyDeath", "Orc", false)]
    [InlineData("enemies", "EnemyDeath", "Bea", false)]
    public void A_side_count_listens_to_its_own_sides_events_and_counts_only_active_characters(string kind, string hook, string inactive, bool fires)
    {
        TriggerFragment trigger = kind == "allies" ? new OnAlliesAliveTriggerFragment { input = "count" } : new OnEnemiesAliveTriggerFragment { input = "count" };
        var (_, ada, bea, orc, imp) = TwoAgainstTwo(trigger, out var journal);
        // Single throws when a row names nobody in the battle, so a misspelt name cannot pass as a
        // silent trigger.
        new[] { bea, orc, imp }.Single(c => c.CharacterName == inactive).isActive = false;
        var held = ada.passiveAbilities[0].passiveFragments[0].TriggerFragment!;

        _ = hook switch
        {
            "StartBattle" => held.TriggerOnStartBattle(ada, []),
            "AllyDeath" => held.TriggerOnAllyDeath(ada, []),
            "AllyResurrect" => held.TriggerOnAllyResurrect(ada, []),
            "EnemyDeath" => held.TriggerOnEnemyDeath(ada, []),
            _ => held.TriggerOnEnemyResurrect(ada, []),
        };

        Assert.Equal(fires, journal.Count == 1);
    }

    [Fact]
    public void A_side_count_whose_value_is_not_a_variable_never_fires()
    {
        var trigger = new OnAlliesAliveTriggerFragment { input = "count" };
        var ada = Someone("Ada", CharacterAllegiance.Party);
        ada.isActive = true;
        // The value has the right name and number but is not a variable, so inputValue is left
        // null and there is no limit to compare with.
        var journal = Arm(trigger, ada, FragmentValue.WithBase("count", 1));

        trigger.TriggerOnStartBattle(ada, []);

        Assert.Null(trigger.inputValue);
        Assert.Empty(journal);
    }
}
