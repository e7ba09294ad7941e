namespace Questhold.Abilities.Fragments;

/// <summary>What a value update does with its two numbers; the values are stored in content.</summary>
public enum ArithmeticOperator
{
    Set = 0,
    Addition = 1,
    Subtraction = 2,
    Multiply = 3,
    Divide = 4,
    FloorToNearestRh = 5,
    CeilToNearestRh = 6,
    FloorToNearestExcludeSame = 7,
}
