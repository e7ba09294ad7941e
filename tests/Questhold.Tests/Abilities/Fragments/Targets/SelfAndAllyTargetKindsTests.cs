/*
 * Checks the selectors that land on the host itself or on its own side: whole side, range,
 * neighbours, lowest health or mana, a given definition, and the fallen. Each test places heroes
 * and enemies in a TargetWorld, aims a selector and compares the names Execute returns, often in
 * exact order, since several kinds promise one. Tests about a whole action copy it, initialize the
 * copy and set its target before executing a fragment. Ties are settled by the scene's scripted
 * Random, whose AskedMax log shows whether a draw took place.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static TargetWorld;

public sealed class SelfAndAllyTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;

    public SelfAndAllyTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    /// <summary>
    /// Gives the static random source a new generator, so that no later test depends on this
    /// scene's draws.
    /// </summary>
    public void Dispose()
    {
        TestGame.Start();
        CoreBattle.rng = new System.Random();
    }

    [Theory]
    [InlineData(typeof(TargetSelfFragment), 100, true)]
    [InlineData(typeof(TargetSelfFragment), 0, false)]
    [InlineData(typeof(TargetDeadSelfFragment), 100, false)]
    [InlineData(typeof(TargetDeadSelfFragment), 0, true)]
    [InlineData(typeof(TargetSelfIfMissingBuffTypeFragment), 100, true)]
    [InlineData(typeof(TargetSelfIfMissingBuffTypeFragment), 0, false)]
    public void A_self_kind_lands_on_its_host_whatever_it_was_aimed_at_while_the_host_is_in_the_state_it_wants(Type kind, int health, bool lands)
    {
        var host = _scene.Hero("Ada", health: health);
        var other = _scene.Hero("Bo", slot: 1);
        var selector = _scene.Aim((TargetFragment)Activator.CreateInstance(kind)!, host, other);

        // The selector was aimed at Bo, yet its target is already the host before anything is
        // executed.
        Assert.Same(host, selector.Target);
        Assert.Equal(lands ? ["Ada"] : [], Names(selector.Execute()));
        Assert.False(selector.IsValidTarget(host, other));
        // A null candidate is judged by the host's own state, whereas naming another character is
        // refused above in every case.
        Assert.Equal(lands, selector.IsValidTarget(host, null));
    }

    /// <summary>
    /// While AppliesOnlyToEnemies is true, a hero lands even when carrying the Guard buff being
    /// looked for. Clearing the flag makes the hero subject to the same test as an enemy, which
    /// fails with Guard and passes with AttackUp.
    /// </summary>
    [Theory]
    [InlineData(CharacterAllegiance.Party, true, true, true)]
    [InlineData(CharacterAllegiance.Party, false, true, false)]
    [InlineData(CharacterAllegiance.Party, false, false, true)]
    [InlineData(CharacterAllegiance.Enemy, true, true, false)]
    [InlineData(CharacterAllegiance.Enemy, true, false, true)]
    public void The_missing_buff_test_is_skipped_for_heroes_unless_content_clears_the_enemy_only_flag(
        CharacterAllegiance side, bool appliesOnlyToEnemies, bool carriesBuff, bool lands)
    {
        var host = side == CharacterAllegiance.Party ? _scene.Hero("Ada") : _scene.Enemy("Ada");
        // The host has a buff in every case, so the test turns on the buff's type and not on
        // having none.
        host.buffs.Add(new Buff { BuffIconTypes = [carriesBuff ? Buff.BuffType.Guard : Buff.BuffType.AttackUp] });
        var selector = _scene.Aim(new TargetSelfIfMissingBuffTypeFragment { BuffType = Buff.BuffType.Guard, AppliesOnlyToEnemies = appliesOnlyToEnemies }, host, null);

        Assert.Equal(lands ? ["Ada"] : [], Names(selector.Execute()));
    }

    /// <summary>
    /// C stands at index 2. Range 1 gives C, then B behind it, then D ahead; range 2 finishes the
    /// walk back (B, A) before going forward (D, E). Fallen shares slot 1 with B but has no health,
    /// so it never appears.
    /// </summary>
    [Theory]
    [InlineData(1, "C,B,D")]
    [InlineData(2, "C,B,A,D,E")]
    public void Self_and_allies_in_range_start_with_the_host_then_walk_the_side_list_back_and_then_forward(int range, string expected)
    {
        foreach (var (name, slot) in new[] { ("A", 0), ("B", 1), ("C", 2), ("D", 3), ("E", 4) }) _scene.Hero(name, slot);
        _scene.Hero("Fallen", slot: 1, health: 0);
        _scene.Enemy("Foe", slot: 2);
        var host = _scene.Battle.heroCharacters[2];

        var withHost = _scene.Aim(new TargetSelfAndAlliesInRangeFragment { range = range }, host, _scene.Battle.enemyCharacters[0]);
        var withoutHost = _scene.Aim(new TargetAlliesInRangeFragment { range = range }, host, null);

        // The selector was aimed at the enemy but takes the host as its target instead.
        Assert.Same(host, withHost.Target);
        Assert.Equal(expected, string.Join(",", Names(withHost.Execute())));
        // The variant without the host must return the same order, so the leading "C," is cut off
        // by dropping two characters.
        Assert.Equal(expected[2..], string.Join(",", Names(withoutHost.Execute())));
    }

    [Fact]
    public void Allies_in_range_of_a_host_missing_from_its_side_list_walk_the_whole_list_from_its_start()
    {
        _scene.Hero("A", 0);
        _scene.Hero("B", 1);
        // The outsider is built directly and never added to the scene, so the hero list passed to
        // SetTarget does not contain it.
        var outsider = BattleFixtures.Monster(position: 0, side: CharacterAllegiance.Party, name: "Outsider");
        var selector = new TargetAlliesInRangeFragment { range = 1 };
        // Initialize binds the host first; SetTarget then hands over the two side lists that the
        // range walk reads.
        selector.Initialize(outsider, []);
        selector.SetTarget(outsider, null, _scene.Battle.heroCharacters, _scene.Battle.enemyCharacters);

        Assert.Equal(["A", "B"], Names(selector.Execute()));
    }

    [Fact]
    public void An_enemy_host_gets_no_area_of_allies_below_the_minimum_while_a_hero_does()
    {
        var foe = _scene.Enemy("Foe", 0);
        _scene.Enemy("Friend", 2);
        var hero = _scene.Hero("Ada", 0);
        _scene.Hero("Bo", 1);

        // Both sides have two members against a minimum of 3. The enemy gets nobody, the hero is
        // exempt by default, and clearing AppliesOnlyToEnemies puts the hero under the minimum
        // too.
        Assert.Empty(_scene.Aim(new TargetAllAlliesFragment { MinimumTargets = 3 }, foe, null).Execute());
        Assert.Equal(["Ada", "Bo"], Names(_scene.Aim(new TargetAllAlliesFragment { MinimumTargets = 3 }, hero, null).Execute()));
        Assert.Empty(_scene.Aim(new TargetAllAlliesFragment { MinimumTargets = 3, AppliesOnlyToEnemies = false }, hero, null).Execute());
    }

    /// <summary>
    /// The host counts as one of its own allies unless excludeHost is set. Fallen and Foe are left
    /// out in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "Ada,Bo")]
    [InlineData(true, "Bo")]
    public void All_allies_are_the_living_friends_in_side_order_the_host_left_out_on_request(bool excludeHost, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Hero("Bo", 1);
        _scene.Hero("Fallen", 2, health: 0);
        _scene.Enemy("Foe", 0);

        Assert.Equal(expected, string.Join(",", Names(_scene.Aim(new TargetAllAlliesFragment { excludeHost = excludeHost }, host, null).Execute())));
    }

    [Fact]
    public void A_chosen_ally_must_be_a_living_friend_and_not_the_host_when_it_excludes_itself()
    {
        var host = _scene.Hero("Ada", 0);
        var friend = _scene.Hero("Bo", 1);
        var fallen = _scene.Hero("Fallen", 2, health: 0);
        var foe = _scene.Enemy("Foe", 0);
        var selector = new TargetAllyFragment { excludeSelf = true };
        // IsValidTarget is queried before any aiming, so the host is bound here by hand.
        selector.Initialize(host, []);

        Assert.True(selector.IsValidTarget(host, friend));
        Assert.False(selector.IsValidTarget(host, host));
        Assert.False(selector.IsValidTarget(host, fallen));
        Assert.False(selector.IsValidTarget(host, foe));
        Assert.Equal(["Bo"], Names(_scene.Aim(selector, host, friend).Execute()));
        // Aiming at an invalid character does not fall back to another ally; the result is simply
        // empty.
        Assert.Empty(_scene.Aim(selector, host, foe).Execute());
        // Without excludeSelf the host is a legal choice for itself.
        Assert.Equal(["Ada"], Names(_scene.Aim(new TargetAllyFragment(), host, host).Execute()));
    }

    [Fact]
    public void An_ally_of_a_type_must_also_be_of_that_definition()
    {
        var host = _scene.Hero("Ada", 0);
        var friend = _scene.Hero("Bo", 1);
        var selector = _scene.Aim(new TargetAllyOfTypeFragment { characterID = friend.CharacterId }, host, friend);

        Assert.Equal(["Bo"], Names(selector.Execute()));
        // Ada and Cy are living friends like Bo, so only the definition id can be what rules them
        // out.
        Assert.False(selector.IsValidTarget(host, host));
        Assert.False(selector.IsValidTarget(host, _scene.Hero("Cy", 2)));
    }

    /// <summary>
    /// Within one place of B are A at 50, B at 40 and C at 40; D has only 10 but is two places
    /// away. B and C tie, and the coin answer 1 selects the later one, C.
    /// </summary>
    [Fact]
    public void The_lowest_ally_in_range_of_the_target_wins_a_tie_on_a_coin_and_the_whole_action_is_aimed_at_it()
    {
        var host = _scene.Hero("A", 0, health: 50);
        var target = _scene.Hero("B", 1, health: 40);
        _scene.Hero("C", 2, health: 40);
        _scene.Hero("D", 3, health: 10);
        var lowest = new TargetLowestAllyInRangeFragment { range = 1 };
        var follower = new TargetAllyFragment();
        var action = AutoBattle.Action("mend", new ActionFragment { targetFragment = lowest }, new ActionFragment { targetFragment = follower });
        // The copy is what gets initialized and executed, so results must be read from its
        // actionFragments and not from the lowest and follower instances above.
        var copy = action.GetCopy<BattleAction>(1);
        copy.Initialize(host);
        copy.TrySetTarget(host, target, _scene.Battle.GetAlliesOf(host), _scene.Battle.GetEnemiesOf(host));
        _scene.Random.Answer(1);

        // Executing the first fragment does more than return C: it also moves the target of the
        // second fragment from B to C, which the last check relies on.
        var landed = copy.actionFragments[0].targetFragment!.Execute();

        Assert.Equal(["C"], Names(landed));
        Assert.Equal([2], _scene.Random.AskedMax);
        Assert.Equal("C", copy.actionFragments[1].targetFragment!.Target!.CharacterName);
    }

    [Fact]
    public void The_lowest_ally_in_range_leaves_the_target_out_when_asked_and_is_refused_by_a_manual_step()
    {
        var host = _scene.Hero("A", 0, health: 90);
        var target = _scene.Hero("B", 1, health: 10);
        _scene.Hero("C", 2, health: 80);

        Assert.Equal(["B"], Names(_scene.Aim(new TargetLowestAllyInRangeFragment(), host, target).Execute()));
        // With B left out, C at 80 beats A at 90. Neither call meets a tie, so no coin is drawn.
        Assert.Equal(["C"], Names(_scene.Aim(new TargetLowestAllyInRangeFragment { excludeTarget = true }, host, target).Execute()));
        Assert.Empty(_scene.Random.AskedMax);

        // Here B is the host and, at 10, also the lowest in range. The second fragment excludes
        // its own host, so the action cannot be aimed at B and the first fragment yields nobody.
        var lowest = new TargetLowestAllyInRangeFragment { range = 1 };
        var action = AutoBattle.Action("mend", new ActionFragment { targetFragment = lowest }, new ActionFragment { targetFragment = new TargetAllyFragment { excludeSelf = true } });
        var copy = action.GetCopy<BattleAction>(1);
        copy.Initialize(target);
        // Only the first fragment is given a target, which leaves the second one's refusal to show
        // up when Execute runs.
        copy.actionFragments[0].targetFragment!.SetTarget(target, target, _scene.Battle.GetAlliesOf(target), _scene.Battle.GetEnemiesOf(target));

        Assert.Empty(copy.actionFragments[0].targetFragment!.Execute());
    }

    [Fact]
    public void The_lowest_ally_and_the_lowest_mana_ally_compare_shares_and_draw_a_coin_only_on_an_exact_tie()
    {
        // A has the most points but the lowest share: 80 of 200 is 40%, against 50% for B and 60%
        // for C.
        var host = _scene.Hero("A", 0, hitPoints: 200, health: 80);
        var b = _scene.Hero("B", 1, hitPoints: 100, health: 50);
        var c = _scene.Hero("C", 2, hitPoints: 100, health: 60);
        host.mana = 10;
        b.mana = 40;
        c.mana = 40;
        _scene.Random.Answer(0);

        Assert.Equal(["A"], Names(_scene.Aim(new TargetLowestAllyFragment(), host, null).Execute()));
        // No target is passed, and excludeTarget then leaves out the host, so the next lowest
        // share, B, is chosen.
        Assert.Equal(["B"], Names(_scene.Aim(new TargetLowestAllyFragment { excludeTarget = true }, host, null).Execute()));
        Assert.Empty(_scene.Random.AskedMax);
        Assert.Equal(["A"], Names(_scene.Aim(new TargetLowestManaAllyFragment(), host, null).Execute()));
        Assert.Equal(["B"], Names(_scene.Aim(new TargetLowestManaAllyFragment { excludeTarget = true }, host, null).Execute()));
        // The only draw comes from the last call: once A is excluded, B and C tie at 40 mana and
        // the queued 0 takes B. A tie on health would have used up that answer earlier.
        Assert.Equal([2], _scene.Random.AskedMax);
    }

    /// <summary>
    /// The ends of the list do not wrap: A has no left neighbour and C no right one. A target that
    /// is missing from the list, or null, acts as if it stood just before the first entry, so it
    /// has nobody on the left and A on the right.
    /// </summary>
    [Theory]
    [InlineData("B", "A", "C")]
    [InlineData("A", "", "B")]
    [InlineData("C", "B", "")]
    [InlineData("Outsider", "", "A")]
    [InlineData(null, "", "A")]
    public void Left_and_right_allies_are_the_neighbours_of_the_target_in_the_side_list(string? aimedAt, string left, string right)
    {
        var host = _scene.Hero("A", 0);
        _scene.Hero("B", 1);
        _scene.Hero("C", 2);
        var outsider = BattleFixtures.Monster(side: CharacterAllegiance.Party, name: "Outsider");
        // Find returns null when no hero has the name, which is how the null case reaches Aim
        // without a target.
        var target = aimedAt == "Outsider" ? outsider : _scene.Battle.heroCharacters.Find(c => c.CharacterName == aimedAt);

        Assert.Equal(left, string.Join(",", Names(_scene.Aim(new TargetLeftAllyFragment(), host, target).Execute())));
        Assert.Equal(right, string.Join(",", Names(_scene.Aim(new TargetRightAllyFragment(), host, target).Execute())));
    }

    [Fact]
    public void A_neighbour_that_has_fallen_is_no_left_or_right_ally()
    {
        var host = _scene.Hero("A", 0);
        var middle = _scene.Hero("B", 1);
        _scene.Hero("C", 2, health: 0);

        // The search does not step past a fallen neighbour; C is next to B and has no health, so
        // the result is empty.
        Assert.Empty(_scene.Aim(new TargetRightAllyFragment(), host, middle).Execute());
    }

    [Fact]
    public void A_dead_ally_is_a_fallen_friend_not_yet_taken_out_of_the_battle()
    {
        var host = _scene.Hero("Ada", 0);
        var fallen = _scene.Hero("Fallen", 1, health: 0);
        var removed = _scene.Hero("Removed", 2, health: 0);
        // Removed and Fallen both have no health, so this flag alone accounts for their different
        // results.
        removed.isRemoved = true;
        var living = _scene.Hero("Bo", 3);
        var deadFoe = _scene.Enemy("Foe", 0, health: 0);

        Assert.Equal(["Fallen"], Names(_scene.Aim(new TargetDeadAllyFragment(), host, fallen).Execute()));
        Assert.Empty(_scene.Aim(new TargetDeadAllyFragment(), host, removed).Execute());
        Assert.Empty(_scene.Aim(new TargetDeadAllyFragment(), host, living).Execute());
        // Being dead is not enough: a fallen enemy is refused because it is not on the host's
        // side.
        Assert.Empty(_scene.Aim(new TargetDeadAllyFragment(), host, deadFoe).Execute());
    }
}
