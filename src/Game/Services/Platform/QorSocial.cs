using Questhold.Engine.Platform;

namespace Questhold.Services.Platform;

/// <summary>Whether the platform's player is signed in, and under which name; read live from the engine's social platform.</summary>
public static class QorSocial
{
    /// <summary>Whether this is the desktop-store build; never in this build.</summary>
    public static bool IsEpicPlatform => false;

    /// <summary>The desktop-store display name; empty in this build.</summary>
    public const string EpicDisplayName = "";

    /// <summary>Whether the active social platform reports its local user authenticated; false without one.</summary>
    public static bool IsAuthenticated => !IsEpicPlatform && SocialPlatform.Active?.LocalUser?.Authenticated == true;

    /// <summary>Always false.</summary>
    public static bool IsEpicAuthenticated => false;

    /// <summary>Whether the platform's player-authentication service reports the player signed in; false without a platform.</summary>
    public static bool IsSignedIn => !IsEpicPlatform && SocialPlatform.Active?.IsSignedIn == true;

    /// <summary>The active platform's local user name (null without a platform or user); true when it is not empty.</summary>
    public static bool GetUserId(out string? userId)
    {
        userId = IsEpicPlatform ? EpicDisplayName : SocialPlatform.Active?.LocalUser?.UserName;
        return !string.IsNullOrEmpty(userId);
    }
}
