/*
 * Covers the selectors that hit several enemies, or pick one out of an area: by range, at random,
 * whole side, later in initiative and in line. Each test fills a TargetWorld with heroes and
 * enemies, scripts the random answers, aims a selector and compares the names Execute returns.
 * AskedMax lists the upper bounds requested from the generator, which shows both how many draws
 * were made and over how many candidates. A fake recorder also captures the shuffles. Answers must
 * be queued before Execute, because that is where the draws happen.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static BattleFixtures;
using static TargetWorld;

public sealed class AreaEnemyTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;
    private readonly FakeReplayRecorder _recorder = new();

    public AreaEnemyTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
        // The recorder is static state, so it is set anew for each test, and recording has to be
        // started before a draw can show up in RecordedValues.
        RecordedRandom.recorder = _recorder;
        _recorder.StartRecording();
    }

    public void Dispose()
    {
        TestGame.Start();
        // The generator is static as well; a fresh one keeps later tests from drawing on whatever
        // this test left there.
        CoreBattle.rng = new System.Random();
    }

    /// <summary>
    /// Puts the named enemies into slots 0, 1, 2 and so on, then returns a hero who acts as host.
    /// Name E3 therefore means slot 3 in the tests below.
    /// </summary>
    private Character Row(params string[] names)
    {
        for (var slot = 0; slot < names.Length; slot++) _scene.Enemy(names[slot], slot);
        return _scene.Hero("Ada", 0);
    }

    /// <summary>
    /// An id that was never recorded gives an empty list, so callers can check the count without a
    /// null test.
    /// </summary>
    private List<float> Recorded(RecordedRandomId id) => _recorder.RecordedValues.GetValueOrDefault(id) ?? [];

    /// <summary>
    /// E2 has four neighbours within range 1. Always answering 0, a shuffle that swaps from the end
    /// turns E0,E1,E3,E4 into E4,E1,E3,E0, then E3,E1,E4,E0, then E1,E3,E4,E0, and the cap keeps E1
    /// and E3. The cap counts neighbours only, so three characters are hit.
    /// </summary>
    [Fact]
    public void Enemies_in_range_with_a_cap_take_the_target_and_that_many_of_its_neighbours_drawn_by_a_recorded_shuffle()
    {
        var host = Row("E0", "E1", "E2", "E3", "E4");
        _scene.Random.Answer(0, 0, 0);
        var selector = _scene.Aim(new TargetEnemiesInRangeFragment { range = 1, maxEnemies = 2 }, host, _scene.Battle.enemyCharacters[2]);

        Assert.Equal(["E2", "E1", "E3"], Names(selector.Execute()));
        Assert.Equal([4, 3, 2], _scene.Random.AskedMax);
        Assert.Equal(3, Recorded(RecordedRandomId.Shuffle).Count);
    }

    /// <summary>
    /// The target leads and its neighbours follow in slot order. A maximum of -1 means no cap, and
    /// a cap of 4 is not exceeded by four neighbours, so neither case draws. Range 0 leaves just
    /// the target.
    /// </summary>
    [Theory]
    [InlineData(1, -1, false, "E2,E0,E1,E3,E4")]
    [InlineData(1, -1, true, "E0,E1,E3,E4")]
    [InlineData(1, 4, false, "E2,E0,E1,E3,E4")]
    [InlineData(2, -1, false, "E2,E0,E1,E3,E4,E5,E6")]
    [InlineData(0, -1, false, "E2")]
    public void Enemies_in_range_are_the_target_and_its_valid_neighbours_in_side_order_without_a_draw_under_the_cap(int range, int max, bool exclude, string expected)
    {
        var host = Row("E0", "E1", "E2", "E3", "E4", "E5", "E6", "E7");
        // An inactive enemy is no valid target, so E7 is missing even from the widest case.
        _scene.Battle.enemyCharacters[7].isActive = false;
        var selector = _scene.Aim(new TargetEnemiesInRangeFragment { range = range, maxEnemies = max, excludeTarget = exclude }, host, _scene.Battle.enemyCharacters[2]);

        Assert.Equal(expected, string.Join(",", Names(selector.Execute())));
        Assert.Empty(_scene.Random.AskedMax);
    }

    /// <summary>
    /// The area is measured from the taunter once the aim is redirected: E6 in slot 6 is close to
    /// slot 4, while E0, the chosen target, falls outside. An immune selector stays on E0, and then
    /// the taunter is out of range.
    /// </summary>
    [Fact]
    public void Enemies_in_range_centre_on_a_taunter_unless_immune()
    {
        _scene.Enemy("E0", 0);
        var taunter = _scene.Enemy("Taunter", 4);
        _scene.Enemy("E6", 6);
        var host = _scene.Hero("Ada", 0, passives: new ScriptedPassive { Forces = taunter });

        Assert.Equal(["Taunter", "E6"], Names(_scene.Aim(new TargetEnemiesInRangeFragment(), host, _scene.Battle.enemyCharacters[0]).Execute()));
        Assert.Equal(["E0"], Names(_scene.Aim(new TargetEnemiesInRangeFragment { immuneToRedirect = true }, host, _scene.Battle.enemyCharacters[0]).Execute()));
    }

    /// <summary>
    /// A and C tie on 30 points although A's maximum is 200, so points decide here and not the
    /// share of the maximum. Far has only 1 point but stands out of range, which is why the draw is
    /// between two.
    /// </summary>
    [Fact]
    public void The_lowest_enemy_in_range_has_the_fewest_hit_points_ties_on_a_coin_and_the_action_follows_it()
    {
        _scene.Enemy("Far", 6, health: 1);
        _scene.Enemy("A", 0, hitPoints: 200, health: 30);
        var target = _scene.Enemy("B", 2, health: 50);
        _scene.Enemy("C", 4, health: 30);
        var host = _scene.Hero("Ada", 0);
        var follower = new ScriptedTarget();
        var action = AutoBattle.Action("pick", new ActionFragment { targetFragment = new TargetLowestEnemyInRangeFragment() }, new ActionFragment { targetFragment = follower }).GetCopy<BattleAction>(1);
        action.Initialize(host);
        // The whole action gets B as its target first, so the follower can only end up on C if the
        // first fragment moves it.
        action.TrySetTarget(host, target, _scene.Battle.GetAlliesOf(host), _scene.Battle.GetEnemiesOf(host));
        _scene.Random.Answer(1);

        Assert.Equal(["C"], Names(action.actionFragments[0].targetFragment!.Execute()));
        Assert.Equal([2], _scene.Random.AskedMax);
        // Holds only after the Execute above, which passes its pick on to the other fragment of
        // the action.
        Assert.Equal("C", action.actionFragments[1].targetFragment!.Target!.CharacterName);
    }

    /// <summary>
    /// A has 150 of 200, or 75 per cent, and loses to B with 90 points, so the share decides and
    /// not the points. Without B, A's 75 per cent beats C. Range 0 without the target leaves
    /// nobody.
    /// </summary>
    [Fact]
    public void The_highest_enemy_in_range_has_the_highest_share_of_hit_points_and_may_leave_the_target_out()
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Enemy("A", 0, hitPoints: 200, health: 150);
        var target = _scene.Enemy("B", 2, health: 90);
        _scene.Enemy("C", 4, health: 70);

        Assert.Equal(["B"], Names(_scene.Aim(new TargetHighestEnemyInRangeFragment(), host, target).Execute()));
        Assert.Equal(["A"], Names(_scene.Aim(new TargetHighestEnemyInRangeFragment { excludeTarget = true }, host, target).Execute()));
        Assert.Empty(_scene.Aim(new TargetHighestEnemyInRangeFragment { range = 0, excludeTarget = true }, host, target).Execute());
    }

    /// <summary>
    /// With both answers 0 the shuffle turns E0,E1,E2 into E2,E1,E0 and then E1,E2,E0. A count of 5
    /// with repeats runs through that same order again, giving E1,E2,E0,E1,E2, and does not shuffle
    /// a second time. Even a count of 0 makes both draws, as the cut comes after the shuffle.
    /// </summary>
    [Theory]
    [InlineData(5, true, "E1,E2,E0,E1,E2")]
    [InlineData(5, false, "E1,E2,E0")]
    [InlineData(2, true, "E1,E2")]
    [InlineData(0, true, "")]
    public void Random_enemies_are_the_shuffled_valid_foes_cut_to_the_count_or_cycled_through_again(int count, bool repeat, string expected)
    {
        var host = Row("E0", "E1", "E2");
        _scene.Enemy("Fallen", 4, health: 0);
        _scene.Random.Answer(0, 0);
        // The count value stands second in the list, so it must be found by its name and not by
        // its position.
        var values = new List<FragmentValue> { FragmentValue.WithBase("Other", 9), FragmentValue.WithBase("Arrows", count) };
        foreach (var value in values) value.Initialize(host, 1);
        var selector = _scene.Aim(new TargetRandomEnemyFragment { targetCountInput = "Arrows", canTargetSameMultipleTime = repeat }, host, null, values);

        Assert.Same(values[1], selector.targetCountInputValue);
        Assert.Equal(expected, string.Join(",", Names(selector.Execute())));
        // The first bound is 3 although four enemies stand on the field: the fallen one is dropped
        // before the shuffle.
        Assert.Equal([3, 2], _scene.Random.AskedMax);
        Assert.Equal(2, Recorded(RecordedRandomId.Shuffle).Count);
    }

    /// <summary>
    /// Going round an empty list would never reach the count of 3, so having no valid foe must end
    /// the selection. An input name that matches no value falls back to one target; the test checks
    /// the number only, not who it is.
    /// </summary>
    [Fact]
    public void Random_enemies_without_a_valid_foe_are_nobody_even_when_repeats_are_allowed_and_one_without_a_count_draws_one()
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Enemy("Fallen", 0, health: 0);
        var values = new List<FragmentValue> { FragmentValue.WithBase("Arrows", 3) };
        Assert.Empty(_scene.Aim(new TargetRandomEnemyFragment { targetCountInput = "Arrows", canTargetSameMultipleTime = true }, host, null, values).Execute());

        _scene.Enemy("E1", 2);
        _scene.Enemy("E2", 4);
        Assert.Single(_scene.Aim(new TargetRandomEnemyFragment { targetCountInput = "Missing" }, host, null, values).Execute());
    }

    /// <summary>
    /// The host is an enemy, so the heroes are its foes and the minimum binds it. Only E0 and E2
    /// are both alive and attackable, and two candidates miss a minimum of 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "E0,E2")]
    [InlineData(true, 1, "E2,E0")]
    [InlineData(false, 3, "")]
    public void All_enemies_are_the_valid_foes_in_side_order_or_from_the_right_under_the_minimum(bool rightToLeft, int minimum, string expected)
    {
        var host = _scene.Enemy("Host", 4);
        _scene.Hero("E0", 0);
        _scene.Hero("Fallen", 1, health: 0);
        _scene.Hero("E2", 2);
        _scene.Hero("Ghost", 3, passives: new ScriptedPassive { Attackable = false });

        Assert.Equal(expected, string.Join(",", Names(_scene.Aim(new TargetAllEnemiesFragment { rightToLeft = rightToLeft, MinimumTargets = minimum }, host, null).Execute())));
    }

    /// <summary>
    /// Both selectors leave Ada alone and hit the side of the forced target. The puppet is not
    /// among its own victims, so a count of 2 still finds only one.
    /// </summary>
    [Fact]
    public void A_mind_controlled_host_turns_its_random_and_all_enemy_areas_on_the_forced_side()
    {
        var victim = _scene.Enemy("Victim", 2);
        var puppet = _scene.Enemy("Puppet", 0, passives: new ScriptedPassive { MindControls = true, Forces = victim });
        _scene.Hero("Ada", 0);

        Assert.Equal(["Victim"], Names(_scene.Aim(new TargetAllEnemiesFragment(), puppet, null).Execute()));
        var values = new List<FragmentValue> { FragmentValue.WithBase("Count", 2) };
        Assert.Equal(["Victim"], Names(_scene.Aim(new TargetRandomEnemyFragment { targetCountInput = "Count" }, puppet, null, values).Execute()));
    }

    /// <summary>
    /// Later acts after the host, First acts before it, and Absent has no place in the order at
    /// all, which makes it invalid.
    /// </summary>
    [Fact]
    public void Enemies_later_in_initiative_are_those_whose_last_place_in_the_turn_order_follows_the_host()
    {
        var first = _scene.Enemy("First", 0);
        var host = _scene.Hero("Ada", 0);
        var later = _scene.Enemy("Later", 2);
        var absent = _scene.Enemy("Absent", 4);
        _scene.Battle.turnManager.SetInitiatives([(first, 30), (host, 20), (later, 10)], 0);
        var selector = _scene.Aim(new TargetEnemiesLaterInInitiative(), host, null);

        Assert.Equal(["Later"], Names(selector.Execute()));
        Assert.False(selector.IsValidTarget(host, absent));
        // This host has no place in the turn order either; the selector still answers, with Later
        // alone.
        var outsider = _scene.Hero("Outsider", 1);
        Assert.Equal(["Later"], Names(_scene.Aim(new TargetEnemiesLaterInInitiative(), outsider, null).Execute()));
    }

    /// <summary>
    /// Slots of equal parity form a row: aiming at 3 takes 1, 3 and 5, aiming at 2 takes 0, 2 and
    /// 4. The order follows the slots and does not begin at the target. The value -1 stands for
    /// aiming at the hero, who has no enemy row, so all foes are taken.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, "E1,E3,E5")]
    [InlineData(2, false, false, "E0,E2,E4")]
    [InlineData(3, true, false, "E5,E3,E1")]
    [InlineData(-1, false, false, "E0,E1,E2,E3,E4,E5")]
    public void Enemies_in_line_share_the_row_of_an_enemy_target_and_take_every_foe_for_a_hero_target(int aimedAt, bool rightToLeft, bool randomDirection, string expected)
    {
        var host = Row("E0", "E1", "E2", "E3", "E4", "E5");
        var target = aimedAt < 0 ? host : _scene.Battle.enemyCharacters[aimedAt];
        var selector = _scene.Aim(new TargetEnemiesInLine { rightToLeft = rightToLeft, randomDirection = randomDirection }, host, target);

        Assert.Equal(expected, string.Join(",", Names(selector.Execute())));
        Assert.Empty(_scene.Random.AskedMax);
    }

    [Theory]
    [InlineData(false, 1, "E1,E3")]
    [InlineData(false, 0, "E3,E1")]
    [InlineData(true, 0, "E3,E1")]
    public void A_random_direction_line_is_reversed_on_a_coin_drawn_only_without_a_fixed_direction(bool rightToLeft, int coin, string expected)
    {
        var host = Row("E0", "E1", "E2", "E3");
        // The parameter runs opposite to the draw: coin 1 queues a 0, which keeps the order, and
        // coin 0 queues a 1, which reverses it. With rightToLeft set the queued answer is never
        // asked for.
        _scene.Random.Answer(coin == 1 ? 0 : 1);
        var selector = _scene.Aim(new TargetEnemiesInLine { rightToLeft = rightToLeft, randomDirection = true }, host, _scene.Battle.enemyCharacters[1]);

        Assert.Equal(expected, string.Join(",", Names(selector.Execute())));
        Assert.Equal(rightToLeft ? [] : [2], _scene.Random.AskedMax);
    }
}
