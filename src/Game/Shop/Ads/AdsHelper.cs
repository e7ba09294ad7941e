namespace Questhold.Shop.Ads;

/// <summary>Reads the ad-unit enumerations: their values below 0 are the reserved "none" and test units.</summary>
public static class AdsHelper
{
    /// <summary>Every unit that stands for a real placement (value 0 or more), ascending by value.</summary>
    public static TUnit[] GetRealUnits<TUnit>() where TUnit : struct, Enum =>
        [.. Enum.GetValues<TUnit>().Where(static u => Convert.ToInt64(u, System.Globalization.CultureInfo.InvariantCulture) >= 0)
            .OrderBy(static u => Convert.ToInt64(u, System.Globalization.CultureInfo.InvariantCulture)).Distinct()];
}
