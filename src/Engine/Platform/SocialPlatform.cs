using Questhold.Engine.Context;

namespace Questhold.Engine.Platform;

/// <summary>The slot of the active social platform, which a platform fills when it signs in. Main thread only.</summary>
public static class SocialPlatform
{
    private static readonly ContextSlot<ISocialPlatform?> active = new("SocialPlatform.Active");

    /// <summary>The active platform of the current game, or null when none was activated (or no game runs).</summary>
    public static ISocialPlatform? Active => active.ValueOr(null);

    /// <summary>Makes <paramref name="platform"/> the current game's active one; null deactivates.</summary>
    public static void Activate(ISocialPlatform? platform) => active.Value = platform;
}
