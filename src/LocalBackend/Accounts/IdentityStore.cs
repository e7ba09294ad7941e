using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Accounts;

/// <summary>
/// Identities linked to accounts besides the custom id an account was created with: more custom ids and platform
/// accounts, each stored only as its hash and linked to one account at a time.
/// </summary>
internal static class IdentityStore
{
    /// <summary>A custom id linked after the account was created.</summary>
    public const string CustomId = "custom";

    /// <summary>The phone platform's game-services player.</summary>
    public const string GamesServices = "games_services";

    /// <summary>The account the identity of <paramref name="kind"/> hashed as <paramref name="identityHash"/> is linked to, or null.</summary>
    public static string? FindAccount(StorageTransaction tx, string kind, string identityHash) =>
        tx.Scalar("SELECT account_id FROM linked_identities WHERE kind = $kind AND identity_hash = $hash",
            ("$kind", kind), ("$hash", identityHash)) as string;

    /// <summary>Links the identity to the account, taking it from any account it was linked to before.</summary>
    public static void Link(StorageTransaction tx, string kind, string identityHash, string accountId, long nowMs) =>
        tx.Execute(
            "INSERT INTO linked_identities (kind, identity_hash, account_id, linked_ms) VALUES ($kind, $hash, $id, $now) " +
            "ON CONFLICT (kind, identity_hash) DO UPDATE SET account_id = $id, linked_ms = $now",
            ("$kind", kind), ("$hash", identityHash), ("$id", accountId), ("$now", nowMs));

    /// <summary>Removes every link of <paramref name="kind"/> from the account; answers how many there were.</summary>
    public static int UnlinkAll(StorageTransaction tx, string kind, string accountId) =>
        tx.Execute("DELETE FROM linked_identities WHERE kind = $kind AND account_id = $id", ("$kind", kind), ("$id", accountId));

    /// <summary>When an identity of <paramref name="kind"/> was linked to the account (milliseconds), or null for none.</summary>
    public static long? LinkedAt(StorageTransaction tx, string kind, string accountId) =>
        tx.Scalar("SELECT MAX(linked_ms) FROM linked_identities WHERE kind = $kind AND account_id = $id", ("$kind", kind), ("$id", accountId)) is long ms ? ms : null;
}
