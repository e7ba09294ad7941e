using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Accounts;

/// <summary>
/// The one-time codes the local platform stand-in issues for its signed-in player, as a phone platform issues server
/// codes: each is redeemed at most once, within its lifetime, and stored only as its hash.
/// </summary>
internal static class PlatformCodes
{
    /// <summary>A fresh code for the platform player <paramref name="platformPlayerId"/>.</summary>
    public static string Issue(StorageTransaction tx, string platformPlayerId, long nowMs)
    {
        var code = Secrets.NewToken();
        tx.Execute("INSERT INTO platform_codes (code_hash, identity_hash, issued_ms) VALUES ($code, $identity, $now)",
            ("$code", Secrets.Hash(code)), ("$identity", Secrets.Hash(platformPlayerId)), ("$now", nowMs));
        // Codes past their use are only clutter.
        tx.Execute("DELETE FROM platform_codes WHERE issued_ms < $cutoff", ("$cutoff", nowMs - (long)TimeSpan.FromDays(1).TotalMilliseconds));
        return code;
    }

    /// <summary>The hashed platform identity of an unused code no older than <paramref name="lifetime"/>, marking it used; refuses any other.</summary>
    public static string RedeemIdentityHash(StorageTransaction tx, string? code, long nowMs, TimeSpan lifetime)
    {
        if (string.IsNullOrEmpty(code))
            throw new BackendRefusal(Questhold.Backend.Transport.BackendErrorCode.InvalidPlatformCode, "The request carries no platform code.");
        var found = tx.QuerySingle(
            "SELECT identity_hash, issued_ms, redeemed FROM platform_codes WHERE code_hash = $code",
            r => (Identity: r.GetString(0), Issued: r.GetInt64(1), Redeemed: r.GetInt64(2) != 0),
            ("$code", Secrets.Hash(code)));
        if (found.Identity == null || found.Redeemed || nowMs - found.Issued > (long)lifetime.TotalMilliseconds)
            throw new BackendRefusal(Questhold.Backend.Transport.BackendErrorCode.InvalidPlatformCode, "The platform code is unknown, used or expired.");
        tx.Execute("UPDATE platform_codes SET redeemed = 1 WHERE code_hash = $code", ("$code", Secrets.Hash(code)));
        return found.Identity;
    }
}
