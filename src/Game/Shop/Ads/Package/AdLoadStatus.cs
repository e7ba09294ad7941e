namespace Questhold.Shop.Ads.Package;

/// <summary>The load state of one unit inside a provider; <see cref="None"/> is never stored.</summary>
public enum AdLoadStatus
{
    None = 0,
    Pending = 1,
    Loading = 2,
    Retrying = 3,
}
