/*
 * Checks how a BattleAction turns a description with numbered placeholders into coloured rich
 * text, filling each placeholder from the fragment value at the same index. Expected strings are
 * built from the tags of the test palette, so they follow its colours instead of fixed codes. The
 * cases cover role colours, attack ranges, conditional parts, level-up previews, and how a format
 * that asks for too many values is logged and thrown again.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments.Values;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities;

public class BattleActionDescriptionTests
{
    private static readonly string Pos = TestPalette.TagOf("positiveValue_dark");
    private static readonly string Neg = TestPalette.TagOf("negativeValue_dark");
    private static readonly string Change = TestPalette.TagOf("positiveChange_dark");

    /// <summary>
    /// xUnit creates the class anew for each test, so the palette is in place before any
    /// description is formatted.
    /// </summary>
    public BattleActionDescriptionTests() => TestPalette.EnsureInstalled();

    [Fact]
    public void Placeholders_take_the_values_at_the_level_in_the_colour_of_the_role()
    {
        var heal = Action(ArcheType.Healer, FragmentValue.WithBase("heal", 10, 0.5f));
        // The base of 10 grows by 50% for each level after the first, so level 3 gives 20. The
        // healer role picks the positive colour.
        Assert.Equal($"Heals {Pos}20</color>.", heal.FormattedDescription("Heals {0}.", null, null, 3));

        var hit = Action(ArcheType.Dps, FragmentValue.WithBase("dmg", 10, 0.5f));
        Assert.Equal($"Hits {Neg}10</color>.", hit.FormattedDescription("Hits {0}.", null, null, 1));
        Assert.Equal(1, hit.fragmentValues[0].level);
    }

    [Fact]
    public void Attack_values_read_the_attributes_and_show_their_range_in_the_harmful_colour()
    {
        var attack = new AttackFragmentValue { name = "dmg", attribute = CharacterAttribute.Spell, multiplier = 1.2f, scalingMultiplier = 0.1f };
        var fireball = Action(ArcheType.Tank, attack);
        var attributes = new CharacterAttributesBase(CharacterAttribute.Spell, 100);

        // The upper end is attribute times multiplier, 100 × 1.2 = 120, and the lower end is 80%
        // of it, 96. Level 2 raises the multiplier to 1.3, giving 104 to 130.
        Assert.Equal($"{Neg}96-120</color>", fireball.FormattedDescription("{0}", null, attributes, 1));
        Assert.Equal($"{Neg}104-130</color>", fireball.FormattedDescription("{0}", null, attributes, 2));
        // Without attributes there is nothing to multiply, so the text shows the multiplier as a
        // percentage with the attribute's name.
        Assert.Equal($"{Neg}(120% Spell)</color>", fireball.FormattedDescription("{0}", null, null, 1));
    }

    [Fact]
    public void A_custom_colour_an_outline_and_a_scheme_change_the_look()
    {
        var heal = Action(ArcheType.Healer, FragmentValue.WithBase("heal", 7));
        // The outline tag wraps the colour tag, and the custom colour takes the place of the
        // role's colour.
        Assert.Equal("<material=\"valueOutlineMaterial\"><color=#FF0000FF>7</color></material>",
            heal.FormattedDescription("{0}", null, null, 1, valuesOutline: true, customColor: Color.Red));
        Assert.Equal($"{TestPalette.TagOf("positiveValue_light")}7</color>",
            heal.FormattedDescription("{0}", null, null, 1, colorScheme: ColorScheme.Light));
    }

    [Fact]
    public void Without_values_the_description_is_returned_as_it_is()
    {
        // The placeholder survives because formatting is skipped when the action has no values;
        // string.Format without arguments would throw on it.
        Assert.Equal("Plain {0}.", new BattleAction().FormattedDescription("Plain {0}.", null, null, 1));
        Assert.Equal("Plain {0}.", new BattleAction().FormattedLevelUpDescription("Plain {0}.", null, null, 1));
    }

    [Fact]
    public void External_values_that_have_a_value_switch_their_conditional_parts_on()
    {
        var active = new ExternalStandIn(FragmentValue.WithBase("burn", 3)) { name = "ext" };
        var idle = new ExternalStandIn(FragmentValue.WithBase("stun", 0)) { name = "ext2" };
        var action = Action(ArcheType.Healer, active, idle);
        const string text = "A{0}<showif=\"Burn\"> burns</showif><showif=\"stun\"> stuns</showif>{1}";

        Assert.Equal($"A{Pos}3</color> burns{Pos}0</color>", action.FormattedDescription(text, null, null, 1, sampleExternal: true));
        Assert.Equal($"A{Pos}0</color>{Pos}0</color>", action.FormattedDescription(text, null, null, 1, sampleExternal: false));
    }

    [Fact]
    public void A_level_up_preview_shows_the_next_value_only_where_it_changes()
    {
        var fixedValue = FragmentValue.WithBase("turns", 2);
        // A value that does not scale has no next value to show, so it appears once, without
        // arrows.
        fixedValue.scalable = false;
        var action = Action(ArcheType.Healer, FragmentValue.WithBase("heal", 10, 0.5f), fixedValue);

        // The level passed in is the current one: the heal goes from 10 at level 1 to 15 at level
        // 2.
        var text = action.FormattedLevelUpDescription("{0}/{1}", null, null, 1);

        Assert.Equal(
            $"{Pos}10</color> <sprite=\"UI_icons\" name=\"right_green\"> {Change}15</color> <sprite=\"UI_icons\" name=\"up_gold\">/{Pos}2</color>",
            text);
    }

    [Fact]
    public void A_placeholder_without_a_value_is_logged_with_the_format_and_raised_again()
    {
        using var capture = LogCapture.Start();
        // One value is given for two placeholders, so {1} has no input and formatting throws.
        var action = Action(ArcheType.Healer, FragmentValue.WithBase("heal", 10));
        action.name = "Mend";

        Assert.Throws<FormatException>(() => action.FormattedDescription("Heals {0} and {1}.", null, null, 1));

        // The log lists the inputs with their colour tags and then the names of the fragments they
        // came from. The captured lines are passed along as the message shown if the assertion
        // fails.
        Assert.True(capture.Contains(LogLevel.Error,
            "FormatException caught, rethrowing! In BattleAction \"Mend\", caused by the following description format and inputs\n" +
            "Format: Heals {0} and {1}.\nInputs: " + Pos + "10</color>\nInputs derived from fragments: heal"), capture.ToString());
    }

    [Fact]
    public void A_failing_action_without_a_name_is_reported_as_unknown()
    {
        using var capture = LogCapture.Start();
        var action = Action(ArcheType.Healer, FragmentValue.WithBase("heal", 10));
        // With no name and a random id the action cannot be named. That must not hide the real
        // error, so the FormatException still has to reach the caller.
        action.id = Guid.NewGuid().ToString();
        Assert.Throws<FormatException>(() => action.FormattedDescription("{1}", null, null, 1));
        Assert.True(capture.Contains(LogLevel.Error, "Ability does not exist in GameLibrary"));
    }

    private static BattleAction Action(ArcheType role, params FragmentValue[] values) => new() { archeType = role, fragmentValues = [.. values] };

    /// <summary>A value standing for another one, as the external kinds do.</summary>
    private sealed class ExternalStandIn(FragmentValue target) : FragmentValue, IExternalFragmentValue
    {
        public FragmentValue? SampleExternal() => target;

        /// <summary>
        /// Fixed at 0 to differ from the value behind it, which shows which of the two was used.
        /// </summary>
        public override int Value => 0;
    }
}
