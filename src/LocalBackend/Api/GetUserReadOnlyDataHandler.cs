using Questhold.Backend.Transport;
using Questhold.LocalBackend.PlayerData;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Reads the caller's read-only data: the named keys that exist, or every key when none are named.</summary>
internal sealed class GetUserReadOnlyDataHandler : ApiHandler<GetUserReadOnlyDataRequest>
{
    public override string Api => BackendApi.GetUserReadOnlyData;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetUserReadOnlyDataRequest request) =>
        new GetUserReadOnlyDataResult
        {
            Data = ReadOnlyDataStore.Get(tx, context.RequireCaller().AccountId, request.Keys?.Where(k => k != null).ToList()),
        };
}
