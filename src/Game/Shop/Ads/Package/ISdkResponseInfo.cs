namespace Questhold.Shop.Ads.Package;

/// <summary>The ads service's information about the response behind a loaded ad; any read may fail.</summary>
public interface ISdkResponseInfo
{
    /// <summary>The response's identifier, or null.</summary>
    string? GetResponseId();

    /// <summary>The class name of the mediation adapter that loaded the ad, or null.</summary>
    string? GetMediationAdapterClassName();

    /// <summary>The name of the ad source of the adapter that loaded the ad, or null when there is none.</summary>
    string? GetLoadedAdSourceName();
}
