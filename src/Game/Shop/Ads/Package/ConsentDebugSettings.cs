namespace Questhold.Shop.Ads.Package;

/// <summary>The consent request's debug settings: empty outside test mode.</summary>
public sealed class ConsentDebugSettings
{
    /// <summary>The devices treated as test devices.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = [];

    /// <summary>True when no region is simulated (set in test mode).</summary>
    public bool DebugGeographyDisabled { get; set; }
}
