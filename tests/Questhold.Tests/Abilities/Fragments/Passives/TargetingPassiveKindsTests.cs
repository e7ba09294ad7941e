/*
 * Checks two kinds of passive that change where an attack ends up: mirror images, asked through
 * HasMirrorImages, and forced targets, asked through ForcedTarget. Images builds a caster who
 * holds an image buff, and Sides builds a battle between two sides. Tests that depend on chance or
 * on a random pick put a Draws generator into the static CoreBattle.rng, and their using
 * declaration puts the former one back when the test ends. TestGame is started and ended around
 * each test case.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Targets;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;

public sealed class TargetingPassiveKindsTests : IDisposable
{
    public TargetingPassiveKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The number of images is the buff's duration: the flat value "images" feeds the duration
    /// fragment's input, so a count of 2 gives two attacks' worth. Further values, such as a
    /// trigger chance, must be passed here because binding happens in Initialize.
    /// </summary>
    private static (Character caster, Buff images, MirrorImagePassiveFragment passive) Images(int count, string chanceInput = "", params FragmentValue[] values)
    {
        var caster = Monster(name: "Illusionist");
        var passive = new MirrorImagePassiveFragment { triggerChanceInput = chanceInput, parent = new BattleAction { id = "images" } };
        var buff = new Buff { actionId = "images", durationFragment = new MirrorImageDurationFragment { input = "images" }, passiveFragments = [passive] };
        buff.Initialize(caster, caster, [Flat("images", count), .. values]);
        caster.buffs.Add(buff);
        return (caster, buff, passive);
    }

    private static ActionFragment AttackWith(TargetFragment targets) => new() { targetFragment = targets };

    [Fact]
    public void An_image_takes_a_single_target_attack_and_is_used_up()
    {
        var (caster, images, _) = Images(2);
        var log = new List<BattleState>();

        // The return value tells only that images were there; how much damage goes on to the
        // caster is in the out parameter, here 0 of 40.
        Assert.True(caster.HasMirrorImages(AttackWith(new TargetFragment()), 40, log, out var left));
        Assert.Equal(0, left);
        Assert.Equal(1, images.Duration);
        // A RemoveBuff state is logged for the first image already, although the buff stays on the
        // caster with one image left.
        Assert.Equal([BattleStateType.BuffEffectTriggered, BattleStateType.RemoveBuff], log.Select(s => s.stateType));
        Assert.True(caster.HasMirrorImages(AttackWith(new TargetFragment()), 40, log, out left));
        Assert.Equal(0, left);
        // Taking the last image removes the buff itself.
        Assert.Empty(caster.buffs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_on_the_whole_side_clears_every_image_and_lands_in_full(bool shown)
    {
        var (caster, _, passive) = Images(3);
        // Set after the buff was initialized, so the flag must be looked up when the attack comes.
        // It decides only whether a triggered state is logged; the images go and the damage lands
        // either way.
        passive.displayVisualEffectOnTrigger = shown;
        var log = new List<BattleState>();

        Assert.True(caster.HasMirrorImages(AttackWith(new TargetAllEnemiesFragment()), 40, log, out var left));
        Assert.Equal(40, left);
        Assert.Empty(caster.buffs);
        Assert.Equal(shown, log.OfType<BuffEffectTriggeredState>().Any());
    }

    /// <summary>
    /// Attacks along a line or on those later in initiative count as whole-side attacks, so all
    /// three images go and the 40 passes through. An attack on enemies in range does not: it costs
    /// one image and is absorbed.
    /// </summary>
    [Theory]
    [InlineData(typeof(TargetAllEnemiesFragment), 40)]
    [InlineData(typeof(TargetEnemiesInLine), 40)]
    [InlineData(typeof(TargetEnemiesLaterInInitiative), 40)]
    [InlineData(typeof(TargetEnemiesInRangeFragment), 0)]
    [InlineData(typeof(TargetEnemyFragment), 0)]
    public void Only_the_selectors_of_the_whole_side_family_clear_the_images(Type selector, int left)
    {
        var (caster, images, _) = Images(3);

        Assert.True(caster.HasMirrorImages(AttackWith((TargetFragment)Activator.CreateInstance(selector)!), 40, [], out var damage));
        Assert.Equal(left, damage);
        // The damage left also tells the outcome apart: with 0 one image was spent, so 3 becomes
        // 2, and with 40 the whole buff is gone.
        if (left == 0) Assert.Equal(2, images.Duration);
        else Assert.Empty(caster.buffs);
    }

    /// <summary>
    /// The comparison is strict: with a chance of 0.5 a draw of 0.49 succeeds and a draw of exactly
    /// 0.5 fails.
    /// </summary>
    [Theory]
    [InlineData(0.49, 0)]
    [InlineData(0.5, 40)]
    public void With_a_chance_an_image_takes_the_attack_only_when_the_draw_falls_below_it(double draw, int left)
    {
        using var generator = new Draws(draw);
        var (caster, images, _) = Images(2, "dodge", Percent("dodge", 0.5f));

        Assert.True(caster.HasMirrorImages(AttackWith(new TargetFragment()), 40, [], out var damage));
        Assert.Equal(left, damage);
        // An image that fails to step in is not spent, so both remain.
        Assert.Equal(left == 0 ? 1 : 2, images.Duration);
        // One draw serves the whole attack, even though two images stand.
        Assert.Equal(1, generator.Doubles);
    }

    /// <summary>
    /// Builds three party members against two monsters in a running battle. The returned lists hold
    /// only the friends, without the caster or the holder themselves.
    /// </summary>
    private static (Character holder, Character caster, List<Character> casterSide, List<Character> holderSide) Sides()
    {
        var caster = Monster(position: 0, side: CharacterAllegiance.Party, name: "Caster");
        var casterFriend = Monster(position: 1, side: CharacterAllegiance.Party, name: "CasterFriend");
        var casterOtherFriend = Monster(position: 2, side: CharacterAllegiance.Party, name: "CasterOtherFriend");
        var holder = Monster(position: 0, name: "Holder");
        var holderFriend = Monster(position: 1, name: "HolderFriend");
        AutoBattle.Battle([caster, casterFriend, casterOtherFriend], [holder, holderFriend]);
        return (holder, caster, [casterFriend, casterOtherFriend], [holderFriend]);
    }

    /// <summary>
    /// A caster who is dead, inactive or unattackable cannot draw the attack: ForcedTarget then
    /// answers false with a null target. The last state comes from an AstralSlumberFragment on the
    /// caster.
    /// </summary>
    [Theory]
    [InlineData("standing", true)]
    [InlineData("dead", false)]
    [InlineData("inactive", false)]
    [InlineData("unattackable", false)]
    public void A_taunt_sends_the_holder_to_its_caster_while_the_caster_can_be_attacked(string casterIs, bool forced)
    {
        var (holder, caster, casterSide, _) = Sides();
        if (casterIs == "dead") caster.hitpoints = 0;
        if (casterIs == "inactive") caster.isActive = false;
        if (casterIs == "unattackable") caster.buffs.Add(new Buff { passiveFragments = [new AstralSlumberFragment()] });
        BuffOn(holder, caster, "taunt", new ForcedTargetPassiveFragment { isCasterTarget = true });

        // The holder aims at the caster's friend, so ending on the caster proves the target was
        // really changed.
        Assert.Equal(forced, holder.ForcedTarget(casterSide[0], out var target));
        Assert.Equal(forced ? caster : null, target);
    }

    [Theory]
    [InlineData(0, "CasterFriend")]
    [InlineData(1, "CasterOtherFriend")]
    public void Reversed_on_the_caster_the_holder_aiming_at_the_caster_is_sent_to_an_attackable_ally_of_it(int drawn, string expected)
    {
        var (holder, caster, casterSide, _) = Sides();
        // Index fixes which ally the whole-number draw picks: 0 gives the first friend and 1 the
        // second.
        using var generator = new Draws { Index = drawn };
        BuffOn(holder, caster, "repel", new ForcedTargetPassiveFragment { isReverse = true, isCasterTarget = true });

        Assert.True(holder.ForcedTarget(caster, out var target));
        Assert.Equal(expected, target!.CharacterName);
        // Only an attack aimed at the caster is turned away; aiming at a friend is left as it is.
        Assert.False(holder.ForcedTarget(casterSide[0], out target));
        Assert.Null(target);

        // With no attackable ally left there is nobody to send the holder to, so nothing is forced
        // and the caster can be aimed at after all.
        foreach (var friend in casterSide) friend.hitpoints = 0;
        Assert.False(holder.ForcedTarget(caster, out target));
    }

    [Fact]
    public void Reversed_on_the_holder_it_turns_on_one_of_its_own_allies()
    {
        var (holder, caster, casterSide, holderSide) = Sides();
        using var generator = new Draws();
        BuffOn(holder, caster, "confuse", new ForcedTargetPassiveFragment { isReverse = true, isMindControl = true });

        // The holder's single ally is the only candidate, since the holder itself is not picked.
        // Once that ally is inactive, the holder is no longer forced.
        Assert.True(holder.ForcedTarget(casterSide[0], out var target));
        Assert.Same(holderSide[0], target);
        Assert.True(holder.IsMindControlled);
        holderSide[0].isActive = false;
        Assert.False(holder.ForcedTarget(casterSide[0], out _));
    }

    [Theory]
    [InlineData(0.49, true)]
    [InlineData(0.5, false)]
    public void With_a_chance_a_forced_target_holds_only_when_the_draw_falls_below_it(double draw, bool forced)
    {
        var (holder, caster, casterSide, _) = Sides();
        using var generator = new Draws(draw);
        var taunt = new ForcedTargetPassiveFragment { isCasterTarget = true, triggerChanceInput = "chance" };
        var buff = new Buff { actionId = "taunt", passiveFragments = [taunt] };
        // The chance is found by name among the values given to Initialize, so this buff cannot be
        // made with BuffOn, which passes none.
        buff.Initialize(caster, holder, [Percent("chance", 0.5f)]);
        holder.buffs.Add(buff);

        Assert.Equal(forced, holder.ForcedTarget(casterSide[0], out _));
        Assert.Equal(1, generator.Doubles);
    }

    [Fact]
    public void A_forced_target_bound_for_the_holder_itself_forces_the_holder()
    {
        var (holder, caster, _, _) = Sides();
        // With neither the caster nor the reverse flag set, Initialize takes the holder itself as
        // the forced target. It still counts as forcing, but not as mind control, which has a flag
        // of its own.
        var self = new ForcedTargetPassiveFragment();
        self.Initialize(caster, holder, []);

        Assert.Same(holder, self.forcedTarget);
        Assert.False(self.IsMindControl);
        Assert.True(self.IsForcingTarget);
        Assert.Equal(1f, self.Multiplier);
    }
}
