namespace Questhold.Engine.Platform;

/// <summary>A platform's player services: its local user and whether the player is signed in.</summary>
public interface ISocialPlatform
{
    /// <summary>The platform's local user, or null when there is none.</summary>
    ISocialLocalUser? LocalUser { get; }

    /// <summary>Whether the platform's player-authentication service reports the player signed in.</summary>
    bool IsSignedIn { get; }
}
