/*
 * Checks triggers whose answer depends on remembered or current state: a watched value, the ally
 * with the lowest hit points, and a guard. The first two keep what they last saw and fire when it
 * differs, so these tests raise several hooks in a row on one trigger and count the journal after
 * each step. The guard has no journal; its Guard method is called directly and returns the guarded
 * character.
 */
using Questhold.Abilities.Fragments.Triggers;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Triggers;

using static TriggerKindFixtures;

public sealed class MemoryTriggerTests : IDisposable
{
    public MemoryTriggerTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_watched_value_fires_at_the_first_turn_start_then_only_when_its_text_changes()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        // Half of the stored number, rounded half to even: 3 and 4 both read 2.
        var watched = new VariableFragmentValue { name = "stacks", multiplier = 0.5f };
        watched.SetBaseValue(3);
        var trigger = new OnValueChanged { input = "stacks" };
        var journal = Arm(trigger, host, watched);

        trigger.TriggerOnStartAnyRound(host, []);
        trigger.TriggerOnStartAnyRound(host, []);
        Assert.Single(journal);

        watched.SetBaseValue(4);
        trigger.TriggerOnStartAnyRound(host, []);
        Assert.Single(journal);

        // Each reading is compared with the previous one only: 6 reads 3 and fires, then 3 reads 2
        // again and fires although 2 was seen before, giving three firings in total.
        watched.SetBaseValue(6);
        trigger.TriggerOnStartAnyRound(host, []);
        watched.SetBaseValue(3);
        trigger.TriggerOnStartAnyRound(host, []);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void A_watched_fraction_is_compared_by_its_own_reading_and_is_not_forgotten_at_a_new_battle()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var watched = PercentageFragmentValue.WithFraction("share", 0.25f);
        var trigger = new OnValueChanged { input = "share" };
        var journal = Arm(trigger, host, watched);

        trigger.TriggerOnStartAnyRound(host, []);
        // The start of a battle does not clear the remembered text, so the next turn start still
        // finds "0.25" and stays silent.
        trigger.TriggerOnStartBattle(host, []);
        trigger.TriggerOnStartAnyRound(host, []);
        Assert.Single(journal);
        Assert.Equal("0.25", trigger.previousValue);

        watched.SetFloatValue(0.3f);
        trigger.TriggerOnStartAnyRound(host, []);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_watched_value_that_is_missing_never_fires()
    {
        var host = Someone("Ada", CharacterAllegiance.Party);
        var trigger = new OnValueChanged { input = "absent" };
        var journal = Arm(trigger, host);

        trigger.TriggerOnStartAnyRound(host, []);

        Assert.Empty(journal);
        Assert.Null(trigger.previousValue);
    }

    /// <summary>
    /// Builds a battle with the holder Ada, up to three allies whose hit points come from the
    /// arguments, and an orc. A fourth number would run past the names array.
    /// </summary>
    private static (Character ada, OnLowestHitpointsFragment trigger, List<Firing> journal, Character[] party) Party(
        OnLowestHitpointsFragment lowest, params int[] hitPoints)
    {
        var battle = new CoreBattle();
        var (ada, trigger, journal) = Holder(lowest, "Ada");
        battle.AddCharacter(ada);
        var names = new[] { "Bea", "Cal", "Dee" };
        var others = hitPoints.Select((hp, i) => Someone(names[i], CharacterAllegiance.Party, i + 1)).ToArray();
        for (var i = 0; i < others.Length; i++)
        {
            others[i].hitpoints = hitPoints[i];
            battle.AddCharacter(others[i]);
        }

        // With 1 hit point the orc is lower than the allies in the lowest-ally test, so choosing
        // an ally there shows that the enemy side is ignored.
        battle.AddCharacter(Someone("Orc", hitPoints: 1));
        return (ada, trigger, journal, others);
    }

    [Fact]
    public void The_lowest_ally_is_the_first_of_equals_and_fires_again_only_when_another_becomes_the_lowest()
    {
        // Cal and Dee tie at 20 and Cal was added first, so Cal is chosen.
        var (ada, trigger, journal, party) = Party(new OnLowestHitpointsFragment(), 30, 20, 20);

        trigger.TriggerOnStartBattle(ada, []);
        Assert.Equal([new Firing("Ada", "Cal", false)], journal);

        trigger.TriggerOnStartAnyRound(ada, []);
        Assert.Single(journal);

        party[2].hitpoints = 10;
        trigger.TriggerOnStartAnyRound(ada, []);
        Assert.Equal(new Firing("Ada", "Dee", false), journal[^1]);

        // Dee is still the lowest, yet the trigger fires again: unlike a turn start, a battle
        // start does not hold back for an unchanged target.
        trigger.TriggerOnStartBattle(ada, []);
        Assert.Equal(3, journal.Count);
        Assert.Equal(new Firing("Ada", "Dee", false), journal[^1]);
    }

    [Theory]
    // holder's hit points, an ally's hit points (0 is dead), excludeSelf, excludeDead, the one chosen
    [InlineData(5, 0, true, true, null)]
    [InlineData(5, 0, false, true, "Ada")]
    [InlineData(5, 0, true, false, "Bea")]
    [InlineData(50, 40, true, true, "Bea")]
    [InlineData(50, 40, false, true, "Bea")]
    public void The_lowest_may_leave_out_the_holder_and_the_dead(int own, int ally, bool excludeSelf, bool excludeDead, string? chosen)
    {
        // Leaving out both the holder and the dead leaves no candidate in the first row, so
        // nothing fires and currentTarget stays null. With the dead allowed, Bea wins at 0.
        var (ada, trigger, journal, _) = Party(new OnLowestHitpointsFragment { excludeSelf = excludeSelf, excludeDead = excludeDead }, ally);
        ada.hitpoints = own;

        trigger.TriggerOnStartBattle(ada, []);

        // SingleOrDefault gives null for an empty journal and throws for more than one entry, so a
        // double firing would fail too.
        Assert.Equal(chosen, journal.SingleOrDefault()?.Target);
        Assert.Equal(chosen, trigger.currentTarget?.CharacterName);
    }

    [Fact]
    public void A_guard_answers_its_active_caster_and_nobody_once_the_caster_is_out()
    {
        var ada = Someone("Ada", CharacterAllegiance.Party);
        var guard = new GuardTriggerFragment();
        guard.Initialize(ada, []);

        ada.isActive = true;
        Assert.True(guard.Guard(out var guarded));
        Assert.Same(ada, guarded);

        // A failed guard must also set the out value to null, so the Ada from the earlier call
        // does not linger.
        ada.isActive = false;
        Assert.False(guard.Guard(out guarded));
        Assert.Null(guarded);
    }

    /// <summary>
    /// Chances of 1 and 0 settle the result whatever number is drawn, which leaves the test free to
    /// check how much of the generator was used.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_guard_with_a_chance_draws_once_from_the_battle_generator(float chance, bool guards)
    {
        var ada = Someone("Ada", CharacterAllegiance.Party);
        ada.isActive = true;
        var guard = new GuardTriggerFragment { triggerChanceInput = "chance" };
        guard.Initialize(ada, [PercentageFragmentValue.WithFraction("chance", chance)]);
        CoreBattle.SetRngSeed(11);
        // A second generator with the same seed replays the expected use, one Next and one
        // NextDouble. The following numbers agree only if the battle generator stands at the same
        // point, so an extra or missing draw would show.
        var expected = new Random(11);
        expected.Next();
        expected.NextDouble();

        Assert.Equal(guards, guard.Guard(out var guarded));
        Assert.Equal(guards ? ada : null, guarded);
        Assert.Equal(expected.NextDouble(), CoreBattle.rng.NextDouble());
    }
}
