using Questhold.Core.Fragments.FragmentValues;

namespace Questhold.Core.Fragments.Triggers;

// A fraction has no whole-number value, so a threshold that may be either is read by its kind.
internal static class Threshold
{
    /// <summary>A fraction's <c>FloatValue</c>, otherwise the whole number as a real number.</summary>
    public static float Read(FragmentValue value) => value is PercentageFragmentValue fraction ? fraction.FloatValue : value.Value;
}
