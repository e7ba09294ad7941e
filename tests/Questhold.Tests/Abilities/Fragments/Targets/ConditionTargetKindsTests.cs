/*
 * Covers the selectors whose targets depend on a character's state: an ally with a condition,
 * anyone with a named condition or buff, and a foe at full hit points. Each test places characters
 * in a TargetWorld, gives some of them conditions, and then compares IsValidTarget,
 * GetValidTargets and Execute. Execute tests the chosen target again, so an aim at an unsuitable
 * character yields nobody.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Battle.Simulation;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Targets;

using static BattleFixtures;
using static TargetWorld;

public sealed class ConditionTargetKindsTests : IDisposable
{
    private readonly TargetWorld _scene;

    public ConditionTargetKindsTests()
    {
        TestGame.Start();
        _scene = new TargetWorld();
    }

    public void Dispose()
    {
        TestGame.Start();
        // Static state that outlives the test, so a fresh generator replaces whatever was used
        // here.
        CoreBattle.rng = new System.Random();
    }

    /// <summary>
    /// The type of condition does not matter, only that there is one; Cy has none and the foe is on
    /// the wrong side.
    /// </summary>
    [Fact]
    public void An_ally_condition_target_is_a_living_friend_or_the_host_with_at_least_one_condition()
    {
        var host = Suffering(_scene.Hero("Ada", 0), Condition.ConditionType.Poison);
        var sick = Suffering(_scene.Hero("Bo", 1), Condition.ConditionType.Burn);
        var healthy = _scene.Hero("Cy", 2);
        var sickFoe = Suffering(_scene.Enemy("Foe", 0), Condition.ConditionType.Burn);
        var selector = new TargetAllyConditionFragment();
        selector.Initialize(host, []);

        Assert.True(selector.IsValidTarget(host, host));
        Assert.True(selector.IsValidTarget(host, sick));
        Assert.False(selector.IsValidTarget(host, healthy));
        Assert.False(selector.IsValidTarget(host, sickFoe));
        Assert.Equal(["Ada", "Bo"], Names(_scene.Aim(selector, host, sick).GetValidTargets()));
        Assert.Equal(["Bo"], Names(selector.Execute()));
        // The same selector is aimed again, and the healthy friend is refused on execution.
        Assert.Empty(_scene.Aim(selector, host, healthy).Execute());
    }

    [Fact]
    public void A_mirrored_ally_condition_target_sees_the_other_side_as_friends_and_no_longer_its_host()
    {
        var host = Suffering(_scene.Hero("Ada", 0), Condition.ConditionType.Poison);
        var sickFoe = Suffering(_scene.Enemy("Foe", 0), Condition.ConditionType.Burn);
        var selector = _scene.Aim(new TargetAllyConditionFragment(), host, null);
        // Set after aiming, because setting a target switches mirroring off.
        selector.isMirror = true;

        Assert.True(selector.IsValidTarget(host, sickFoe));
        Assert.False(selector.IsValidTarget(host, host));
    }

    /// <summary>
    /// Either entry is enough: Bo matches by Burn, Foe by the Curse buff. Cy's Stun is not named,
    /// and Ash burns but is dead.
    /// </summary>
    [Fact]
    public void A_condition_interaction_target_is_anyone_living_with_a_named_condition_or_buff_allies_listed_first()
    {
        var host = _scene.Hero("Ada", 0);
        var burning = Suffering(_scene.Hero("Bo", 1), Condition.ConditionType.Burn);
        Suffering(_scene.Hero("Cy", 2), Condition.ConditionType.Stun);
        var cursed = _scene.Enemy("Foe", 0);
        cursed.buffs.Add(new Buff { BuffIconTypes = [Buff.BuffType.Curse] });
        Suffering(_scene.Enemy("Ash", 2, health: 0), Condition.ConditionType.Burn);
        var selector = _scene.Aim(new TargetConditionInteraction
        {
            targetConditions = [new ConditionInteraction(Condition.ConditionType.Burn, true), new ConditionInteraction(Condition.ConditionType.Undefined, false, Buff.BuffType.Curse)],
            MinimumTargets = 5,
            AppliesOnlyToEnemies = false,
        }, host, cursed);

        Assert.Equal(["Bo", "Foe"], Names(selector.GetValidTargets()));
        Assert.Equal(["Foe"], Names(selector.Execute()));
        Assert.Empty(_scene.Aim(selector, host, host).Execute());
        Assert.Equal(["Bo"], Names(_scene.Aim(selector, host, burning).Execute()));
    }

    /// <summary>
    /// One missing point, 99 left, already disqualifies a foe.
    /// </summary>
    [Fact]
    public void A_full_hit_points_target_is_an_unhurt_attackable_foe_and_a_taunt_takes_its_place()
    {
        var taunter = _scene.Enemy("Taunter", 2);
        var host = _scene.Hero("Ada", 0, passives: new ScriptedPassive { Forces = taunter });
        var plain = _scene.Hero("Bo", 1);
        var unhurt = _scene.Enemy("Unhurt", 0);
        var hurt = _scene.Enemy("Hurt", 4, health: 99);
        var untouchable = _scene.Enemy("Ghost", 6, passives: new ScriptedPassive { Attackable = false });

        var selector = _scene.Aim(new TargetFullHitpointsFragment(), plain, unhurt);
        Assert.Equal(["Unhurt"], Names(selector.Execute()));
        Assert.False(selector.IsValidTarget(plain, hurt));
        Assert.False(selector.IsValidTarget(plain, untouchable));
        Assert.False(selector.IsValidTarget(plain, host));

        var taunted = _scene.Aim(new TargetFullHitpointsFragment(), host, unhurt);
        Assert.Equal(["Taunter"], Names(taunted.Execute()));
        // Execute does more than return the taunter: it also replaces the stored target.
        Assert.Same(taunter, taunted.Target);
        // The chosen target must qualify before the taunt is considered, so aiming at a hurt foe
        // yields nobody even though a taunter is present.
        Assert.Empty(_scene.Aim(new TargetFullHitpointsFragment(), host, hurt).Execute());
    }
}
