namespace Questhold.Shop.Ads.Package;

/// <summary>One configured ad unit: the key the game names its placement by, its kind and its per-platform unit ids.</summary>
public sealed class AdUnitEntry
{
    /// <summary>The unit key: the game's placement name, compared case-sensitively.</summary>
    public string key { get; set; } = "";

    /// <summary>The kind of ad the unit serves.</summary>
    public AdType adType { get; set; }

    /// <summary>The ad network's unit id on the phone path, which the desktop takes.</summary>
    public string androidId { get; set; } = "";

    /// <summary>The unit id on the other phone platform; never read here.</summary>
    public string iosId { get; set; } = "";
}
