namespace Questhold.Stats;

/// <summary>The roundings the game's rules name, each on a single-precision value.</summary>
public static class RuleRounding
{
    /// <summary>Nearest whole number, ties to the even one (10.5 gives 10, 5.5 gives 6).</summary>
    public static int HalfEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>The next whole number down (2.9 gives 2, -0.5 gives -1).</summary>
    public static int Floor(float value) => (int)MathF.Floor(value);

    /// <summary>The whole part, toward zero (151.5 gives 151, -1.5 gives -1).</summary>
    public static int Truncate(float value) => (int)value;

    /// <summary>The next whole number up (2.1 gives 3).</summary>
    public static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
