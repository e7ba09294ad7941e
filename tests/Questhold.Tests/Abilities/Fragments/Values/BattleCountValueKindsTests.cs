/*
 * Tests the values that count characters in a battle, and the one that tells whether the host is
 * alive. The constructor prepares six characters, each differing in a way that a count must
 * respect: side, hit points, activity, being attackable, or holding a condition. StartedBattle
 * puts them into a battle, and Bound ties a value to the host. Several tests then change a
 * character after binding to show that the number is worked out at each read.
 */
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;
using static ValueKindFixtures;

public sealed class BattleCountValueKindsTests : IDisposable
{
    /// <summary>
    /// Shared by every Member, so they all have the same character id and count as one kind of
    /// monster.
    /// </summary>
    private readonly MonsterCharacterAdapter _goblins = MonsterData();
    private readonly Character _host;
    private readonly Character _friend;
    private readonly Character _fallen;
    private readonly Character _benched;
    private readonly Character _foe;
    private readonly Character _hidden;

    /// <summary>
    /// Each excluded character fails just one rule: Fallen is active but has no hit points, Benched
    /// is alive but inactive, and Hidden is alive and active but cannot be attacked. Benched also
    /// holds Bleed, so a condition count that forgot to check activity would return one too many.
    /// </summary>
    public BattleCountValueKindsTests()
    {
        TestGame.Start();
        _host = Member("Host", 0, CharacterAllegiance.Party);
        _friend = Member("Friend", 1, CharacterAllegiance.Party);
        _fallen = Member("Fallen", 2, CharacterAllegiance.Party);
        _benched = Member("Benched", 3, CharacterAllegiance.Party);
        _foe = Member("Foe", 0, CharacterAllegiance.Enemy);
        _hidden = Member("Hidden", 1, CharacterAllegiance.Enemy, new ScriptedPassive { Attackable = false });
        _fallen.hitpoints = 0;
        _benched.isActive = false;
        _friend.conditions.Add(Laid(Condition.ConditionType.Bleed, 1));
        _benched.conditions.Add(Laid(Condition.ConditionType.Bleed, 1));
    }

    public void Dispose() => TestGame.End();

    /// <summary>
    /// Activity is set by hand so that a test can clear it on a single character.
    /// </summary>
    private Character Member(string name, int position, CharacterAllegiance side, ScriptedPassive? passive = null)
    {
        var character = Monster(_goblins, position, side, name, passives: passive == null ? null : [Passives(passive)]);
        character.isActive = true;
        return character;
    }

    /// <summary>
    /// Tests may drop the returned battle, since the values find it without being given it. Extra
    /// characters join after the six standard ones and need a slot of their own on their side.
    /// </summary>
    private CoreBattle StartedBattle(params Character[] more)
    {
        var battle = new CoreBattle();
        battle.SetPlayfieldSize(5, 5);
        foreach (var character in new[] { _host, _friend, _fallen, _benched, _foe, _hidden }.Concat(more)) battle.AddCharacter(character);
        return battle;
    }

    /// <summary>
    /// Binds at level 1, where scaling adds nothing; a test that needs another host or level calls
    /// Initialize itself.
    /// </summary>
    private T Bound<T>(T value) where T : FragmentValue
    {
        value.Initialize(_host, 1);
        return value;
    }

    /// <summary>
    /// The fallbacks differ on purpose of use: allies give 0 even with CountSelf, while enemies
    /// give 1. The last two lines show that a value never bound to a host answers the same.
    /// </summary>
    [Fact]
    public void Outside_a_battle_no_ally_counts_and_one_enemy_does()
    {
        Assert.Equal(0, Bound(new AllyCountFragmentValue { CountSelf = true }).Value);
        Assert.Equal(1, Bound(new EnemyCountFragmentValue()).Value);
        Assert.Equal(0f, Bound(new AllyConditionsCountFragmentValue { CountSelf = true }).FloatValue);
        Assert.Equal(0f, Bound(new EnemyTypeFragmentValue { characterId = _host.CharacterId, includeSelf = true }).FloatValue);
        Assert.Equal(0, new AllyCountFragmentValue().Value);
        Assert.Equal(1, new EnemyCountFragmentValue().Value);
    }

    /// <summary>
    /// Host and Friend qualify, while Fallen and Benched do not; CountSelf decides whether the host
    /// is part of the total.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Allies_count_the_living_members_taking_part(bool countSelf, int expected)
    {
        StartedBattle();
        Assert.Equal(expected, Bound(new AllyCountFragmentValue { CountSelf = countSelf }).Value);
    }

    [Fact]
    public void Enemies_count_those_alive_active_and_open_to_attack()
    {
        var fled = Member("Fled", 2, CharacterAllegiance.Enemy);
        fled.isActive = false;
        var dead = Member("Dead", 3, CharacterAllegiance.Enemy);
        dead.hitpoints = 0;
        StartedBattle(fled, dead);

        // Of the four enemies only Foe counts: Hidden cannot be attacked, Fled is inactive and
        // Dead has no hit points.
        Assert.Equal(1, Bound(new EnemyCountFragmentValue()).Value);
        var fromTheOtherSide = new EnemyCountFragmentValue();
        // Bound would tie the value to the host, so it is initialized directly to count from the
        // enemy's point of view.
        fromTheOtherSide.Initialize(_foe, 1);
        Assert.Equal(2, fromTheOtherSide.Value); // the host and its friend
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)] // the host has no condition of its own
    public void Allies_under_a_condition_count_the_living_active_ones_holding_one(bool countSelf, float expected)
    {
        StartedBattle();
        var value = Bound(new AllyConditionsCountFragmentValue { CountSelf = countSelf });

        Assert.Equal(expected, value.FloatValue);
        Assert.Equal((int)expected, value.Value);
        Assert.Equal("100%", value.ToString());

        // Nothing is bound again after this, so the next read must pick up the new condition.
        // Friend gives 1, and the host adds 1 only when CountSelf is set.
        _host.conditions.Add(Laid(Condition.ConditionType.Stun, 1));
        Assert.Equal(countSelf ? 2 : 1, value.Value);
    }

    [Fact]
    public void A_frozen_ally_count_still_follows_the_fallen()
    {
        StartedBattle();
        // Freezing an ally count does not fix its number, unlike a frozen attribute value: it
        // would be 2 here and reads 1 once Friend falls.
        var frozen = Bound(new AllyCountFragmentValue { CountSelf = true }).GetImmutableCopy<AllyCountFragmentValue>();

        _friend.hitpoints = 0;

        Assert.Equal(1, frozen.Value);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    public void An_enemy_type_counts_the_other_active_monsters_of_that_kind_on_the_monster_side(bool includeSelf, float expected)
    {
        var second = Member("Second", 2, CharacterAllegiance.Enemy);
        var gone = Member("Gone", 3, CharacterAllegiance.Enemy);
        gone.isActive = false;
        // Built from its own monster data rather than the shared one, so it is active on the enemy
        // side but of another kind.
        var other = Monster(MonsterData(), 4, CharacterAllegiance.Enemy, "Other");
        other.isActive = true;
        StartedBattle(second, gone, other);
        var value = Bound(new EnemyTypeFragmentValue { characterId = _foe.CharacterId, includeSelf = includeSelf, multiplier = 0.5f, scalingMultiplier = 0.25f });
        // Replaces the level 1 that Bound set. At level 3 the share is 0.5 + 0.25 × 2 = 1, so the
        // result equals the head count; at level 1 it would be half that.
        value.Initialize(_host, 3);

        // Foe, Hidden and Second are the active goblins: 3 less one, plus one with includeSelf; (0.5 + 0.5) each.
        Assert.Equal(expected, value.FloatValue);

        value.characterId = "";
        Assert.Equal(0f, value.FloatValue);
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(0, 0)]
    public void Is_alive_answers_for_the_host(int health, int expected)
    {
        var value = Bound(new IsAliveFragmentValue());
        // Health changes after binding, so the answer must come from the host's current hit
        // points. A value without a host answers 0.
        _host.hitpoints = health;

        Assert.Equal(expected, value.Value);
        Assert.Equal(expected, value.FloatValue);
        Assert.Equal(0, new IsAliveFragmentValue().Value);
    }
}
