using Questhold.Engine.Logging;

namespace Questhold.Backend.Client;

// What every game operation shares beyond the call itself.
public static partial class QorFab
{
    /// <summary>
    /// The result as it is, unless it is a success without a record: that becomes a logged error, for operations whose
    /// next step reads the record and would otherwise report an unconfirmed success.
    /// </summary>
    public static CallResult<T> RequireRecord<T>(CallResult<T> result, string functionName)
    {
        if (!result.IsOk || result.Value is not null) return result;
        var body = WendelResponse.UnknownError($"'{functionName}' answered no record.").Error!;
        Log.Error("[QorFab] " + body.DebugString());
        return new CombinedError { WendelError = body };
    }

    /// <summary>The request id of chunk <paramref name="index"/> of a change sent in parts: the caller's id for the first, a derived one after it.</summary>
    public static string? ChunkRequestId(string? requestId, int index) =>
        requestId == null || index == 0 ? requestId : requestId + "-" + index;
}
