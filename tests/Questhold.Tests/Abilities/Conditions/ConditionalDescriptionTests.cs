/*
 * Checks that the showif parts of a description stay only while their name is among the active
 * ones, and that the tags themselves go either way.
 */
using Questhold.Abilities;

namespace Questhold.Tests.Abilities.Conditions;

public class ConditionalDescriptionTests
{
    /// <summary>
    /// Spaces and case are ignored in the tag's name but not in the active one: " Burn " and BURN
    /// match burn, while an active Burn matches nothing.
    /// </summary>
    [Theory]
    [InlineData("Hits.<showif=\" Burn \"> Burns.</showif>", "burn", "Hits. Burns.")]
    [InlineData("Hits.<showif=\"BURN\"> Burns.</showif>", "burn", "Hits. Burns.")]
    [InlineData("Hits.<showif=\"burn\"> Burns.</showif>", "stun", "Hits.")]
    [InlineData("Hits.<showif=\"burn\"> Burns.</showif>", "Burn", "Hits.")]
    [InlineData("<showif=\"a\">A\nline</showif>-<showif=\"b\">B</showif>", "a", "A\nline-")]
    [InlineData("No tags.", "a", "No tags.")]
    public void Conditional_parts_show_only_while_their_name_is_active(string input, string active, string expected) =>
        Assert.Equal(expected, BattleAction.FormatConditionalDescription(input, [active]));

    [Fact]
    public void Empty_input_is_returned_unchanged()
    {
        Assert.Null(BattleAction.FormatConditionalDescription(null, ["a"]));
        Assert.Equal("", BattleAction.FormatConditionalDescription("", ["a"]));
        // A null list counts as nothing active, so the part is dropped.
        Assert.Equal("x", BattleAction.FormatConditionalDescription("x<showif=\"a\">y</showif>", null));
    }
}
