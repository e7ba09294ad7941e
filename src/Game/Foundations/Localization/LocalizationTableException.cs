namespace Questhold.Foundations.Localization;

/// <summary>A text table that is not well-formed XML or has an entry without its key; the message names the place.</summary>
public sealed class LocalizationTableException(string problem, int line, int column)
    : FormatException($"{problem} Line {line}, position {column}.")
{
    /// <summary>The line of the problem, from 1.</summary>
    public int Line { get; } = line;

    /// <summary>The column of the problem on its line, from 1.</summary>
    public int Column { get; } = column;
}
