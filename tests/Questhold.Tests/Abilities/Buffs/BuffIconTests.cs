/*
 * Pins which icons a buff shows for its passives, in what order, and which cases end the visit of
 * the passives early. IconsOf builds a buff from an action id and some passives and reads
 * GetBuffIconTypes, while Stats and Attributes build passives that carry the numbers under test.
 * The id "x" takes the general path, and the long ids select behaviour tied to one ability. The
 * last test changes a number inside a live buff and compares the yes-or-no checks with the list as
 * it stands then.
 */
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Fragments;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Buffs;

using static BattleFixtures;
using BuffType = Questhold.Abilities.Buffs.Buff.BuffType;

public class BuffIconTests
{
    /// <summary>A step that shows the given icon when a buff's trigger runs it.</summary>
    private sealed class IconStep(BuffType? icon) : ActionFragment
    {
        public override BuffType? TriggeredEffectIcon(TriggerFragment trigger) => icon;
    }

    /// <summary>
    /// The argument order is the visiting order, which matters because icons are listed passive by
    /// passive and some cases stop the visit. The buff is not initialized, so the icons come from
    /// the passives as built.
    /// </summary>
    private static List<BuffType> IconsOf(string actionId, params PassiveFragment[] passives) =>
        new Buff { actionId = actionId, passiveFragments = [.. passives] }.GetBuffIconTypes();

    /// <summary>
    /// The family defaults to Stat because the numbers alone earn no icon. Passing another family
    /// with the same numbers shows that.
    /// </summary>
    private static ScriptedPassive Stats(PassiveIconFamily family = PassiveIconFamily.Stat, int reflexes = 0, int mind = 0, int strength = 0, int focus = 0, int willpower = 0, int body = 0) =>
        new()
        {
            Family = family,
            PassiveStats = new CharacterStatsBase { Reflexes = reflexes, Mind = mind, Strength = strength, Focus = focus, Willpower = willpower, Body = body },
        };

    /// <summary>
    /// The family stays at the default of ScriptedPassive. Tests that need another family, an icon
    /// or a trigger set it on the returned passive.
    /// </summary>
    private static ScriptedPassive Attributes(Action<MutableCharacterAttributes> set)
    {
        var block = new MutableCharacterAttributes();
        set(block);
        return new ScriptedPassive { PassiveAttributes = block };
    }

    [Fact]
    public void A_stat_passive_raising_all_six_stats_shows_all_stats_alone()
    {
        Assert.Equal([BuffType.AllStats], IconsOf("x", Stats(reflexes: 1, mind: 1, strength: 1, focus: 1, willpower: 1, body: 1)));
        // With only some stats raised, each gets its own icon, mind before body. AllStats replaces
        // the single icons only when all six are raised.
        Assert.Equal([BuffType.MindUp, BuffType.BodyUp], IconsOf("x", Stats(body: 2, mind: 3)));
        Assert.Empty(IconsOf("x", Stats(PassiveIconFamily.Other, body: 2)));
    }

    [Theory]
    [InlineData(-5, BuffType.DefenseDown)]
    [InlineData(1, BuffType.DefenseUp)]
    public void Defence_shows_up_or_down_by_its_sign(int defense, BuffType expected) =>
        Assert.Equal([expected], IconsOf("x", Attributes(a => a.DefensePower = defense)));

    [Fact]
    public void Attribute_icons_follow_the_table_order()
    {
        // Eleven attributes are raised but nine icons are expected, because the three saves fold
        // into one Bless.
        var everything = Attributes(a =>
        {
            a.PhysicalPower = 1; a.SpellPower = 1; a.BodySave = 1; a.ReflexesSave = 1; a.WillSave = 1; a.CriticalRating = 1;
            a.DefensePower = 2; a.Evade = 1; a.HitPoints = 1; a.Mana = 1; a.Speed = 1;
        });
        Assert.Equal(
            [BuffType.AttackUp, BuffType.SpellpowerUp, BuffType.Bless, BuffType.CriticalRate, BuffType.DefenseUp, BuffType.Dodge, BuffType.HitpointsUp, BuffType.ManaUp, BuffType.SpeedUp],
            IconsOf("x", everything));
        // Two of the three saves are not enough for Bless, and a single save has no icon of its
        // own, so the list is empty.
        Assert.Empty(IconsOf("x", Attributes(a => { a.BodySave = 1; a.WillSave = 1; })));
    }

    [Fact]
    public void The_listed_ability_shows_no_hit_point_icon_and_nothing_after_it_for_that_passive()
    {
        // Under this id the passive stops at its hit points, so neither its speed nor its own
        // Guard icon is listed. The second AttackUp comes from the next passive, which shows that
        // only this passive is cut short and not the whole visit.
        var passive = Attributes(a => { a.PhysicalPower = 1; a.HitPoints = 5; a.Speed = 1; });
        passive.Icon = BuffType.Guard;
        Assert.Equal([BuffType.AttackUp, BuffType.AttackUp], IconsOf("14522a47-85db-4422-a01b-a0dbcc298f11", passive, Attributes(a => a.PhysicalPower = 1)));
    }

    [Fact]
    public void Multipliers_show_attack_spell_and_defence()
    {
        // SpeedMultiplier is set as well but yields nothing, since only attack, spell and defence
        // multipliers have icons here. The sign of the defence multiplier picks DefenseDown.
        var passive = new ScriptedPassive { PassiveAttributesMultpilier = new CharacterAttributesMultiplier { PhysicalPowerMultiplier = 0.1f, SpellPowerMultiplier = 0.2f, DefensePowerMultiplier = -0.1f, SpeedMultiplier = 1f } };
        Assert.Equal([BuffType.AttackUp, BuffType.SpellpowerUp, BuffType.DefenseDown], IconsOf("x", passive));
    }

    /// <summary>
    /// Under an unlisted id the two passives would show SpeedUp and Dodge. A listed id puts its own
    /// icon in their place, and just once, because the visit ends at the first passive.
    /// </summary>
    [Theory]
    [InlineData("59056891-9068-4cd0-95b5-cfe6e8a68233", BuffType.Shield)]
    [InlineData("6351ae6f-b07e-4b5f-a053-24efa6ee0b8d", BuffType.AttackUpDefenseDown)]
    [InlineData("9eb959b5-39f8-4a46-b7a9-984188673b33", BuffType.EnergyGuard)]
    public void A_listed_ability_shows_its_icon_and_stops_the_visit(string actionId, BuffType icon) =>
        Assert.Equal([icon], IconsOf(actionId, Attributes(a => a.Speed = 1), Attributes(a => a.Evade = 1)));

    [Fact]
    public void Inspiring_tunes_shows_only_for_an_attack_power_passive_and_stops_the_visit_either_way()
    {
        const string tunes = "23734950-f011-4561-a295-b83e89fb55ff";
        Assert.Equal([BuffType.InspiringTunes], IconsOf(tunes, new ScriptedPassive { Family = PassiveIconFamily.AttackPower }, Attributes(a => a.Speed = 1)));
        // The speed passive comes first here. It shows nothing and still ends the visit, so the
        // attack power passive behind it is not reached.
        Assert.Empty(IconsOf(tunes, Attributes(a => a.Speed = 1), new ScriptedPassive { Family = PassiveIconFamily.AttackPower }));
    }

    [Fact]
    public void The_all_stats_ability_needs_a_stat_passive()
    {
        const string allStats = "4bGFbDI83Ag=";
        // Body alone is raised, yet this id turns any stat passive into AllStats. A passive
        // outside the stat family falls back to the usual attribute icons, hence Dodge in the next
        // check.
        Assert.Equal([BuffType.AllStats], IconsOf(allStats, Stats(body: 1)));
        Assert.Equal([BuffType.Dodge], IconsOf(allStats, Attributes(a => a.Evade = 1)));
    }

    [Fact]
    public void Experience_gain_shows_alone_and_ends_the_list()
    {
        // The passive before the experience gain keeps its Dodge, and the one after it loses its
        // SpeedUp, because the visit ends at the experience gain.
        Assert.Equal([BuffType.Dodge, BuffType.ExpUp], IconsOf("x", Attributes(a => a.Evade = 1), new ScriptedPassive { Family = PassiveIconFamily.ExperienceGain }, Attributes(a => a.Speed = 1)));
    }

    [Fact]
    public void Trigger_steps_give_their_icons_with_rejuvenation_once_and_skip_the_attribute_icons()
    {
        // Of the four steps, the null adds nothing and the second Rejuvenation is dropped, which
        // leaves Rejuvenation and Guard in step order.
        var trigger = new TriggerFragment
        {
            actionFragments = [new IconStep(BuffType.Rejuvenation), new IconStep(null), new IconStep(BuffType.Guard), new IconStep(BuffType.Rejuvenation)],
        };
        // The speed would show SpeedUp on its own, but a passive with trigger icons skips its
        // attribute icons. Its own Block icon is still added at the end.
        var passive = Attributes(a => a.Speed = 1);
        passive.TriggerFragment = trigger;
        passive.Icon = BuffType.Block;

        Assert.Equal([BuffType.Rejuvenation, BuffType.Guard, BuffType.Block], IconsOf("x", passive));
    }

    [Fact]
    public void The_kind_icon_and_the_action_icon_follow_the_effect_icons_for_every_passive()
    {
        const string sweetRain = "75d2a68f-3df1-4b6d-b119-309dbe3d9410";
        // Bare passives have no effect icons, so only the icon tied to the action id is left. It
        // is added once per passive and not merged across them.
        Assert.Equal([BuffType.SweetRain, BuffType.SweetRain], IconsOf(sweetRain, new ScriptedPassive(), new ScriptedPassive()));
        // One passive shows all three sources in order: the attribute icon, then the passive's own
        // icon, then the icon of the action.
        Assert.Equal([BuffType.HitpointsUp, BuffType.Mirror, BuffType.AlterFuture],
            IconsOf("a5f8b045-240a-443c-9042-91ec7831061d", new ScriptedPassive { PassiveAttributes = Adds(CharacterAttribute.HitPoints, 3).PassiveAttributes, Icon = BuffType.Mirror }));
        Assert.Equal([BuffType.ArmorOfFaith], IconsOf("dcb99f91-8d3e-4056-830d-872b10bc90e4", new ScriptedPassive()));
    }

    [Fact]
    public void Raged_shows_its_own_icon_before_any_attribute()
    {
        // Physical power of 40 would give AttackUp, but the Raged family answers first and leaves
        // the attributes out.
        var raged = Attributes(a => a.PhysicalPower = 40);
        raged.Family = PassiveIconFamily.Raged;
        Assert.Equal([BuffType.Raged], IconsOf("x", raged));
    }

    // The checks a consume or a condition makes walk the icons as they stand now, as the full list would, and a
    // buff's kinds change with its numbers (defence down once its defence turns negative).
    [Fact]
    public void The_harm_and_kind_checks_answer_as_the_icons_worked_out_now()
    {
        // The test keeps the block it hands to the passive, so a later write changes the buff's
        // numbers without rebuilding the buff.
        var defence = new MutableCharacterAttributes { DefensePower = 2 };
        var buff = new Buff { actionId = "x", passiveFragments = [new ScriptedPassive { PassiveAttributes = defence }, Stats(mind: 1)] };

        Assert.False(buff.HasNegativeIcon());
        Assert.True(buff.HasIconIn([BuffType.Frostburn, BuffType.MindUp]));
        Assert.False(buff.HasIconIn([BuffType.DefenseDown]));

        // Going from 2 to -3 turns DefenseUp into DefenseDown. Both checks have already answered
        // once, so an answer remembered from before the change would fail here.
        defence.DefensePower = -3;
        Assert.True(buff.HasNegativeIcon());
        Assert.True(buff.HasIconIn([BuffType.DefenseDown]));
        Assert.Equal(buff.GetBuffIconTypes().Exists(Buff.IsNegative), buff.HasNegativeIcon());

        // Without passives there are no icons to walk, so both checks answer false.
        var empty = new Buff { actionId = "x" };
        Assert.False(empty.HasNegativeIcon());
        Assert.False(empty.HasIconIn([BuffType.DefenseDown]));
    }
}
