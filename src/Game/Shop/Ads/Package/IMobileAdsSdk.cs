namespace Questhold.Shop.Ads.Package;

/// <summary>The ads service the provider loads and shows through. Each callback is called once, on any thread.</summary>
public interface IMobileAdsSdk
{
    /// <summary>Starts the service; the callback gets its status, or null when it failed.</summary>
    void Initialize(Action<SdkInitializationStatus?> onInitialized);

    /// <summary>Loads one ad of <paramref name="format"/> for the unit id with a fresh request; the callback gets the ad or an error.</summary>
    void Load(AdType format, string adUnitId, Action<ISdkAd?, SdkError?> onLoaded);

    /// <summary>Opens the ad inspector; the callback comes when it closes, with an error or null.</summary>
    void OpenAdInspector(Action<SdkError?> onClosed);
}
