/*
 * Pins the base behaviour of TargetFragment: which characters are valid picks, when a minimum
 * number of targets empties the list, and what setting a target changes. Validity is asked through
 * IsValidTarget for one candidate and through GetValidTargets for whole sides. GetValidTargetsInto
 * must give the same answer in a list the caller owns and reuses. The sides are passed in as plain
 * lists, so no battle is needed here. TestGame.Start runs before each test and TestGame.End after
 * it.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Characters;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static BattleFixtures;

public sealed class TargetFragmentTests : IDisposable
{
    public TargetFragmentTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Lets a test choose the targeting type, which the base fragment exposes only as an
    /// overridable property.
    /// </summary>
    private sealed class Aimed(BattleAction.TargetingType type) : TargetFragment
    {
        public override BattleAction.TargetingType TargetType => type;
    }

    /// <summary>
    /// With canTargetBackRow off, the front monster is a pick and the back one is not; a null
    /// candidate is refused without throwing. Mirroring, the default setting or an Allies targeting
    /// type each lifts the row limit.
    /// </summary>
    [Fact]
    public void A_back_row_character_is_a_pick_only_when_the_fragment_reaches_the_back_row_or_is_mirrored()
    {
        var hero = Monster(side: CharacterAllegiance.Party);
        var front = Monster(position: 0);
        // The row flag is set by hand here, while the other monster is left without it so that it
        // counts as back row.
        front.IsInFrontRow = true;
        var back = Monster(position: 1);
        var fragment = new TargetFragment { canTargetBackRow = false };

        Assert.True(fragment.IsValidTarget(hero, front));
        Assert.False(fragment.IsValidTarget(hero, back));
        Assert.False(fragment.IsValidTarget(hero, null));
        fragment.isMirror = true;
        Assert.True(fragment.IsValidTarget(hero, back));
        Assert.True(new TargetFragment().IsValidTarget(hero, back));
        Assert.True(new Aimed(BattleAction.TargetingType.Allies) { canTargetBackRow = false }.IsValidTarget(hero, back));
    }

    [Fact]
    public void A_host_with_a_ranged_weapon_reaches_the_back_row()
    {
        // The item world has to outlive the bow's use, so it is disposed only when the test ends.
        using var world = new ItemWorld();
        var bow = new EquipmentItem(world.Add(new EquipmentData("test-bow", EquipmentType.MainHand)
        {
            equipmentSubType = WeaponAnimationType.RangedTwoHanded,
        }));
        var archer = Hero(equipped: new EquippedItems { MainHand = bow });
        var back = Monster(position: 1);

        Assert.True(archer.WieldsRangedWeapon);
        Assert.True(new TargetFragment { canTargetBackRow = false }.IsValidTarget(archer, back));
        Assert.False(Hero().WieldsRangedWeapon);
    }

    /// <summary>
    /// CanTargetBackRow takes its answer from the initialised host at the time of asking: moving
    /// the host to the other side changes it without a second Initialize.
    /// </summary>
    [Fact]
    public void A_host_on_a_temporary_side_reaches_the_back_row()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var fragment = new TargetFragment { canTargetBackRow = false };
        fragment.Initialize(host, []);
        Assert.False(fragment.CanTargetBackRow);
        host.SetTempAllegiance(CharacterAllegiance.Enemy, 0);
        Assert.True(fragment.CanTargetBackRow);
    }

    /// <summary>
    /// One foe against a minimum of 3 leaves the party host its pick but gives the enemy host
    /// nothing. With AppliesOnlyToEnemies off, the party host is bound too: one candidate fails a
    /// minimum of 2, three candidates pass.
    /// </summary>
    [Fact]
    public void The_minimum_of_targets_binds_enemy_hosts_and_with_the_flag_off_every_host()
    {
        var hero = Monster(side: CharacterAllegiance.Party, name: "Hero");
        var monster = Monster(name: "Monster");
        var foe = Monster(name: "Foe");
        var fragment = new TargetFragment { MinimumTargets = 3 };

        Assert.Equal([foe], fragment.GetValidTargets(hero, [], [foe]));
        Assert.Empty(fragment.GetValidTargets(monster, [], [foe]));
        var everyone = new TargetFragment { MinimumTargets = 2, AppliesOnlyToEnemies = false };
        Assert.Empty(everyone.GetValidTargets(hero, [], [foe]));
        // Enemies come before allies in the result, and candidates from both sides count towards
        // the minimum.
        Assert.Equal([foe, monster, hero], everyone.GetValidTargets(hero, [monster, hero], [foe]));
    }

    [Fact]
    public void The_kept_list_answers_what_the_fresh_list_does_for_the_shared_walk_and_for_a_kind_that_picks_its_own_way()
    {
        var hero = Monster(side: CharacterAllegiance.Party, name: "Hero");
        var monster = Monster(name: "Monster");
        var strong = Monster(name: "Strong");
        var weak = Monster(name: "Weak");
        strong.IsInFrontRow = weak.IsInFrontRow = true;
        weak.hitpoints = 1;
        // Starts out in the kept list, so a method that appended instead of replacing would fail
        // the very first comparison.
        var stale = Monster(name: "Stale");
        var kept = new List<Character> { stale };
        // The cases cover a plain walk, a minimum that is missed, a minimum that does not bind a
        // party host, a kind with its own way of picking, and that kind with no candidates.
        var cases = new (TargetFragment fragment, Character picker, List<Character> allies, List<Character> enemies)[]
        {
            (new TargetFragment(), hero, [monster], [strong, weak]),
            (new TargetFragment { MinimumTargets = 3 }, monster, [], [strong, weak]),
            (new TargetFragment { MinimumTargets = 3 }, hero, [], [strong]),
            (new Questhold.Abilities.Fragments.Targets.TargetEnemyLowestHitpointsFragment(), hero, [], [strong, weak]),
            (new Questhold.Abilities.Fragments.Targets.TargetEnemyLowestHitpointsFragment(), hero, [], []),
        };

        foreach (var (fragment, picker, allies, enemies) in cases)
        {
            fragment.GetValidTargetsInto(picker, allies, enemies, kept);
            Assert.Equal(fragment.GetValidTargets(picker, allies, enemies), kept);
        }

        Assert.DoesNotContain(stale, kept);
        new Questhold.Abilities.Fragments.Targets.TargetEnemyLowestHitpointsFragment().GetValidTargetsInto(hero, [], [strong, weak], kept);
        Assert.Equal([weak], kept);
        // The list still holds Weak from the call above, so a missed minimum must empty it and not
        // just return early.
        new TargetFragment { MinimumTargets = 3 }.GetValidTargetsInto(monster, [], [strong, weak], kept);
        Assert.Empty(kept);
    }

    [Fact]
    public void Asking_the_shared_walk_into_a_kept_list_allocates_nothing_once_the_list_has_grown()
    {
        var hero = Monster(side: CharacterAllegiance.Party);
        var allies = new List<Character> { Monster(), Monster() };
        var enemies = new List<Character> { Monster(), Monster(), Monster() };
        var fragment = new TargetFragment();
        var kept = new List<Character>();
        // This first call grows the list to its five entries, which keeps that one-time allocation
        // out of the measurement.
        fragment.GetValidTargetsInto(hero, allies, enemies, kept);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) fragment.GetValidTargetsInto(hero, allies, enemies, kept);
        var intoBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) fragment.GetValidTargets(hero, allies, enemies);
        var listBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5, kept.Count);
        Assert.Equal(0, intoBytes);
        // Guards the measurement itself: the variant that returns a new list must show up as
        // allocated bytes, or the zero above would prove nothing.
        Assert.True(listBytes > 0);
    }

    /// <summary>
    /// Before a target is set Execute yields nobody. SetTarget then stores the very lists it is
    /// given, clears isMirror and makes Execute return the target; the overload of GetValidTargets
    /// without arguments walks those stored lists.
    /// </summary>
    [Fact]
    public void Setting_a_target_keeps_the_sides_ends_mirroring_and_executing_lands_on_it()
    {
        var host = Monster();
        var target = Monster();
        List<Character> allies = [host];
        List<Character> enemies = [target];
        var fragment = new TargetFragment { isMirror = true };

        Assert.Empty(fragment.Execute());
        fragment.SetTarget(host, target, allies, enemies);

        Assert.False(fragment.isMirror);
        Assert.Same(allies, fragment.allyCharacters);
        Assert.Same(enemies, fragment.enemyCharacters);
        Assert.Equal([target], fragment.Execute());
        Assert.Equal([target, host], fragment.GetValidTargets());
    }
}
