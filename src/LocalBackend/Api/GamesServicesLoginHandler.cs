using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Logs in with the phone platform's one-time code: finds the account the platform player is linked to and opens a
/// session. It never creates an account. The code is spent even when the login is then refused, as a platform's code
/// is spent once it has been exchanged.
/// </summary>
internal sealed class GamesServicesLoginHandler : IApiHandler
{
    public string Api => BackendApi.LoginWithGooglePlayGamesServices;

    public bool NeedsSession => false;

    public BackendReply Handle(ApiContext context)
    {
        var request = BackendJson.Read<LoginWithGooglePlayGamesServicesRequest>(context.Request.PayloadJson);
        var options = context.Services.Options;
        var identity = context.Database.Write(tx => PlatformCodes.RedeemIdentityHash(tx, request.ServerAuthCode, context.NowMs, options.PlatformCodeLifetime));
        return BackendReply.Ok(BackendJson.Write(context.Database.Write(tx =>
        {
            var accountId = IdentityStore.FindAccount(tx, IdentityStore.GamesServices, identity)
                            ?? throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No account is linked to this platform player.");
            return LoginSession.Open(context, tx, AccountStore.Get(tx, accountId), created: false, request.InfoRequest, customId: null);
        })));
    }
}
