/*
 * Checks the snapshot types that copy a character's side, slot and details out of a battle at one
 * moment. Each test builds a live character or buff from the fixtures, takes a snapshot through a
 * constructor, and compares its fields or its text. Two tests also change the source after the
 * snapshot was taken, to show that the copy keeps the earlier values.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Durations;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Simulation.States;

using static BattleFixtures;

public sealed class CharacterInformationTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test and disposes it
    /// afterwards, so Start and End bracket every single test.
    /// </summary>
    public CharacterInformationTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The hero belongs to Party at slot 1 and is lent to Enemy at slot 3. The first snapshot is
    /// compared only after the takeover has ended, so still reading Enemy and 3 proves that it
    /// doesn't look back at the hero.
    /// </summary>
    [Fact]
    public void A_snapshot_of_a_taken_over_hero_reads_the_temporary_side_and_slot_and_later_ones_its_own()
    {
        var hero = Monster(position: 1, side: CharacterAllegiance.Party);
        hero.SetTempAllegiance(CharacterAllegiance.Enemy, 3);

        var during = new CharacterInformation(hero);
        hero.RemoveTempAllegiance();
        var after = new CharacterInformation(hero);

        Assert.Equal((CharacterAllegiance.Enemy, 3, hero.UniqueCharacterId), (during.allegiance, during.position, during.characterId));
        Assert.Equal((CharacterAllegiance.Party, 1), (after.allegiance, after.position));
    }

    /// <summary>
    /// A null character is accepted. Party and slot 0 are then plain defaults, so of these three
    /// values only the null id tells nobody apart from a hero.
    /// </summary>
    [Fact]
    public void A_snapshot_of_nobody_keeps_the_defaults()
    {
        var nobody = new CharacterInformation(null);
        Assert.Equal((0, CharacterAllegiance.Party, (string?)null), (nobody.position, nobody.allegiance, nobody.characterId));
        Assert.Equal("Character: Allegiance: Party, Position: 0", nobody.ToString());
    }

    /// <summary>
    /// The buff has no duration fragment and was never initialized; both lists must still come out
    /// empty rather than null, because Assert.Empty fails on null.
    /// </summary>
    [Fact]
    public void A_buff_without_a_lifetime_snapshots_as_lasting_nothing_and_showing_nothing()
    {
        var holder = Monster();
        var info = new CharacterBuffInformation(holder, new Buff { buffId = "b" });

        Assert.Equal(0, info.duration);
        Assert.False(info.persistsAfterBattle);
        Assert.Empty(info.buffIconTypes);
        Assert.Empty(info.buffedAttributes);
    }

    [Fact]
    public void A_buff_snapshot_copies_its_lifetime_icons_and_the_attributes_its_passives_change()
    {
        var holder = Monster();
        var buff = new Buff
        {
            buffId = "b",
            durationFragment = new BattleDurationFragment { battles = 3 },
            passiveFragments =
            [
                new ScriptedPassive { AttributeTypes = [CharacterAttribute.Speed], Icon = Buff.BuffType.SpeedUp },
                new ScriptedPassive { AttributeTypes = [CharacterAttribute.Evade, CharacterAttribute.Speed] },
            ],
        };
        buff.Initialize(holder, holder, []);

        var info = new CharacterBuffInformation(holder, buff);
        // Changes the buff's own list after the snapshot, so a snapshot sharing that list would
        // show Bless as well and fail below.
        buff.BuffIconTypes!.Add(Buff.BuffType.Bless);

        Assert.Equal(3, info.duration);
        Assert.True(info.persistsAfterBattle);
        Assert.Equal([Buff.BuffType.SpeedUp], info.buffIconTypes);
        // Attributes are joined in passive order and repeats are kept: Speed from the first
        // passive, then Evade and Speed from the second.
        Assert.Equal([CharacterAttribute.Speed, CharacterAttribute.Evade, CharacterAttribute.Speed], info.buffedAttributes);
    }

    /// <summary>
    /// Current and maximum values differ only for health, 25 of 40. The charge maximum stays 0 even
    /// with 4 charges held, so it can't be read as a limit.
    /// </summary>
    [Fact]
    public void A_summon_snapshot_carries_its_resources_and_never_a_charge_maximum()
    {
        var summon = Monster(MonsterData(hitPoints: 40, mana: 30), health: 25);
        summon.specialCharges = 4;

        var info = new CharacterSummonInformation(summon);

        Assert.Equal((25, 40, 30, 30, 4, 0), (info.hitpoints, info.hitpointsMax, info.mana, info.manaMax, info.charges, info.chargesMax));
    }

    [Fact]
    public void Snapshot_texts_name_side_slot_and_their_details()
    {
        var enemy = Monster(position: 2);
        Assert.Equal("Character: Allegiance: Enemy, Position: 2", new CharacterInformation(enemy).ToString());
        Assert.Equal("Character: Allegiance: Enemy, Position: 2, Damage: 12, Modifier: Damage, CriticalDamage",
            new CharacterTargetInformation(enemy, 12, DamageModifier.Damage | DamageModifier.CriticalDamage).ToString());
        // The base damage is printed only when one is passed: the text above, made without it,
        // ends at the modifiers.
        Assert.Equal("Character: Allegiance: Enemy, Position: 2, Damage: 5, Modifier: Heal, Base Damage: 7",
            new CharacterTargetInformation(enemy, 5, DamageModifier.Heal, 7).ToString());
        Assert.Equal("Character: Allegiance: Enemy, Position: 2, Order: 4", new CharacterInitiativeInformation(enemy, 4).ToString());
        Assert.Equal("Character: Allegiance: Enemy, Position: 2, Condition: Burn, Stacks: 6",
            new CharacterConditionInformation(enemy, Condition.ConditionType.Burn, 6).ToString());
        Assert.Equal("Character: Allegiance: Enemy, Position: 2, Buff: shield, Duration: 0",
            new CharacterBuffInformation(enemy, new Buff { buffId = "shield" }).ToString());
    }
}
