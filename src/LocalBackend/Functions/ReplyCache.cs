using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions;

/// <summary>
/// Replies of state-changing cloud functions, kept by (account, request id) and written in the same
/// transaction as the change: a retried call finds the reply of its first run instead of running again.
/// </summary>
internal static class ReplyCache
{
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
