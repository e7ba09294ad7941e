using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions;

/// <summary>
/// Replies of state-changing cloud functions and client APIs, kept by (account, request id) and written in the same
/// transaction as the change: a retried call finds the reply of its first run instead of running again.
/// </summary>
internal static class ReplyCache
{
    /// <summary>The longest request id kept.</summary>
    public const int MaxRequestIdLength = 64;

    /// <summary>Refuses a request id of no characters or more than <see cref="MaxRequestIdLength"/>; none is allowed.</summary>
    public static void RequireValidRequestId(string? requestId)
    {
        if (requestId is { Length: 0 or > MaxRequestIdLength })
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A request id has 1 to {MaxRequestIdLength} characters.");
    }

    /// <summary>
    /// Inside a write transaction: the kept reply when the request id already answered <paramref name="name"/>, else
    /// the reply of <paramref name="run"/>, kept. No request id runs every time. An id kept for another call is refused.
    /// </summary>
    public static string Once(StorageTransaction tx, string accountId, string? requestId, string name, long nowMs, Func<string> run)
    {
        if (requestId == null) return run();
        if (Find(tx, accountId, requestId) is { } kept)
            return kept.FunctionName == name
                ? kept.ReplyJson
                : throw new BackendRefusal(BackendErrorCode.DuplicateRequestId, $"Request id {requestId} already answered '{kept.FunctionName}'.");

        var json = run();
        Store(tx, accountId, requestId, name, json, nowMs);
        return json;
    }

    /// <summary>The kept reply of the request, with the function it answered, or null.</summary>
    public static (string FunctionName, string ReplyJson)? Find(StorageTransaction tx, string accountId, string requestId) =>
        tx.QuerySingle(
            "SELECT function_name, reply_json FROM function_replies WHERE account_id = $id AND request_id = $request",
            r => ((string, string)?)(r.GetString(0), r.GetString(1)),
            ("$id", accountId), ("$request", requestId));

    /// <summary>Keeps a reply.</summary>
    public static void Store(StorageTransaction tx, string accountId, string requestId, string functionName, string replyJson, long nowMs) =>
        tx.Execute(
            "INSERT INTO function_replies (account_id, request_id, function_name, reply_json, created_ms) " +
            "VALUES ($id, $request, $function, $reply, $now)",
            ("$id", accountId), ("$request", requestId), ("$function", functionName), ("$reply", replyJson), ("$now", nowMs));

    /// <summary>Forgets replies kept since before <paramref name="cutoffMs"/>.</summary>
    public static int Prune(StorageTransaction tx, long cutoffMs) =>
        tx.Execute("DELETE FROM function_replies WHERE created_ms < $cutoff", ("$cutoff", cutoffMs));
}
