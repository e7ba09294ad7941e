namespace Questhold.Engine.Platform;

/// <summary>The slot of the active social platform, which a platform fills when it signs in. Main thread only.</summary>
public static class SocialPlatform
{
    /// <summary>The active platform, or null when none was activated.</summary>
    public static ISocialPlatform? Active { get; private set; }

    /// <summary>Makes <paramref name="platform"/> the active one; null deactivates.</summary>
    public static void Activate(ISocialPlatform? platform) => Active = platform;
}
