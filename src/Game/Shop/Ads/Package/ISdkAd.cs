namespace Questhold.Shop.Ads.Package;

/// <summary>
/// One loaded ad of the ads service. Its events may be raised on any thread; the owner destroys it when done.
/// </summary>
public interface ISdkAd
{
    /// <summary>The format it was loaded as.</summary>
    AdType Format { get; }

    /// <summary>True while it may still be shown.</summary>
    bool CanShowAd();

    /// <summary>Shows it full-window; the rewarded kinds call <paramref name="onReward"/> once the reward is earned.</summary>
    void Show(Action<SdkReward>? onReward);

    /// <summary>Releases it; it is not shown afterwards.</summary>
    void Destroy();

    /// <summary>The response information, or null.</summary>
    ISdkResponseInfo? GetResponseInfo();

    /// <summary>The full-window content closed.</summary>
    event Action? Closed;

    /// <summary>The full-window content failed to show.</summary>
    event Action<SdkError>? Failed;

    /// <summary>The player clicked it.</summary>
    event Action? Clicked;

    /// <summary>An impression was recorded.</summary>
    event Action? Impression;

    /// <summary>The ad earned money.</summary>
    event Action<SdkAdValue>? Paid;
}
