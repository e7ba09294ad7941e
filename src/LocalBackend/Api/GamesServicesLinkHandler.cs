using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Links the platform player of a one-time code to the caller's account. A player linked to another account is
/// refused with 1184 unless the link is forced, which moves it here.
/// </summary>
internal sealed class GamesServicesLinkHandler : IApiHandler
{
    public string Api => BackendApi.LinkGooglePlayGamesServicesAccount;

    public bool NeedsSession => true;

    public BackendReply Handle(ApiContext context)
    {
        var caller = context.RequireCaller();
        var request = BackendJson.Read<LinkGooglePlayGamesServicesAccountRequest>(context.Request.PayloadJson);
        var identity = context.Database.Write(tx => PlatformCodes.RedeemIdentityHash(tx, request.ServerAuthCode, context.NowMs, context.Services.Options.PlatformCodeLifetime));
        return BackendReply.Ok(BackendJson.Write(context.Database.Write(tx =>
        {
            var owner = IdentityStore.FindAccount(tx, IdentityStore.GamesServices, identity);
            if (owner != null && owner != caller.AccountId && request.ForceLink != true)
                throw new BackendRefusal(BackendErrorCode.LinkedIdentifierAlreadyClaimed, "This platform player is linked to another account.");
            IdentityStore.Link(tx, IdentityStore.GamesServices, identity, caller.AccountId, context.NowMs);
            return new LinkResult();
        })));
    }
}
