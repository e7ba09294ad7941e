/*
 * These tests cover stepping an enum value to its neighbour with wrap-around, and strict parsing
 * of text into an enum. Both work from the declared values, so an undeclared number is sent to one
 * end when shifting and refused when parsing.
 */
using Questhold.Foundations.Collections;

namespace Questhold.Tests.Foundations.Collections;

public sealed class ExtensionsEnumsTests
{
    /// <summary>
    /// Has a negative member because the order of declared values is not the numeric one then.
    /// </summary>
    public enum Signed
    {
        Minus = -1,
        Zero = 0,
        One = 1,
    }

    [Theory]
    [InlineData(DayOfWeek.Saturday, ShiftDirection.Right, DayOfWeek.Sunday)]
    [InlineData(DayOfWeek.Sunday, ShiftDirection.Left, DayOfWeek.Saturday)]
    [InlineData(DayOfWeek.Monday, ShiftDirection.Right, DayOfWeek.Tuesday)]
    [InlineData(DayOfWeek.Monday, ShiftDirection.Left, DayOfWeek.Sunday)]
    [InlineData((DayOfWeek)42, ShiftDirection.Right, DayOfWeek.Sunday)]
    [InlineData((DayOfWeek)42, ShiftDirection.Left, DayOfWeek.Saturday)]
    public void Shifting_an_enum_steps_through_the_declared_values_and_wraps(DayOfWeek value, ShiftDirection direction, DayOfWeek expected)
    {
        Assert.Equal(expected, value.ShiftEnum(direction));
    }

    [Fact]
    public void Negative_values_come_last_when_shifting()
    {
        // .NET lists enum values by their unsigned size, so the order is Zero, One, Minus. Right
        // of One is therefore Minus, and right of Minus wraps to Zero.
        Assert.Equal(Signed.Minus, Signed.One.ShiftEnum(ShiftDirection.Right));
        Assert.Equal(Signed.Zero, Signed.Minus.ShiftEnum(ShiftDirection.Right));
        Assert.Equal(Signed.Minus, Signed.Zero.ShiftEnum(ShiftDirection.Left));
    }

    /// <summary>
    /// Spaces around a name are ignored, and a number is accepted when a declared value carries it.
    /// </summary>
    [Theory]
    [InlineData("Monday", DayOfWeek.Monday)]
    [InlineData("  Friday ", DayOfWeek.Friday)]
    [InlineData("3", DayOfWeek.Wednesday)]
    public void Parsing_reads_names_and_numbers_of_declared_values(string text, DayOfWeek expected)
    {
        Assert.Equal(expected, text.Parse<DayOfWeek>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Parsing_blank_text_fails_with_the_whitespace_message(string? text)
    {
        var e = Assert.Throws<ArgumentException>(() => text.Parse<DayOfWeek>());
        // The message is compared in full, so rewording it in the helper breaks this test.
        Assert.Equal("stringValue is NULL or consists of whitespace! Parsing into Type DayOfWeek is ambiguous!", e.Message);
    }

    [Fact]
    public void Parsing_a_number_no_value_carries_fails_with_the_undefined_value_message()
    {
        // Enum.Parse by itself accepts a number outside the declared values, so the helper needs
        // its own check to refuse 42.
        var e = Assert.Throws<ArgumentException>(() => "42".Parse<DayOfWeek>());
        Assert.Equal("stringValue parses to undefined value (42) of Type DayOfWeek!", e.Message);
    }

    [Theory]
    [InlineData("monday")]
    [InlineData("Someday")]
    public void Parsing_is_case_sensitive_and_refuses_unknown_names(string text)
    {
        // ThrowsAny also accepts types derived from ArgumentException, whereas Throws above
        // demands that exact type.
        Assert.ThrowsAny<ArgumentException>(() => text.Parse<DayOfWeek>());
    }
}
