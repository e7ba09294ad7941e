/*
 * Answers a small profile of any existing player from a read transaction, falling back to the
 * caller when no id is given.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>A player's public profile: the id and, when asked for, the display name.</summary>
internal sealed class GetPlayerProfileHandler : ApiHandler<GetPlayerProfileRequest>
{
    public override string Api => BackendApi.GetPlayerProfile;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetPlayerProfileRequest request)
    {
        var caller = context.RequireCaller();
        // Null and empty ids both select the caller; an id that matches no account is refused on
        // the next line.
        var id = string.IsNullOrEmpty(request.PlayFabId) ? caller.AccountId : request.PlayFabId;
        var account = AccountStore.Find(tx, id) ?? throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No such player.");
        // Without ShowDisplayName the name is null, even in the caller's own profile.
        return new GetPlayerProfileResult
        {
            PlayerProfile = new PlayerProfileModel { PlayerId = account.AccountId, DisplayName = request.ShowDisplayName ? account.DisplayName : null },
        };
    }
}
