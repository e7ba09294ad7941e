namespace Questhold.Engine.Platform;

/// <summary>The player a social platform knows on this device.</summary>
public interface ISocialLocalUser
{
    /// <summary>True once the platform has authenticated the user.</summary>
    bool Authenticated { get; }

    /// <summary>The user's name on the platform; null or empty when unknown.</summary>
    string? UserName { get; }
}
