using Questhold.Stats;

namespace Questhold.Abilities.Fragments.Values;

// A fraction has no whole-number value, so a value that may be either is read, shared out and matched by its kind.
internal static class FragmentNumber
{
    /// <summary>A fraction's <c>FloatValue</c>, otherwise the whole number as a real number.</summary>
    public static float Read(FragmentValue value) => value is PercentageFragmentValue fraction ? fraction.FloatValue : value.Value;

    /// <summary>What <paramref name="value"/> takes of <paramref name="whole"/>: a fraction's share rounded half to even, otherwise the whole number.</summary>
    public static int AmountOf(FragmentValue value, int whole) => value is PercentageFragmentValue fraction
        ? RuleRounding.HalfEven(fraction.FloatValue * whole)
        : value.Value;

    /// <summary>A new unnamed zero of the same kind as <paramref name="like"/>: a zero fraction for a fraction, else a zero number.</summary>
    public static FragmentValue ZeroLike(FragmentValue? like) =>
        like is PercentageFragmentValue ? PercentageFragmentValue.WithFraction("", 0f) : new ConstantFragmentValue();
}
