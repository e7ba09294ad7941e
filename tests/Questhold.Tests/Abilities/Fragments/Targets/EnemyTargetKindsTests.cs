/*
 * Covers the selectors that pick enemies one by one or by condition and buff, along with the rules
 * they share: life, attackability, row, taunt, mirroring and mind control. Each test builds a
 * TargetWorld, aims a selector from a host at a candidate and compares the names it lists or hits.
 * GetValidTargets shows what may be picked, while Execute shows who is hit after redirects,
 * minimums and reversals. Where a redirect matters, a second fragment in the same action shows
 * whether the new target was passed on.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static BattleFixtures;
using static TargetWorld;

public sealed class EnemyTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;

    public EnemyTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    public void Dispose()
    {
        TestGame.Start();
        // The generator is static and shared with other tests, so it is replaced by a fresh one.
        CoreBattle.rng = new System.Random();
    }

    /// <summary>
    /// Adds a separate buff for each icon, so the number of icons equals the number of buffs, which
    /// the tests on the most buffs rely on.
    /// </summary>
    private static Character Buffed(Character character, params Buff.BuffType[] icons)
    {
        foreach (var icon in icons) character.buffs.Add(new Buff { BuffIconTypes = [icon] });
        return character;
    }

    /// <summary>
    /// One field holds every kind of candidate, and each case names the one to aim at. The validity
    /// test and Execute must agree: a refused candidate is not hit either. Only the enemy in slot 1
    /// depends on the row setting.
    /// </summary>
    [Theory]
    [InlineData("foe", true, true)]
    [InlineData("friend", true, false)]
    [InlineData("host", true, false)]
    [InlineData("fallen", true, false)]
    [InlineData("untouchable", true, false)]
    [InlineData("back", true, true)]
    [InlineData("back", false, false)]
    public void The_enemy_test_takes_living_attackable_foes_within_reach_of_the_row(string who, bool backRow, bool valid)
    {
        var host = _scene.Hero("host", 0);
        _scene.Hero("friend", 1);
        _scene.Enemy("foe", 0);
        _scene.Enemy("back", 1);
        _scene.Enemy("untouchable", 2, passives: new ScriptedPassive { Attackable = false });
        _scene.Enemy("fallen", 4, health: 0);
        // Looks through both sides by name, which is why the names on this field are unique.
        var candidate = _scene.Battle.heroCharacters.Concat(_scene.Battle.enemyCharacters).First(c => c.CharacterName == who);
        var selector = _scene.Aim(new TargetEnemyFragment { canTargetBackRow = backRow }, host, candidate);

        Assert.Equal(valid, selector.IsValidTarget(host, candidate));
        Assert.Equal(valid ? [who] : [], Names(selector.Execute()));
    }

    /// <summary>
    /// The row limit does not hold back an enemy host: Ada stands in slot 3 and is hit with
    /// canTargetBackRow off.
    /// </summary>
    [Fact]
    public void An_enemy_host_reaches_heroes_anywhere_and_a_mirrored_host_may_be_its_own_foe()
    {
        var hero = _scene.Hero("Ada", 3);
        var foe = _scene.Enemy("Foe", 0);
        var selector = _scene.Aim(new TargetEnemyFragment { canTargetBackRow = false }, foe, hero);

        Assert.Equal(["Ada"], Names(selector.Execute()));
        selector.isMirror = true;
        Assert.True(selector.IsValidTarget(foe, foe));
    }

    /// <summary>
    /// Both fragments are first aimed at Chosen. Executing the first one redirects it and moves the
    /// follower to the taunter as well.
    /// </summary>
    [Fact]
    public void A_taunt_turns_every_step_of_the_action_to_the_taunter_unless_the_selector_is_immune()
    {
        var taunter = _scene.Enemy("Taunter", 2);
        var chosen = _scene.Enemy("Chosen", 0);
        var host = _scene.Hero("Ada", 0, passives: new ScriptedPassive { Forces = taunter });
        var follower = new ScriptedTarget();
        var action = AutoBattle.Action("cut", new ActionFragment { targetFragment = new TargetEnemyFragment() }, new ActionFragment { targetFragment = follower }).GetCopy<BattleAction>(1);
        action.Initialize(host);
        action.TrySetTarget(host, chosen, _scene.Battle.GetAlliesOf(host), _scene.Battle.GetEnemiesOf(host));

        Assert.Equal(["Taunter"], Names(action.actionFragments[0].targetFragment!.Execute()));
        Assert.Same(taunter, action.actionFragments[1].targetFragment!.Target);
        Assert.Equal(["Chosen"], Names(_scene.Aim(new TargetEnemyFragment { immuneToRedirect = true }, host, chosen).Execute()));
        // This kind ignores the taunt without having immuneToRedirect set. Chosen gets a buff
        // first, because a foe without one would not be a valid target.
        Assert.Equal(["Chosen"], Names(_scene.Aim(new TargetEnemyBuffFragment(), host, Buffed(chosen, Buff.BuffType.AttackUp)).Execute()));
    }

    [Fact]
    public void A_normal_enemy_is_neither_a_boss_nor_a_character_fighting_for_the_other_side()
    {
        var host = _scene.Hero("Ada", 0);
        var grunt = _scene.Enemy("Grunt", 0);
        // The boss mark comes from the monster's data, so this one is built from JSON. In a string
        // opened with two dollar signs, single braces are plain text and only the doubled ones
        // insert the generated id.
        var boss = _scene.Add(Monster(new MonsterCharacterAdapter(ContentJson.Deserialize<MonsterCharacterData>($$"""
            { "id": "{{Guid.NewGuid()}}", "name": { "sheet": "Monsters", "key": "Boss" }, "isBoss": true, "characterAttributes": { "hitPoints": 100 } }
            """)), position: 2, name: "Boss"));
        var turned = _scene.Hero("Turned", 1);
        _scene.Battle.ChangeAllegiance(turned, CharacterAllegiance.Enemy);
        var selector = _scene.Aim(new TargetNormalEnemyFragment(), host, grunt);

        Assert.True(selector.IsValidTarget(host, grunt));
        Assert.False(selector.IsValidTarget(host, boss));
        // The turned hero does count as an enemy for the general selector, so the refusal below
        // comes from this kind's own rule.
        Assert.True(new TargetEnemyFragment().IsValidTarget(host, turned));
        Assert.False(selector.IsValidTarget(host, turned));
    }

    /// <summary>
    /// Without the priority both burning foes are offered. With it the list narrows to One, who has
    /// 1 condition against 2 for Two. Other carries only a Stun and is refused although it has just
    /// as few conditions as One.
    /// </summary>
    [Fact]
    public void A_condition_target_prioritised_by_conditions_offers_the_one_with_the_fewest()
    {
        var host = _scene.Hero("Ada", 0);
        Suffering(_scene.Enemy("Two", 0), Condition.ConditionType.Burn, Condition.ConditionType.Stun);
        var one = Suffering(_scene.Enemy("One", 2), Condition.ConditionType.Burn);
        var other = Suffering(_scene.Enemy("Other", 4), Condition.ConditionType.Stun);
        var selector = _scene.Aim(new TargetEnemyConditionFragment { targetCondition = Condition.ConditionType.Burn }, host, one);

        Assert.Equal(["Two", "One"], Names(selector.GetValidTargets()));
        selector.PrioritizeMostConditions = true;
        Assert.Equal(["One"], Names(selector.GetValidTargets()));
        Assert.Equal(["One"], Names(selector.Execute()));
        Assert.Empty(_scene.Aim(selector, host, other).Execute());
    }

    /// <summary>
    /// Both kinds, the single one and the area, turn to the host's own side when mirrored, so Bo is
    /// listed and the burning foe is not.
    /// </summary>
    [Fact]
    public void A_mirrored_condition_target_gathers_the_host_side_first()
    {
        var host = _scene.Hero("Ada", 0);
        Suffering(_scene.Hero("Bo", 1), Condition.ConditionType.Burn);
        Suffering(_scene.Enemy("Foe", 0), Condition.ConditionType.Burn);
        var selector = _scene.Aim(new TargetEnemyConditionFragment { targetCondition = Condition.ConditionType.Burn }, host, null);
        // Comes after aiming, because setting a target clears the flag.
        selector.isMirror = true;
        var all = _scene.Aim(new TargetAllEnemyConditionsFragment { targetCondition = Condition.ConditionType.Burn }, host, null);
        all.isMirror = true;

        Assert.Equal(["Bo"], Names(selector.GetValidTargets()));
        Assert.Equal(["Bo"], Names(all.GetValidTargets()));
    }

    /// <summary>
    /// A and C are the only living carriers, so a minimum of 3 hits nobody. B has no condition and
    /// Fallen is dead.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "A,C")]
    [InlineData(true, 1, "C,A")]
    [InlineData(false, 3, "")]
    public void All_enemies_with_a_condition_are_taken_in_side_order_or_from_the_right_under_the_minimum(bool rightToLeft, int minimum, string expected)
    {
        var host = _scene.Enemy("Host", 4);
        Suffering(_scene.Hero("A", 0), Condition.ConditionType.Poison);
        _scene.Hero("B", 1);
        Suffering(_scene.Hero("C", 2), Condition.ConditionType.Poison);
        Suffering(_scene.Hero("Fallen", 3, health: 0), Condition.ConditionType.Poison);
        var selector = _scene.Aim(new TargetAllEnemyConditionsFragment { targetCondition = Condition.ConditionType.Poison, rightToLeft = rightToLeft, MinimumTargets = minimum }, host, null);

        Assert.Equal(expected, string.Join(",", Names(selector.Execute())));
        // The listing stays in side order even for rightToLeft, so the reversal belongs to
        // Execute. Two carriers miss a minimum of 3, and then the listing is empty too.
        Assert.Equal(minimum > 2 ? [] : ["A", "C"], Names(selector.GetValidTargets()));
    }

    /// <summary>
    /// The action is aimed at Ada, who burns as well, yet the area falls on the burning characters
    /// of the forced target's side. The follower moves to the forced target itself, not to everyone
    /// hit.
    /// </summary>
    [Fact]
    public void A_mind_controlled_host_with_a_forced_target_takes_the_area_from_the_forced_side_and_is_redirected()
    {
        var victim = _scene.Enemy("Victim", 2);
        var puppet = _scene.Enemy("Puppet", 0, passives: new ScriptedPassive { MindControls = true, Forces = victim });
        Suffering(victim, Condition.ConditionType.Burn);
        Suffering(_scene.Enemy("Other", 4), Condition.ConditionType.Burn);
        Suffering(_scene.Hero("Ada", 0), Condition.ConditionType.Burn);
        var follower = new ScriptedTarget();
        var action = AutoBattle.Action("spread",
            new ActionFragment { targetFragment = new TargetAllEnemyConditionsFragment { targetCondition = Condition.ConditionType.Burn } },
            new ActionFragment { targetFragment = follower }).GetCopy<BattleAction>(1);
        action.Initialize(puppet);
        action.TrySetTarget(puppet, _scene.Battle.heroCharacters[0], _scene.Battle.GetAlliesOf(puppet), _scene.Battle.GetEnemiesOf(puppet));

        Assert.Equal(["Victim", "Other"], Names(action.actionFragments[0].targetFragment!.Execute()));
        Assert.Same(victim, action.actionFragments[1].targetFragment!.Target);
    }

    /// <summary>
    /// Naming Guard accepts it from any caster, and onlyTargetOwnBuffs narrows that to buffs cast
    /// by the host. With no icon named, both guarded foes qualify, but Curse is not a helpful icon
    /// and does not.
    /// </summary>
    [Fact]
    public void A_buff_target_matches_the_named_icon_cast_by_the_host_when_asked_or_any_helpful_icon_when_none_is_named()
    {
        var host = _scene.Hero("Ada", 0);
        var stranger = _scene.Hero("Bo", 1);
        var guarded = _scene.Enemy("Guarded", 0);
        guarded.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.Guard], caster = stranger });
        var own = _scene.Enemy("Own", 2);
        own.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.Guard], caster = host });
        var cursed = Buffed(_scene.Enemy("Cursed", 4), Buff.BuffType.Curse);
        var named = _scene.Aim(new TargetEnemyBuffFragment { targetBuff = Buff.BuffType.Guard }, host, null);
        var ownOnly = _scene.Aim(new TargetEnemyBuffFragment { targetBuff = Buff.BuffType.Guard, onlyTargetOwnBuffs = true }, host, null);
        var any = _scene.Aim(new TargetEnemyBuffFragment(), host, null);

        Assert.Equal(["Guarded", "Own"], Names(named.GetValidTargets()));
        Assert.Equal(["Own"], Names(ownOnly.GetValidTargets()));
        Assert.Equal(["Guarded", "Own"], Names(any.GetValidTargets()));
        Assert.False(any.IsValidTarget(host, cursed));
    }

    /// <summary>
    /// B and C tie at three buffs each, with Curse counted like the others, so the draw has a bound
    /// of 2: answer 0 gives B and 1 gives C. With targetMultipleTimes the winner is listed once for
    /// each of its buffs, three times here.
    /// </summary>
    [Theory]
    [InlineData(1, false, "C")]
    [InlineData(0, false, "B")]
    [InlineData(1, true, "C,C,C")]
    public void The_enemy_with_most_buffs_wins_a_tie_on_a_coin_and_may_be_hit_once_per_buff(int coin, bool multiple, string expected)
    {
        var host = _scene.Hero("Ada", 0);
        Buffed(_scene.Enemy("A", 0), Buff.BuffType.AttackUp);
        Buffed(_scene.Enemy("B", 2), Buff.BuffType.AttackUp, Buff.BuffType.Guard, Buff.BuffType.Dodge);
        Buffed(_scene.Enemy("C", 4), Buff.BuffType.AttackUp, Buff.BuffType.Guard, Buff.BuffType.Curse);
        _scene.Enemy("Plain", 6);
        _scene.Random.Answer(coin);

        var landed = _scene.Aim(new TargetEnemyWithMostBuffs { targetMultipleTimes = multiple }, host, null).Execute();

        Assert.Equal(expected, string.Join(",", Names(landed)));
        Assert.Equal([2], _scene.Random.AskedMax);
    }

    /// <summary>
    /// The highest count is 0 here, and it must not make Plain a winner; both the listing and the
    /// execution stay empty.
    /// </summary>
    [Fact]
    public void The_enemy_with_most_buffs_is_nobody_when_no_foe_carries_one()
    {
        var host = _scene.Hero("Ada", 0);
        _scene.Enemy("Plain", 0);
        var selector = _scene.Aim(new TargetEnemyWithMostBuffs(), host, null);

        Assert.Empty(selector.Execute());
        Assert.Empty(selector.GetValidTargets());
    }
}
