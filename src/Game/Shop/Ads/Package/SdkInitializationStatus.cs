namespace Questhold.Shop.Ads.Package;

/// <summary>The ads service's answer to its initialisation: each adapter's class name with its state's name, in order.</summary>
public sealed record SdkInitializationStatus(IReadOnlyList<KeyValuePair<string, string>> Adapters);
