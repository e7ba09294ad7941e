/*
 * Serves the title news from a read transaction: Run settles the count, checks its range and lets
 * TitleNewsStore fetch the entries.
 */
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Api;

/// <summary>Reads the newest title news (10 unless a count of 1 to 100 is asked for).</summary>
internal sealed class GetTitleNewsHandler : ApiHandler<GetTitleNewsRequest>
{
    public override string Api => BackendApi.GetTitleNews;

    protected override bool ChangesState => false;

    protected override object Run(ApiContext context, StorageTransaction tx, GetTitleNewsRequest request)
    {
        var count = request.Count ?? TitleNewsStore.DefaultCount;
        // A count out of range is refused, not clamped: 0 and 101 both fail, while 1 and 100 pass.
        if (count < 1 || count > TitleNewsStore.MaxCount)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A news count is 1 to {TitleNewsStore.MaxCount}.");
        return new GetTitleNewsResult { News = TitleNewsStore.Newest(tx, count) };
    }
}
