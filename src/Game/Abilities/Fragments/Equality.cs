namespace Questhold.Abilities.Fragments;

/// <summary>How a threshold compares two numbers; the values are stored in content.</summary>
public enum Equality
{
    Equals = 0,
    LessThan = 1,
    GreaterThan = 2,
}
