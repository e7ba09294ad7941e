using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>A social platform whose local player is signed in or out as the test sets it.</summary>
public sealed class FakeSocialPlatform : ISocialPlatform, ISocialLocalUser
{
    public bool Authenticated { get; set; } = true;

    public string? UserName { get; set; } = "local-player";

    public ISocialLocalUser? LocalUser => this;

    public bool IsSignedIn => Authenticated;

    /// <summary>A platform made the active one, its player signed in as given.</summary>
    public static FakeSocialPlatform Activate(bool signedIn)
    {
        var platform = new FakeSocialPlatform { Authenticated = signedIn };
        SocialPlatform.Activate(platform);
        return platform;
    }
}
