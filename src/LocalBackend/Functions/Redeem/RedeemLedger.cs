/*
 * Reads and writes the redeem tables inside the caller's transaction, without deciding anything
 * itself. The throttle is one row per account that Save replaces whole, while claims are one row
 * per account and code that AddClaim counts up. Callers must pass codes in normal form, or the
 * same code would be counted under two keys.
 */
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>
/// The backend's record of a player's redeem codes: each code's claim count (tables "redeem_claims") and the throttle
/// (requests since the last lock, the lock's end in Unix seconds, "redeem_states"). Claims only ever rise.
/// </summary>
internal static class RedeemLedger
{
    /// <summary>
    /// LockEnd is -1 before the first lock and keeps its past value after one ends, so compare it
    /// with the clock.
    /// </summary>
    public sealed record State(int Requests, long LockEnd);

    /// <summary>
    /// An account without a row reads as no requests and no lock; nothing is written.
    /// </summary>
    public static State Load(StorageTransaction tx, string accountId) =>
        tx.QuerySingle("SELECT requests, lock_end FROM redeem_states WHERE account_id = $id",
            r => new State(r.GetInt32(0), r.GetInt64(1)), ("$id", accountId)) ?? new State(0, -1);

    public static void Save(StorageTransaction tx, string accountId, State state, long nowMs) =>
        tx.Execute("""
            INSERT INTO redeem_states (account_id, requests, lock_end, updated_ms) VALUES ($id, $requests, $lock, $now)
            ON CONFLICT(account_id) DO UPDATE SET requests = $requests, lock_end = $lock, updated_ms = $now
            """, ("$id", accountId), ("$requests", state.Requests), ("$lock", state.LockEnd), ("$now", nowMs));

    public static int Claims(StorageTransaction tx, string accountId, string code) =>
        tx.QuerySingle("SELECT claims FROM redeem_claims WHERE account_id = $id AND code = $code", r => r.GetInt32(0),
            ("$id", accountId), ("$code", code));

    /// <summary>
    /// The first claim inserts 1 and later ones add 1 in the database, so no earlier read is
    /// needed.
    /// </summary>
    public static void AddClaim(StorageTransaction tx, string accountId, string code, long nowMs) =>
        tx.Execute("""
            INSERT INTO redeem_claims (account_id, code, claims, last_ms) VALUES ($id, $code, 1, $now)
            ON CONFLICT(account_id, code) DO UPDATE SET claims = claims + 1, last_ms = $now
            """, ("$id", accountId), ("$code", code), ("$now", nowMs));

    /// <summary>
    /// Account and code together identify a row, so ToDictionary meets no duplicate key.
    /// </summary>
    public static Dictionary<string, int> AllClaims(StorageTransaction tx, string accountId) =>
        tx.Query("SELECT code, claims FROM redeem_claims WHERE account_id = $id ORDER BY code", r => (r.GetString(0), r.GetInt32(1)), ("$id", accountId))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);

    /// <summary>Forgets the player's claims and lock (developer environments only).</summary>
    public static void Reset(StorageTransaction tx, string accountId)
    {
        // Both tables must be cleared: claims left behind would still block codes, and a state
        // left behind would keep its lock.
        tx.Execute("DELETE FROM redeem_claims WHERE account_id = $id", ("$id", accountId));
        tx.Execute("DELETE FROM redeem_states WHERE account_id = $id", ("$id", accountId));
    }
}
