namespace Questhold.Core.Fragments.FragmentValues;

// A fraction has no whole-number value, so a value that may be either is read by its kind.
internal static class FragmentNumber
{
    /// <summary>A fraction's <c>FloatValue</c>, otherwise the whole number as a real number.</summary>
    public static float Read(FragmentValue value) => value is PercentageFragmentValue fraction ? fraction.FloatValue : value.Value;
}
