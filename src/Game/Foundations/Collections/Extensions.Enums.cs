namespace Questhold.Foundations.Collections;

public static partial class Extensions
{
    /// <summary>The next (Right) or previous (Left) declared value, wrapping at both ends; an undeclared value gives the first (Right) or last (Left).</summary>
    public static T ShiftEnum<T>(this T value, ShiftDirection direction) where T : struct, Enum
    {
        // Ordered by their unsigned numbers, as the runtime lists them, so negative values come last.
        var values = Enum.GetValues<T>();
        var position = Array.LastIndexOf(values, value);
        position += direction == ShiftDirection.Right ? 1 : -1;
        if (position < 0) position = values.Length - 1;
        else if (position >= values.Length) position = 0;
        return values[position];
    }

    /// <summary>
    /// The declared value named (or numbered) by <paramref name="stringValue"/>, case-sensitive. Blank text and text
    /// naming no declared value throw <see cref="ArgumentException"/>.
    /// </summary>
    public static EnumT Parse<EnumT>(this string? stringValue) where EnumT : struct, Enum
    {
        if (string.IsNullOrWhiteSpace(stringValue))
            throw new ArgumentException(string.Format(
                "{0} is NULL or consists of whitespace! Parsing into Type {1} is ambiguous!", nameof(stringValue), typeof(EnumT).Name));

        var parsed = Enum.Parse<EnumT>(stringValue.Trim());
        if (!Enum.IsDefined(parsed))
            throw new ArgumentException(string.Format(
                "{0} parses to undefined value ({1}) of Type {2}!", nameof(stringValue), parsed, typeof(EnumT).Name));
        return parsed;
    }
}
