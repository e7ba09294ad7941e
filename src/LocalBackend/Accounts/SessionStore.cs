using Questhold.Backend.Transport;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Accounts;

/// <summary>Session tickets: random, stored only as their hash, accepted until they expire.</summary>
internal static class SessionStore
{
    /// <summary>Opens a session for the account; returns the ticket and its expiry.</summary>
    public static (string Ticket, long ExpiresMs) Open(StorageTransaction tx, string accountId, long nowMs, TimeSpan lifetime)
    {
        var ticket = Secrets.NewToken();
        var expires = nowMs + (long)lifetime.TotalMilliseconds;
        tx.Execute(
            "INSERT INTO sessions (ticket_hash, account_id, created_ms, expires_ms) VALUES ($hash, $id, $now, $expires)",
            ("$hash", Secrets.Hash(ticket)), ("$id", accountId), ("$now", nowMs), ("$expires", expires));
        // Sessions that ended a day ago or more are only clutter.
        tx.Execute("DELETE FROM sessions WHERE account_id = $id AND expires_ms < $cutoff",
            ("$id", accountId), ("$cutoff", nowMs - (long)TimeSpan.FromDays(1).TotalMilliseconds));
        return (ticket, expires);
    }

    /// <summary>The caller whose live session holds <paramref name="ticket"/>; refuses a missing, unknown or expired ticket.</summary>
    public static Caller Authenticate(StorageTransaction tx, string? ticket, long nowMs)
    {
        if (string.IsNullOrEmpty(ticket))
            throw new BackendRefusal(BackendErrorCode.NotAuthenticated, "The request carries no session ticket.");

        var session = tx.QuerySingle(
            "SELECT s.expires_ms, a.account_id, a.entity_id FROM sessions s " +
            "JOIN accounts a ON a.account_id = s.account_id WHERE s.ticket_hash = $hash",
            r => (Expires: r.GetInt64(0), Caller: new Caller(r.GetString(1), r.GetString(2))),
            ("$hash", Secrets.Hash(ticket)));
        if (session.Caller == null)
            throw new BackendRefusal(BackendErrorCode.InvalidSessionTicket, "The session ticket is not known.");
        if (session.Expires <= nowMs)
            throw new BackendRefusal(BackendErrorCode.EntityTokenExpired, "The session has expired; log in again.");
        return session.Caller;
    }

    /// <summary>Ends every live session at <paramref name="nowMs"/>.</summary>
    public static int ExpireAll(StorageTransaction tx, long nowMs) =>
        tx.Execute("UPDATE sessions SET expires_ms = $now WHERE expires_ms > $now", ("$now", nowMs));
}
