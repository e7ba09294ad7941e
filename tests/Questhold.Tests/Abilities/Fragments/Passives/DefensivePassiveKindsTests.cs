/*
 * Checks the passive fragments that change what a hit or condition does to their holder: blocks,
 * shields, caps, guards, damage splitting and reflection. A typical test binds a fragment to named
 * values, calls its hook directly, and reads the damage left over or the out parameter. The tests
 * on the holder's buffs and on the capped holder go through the character instead, to show that it
 * consults its passives. Battle states are written to the list the caller passes in, so a test can
 * also read what was recorded and about whom.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Passives;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Passives;

using static BattleFixtures;
using static PassiveTestKit;

/// <summary>
/// Halves do not simply round up in the expected numbers: a share of 12.5 counts as 12, while 7.5
/// counts as 8. Work out new rows with that in mind.
/// </summary>
public sealed class DefensivePassiveKindsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own Start, and
    /// Dispose ends it even when an assertion fails.
    /// </summary>
    public DefensivePassiveKindsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// One shared instance, so that Assert.Same can prove a recorded state names the very ability
    /// that owns the fragment.
    /// </summary>
    private static readonly BattleAction Ward = new() { id = "ward" };

    /// <summary>
    /// Sets the owning ability and returns the same instance with its concrete type, so the call
    /// can be nested inside Bound. Only tests that look at a state's action need it.
    /// </summary>
    private static T Owned<T>(T passive) where T : PassiveFragment
    {
        passive.parent = Ward;
        return passive;
    }

    /// <summary>
    /// A fragment without a damage type blocks every attribute, including none; one limited to
    /// Physical lets a null attribute through untouched. The flat 10 turns 25 into 15 and stops at
    /// 0 for a hit of 8. Half of 25 takes off 12 and leaves 13.
    /// </summary>
    [Theory]
    [InlineData(null, CharacterAttribute.Physical, false, 25, 15, true)]
    [InlineData(null, null, false, 25, 15, true)]
    [InlineData(CharacterAttribute.Physical, CharacterAttribute.Physical, false, 25, 15, true)]
    [InlineData(CharacterAttribute.Physical, CharacterAttribute.Spell, false, 25, 25, false)]
    [InlineData(CharacterAttribute.Physical, null, false, 25, 25, false)]
    [InlineData(null, CharacterAttribute.Spell, true, 25, 13, true)]
    [InlineData(null, CharacterAttribute.Spell, false, 8, 0, true)]
    public void A_block_takes_its_amount_off_every_hit_of_its_damage_attribute(
        CharacterAttribute? only, CharacterAttribute? incoming, bool percentage, int damage, int left, bool recorded)
    {
        var holder = Monster();
        FragmentValue block = percentage ? Percent("block", 0.5f) : Flat("block", 10);
        var passive = Bound(Owned(new DamageBlockPassiveFragment { blockInput = "block", damageType = only, displayVisualEffectOnTrigger = true }), block);
        var log = new List<BattleState>();

        // The second call gives the same answer, so a plain block is not used up. It writes to a
        // throwaway list, which keeps the count below at one state for the first hit.
        Assert.Equal(left, passive.DamageShield(damage, incoming, holder, log));
        Assert.Equal(left, passive.DamageShield(damage, incoming, holder, []));
        Assert.Equal(recorded ? 1 : 0, log.Count);
        if (recorded)
        {
            var effect = Assert.IsType<BuffEffectTriggeredState>(log[0]);
            Assert.Same(Ward, effect.action);
            Assert.Equal("", effect.fragmentName);
            Assert.Equal(holder.UniqueCharacterId, effect.Target!.characterId);
        }
    }

    /// <summary>
    /// The block is worth its amount times the charges left, and each hit spends one charge. With 3
    /// charges of 10, hits of 100 leave 70, 80, 90 and then 100.
    /// </summary>
    [Fact]
    public void A_charge_block_weakens_by_one_charge_a_hit_and_then_stands_aside_without_adding_damage()
    {
        var flat = Bound(new DamageBlockChargePassiveFragment { chargesInput = "charges", blockInput = "block" }, Flat("charges", 3), Flat("block", 10));
        var holder = Monster();

        // The fifth hit guards against charges dropping below zero, which would turn the block
        // into extra damage.
        Assert.Equal([70, 80, 90, 100, 100], Enumerable.Range(0, 5).Select(_ => flat.DamageShield(100, CharacterAttribute.Spell, holder, [])));
        Assert.Equal(0, flat.charges);

        // A percentage is multiplied by the charges in the same way: two charges of 0.1 take 20
        // off 100, then 10, then nothing.
        var share = Bound(new DamageBlockChargePassiveFragment { chargesInput = "charges", blockInput = "block" }, Flat("charges", 2), Percent("block", 0.1f));
        Assert.Equal([80, 90, 100, 100], Enumerable.Range(0, 4).Select(_ => share.DamageShield(100, null, holder, [])));
    }

    /// <summary>
    /// The pool of 50 takes the whole first hit of 30, has 20 left for the second and lets 10
    /// through, then passes the third in full.
    /// </summary>
    [Fact]
    public void A_damage_shield_absorbs_until_it_is_used_up_showing_every_hit()
    {
        var holder = Monster();
        var shield = Bound(new DamageShieldPassiveFragment { input = "shield", displayVisualEffectOnTrigger = true }, Flat("shield", 50));
        var log = new List<BattleState>();

        // All three calls share one log, because the last assertion counts a state for each hit,
        // including the one that finds the shield empty.
        Assert.Equal(0, shield.DamageShield(30, CharacterAttribute.Physical, holder, log));
        Assert.Equal(10, shield.DamageShield(30, CharacterAttribute.Physical, holder, log));
        Assert.Equal(0, shield.power);
        Assert.Equal(30, shield.DamageShield(30, null, holder, log));
        Assert.Equal(3, log.OfType<BuffEffectTriggeredState>().Count());
    }

    /// <summary>
    /// What one passive leaves over is what the next one receives. The first hit goes 20, less 5
    /// for the block, less 12 for the shield, leaving 3. By the second hit the shield is spent and
    /// only the block's 5 comes off.
    /// </summary>
    [Fact]
    public void Shields_of_the_holder_take_each_hit_in_turn()
    {
        var block = Bound(new DamageBlockPassiveFragment { blockInput = "b" }, Flat("b", 5));
        var shield = Bound(new DamageShieldPassiveFragment { input = "s" }, Flat("s", 12));
        var holder = Monster();
        holder.buffs.Add(new Buff { passiveFragments = [block, shield] });

        Assert.Equal(3, holder.DamageShield(20, CharacterAttribute.Physical, []));
        Assert.Equal(15, holder.DamageShield(20, CharacterAttribute.Physical, []));
    }

    /// <summary>
    /// The payment is limited by both the authored amount and the caster's mana. A flat 100 against
    /// 40 damage is held to the 15 mana available, leaving 25. The percentage is a share of the
    /// damage, not of the mana: half of 40 costs 20 out of 80.
    /// </summary>
    [Theory]
    [InlineData(15, false, 40, 25, 15)]
    [InlineData(80, true, 40, 20, 20)]
    [InlineData(0, false, 40, 40, 0)]
    public void A_mana_shield_pays_from_its_casters_mana_up_to_its_amount(int casterMana, bool percentage, int damage, int left, int paid)
    {
        // Caster and holder are separate characters, so the test can tell whose mana pays: the
        // caster's, even though the holder is the one hit.
        var caster = Monster(name: "Mage");
        caster.mana = casterMana;
        var holder = Monster();
        FragmentValue energy = percentage ? Percent("energy", 0.5f) : Flat("energy", 100);
        var shield = Bound(Owned(new EnergyShieldPassiveFragment { energyInput = "energy" }), caster, holder, false, energy);
        var log = new List<BattleState>();

        // One mana change is recorded even in the row with no mana, where nothing is paid and the
        // full 40 gets through.
        Assert.Equal(left, shield.DamageShield(damage, CharacterAttribute.Spell, holder, log));
        Assert.Equal(casterMana - paid, caster.mana);
        var change = Assert.IsType<ManaChangeState>(Assert.Single(log));
        Assert.Same(Ward, change.action);
        Assert.Equal(caster.UniqueCharacterId, change.Target!.characterId);
    }

    /// <summary>
    /// With a cap of 100, a critical hit of 250 is held at 200 and an ordinary one at 100, while
    /// smaller hits keep their value. Mana loss is not capped at all.
    /// </summary>
    [Theory]
    [InlineData(DamageModifier.CriticalDamage, 250, 200)]
    [InlineData(DamageModifier.CriticalDamage, 150, 150)]
    [InlineData(DamageModifier.Damage, 250, 100)]
    [InlineData(DamageModifier.Damage, 60, 60)]
    [InlineData(DamageModifier.ManaLoss, 250, 250)]
    public void A_damage_cap_holds_a_hit_at_its_value_and_a_critical_one_at_twice_that(DamageModifier modifier, int damage, int taken)
    {
        var cap = Bound(new MaxDamageTakenPassiveFragment { input = "cap" }, Flat("cap", 100));

        // The return value says whether a cap is bound, not whether it lowered anything: it is
        // true even for 60 damage or mana loss. With no bound value the method returns false and
        // hands the damage back unchanged.
        Assert.True(cap.MaxDamageTaken(damage, modifier, Monster(), [], out var capped));
        Assert.Equal(taken, capped);
        Assert.False(Bound(new MaxDamageTakenPassiveFragment { input = "cap" }).MaxDamageTaken(damage, modifier, Monster(), [], out var unchanged));
        Assert.Equal(damage, unchanged);
    }

    /// <summary>
    /// The same cap reached through TakeDamage: a critical 250 is cut to twice 100, so 1000 hit
    /// points fall to 800.
    /// </summary>
    [Fact]
    public void A_capped_holder_loses_no_more_than_the_cap()
    {
        var ability = Passives(new MaxDamageTakenPassiveFragment { input = "cap" });
        ability.fragmentValues = [Flat("cap", 100)];
        var holder = Monster(MonsterData(hitPoints: 1000), passives: [ability]);

        holder.TakeDamage(250, DamageModifier.CriticalDamage, false, []);
        Assert.Equal(800, holder.hitpoints);
    }

    /// <summary>
    /// A flat share is multiplied by the charges, so 10 with 2 charges takes 20, and it cannot
    /// exceed the hit, so 100 takes only 30. A percentage works with zero charges: a quarter of 30
    /// is 7.5, counted as 8.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 2, 30, 20)]
    [InlineData(false, 100, 1, 30, 30)]
    [InlineData(true, 0, 0, 30, 8)]
    public void A_guard_takes_its_share_of_the_damage_meant_for_the_holder(bool percentage, int flat, int charges, int damage, int taken)
    {
        var guard = Monster(name: "Knight");
        var holder = Monster();
        FragmentValue share = percentage ? Percent("share", 0.25f) : Flat("share", flat);
        var redirect = Bound(Owned(new RedirectPassiveFragment { damageInput = "share", affectDamage = true, charges = charges, displayVisualEffectOnTrigger = true }), guard, holder, false, share);
        var log = new List<BattleState>();

        // The guard appears in the pairs as the one who pays, but the recorded state points at the
        // holder whose passive fired.
        Assert.True(redirect.Redirect(Monster(), holder, damage, DamageSource.Item, log, out var pairs));
        Assert.Equal([(guard, taken)], pairs);
        Assert.Equal(holder.UniqueCharacterId, Assert.IsType<BuffEffectTriggeredState>(Assert.Single(log)).Target!.characterId);
    }

    /// <summary>
    /// Redirect has one overload for damage and one for conditions, each with its own switch. Being
    /// one's own guard or being inactive stops both; turning affectDamage off stops only the first,
    /// so the condition still moves to the guard.
    /// </summary>
    [Theory]
    [InlineData("self")]
    [InlineData("inactive")]
    [InlineData("not damage")]
    public void A_guard_on_itself_or_out_of_the_fight_takes_nothing(string situation)
    {
        var guard = Monster(name: "Knight");
        var holder = situation == "self" ? guard : Monster();
        if (situation == "inactive") guard.isActive = false;
        var redirect = Bound(new RedirectPassiveFragment { damageInput = "share", affectDamage = situation != "not damage", affectConditions = true, charges = 1 }, guard, holder, false, Flat("share", 10));

        Assert.False(redirect.Redirect(Monster(), holder, 30, DamageSource.Ability, [], out var pairs));
        Assert.Empty(pairs);
        Assert.Equal(situation == "not damage", redirect.Redirect(Monster(), holder, new Condition(), [], out var conditionTarget));
        Assert.Equal(situation == "not damage" ? guard : null, conditionTarget);
    }

    /// <summary>
    /// The holder counts as one of the sharers and keeps the rounded-up part. For 10 damage among
    /// four, it keeps 3, and the other 7 are handed out as 3, 2, 2, with the remainder going to the
    /// earliest. A share of 0 still gets a pair.
    /// </summary>
    [Theory]
    [InlineData(100, 3, new[] { 25, 25, 25 })]
    [InlineData(10, 3, new[] { 3, 2, 2 })]
    [InlineData(7, 1, new[] { 3 })]
    [InlineData(1, 2, new[] { 0, 0 })]
    public void Split_damage_keeps_the_rounded_up_share_and_hands_the_rest_out_in_battle_order(int damage, int sharers, int[] handed)
    {
        // The stranger fights on the same side but is not listed, so it must receive nothing. The
        // allies' ids are upper-cased to show that matching ignores case, and the holder's own
        // listed id must not produce a pair.
        var holder = Monster(position: 0);
        var allies = Enumerable.Range(1, sharers).Select(i => Monster(position: i, name: "Ally" + i)).ToList();
        var stranger = Monster(position: 4, name: "Stranger");
        AutoBattle.Battle([], [holder, stranger, .. allies]);
        var split = new SplitDamagePassiveFragment
        {
            splitAmongst = [holder.CharacterId, .. allies.Select(a => a.CharacterId.ToUpperInvariant())],
            damageSource = DamageSource.BasicAttack,
        };

        Assert.True(split.Redirect(Monster(), holder, damage, DamageSource.BasicAttack, [], out var pairs));
        Assert.Equal(allies, pairs.Select(p => p.character));
        Assert.Equal(handed, pairs.Select(p => p.damage));
    }

    /// <summary>
    /// Each situation removes one condition for sharing: a living ally, a matching damage source,
    /// or a battle in which to find the listed characters. The result is false with an empty list,
    /// so the holder takes all 90.
    /// </summary>
    [Theory]
    [InlineData("dead")]
    [InlineData("source")]
    [InlineData("no battle")]
    public void Split_damage_with_nobody_to_share_or_another_source_keeps_everything(string situation)
    {
        var holder = Monster(position: 0);
        var ally = Monster(position: 1);
        if (situation != "no battle") AutoBattle.Battle([], [holder, ally]);
        if (situation == "dead") ally.hitpoints = 0;
        var split = new SplitDamagePassiveFragment { splitAmongst = [ally.CharacterId], damageSource = situation == "source" ? DamageSource.Ability : DamageSource.Item };

        Assert.False(split.Redirect(Monster(), holder, 90, DamageSource.Item, [], out var pairs));
        Assert.Empty(pairs);
    }

    /// <summary>
    /// Half of 25 is thrown back as 12 and half of 30 as 15. Condition damage falls outside the
    /// authored sources, and damage the holder deals to itself is not reflected.
    /// </summary>
    [Theory]
    [InlineData(25, DamageSource.Ability, false, true, 12)]
    [InlineData(30, DamageSource.Ability, false, true, 15)]
    [InlineData(30, DamageSource.Condition, false, false, 0)]
    [InlineData(30, DamageSource.Ability, true, false, 0)]
    public void A_reflecting_shield_throws_back_its_share_of_other_characters_damage(int damage, DamageSource source, bool ownDamage, bool reflects, int reflected)
    {
        var holder = Monster();
        var attacker = ownDamage ? holder : Monster();
        var shield = Bound(Owned(new ReflectDamageShieldPassiveFragment { input = "thorns", damageSource = DamageSource.Ability | DamageSource.BasicAttack }), Percent("thorns", 0.5f));
        var log = new List<BattleState>();

        Assert.Equal(reflects, shield.ReflectDamageShield(attacker, holder, damage, source, log, out var back));
        Assert.Equal(reflected, back);
        Assert.Equal(reflects ? 1 : 0, log.Count);
        if (reflects)
        {
            var state = Assert.IsType<ReflectedState>(log[0]);
            Assert.Same(Ward, state.action);
            Assert.Equal(holder.UniqueCharacterId, state.Target!.characterId);
        }
    }

    /// <summary>
    /// A percentage is a chance: with 0.5, a draw of 0.49 reflects and exactly 0.5 does not, and
    /// the caster may be the holder. A flat value is no chance at all; the condition is then turned
    /// back only while the caster is active and is someone other than the holder.
    /// </summary>
    [Theory]
    [InlineData(true, 0.49, "other", true)]
    [InlineData(true, 0.5, "other", false)]
    [InlineData(true, 0.0, "self", true)]
    [InlineData(false, 0.0, "other", true)]
    [InlineData(false, 0.0, "self", false)]
    [InlineData(false, 0.0, "inactive", false)]
    public void A_condition_is_turned_back_by_chance_or_while_the_caster_stands_apart(bool withChance, double draw, string holderIs, bool reflects)
    {
        using var generator = new Draws(draw);
        var caster = Monster(name: "Priest");
        var holder = holderIs == "self" ? caster : Monster();
        if (holderIs == "inactive") caster.isActive = false;
        FragmentValue chance = withChance ? Percent("mirror", 0.5f) : Flat("mirror", 50);
        var reflect = Bound(Owned(new ReflectConditonPassiveFragment { triggerChanceInput = "mirror" }), caster, holder, false, chance);
        var log = new List<BattleState>();

        // The number of draws matters too: one for a chance and none for a flat value, so the flat
        // form leaves the random sequence where it was.
        Assert.Equal(reflects, reflect.ReflectCondition(Monster(), holder, new Condition(), log));
        Assert.Equal(withChance ? 1 : 0, generator.Doubles);
        if (!reflects)
        {
            Assert.Empty(log);
            return;
        }

        // Unlike the reflecting damage shield, this state carries no action although the fragment
        // has an owner, and its target is the caster rather than the holder.
        var state = Assert.IsType<ReflectedState>(Assert.Single(log));
        Assert.Null(state.action);
        Assert.Equal(caster.UniqueCharacterId, state.Target!.characterId);
    }
}
