using System.Security.Cryptography;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Accounts;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.EntityFiles;

/// <summary>
/// The players' entity files (the cloud save). One file per name and entity; an upload goes initiate → put →
/// finalize, and only the finalize replaces the committed content, so a failed or aborted upload keeps the
/// old file. Upload and download addresses are unguessable tokens handed only to the owning session.
/// </summary>
internal sealed class EntityFileStore
{
    /// <summary>Most files one request may name.</summary>
    public const int MaxFilesPerRequest = 10;

    private const string UploadPrefix = "local-backend://entity-files/upload/";
    private const string DownloadPrefix = "local-backend://entity-files/download/";

    private readonly int _maxFileBytes;

    public EntityFileStore(int maxFileBytes) => _maxFileBytes = maxFileBytes;

    /// <summary>The caller's committed files by name, or null when there are none.</summary>
    public Dictionary<string, EntityFileMetadata>? List(StorageTransaction tx, Caller caller)
    {
        var files = tx.Query(
            "SELECT file_name, length(content), sha256, modified_ms, download_token FROM entity_files " +
            "WHERE account_id = $id ORDER BY file_name",
            r => new EntityFileMetadata
            {
                FileName = r.GetString(0),
                Size = (int)r.GetInt64(1),
                Checksum = r.GetString(2),
                LastModified = BackendClock.ToUtc(r.GetInt64(3)),
                DownloadUrl = DownloadPrefix + r.GetString(4),
            },
            ("$id", caller.AccountId));
        return files.Count == 0 ? null : files.ToDictionary(f => f.FileName!, StringComparer.Ordinal);
    }

    /// <summary>Opens one upload per name; refuses all of them when any name already has an upload pending.</summary>
    public List<UploadDetail> Initiate(StorageTransaction tx, Caller caller, IReadOnlyList<string?>? fileNames, long nowMs)
    {
        var names = EntityFileName.CheckAll(fileNames, MaxFilesPerRequest);
        foreach (var name in names)
        {
            if (tx.Scalar("SELECT 1 FROM pending_uploads WHERE account_id = $id AND file_name = $name",
                    ("$id", caller.AccountId), ("$name", name)) != null)
                throw new BackendRefusal(BackendErrorCode.EntityFileOperationPending,
                    $"File '{name}' already has an unfinished upload; finalize or abort it first.");
        }

        return names.Select(name =>
        {
            var token = Secrets.NewToken();
            tx.Execute(
                "INSERT INTO pending_uploads (account_id, file_name, upload_token, created_ms) VALUES ($id, $name, $token, $now)",
                ("$id", caller.AccountId), ("$name", name), ("$token", token), ("$now", nowMs));
            return new UploadDetail { FileName = name, UploadUrl = UploadPrefix + token };
        }).ToList();
    }

    /// <summary>Puts the bytes of a pending upload; a second put replaces the first.</summary>
    public void Put(StorageTransaction tx, string? url, byte[]? content)
    {
        if (content == null)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "The upload carries no content.");
        if (content.Length > _maxFileBytes)
            throw new BackendRefusal(BackendErrorCode.RequestTooLarge, $"An entity file may have at most {_maxFileBytes} bytes.");
        var token = Token(url, UploadPrefix);
        var changed = token == null ? 0 : tx.Execute(
            "UPDATE pending_uploads SET content = $content WHERE upload_token = $token", ("$content", content), ("$token", token));
        if (changed == 0)
            throw new BackendRefusal(BackendErrorCode.NoPendingUpload, "The upload address is not that of a pending upload.");
    }

    /// <summary>Commits the put bytes of every named upload at once; refuses all when any has no upload or no bytes.</summary>
    public Dictionary<string, EntityFileMetadata> Finalize(StorageTransaction tx, Caller caller, IReadOnlyList<string?>? fileNames, long nowMs)
    {
        var names = EntityFileName.CheckAll(fileNames, MaxFilesPerRequest);
        foreach (var name in names)
        {
            var content = tx.QuerySingle(
                "SELECT content FROM pending_uploads WHERE account_id = $id AND file_name = $name",
                r => r.IsDBNull(0) ? null : (byte[])r.GetValue(0),
                ("$id", caller.AccountId), ("$name", name));
            if (content == null)
                throw new BackendRefusal(BackendErrorCode.NoPendingUpload, $"File '{name}' has no upload with its bytes put.");

            Store(tx, caller, name, content, nowMs);
        }

        var listing = List(tx, caller)!;
        return names.ToDictionary(name => name, name => listing[name], StringComparer.Ordinal);
    }

    /// <summary>Commits <paramref name="content"/> as the file <paramref name="name"/> at once, as the backend's own tools write files.</summary>
    public void Commit(StorageTransaction tx, Caller caller, string name, byte[] content, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Length > _maxFileBytes)
            throw new BackendRefusal(BackendErrorCode.RequestTooLarge, $"An entity file may have at most {_maxFileBytes} bytes.");
        Store(tx, caller, EntityFileName.CheckAll([name], 1)[0], content, nowMs);
    }

    private static void Store(StorageTransaction tx, Caller caller, string name, byte[] content, long nowMs)
    {
        // Each write of an account is later than the one before, even within one millisecond, so "newest" is never a tie.
        var latest = tx.Scalar("SELECT MAX(modified_ms) FROM entity_files WHERE account_id = $id", ("$id", caller.AccountId));
        if (latest != null && Convert.ToInt64(latest, System.Globalization.CultureInfo.InvariantCulture) is var last && last >= nowMs) nowMs = last + 1;
        tx.Execute(
            "INSERT INTO entity_files (account_id, file_name, content, sha256, modified_ms, download_token) " +
            "VALUES ($id, $name, $content, $sha, $now, $token) ON CONFLICT (account_id, file_name) DO UPDATE SET " +
            "content = excluded.content, sha256 = excluded.sha256, modified_ms = excluded.modified_ms, download_token = excluded.download_token",
            ("$id", caller.AccountId), ("$name", name), ("$content", content),
            ("$sha", Convert.ToHexStringLower(SHA256.HashData(content))), ("$now", nowMs), ("$token", Secrets.NewToken()));
        DropPending(tx, caller, name);
    }

    /// <summary>Drops the pending uploads of the named files; a name without one is left as it is.</summary>
    public void Abort(StorageTransaction tx, Caller caller, IReadOnlyList<string?>? fileNames)
    {
        foreach (var name in EntityFileName.CheckAll(fileNames, MaxFilesPerRequest))
            DropPending(tx, caller, name);
    }

    /// <summary>Deletes the named files and their pending uploads; deleting a file that does not exist is not an error.</summary>
    public void Delete(StorageTransaction tx, Caller caller, IReadOnlyList<string?>? fileNames)
    {
        foreach (var name in EntityFileName.CheckAll(fileNames, MaxFilesPerRequest))
        {
            tx.Execute("DELETE FROM entity_files WHERE account_id = $id AND file_name = $name", ("$id", caller.AccountId), ("$name", name));
            DropPending(tx, caller, name);
        }
    }

    /// <summary>The content behind a download address; refuses an unknown or stale address.</summary>
    public byte[] Download(StorageTransaction tx, string? url)
    {
        var token = Token(url, DownloadPrefix);
        return (token == null ? null : tx.QuerySingle(
                   "SELECT content FROM entity_files WHERE download_token = $token", r => (byte[])r.GetValue(0), ("$token", token)))
               ?? throw new BackendRefusal(BackendErrorCode.EntityFileNotFound,
                   "The download address is unknown or its file has changed since it was listed.");
    }

    private static void DropPending(StorageTransaction tx, Caller caller, string name) =>
        tx.Execute("DELETE FROM pending_uploads WHERE account_id = $id AND file_name = $name", ("$id", caller.AccountId), ("$name", name));

    private static string? Token(string? url, string prefix) =>
        url != null && url.StartsWith(prefix, StringComparison.Ordinal) && url.Length > prefix.Length ? url[prefix.Length..] : null;
}
