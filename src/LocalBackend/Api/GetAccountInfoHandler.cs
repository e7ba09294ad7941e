/*
 * Answers account information from a read transaction. Run settles which player is meant, loads
 * the account and then takes one of two paths: a short record for another player, or a fuller one
 * with times and the platform link for the caller.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Account information by player id (the caller's without one). Another player's holds only the id and the display
/// name: custom ids and linked identities are login credentials.
/// </summary>
internal sealed class GetAccountInfoHandler : ApiHandler<GetAccountInfoRequest>
{
    public override string Api => BackendApi.GetAccountInfo;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetAccountInfoRequest request)
    {
        var caller = context.RequireCaller();
        // An empty id counts like a missing one, so both mean the caller.
        var id = string.IsNullOrEmpty(request.PlayFabId) ? caller.AccountId : request.PlayFabId;
        var account = AccountStore.Find(tx, id) ?? throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No such player.");
        // This return must stay ahead of the fuller record below, which would otherwise show
        // another player's login time and link. A caller who names their own id passes on to that
        // record.
        if (account.AccountId != caller.AccountId)
            return new GetAccountInfoResult { AccountInfo = new AccountInfo { AccountId = account.AccountId, DisplayName = account.DisplayName } };
        // CustomId stays unset even for the caller. The last login is null when none is recorded,
        // and the platform info is null without a link.
        return new GetAccountInfoResult
        {
            AccountInfo = new AccountInfo
            {
                AccountId = account.AccountId,
                CreatedUtc = BackendClock.ToUtc(account.CreatedMs),
                DisplayName = account.DisplayName,
                LastLoginUtc = account.LastLoginMs is { } last ? BackendClock.ToUtc(last) : null,
                GooglePlayGamesInfo = IdentityStore.LinkedAt(tx, IdentityStore.GamesServices, account.AccountId) is { } linked
                    ? new LinkedPlatformInfo { LinkedUtc = BackendClock.ToUtc(linked) }
                    : null,
            },
        };
    }
}
