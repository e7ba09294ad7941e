using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>
/// Reads read-only data: the named keys that exist, or every key when none are named. Of another player only the
/// public profile values can be read.
/// </summary>
internal sealed class GetUserReadOnlyDataHandler : ApiHandler<GetUserReadOnlyDataRequest>
{
    public override string Api => BackendApi.GetUserReadOnlyData;

    protected override bool ChangesState => false;

    private static readonly string[] PublicKeys = ["ProfileStatistics"];

    protected override object Run(ApiContext context, StorageTransaction tx, GetUserReadOnlyDataRequest request)
    {
        var caller = context.RequireCaller();
        var keys = request.Keys?.Where(k => k != null).ToList();
        if (string.IsNullOrEmpty(request.PlayFabId) || request.PlayFabId == caller.AccountId)
            return new GetUserReadOnlyDataResult { Data = ReadOnlyDataStore.Get(tx, caller.AccountId, keys) };
        if (AccountStore.Find(tx, request.PlayFabId) == null) throw new BackendRefusal(BackendErrorCode.AccountNotFound, "No such player.");
        var wanted = (keys ?? [.. PublicKeys]).Where(PublicKeys.Contains).ToList();
        return new GetUserReadOnlyDataResult { Data = ReadOnlyDataStore.Get(tx, request.PlayFabId, wanted) };
    }
}
