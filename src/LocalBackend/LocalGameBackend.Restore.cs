#if DEVELOPMENT
using System.Security.Cryptography;
using Questhold.Backend.Client;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend;

public sealed partial class LocalGameBackend
{
    /// <summary>The main cloud save a support restore writes unless told otherwise.</summary>
    public const string RestoredCloudSaveName = "DiskData_0";

    /// <summary>
    /// A support restore (developer tool): puts <paramref name="cloudSave"/> in place as the account's main cloud save
    /// (null removes it), optionally gives every item instance a fresh id (the map of old to new ids sent inline, or in
    /// a file of the account when <paramref name="remintedIdsInFile"/>), and stamps the account; the stamp reaches the
    /// device with its next "PlayerLoggedIn". Answers the stamp's id. All of it happens in one transaction.
    /// </summary>
    public string ApplySupportRestore(string accountId, byte[]? cloudSave, bool remint = false, bool remintedIdsInFile = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(accountId);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _database.Write(tx =>
            {
                var account = AccountStore.Get(tx, accountId);
                var caller = new Caller(account.AccountId, account.EntityId);
                var now = _services.Clock.NowMs;
                var stampId = "restore-" + Secrets.NewId(8).ToLowerInvariant();
                if (cloudSave != null) _services.EntityFiles.Commit(tx, caller, RestoredCloudSaveName, cloudSave, now);
                else _services.EntityFiles.Delete(tx, caller, [RestoredCloudSaveName]);

                var reminted = new Dictionary<string, string>(StringComparer.Ordinal);
                if (remint)
                {
                    foreach (var old in tx.Query("SELECT instance_id FROM items WHERE account_id = $id", r => r.GetString(0), ("$id", accountId)))
                    {
                        string fresh;
                        do fresh = Secrets.NewId(8);
                        while (tx.Scalar("SELECT 1 FROM items WHERE instance_id = $i", ("$i", fresh)) != null);
                        tx.Execute("UPDATE items SET instance_id = $new WHERE instance_id = $old", ("$new", fresh), ("$old", old));
                        reminted[old] = fresh;
                    }
                }

                string? remintedFile = null;
                if (remint && remintedIdsInFile)
                {
                    remintedFile = "RestoreRemintedIds_" + stampId + ".json";
                    _services.EntityFiles.Commit(tx, caller, remintedFile, System.Text.Encoding.UTF8.GetBytes(BackendJson.Write(reminted)), now);
                }

                var payload = new RestoreStampRecord(
                    new RestoreStamp(stampId, BackendClock.ToUtc(now), cloudSave != null, RestoredCloudSaveName,
                        cloudSave == null ? null : Convert.ToHexStringLower(SHA256.HashData(cloudSave)), remintedFile, reminted.Count),
                    remint && !remintedIdsInFile ? reminted : null);
                tx.Execute("UPDATE accounts SET restore_stamp = $stamp WHERE account_id = $id", ("$stamp", BackendJson.Write(payload)), ("$id", accountId));
                return stampId;
            });
        }
    }

    // The account's restore stamp as stored: members in this order, absent ones left out.
    internal sealed record RestoreStamp(string Id, DateTime AppliedUtc, bool HadCloudSave, string CloudSaveName, string? CloudSaveHash,
        string? RemintedIdsFile, int RemintedCount);

    internal sealed record RestoreStampRecord(RestoreStamp Stamp, Dictionary<string, string>? RemintedIds);
}
#endif
