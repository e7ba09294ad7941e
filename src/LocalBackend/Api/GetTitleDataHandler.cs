/*
 * Serves title data from the TitleData service, either whole or filtered by the requested keys.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Api;

/// <summary>Reads title data: the named keys that exist, or every key when none are named.</summary>
internal sealed class GetTitleDataHandler : ApiHandler<GetTitleDataRequest>
{
    public override string Api => BackendApi.GetTitleData;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetTitleDataRequest request)
    {
        var all = context.Services.TitleData.All;
        // Only a null list means everything; an empty list passes on to the filter and gives an
        // empty result.
        if (request.Keys == null)
            return new GetTitleDataResult { Data = all };

        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in request.Keys)
        {
            // Null and unknown keys are skipped without an error, and a key named twice just sets
            // the same entry again.
            if (key != null && all.TryGetValue(key, out var text))
                found[key] = text;
        }

        return new GetTitleDataResult { Data = found };
    }
}
