using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;

namespace Questhold.Backend.CloudSave;

/// <summary>
/// Reads cloud-save entity files: one by its name, or the n-th newest backup (every file whose name begins with
/// "DiskData_"). Answers (true, bytes) found, (true, null) no such file, (false, null) failed; never throws. Only a
/// caller that names another login's <see cref="PlayFabAuthenticationContext"/> reads that login's entity (the
/// account panel); every other call reads the signed-in player's own.
/// </summary>
public static class DownloadDiskDataFromPlayFab
{
    /// <summary>The name every backup file begins with.</summary>
    public const string BackupPrefix = "DiskData_";

    /// <summary>The file <paramref name="filename"/> of the player's entity, or of <paramref name="target"/>'s, listed and fetched with that login's own session.</summary>
    public static async Task<(bool Ok, byte[]? Bytes)> GetCloudSave(string filename, PlayFabAuthenticationContext? target = null)
    {
        ArgumentNullException.ThrowIfNull(filename);
        var listing = await List(target);
        if (listing is not { } files) return (false, null);
        if (files.Metadata == null || !files.Metadata.TryGetValue(filename, out var entry)) return (true, null);
        var bytes = await FetchCloudSaveData(entry);
        return bytes != null ? (true, bytes) : (false, null);
    }

    /// <summary>The backup at <paramref name="index"/> (0 the newest, by last-modified time, ties in listing order), or (true, null) past the last.</summary>
    public static async Task<(bool Ok, byte[]? Bytes)> GetLatestBackupCloudSave(int index, PlayFabAuthenticationContext? target = null)
    {
        var listing = await List(target);
        if (listing is not { } files) return (false, null);
        if (files.Metadata == null) return (true, null);
        var backups = files.Metadata.Values
            .Where(e => e.FileName?.StartsWith(BackupPrefix, StringComparison.Ordinal) == true)
            .OrderByDescending(e => e.LastModified)
            .ToList();
        if (index < 0 || index >= backups.Count) return (true, null);
        var chosen = backups[index];
        if (string.IsNullOrEmpty(chosen.DownloadUrl)) return (false, null);
        var bytes = await FetchCloudSaveData(chosen);
        return bytes != null ? (true, bytes) : (false, null);
    }

    // Null after a logged failure. Without a login (and no target) there is no entity to list: a warning, no call.
    private static async Task<GetFilesResult?> List(PlayFabAuthenticationContext? target)
    {
        var entity = target == null
            ? PlayFabManager.PlayerEntityId is { } own ? new EntityKey { Id = own.Id, Type = own.Type } : null
            : new EntityKey { Id = target.EntityId, Type = target.EntityType };
        if (string.IsNullOrEmpty(entity?.Id) || string.IsNullOrEmpty(entity.Type))
        {
            Log.Warning("[DownloadDiskDataFromPlayFab] No backend entity to read the cloud save of: not logged in yet");
            return null;
        }

        var result = await QorFab.GetFiles(new GetFilesRequest { Entity = entity }, target);
        if (result.IsOk) return result.Value ?? new GetFilesResult();
        Log.Error(result.Error!.ToString());
        return null;
    }

    private static async Task<byte[]?> FetchCloudSaveData(EntityFileMetadata entry)
    {
        try
        {
            if (string.IsNullOrEmpty(entry.DownloadUrl)) return null;
            var download = await QorFab.SendWebRequest(BackendApi.GetFileContent, entry.DownloadUrl);
            if (download.IsConnectionError) InternetAvailabilityManager.ReportConnectionFailure();
            else InternetAvailabilityManager.ReportReachable();
            return download.Succeeded ? download.Bytes : null;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[DownloadDiskDataFromPlayFab] " + entry.FileName);
            return null;
        }
    }
}
