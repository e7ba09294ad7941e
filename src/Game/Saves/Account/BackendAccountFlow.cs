/*
 * Carries the account flow's requests to the backend and platform helpers and keeps no state of
 * its own; a login's outcome is stored through PlayFabManager. Logging in with the platform and
 * linking to it both need a server auth code, which the platform manager puts into the request.
 * Without a code the platform login throws, while the device login keeps its result and only logs
 * a warning.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Backend.Transport;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Services.Analytics;
using Questhold.Services.Platform;

namespace Questhold.Saves.Account;

/// <summary>
/// The account flow against the backend client: the platform's login and link with a one-time code the platform
/// fills in, the device's own login, the played titles, and the "account_identity" event of the choice.
/// </summary>
public sealed class BackendAccountFlow : IAccountFlowBackend
{
    /// <inheritdoc />
    public async Task<LoginResult?> LoginWithPlatformCredentials()
    {
        if (!QorSocial.IsAuthenticated) return null;
        // With CreateAccount false, a platform player who has no linked account does not get a
        // new, empty one.
        var request = await PlatformManager.Instance.AuthPlayfabRequest(new LoginWithGooglePlayGamesServicesRequest
        {
            TitleId = BackendEnvironment.PlayFabTitleId,
            CreateAccount = false,
        });
        if (request?.ServerAuthCode is not { Length: > 0 })
            throw new InvalidOperationException("Third-party login is not supported on this platform: " + PlatformManager.platformType);
        var login = await QorFab.LoginWithGooglePlayGamesServices(request);
        if (login == null) return null;
        // Reached only with a non-null login, so a null answer never replaces the session held
        // here.
        PlayFabManager.ApplyLogin(login);
        return login;
    }

    /// <inheritdoc />
    public async Task<InitResult> Login(bool forceLinkPlatform)
    {
        var result = await PlayFabManager.Login(forceLinkPlatform);
        if (result != InitResult.Success || !forceLinkPlatform) return result;
        // ForceLink takes the platform link away from another account that already holds it.
        var link = await PlatformManager.Instance.AuthPlayfabRequest(new LinkGooglePlayGamesServicesAccountRequest { ForceLink = true });
        // An empty code skips the link call, and the flag is set only once the link succeeds.
        if (link?.ServerAuthCode is { Length: > 0 } && await QorFab.LinkGooglePlayGamesServicesAccount(link)) PlayFabManager.AccountIsLinkedToPlatform = true;
        else Log.Warning("[SaveLoadCanvas] The platform account could not be linked to this backend account");
        return result;
    }

    /// <inheritdoc />
    public Task<CallResult<PlayedTitlesResponse>> GetPlayedTitles(PlayFabAuthenticationContext probe) => QorFab.GetPlayedTitles(probe);

    /// <inheritdoc />
    public bool IsThisGamesTitle(string? titleId) => BackendEnvironment.IsBrel3Title(titleId);

    /// <inheritdoc />
    public void ConflictChoice(string choice, string? masterId, string? otherMasterId, bool otherHasSave, string otherGame) =>
        AccountIdentityAnalytics.ConflictChoice(choice, masterId, otherMasterId, otherHasSave, otherGame);
}
