namespace Questhold.Shop.Ads.Package;

/// <summary>The life state of an ad provider; it serves ads exactly while <see cref="Initialized"/>.</summary>
public enum ProviderStatus
{
    NotInitialized = 0,
    Initializing = 1,
    Initialized = 2,
    Failed = 3,
}
