/*
 * Checks how TargetFragment relates one character to another: the range between two slots, who
 * counts as ally or enemy, and where an ability lands once it is reflected. The simpler tests put
 * loose characters straight to the fragment; the others add them to a CoreBattle, whose ally and
 * enemy lists feed the fragment. Small nested passives and a fragment subclass supply the
 * overrides that steer each case. xUnit builds a new instance for each test, so TestGame.Start and
 * TestGame.End bracket every one.
 */
using Questhold.Abilities.Fragments;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments;

using static AutoBattle;
using static BattleFixtures;

public sealed class TargetFragmentRelationsTests : IDisposable
{
    public TargetFragmentRelationsTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Range is not the difference of slot numbers: party slots 0 and 5 are 1 apart, while 4 and 5
    /// are 4 apart. Opposite sides give 10 even for equal slots, and a slot measured against itself
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(CharacterAllegiance.Party, 0, CharacterAllegiance.Party, 2, 2)]
    [InlineData(CharacterAllegiance.Party, 0, CharacterAllegiance.Party, 5, 1)]
    [InlineData(CharacterAllegiance.Party, 1, CharacterAllegiance.Party, 5, 1)]
    [InlineData(CharacterAllegiance.Party, 4, CharacterAllegiance.Party, 5, 4)]
    [InlineData(CharacterAllegiance.Party, 1, CharacterAllegiance.Party, 6, 1)]
    [InlineData(CharacterAllegiance.Enemy, 0, CharacterAllegiance.Enemy, 3, 2)]
    [InlineData(CharacterAllegiance.Party, 2, CharacterAllegiance.Enemy, 2, 10)]
    [InlineData(CharacterAllegiance.Enemy, 1, CharacterAllegiance.Enemy, 1, 0)]
    public void The_range_between_slots_follows_the_table(CharacterAllegiance aSide, int a, CharacterAllegiance bSide, int b, int range) =>
        Assert.Equal(range, TargetFragment.GetRange(Monster(position: a, side: aSide), Monster(position: b, side: bSide)));

    [Fact]
    public void A_missing_character_is_out_of_range() => Assert.Equal(10, TargetFragment.GetRange(null, Monster()));

    /// <summary>
    /// Mirroring swaps the two answers, so the host, its own ally at first, becomes its own enemy
    /// once isMirror is set.
    /// </summary>
    [Fact]
    public void Friend_and_foe_swap_while_mirrored_and_the_host_is_its_own_ally_otherwise()
    {
        var host = Monster(side: CharacterAllegiance.Party);
        var friend = Monster(side: CharacterAllegiance.Party);
        var foe = Monster();
        var fragment = new TargetFragment();
        Assert.True(fragment.IsAlly(host, friend));
        Assert.True(fragment.IsAlly(host, host));
        Assert.False(fragment.IsEnemy(host, host));
        Assert.True(fragment.IsEnemy(host, foe));
        fragment.isMirror = true;
        Assert.True(fragment.IsAlly(host, foe));
        Assert.True(fragment.IsEnemy(host, host));
    }

    private sealed class Switch
    {
        public bool On;
    }

    // Mind control the test switches on and off; copies of the passive share the switch.
    private sealed class ControlledWhile(Switch control) : PassiveFragment
    {
        /// <summary>
        /// Read from the shared switch on each access, so flipping it takes effect without
        /// rebuilding the passive or the character.
        /// </summary>
        public override bool IsMindControl => control.On;
    }

    [Fact]
    public void A_candidate_walk_reads_the_pickers_mind_control_as_it_stands_at_each_walk()
    {
        var control = new Switch();
        var battle = new CoreBattle();
        var host = Monster(side: CharacterAllegiance.Party, name: "Host", passives: [BattleFixtures.Passives(new ControlledWhile(control))]);
        var friend = Monster(side: CharacterAllegiance.Party, name: "Friend");
        var foe = Monster(name: "Foe");
        battle.AddCharacter(host);
        battle.AddCharacter(friend);
        battle.AddCharacter(foe);
        var fragment = new Questhold.Abilities.Fragments.Targets.TargetAllyFragment();
        List<Character> Walk() => fragment.GetValidTargets(host, battle.GetAlliesOf(host), battle.GetEnemiesOf(host));

        Assert.Equal([host, friend], Walk());
        control.On = true;
        Assert.Equal([foe], Walk());
        Assert.True(fragment.IsAlly(host, foe));
        control.On = false;
        // No walk runs between switching control off and this question, so IsAlly must read the
        // passive afresh and not reuse the last walk's answer.
        Assert.False(fragment.IsAlly(host, foe));
        Assert.Equal([host, friend], Walk());
    }

    private sealed class Reflects : PassiveFragment
    {
        /// <summary>
        /// Answers true only when the call is not a self mirror, which is the case of the caster's
        /// bolt reaching this character.
        /// </summary>
        public override bool MirrorAbilities(bool isSelfMirror) => !isSelfMirror;
    }

    private sealed class Aimed : TargetFragment
    {
        public override bool IsManualTargeted => true;
    }

    /// <summary>
    /// The bolt's 10 points come off the caster, 100 to 90, and the mirror keeps its 100.
    /// </summary>
    [Fact]
    public void A_single_target_ability_aimed_at_a_reflecting_enemy_lands_on_its_caster()
    {
        var battle = new CoreBattle();
        var caster = Monster(MonsterData(hitPoints: 100), side: CharacterAllegiance.Party, name: "Ada");
        var mirror = Monster(MonsterData(hitPoints: 100), name: "Mirror", passives: [BattleFixtures.Passives(new Reflects())]);
        battle.AddCharacter(caster);
        battle.AddCharacter(mirror);
        var spell = Action("bolt", new Strike(10, 10));
        var aim = new Aimed();
        spell.actionFragments[0].targetFragment = aim;
        aim.SetTarget(caster, mirror, battle.GetAlliesOf(caster), battle.GetEnemiesOf(caster));
        var states = new List<BattleState>();

        caster.UseAction(spell, false, states);

        Assert.Equal(90, caster.hitpoints);
        Assert.Equal(100, mirror.hitpoints);
        Assert.IsType<ReflectedState>(states[0]);
        // Reflection is undone by the end of the action: the flag is off again and the fragment
        // holds the caster's own ally list, the same instance.
        Assert.False(aim.isMirror);
        Assert.Same(battle.GetAlliesOf(caster), aim.allyCharacters);
    }
}
