namespace Questhold.Shop.Ads.Package;

/// <summary>What the ad network said about the response behind a loaded or shown ad; texts are empty, never null.</summary>
public sealed record AdResponseDebugInfo(string ResponseId, string AdSourceName, string MediationAdapterClassName)
{
    /// <summary>Nothing known: three empty texts.</summary>
    public static AdResponseDebugInfo Empty { get; } = new("", "", "");
}
