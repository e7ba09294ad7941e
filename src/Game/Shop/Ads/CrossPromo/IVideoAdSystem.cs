namespace Questhold.Shop.Ads.CrossPromo;

/// <summary>The full-window promotion video of our other games that the ad service may play in place of a rewarded ad.</summary>
public interface IVideoAdSystem
{
    /// <summary>True when a promotion can be played.</summary>
    bool IsAdAvailable();

    /// <summary>Plays one promotion and answers how its showing ended; never faults for a missing promotion.</summary>
    Task<VideoAdResult> PlayVideo();
}
