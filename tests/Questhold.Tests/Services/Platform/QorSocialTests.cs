/*
 * Checks how the sign-in state and user name are derived from whichever social platform is active.
 * The active platform is static state shared across tests, so it is cleared before and after each
 * one. Small records stand in for the platform and its local user.
 */
using Questhold.Engine.Platform;
using Questhold.Services.Platform;

namespace Questhold.Tests.Services.Platform;

public sealed class QorSocialTests : IDisposable
{
    public QorSocialTests() => SocialPlatform.Activate(null);

    public void Dispose() => SocialPlatform.Activate(null);

    [Fact]
    public void Without_a_platform_nobody_is_signed_in_and_there_is_no_name()
    {
        Assert.False(QorSocial.GetUserId(out var userId));
        Assert.Null(userId);
        Assert.False(QorSocial.IsAuthenticated);
        Assert.False(QorSocial.IsSignedIn);
        Assert.False(QorSocial.IsEpicAuthenticated);
        Assert.False(QorSocial.IsEpicPlatform);
        Assert.Null(EpicHelper.GetLocalIdToken());
    }

    /// <summary>
    /// The name is handed out even when the result is false: an empty name gives false and an empty
    /// string, a null name gives false and null. Being authenticated on this platform does not
    /// count as being authenticated with Epic.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, false)]
    [InlineData(false, "", false, false)]
    [InlineData(true, "Ada", true, true)]
    public void The_platforms_local_user_decides_the_sign_in_state(bool authenticated, string? name, bool expectAuthenticated, bool expectName)
    {
        SocialPlatform.Activate(new Platform(new User(authenticated, name)));

        Assert.Equal(expectAuthenticated, QorSocial.IsAuthenticated);
        Assert.Equal(expectName, QorSocial.GetUserId(out var userId));
        Assert.Equal(name, userId);
        Assert.False(QorSocial.IsEpicAuthenticated);
    }

    private sealed record User(bool Authenticated, string? UserName) : ISocialLocalUser;

    private sealed record Platform(ISocialLocalUser? LocalUser) : ISocialPlatform
    {
        /// <summary>
        /// A platform without a local user counts as signed out, because null is not equal to true.
        /// </summary>
        public bool IsSignedIn => LocalUser?.Authenticated == true;
    }
}
