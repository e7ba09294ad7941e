/*
 * Serves the unlinking of a platform player from the signed-in account, in the write transaction
 * that the base class opens around Run.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Removes the caller's platform-player link; refused when there is none.</summary>
internal sealed class GamesServicesUnlinkHandler : ApiHandler<UnlinkPlatformAccountRequest>
{
    public override string Api => BackendApi.UnlinkGooglePlayGamesServicesAccount;

    protected override bool ChangesState => true;

    protected override object Run(ApiContext context, StorageTransaction tx, UnlinkPlatformAccountRequest request)
    {
        // UnlinkAll both removes the links and returns their number, so no separate lookup is
        // needed; zero means nothing was linked, and the throw then replaces the empty success
        // result.
        if (IdentityStore.UnlinkAll(tx, IdentityStore.GamesServices, context.RequireCaller().AccountId) == 0)
            throw new BackendRefusal(BackendErrorCode.AccountNotLinked, "The account has no platform player linked.");
        return new LinkResult();
    }
}
