using System.Globalization;
using System.Text;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Platform;
using Questhold.Backend.Session;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Saves.Repair;
using Questhold.Services.Analytics;
using Questhold.UI.Popups;

namespace Questhold.Saves;

// Which copy a launch plays: a support restore first, then the local file weighed against the cloud copy.
public partial class SaveData
{
    /// <summary>Counted failed reads of the cloud before the launch reports an error.</summary>
    public const int MaxCloudReadTries = 20;

    /// <summary>The pause between cloud reads while offline, and after the error popup.</summary>
    public const int CloudRetryMilliseconds = 1000;

    /// <summary>The reason the launch's cloud error is reported with.</summary>
    public const string CloudResolveErrorReason = "Failed to resolve cloud save on launch";

    /// <summary>How the launch's comparison of the two copies came out.</summary>
    public enum CloudConflictStatus
    {
        NoSaves = 0,
        ResolveUsingLocal = 1,
        ResolveUsingCloud = 2,
        ConflictPromptUser = 3,
        Error = 4,
    }

    /// <summary>
    /// The two copies as a comparison read them, with their exact bytes and what the local read found; the cloud's
    /// verdict when it held a copy that is not played (damaged or of a newer version).
    /// </summary>
    internal sealed record ResolvedCopies(CloudConflictStatus Status, SaveFile? Local, byte[]? LocalBytes, SaveFile? Cloud, byte[]? CloudBytes, LocalSaveRead? LocalRead)
    {
        public SaveFileCheck.Verdict? CloudRefused { get; init; }
    }

    /// <summary>
    /// True when the cloud held a copy this build could not read at launch: the first upload of the run asks before
    /// it replaces that copy.
    /// </summary>
    public bool CloudCopyUnreadable { get; private set; }

    /// <summary>The launch's choice: the save file to play, or null for a fresh game.</summary>
    public async Task<SaveFile?> ResolveCloud() => (await ResolveCloudWithBytes()).File;

    // The choice with the exact bytes of the chosen copy, kept for uploads and hashes.
    private async Task<(SaveFile? File, byte[]? Bytes)> ResolveCloudWithBytes()
    {
        if (!DisableSavingAndCloud && QorRestoreStamp.TryGetUnconsumed(out var stamp) && stamp != null)
        {
            var (handled, restored, restoredBytes) = await ResolveRestoredWithBytes(stamp);
            if (handled) return (restored, restoredBytes);
        }

        var copies = await ResolveCopies(false);
        while (copies.Status == CloudConflictStatus.Error)
        {
            await ReportCloudErrorAndWait();
            copies = await ResolveCopies(false);
        }

        if (DisableSavingAndCloud)
        {
            DisableCloudSave();
            // Only a copy that counts as a save is played; anything else starts a game that is never written.
            return copies.Local is { Version: > 24 } ? (copies.Local, copies.LocalBytes) : (null, null);
        }

        // A copy of a newer version is never played here; the player chooses between an older copy and quitting.
        if (copies.Status != CloudConflictStatus.NoSaves && Trouble(copies) is { Newer.Count: > 0 } newer)
            await AskAboutTrouble(newer with { OlderCopyToPlay = true });

        switch (copies.Status)
        {
            case CloudConflictStatus.ResolveUsingLocal:
                Log.Info("Local save was further than cloud save, picking local save...");
                return (copies.Local, copies.LocalBytes);
            case CloudConflictStatus.ResolveUsingCloud:
                Log.Info("Picking cloud save data...");
                KeepAsideUnusedLocal(copies.LocalRead);
                return (copies.Cloud, copies.CloudBytes);
            case CloudConflictStatus.ConflictPromptUser:
                Log.Info("Cloud conflict");
                var answer = await OpenPopup(PopupType.CloudConflict, CloudConflictChoice.Dismissed, ConflictData(copies.Local!, copies.Cloud!));
                if (answer == CloudConflictChoice.Cloud) return (copies.Cloud, copies.CloudBytes);
                if (answer == CloudConflictChoice.Local) return (copies.Local, copies.LocalBytes);
                // Closed or never answered: this run plays local and leaves the cloud copy alone.
                DisableCloudSave();
                return (copies.Local, copies.LocalBytes);
            default:
                Log.Info("Cloud save outdated, creating a fresh save...");
                await ConfirmFreshGameOverDamage(copies);
                return (null, null);
        }
    }

    /// <summary>The data of the conflict popup for two usable copies.</summary>
    public static CloudConflictPopupData ConflictData(SaveFile local, SaveFile cloud) => new()
    {
        cloudHasSave = true,
        cloudLastSaved = cloud.LastSaved,
        cloudPlayed = TimeSpan.FromTicks(cloud.TotalPlaytime),
        localHasSave = true,
        localLastSaved = local.LastSaved,
        localPlayed = TimeSpan.FromTicks(local.TotalPlaytime),
    };

    // A local file too old to count as a save is kept aside before anything writes over it.
    private static void KeepAsideUnusedLocal(LocalSaveRead? read)
    {
        if (read is { File: not null, IsSave: false, Path: { } path }) LocalSaveFiles.KeepAside(path);
    }

    // Copies that exist but cannot be read or played give a fresh game only when the player asks for one.
    private static async Task ConfirmFreshGameOverDamage(ResolvedCopies copies)
    {
        var read = copies.LocalRead;
        if (read?.File != null)
        {
            Log.Warning($"[SaveData] '{read.Path}' holds version {read.File.Version}, older than any save; a new game starts and the file is kept aside.");
            KeepAsideUnusedLocal(read);
        }

        if (Trouble(copies) is { } trouble) await AskAboutTrouble(trouble);
    }

    // What the player must hear about before the launch goes on: damaged copies and copies of a newer version.
    private static SaveTrouble? Trouble(ResolvedCopies copies)
    {
        var damaged = new List<string>(copies.LocalRead?.File == null ? copies.LocalRead?.Damaged ?? [] : []);
        var newer = new List<string>(copies.LocalRead?.Newer ?? []);
        if (copies.CloudRefused == SaveFileCheck.Verdict.Damaged) damaged.Add(CloudCopyLabel);
        if (copies.CloudRefused == SaveFileCheck.Verdict.Newer) newer.Add(CloudCopyLabel);
        return damaged.Count + newer.Count == 0 ? null : new SaveTrouble(damaged, newer, OlderCopyToPlay: false);
    }

    // The cloud copy's name in the question and the log.
    private const string CloudCopyLabel = "the cloud copy " + DefaultCloudSaveName;

    // Goes on only when the player takes the way offered; otherwise nothing is written and the launch stops.
    private static async Task AskAboutTrouble(SaveTrouble trouble)
    {
        // Over a newer save only an older copy may be played: a new game is never offered in its place.
        if (trouble is { Newer.Count: > 0, OlderCopyToPlay: false })
        {
            var ask = SaveExternals.AskAboutSaveTrouble;
            if (ask != null) await ask(trouble);
            throw new InvalidDataException("the save comes from a newer version of the game (" + string.Join(", ", trouble.Newer) + "); nothing is written");
        }

        var answer = SaveExternals.AskAboutSaveTrouble;
        if (answer != null && await answer(trouble)) return;
        throw new InvalidDataException(trouble.OlderCopyToPlay
            ? "the save comes from a newer version of the game, and the older copy was not chosen; nothing is written"
            : "no copy of the save can be read, and no new game was asked for; nothing is written");
    }

    /// <summary>Reads both copies and compares them; <paramref name="manualLogin"/> makes any two usable copies a conflict.</summary>
    public async Task<(CloudConflictStatus Status, SaveFile? Local, SaveFile? Cloud)> ResolveFileConflict(bool manualLogin)
    {
        var copies = await ResolveCopies(manualLogin);
        return (copies.Status, copies.Local, copies.Cloud);
    }

    internal async Task<ResolvedCopies> ResolveCopies(bool manualLogin, PlayFabAuthenticationContext? target = null)
    {
        var read = LocalSaveFiles.Read();
        var local = read.File;
        var hasLocal = local != null && local.Version > 24;
        var (ok, bytes) = target == null ? await LoadCloud() : await LoadCloudOf(target);
        if (!ok) return new ResolvedCopies(CloudConflictStatus.Error, local, read.Bytes, null, null, read);

        var hasCloud = bytes is { Length: > 0 };
        if (!hasCloud)
        {
            var (ok2, backup) = target == null ? await LoadCloudBackup() : await DownloadDiskDataFromPlayFab.GetLatestBackupCloudSave(0, target);
            if (ok2 && backup is { Length: > 0 })
            {
                bytes = backup;
                hasCloud = true;
            }
        }

        SaveFile? cloud = null;
        SaveFileCheck.Verdict? refused = null;
        if (hasCloud)
        {
            try
            {
                var changed = IsCloudChanged(bytes!);
                // This device's own upload, landed before a kill cut its record off, is no other device's change.
                var ownUnrecorded = changed && target == null && WasSentUnrecorded(bytes!);
                if (ownUnrecorded) changed = false;
                var readCloud = SaveSerializer.Read<SaveFile>(bytes, CloudSaveName);
                if (!readCloud.Succeeded || readCloud.Value == null)
                    throw new InvalidDataException("the cloud copy " + CloudSaveName + " cannot be read: " + (readCloud.Error ?? "it holds no save"));
                cloud = readCloud.Value;
                var (verdict, failed) = SaveFileCheck.Check(cloud);
                if (verdict is SaveFileCheck.Verdict.Damaged or SaveFileCheck.Verdict.Newer)
                {
                    Log.Error($"[SaveData] The cloud copy {CloudSaveName} is not played: {failed}.");
                    if (target == null) CloudCopyUnreadable = true;
                    var withoutCloud = hasLocal ? CloudConflictStatus.ResolveUsingLocal : CloudConflictStatus.NoSaves;
                    return new ResolvedCopies(withoutCloud, local, read.Bytes, null, null, read) { CloudRefused = verdict };
                }

                hasCloud = cloud.Version > 24;
                if (ownUnrecorded)
                {
                    Log.Info("[SaveData] The cloud copy is an upload of this device's that landed before its record was written; the record is mended.");
                    var (uploaded, uploadedSaved) = (bytes!, cloud.LastSaved);
                    await Task.Run(() => MarkLastUpload(uploaded, uploadedSaved));
                }

                if (hasCloud && hasLocal && !manualLogin && read.Bytes is { } localBytes && localBytes.AsSpan().SequenceEqual(bytes))
                {
                    // One game in both places: a launch killed between an upload and its bookkeeping mends the record.
                    if (target == null && (changed || GetLastUpload() == null))
                    {
                        Log.Info("[SaveData] The cloud copy is the local save; the record of the last upload is mended.");
                        var lastSaved = local!.LastSaved;
                        var same = bytes!;
                        await Task.Run(() => MarkLastUpload(same, lastSaved));
                    }

                    return new ResolvedCopies(CloudConflictStatus.ResolveUsingLocal, local, read.Bytes, cloud, bytes, read);
                }

                if (hasCloud && hasLocal)
                {
                    var ahead = local!.TotalPlaytime < cloud.TotalPlaytime;
                    if (!changed && !manualLogin && !ahead) return new ResolvedCopies(CloudConflictStatus.ResolveUsingLocal, local, read.Bytes, cloud, bytes, read);
                    if (cloud.LastSaved < local.LastSaved && cloud.TotalPlaytime < local.TotalPlaytime)
                        Log.Exception(new CloudSaveIntegrityException(IntegrityMessage(changed, manualLogin, ahead, bytes!, cloud, local)), "[SaveData] Cloud conflict");
                    return new ResolvedCopies(CloudConflictStatus.ConflictPromptUser, local, read.Bytes, cloud, bytes, read);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] The cloud copy counts as absent");
                hasCloud = false;
                cloud = null;
                // A copy that exists but cannot be read is damage: no new game starts over it unasked.
                refused = SaveFileCheck.Verdict.Damaged;
                // Only the launch's own cloud can be replaced by this run's uploads; it is not replaced unasked.
                if (target == null) CloudCopyUnreadable = true;
            }
        }

        var status = hasLocal ? CloudConflictStatus.ResolveUsingLocal : hasCloud ? CloudConflictStatus.ResolveUsingCloud : CloudConflictStatus.NoSaves;
        return new ResolvedCopies(status, local, read.Bytes, hasCloud ? cloud : null, hasCloud ? bytes : null, read) { CloudRefused = refused };
    }

    private string IntegrityMessage(bool changed, bool manualLogin, bool ahead, byte[] cloudBytes, SaveFile cloud, SaveFile local)
    {
        var text = new StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture,
            "CloudConflict prompt offers rollback save: file={0} reason=[cloudChanged={1} manualLogin={2} playtimeAhead={3}] ",
            CloudSaveName, changed, manualLogin, ahead));
        text.Append("trackedHash=").Append(GetLastUpload()?.hash ?? "");
        text.Append(" cloudHash=").Append(GetHashString(cloudBytes));
        text.Append(' ');
        text.Append(string.Format(CultureInfo.InvariantCulture, "cloudLastSaved={0:o} localLastSaved={1:o} ", cloud.LastSaved, local.LastSaved));
        text.Append(string.Format(CultureInfo.InvariantCulture, "cloudPlaytime={0} localPlaytime={1}", cloud.TotalPlaytime, local.TotalPlaytime));
        return text.ToString();
    }

    /// <summary>Reads the main cloud copy: (true, bytes or null) once read, (false, null) after 20 counted failures.</summary>
    public Task<(bool Ok, byte[]? Bytes)> LoadCloud() => ReadCloud(() => PlatformManager.Instance.Load(CloudSaveName), waitFirst: false);

    /// <summary>Reads the newest cloud backup, as <see cref="LoadCloud"/> with a pause before every retry.</summary>
    public Task<(bool Ok, byte[]? Bytes)> LoadCloudBackup() => ReadCloud(() => PlatformManager.Instance.LoadBackup(0), waitFirst: true);

    // Another login's copy, read with that login's own session; it never marks this run's cloud as read.
    private async Task<(bool Ok, byte[]? Bytes)> LoadCloudOf(PlayFabAuthenticationContext target)
    {
        if (!PlatformManager.Instance.IsCloudSaveEnabled) return (true, null);
        return await DownloadDiskDataFromPlayFab.GetCloudSave(CloudSaveName, target);
    }

    private async Task<(bool Ok, byte[]? Bytes)> ReadCloud(Func<Task<(bool Ok, byte[]? Bytes)>> read, bool waitFirst)
    {
        try
        {
            if (!PlatformManager.Instance.IsCloudSaveEnabled) return (true, null);
            Log.Info("Trying to load Cloud save...");
            var tries = 0;
            while (tries < MaxCloudReadTries)
            {
                var (ok, bytes) = await read();
                if (ok)
                {
                    IsCloudLoaded = true;
                    return (true, bytes);
                }

                if (waitFirst) await Frames.Delay(CloudRetryMilliseconds);
                if (InternetAvailabilityManager.HasConnection)
                {
                    tries++;
                    continue;
                }

                Log.Info("No internet connection, retry in 1000ms...");
                if (!waitFirst) await Frames.Delay(CloudRetryMilliseconds);
            }

            return (false, null);
        }
        catch (Exception e)
        {
            IsCloudSaving = false;
            Log.Exception(e, "[SaveData] Reading the cloud save failed");
            return (false, null);
        }
    }

    /// <summary>Reports that the cloud could not be read, waits for the player to dismiss the error, then a second.</summary>
    public static async Task ReportCloudErrorAndWait()
    {
        SendServerError(CloudResolveErrorReason);
        await OpenPopup(PopupType.Info, PopupAnswer.Dismissed, new PopupData
        {
            title = Language.Get("Error_Server_Title", LocalizationSheets.Errors),
            message = Language.Get("Error_Cloud_Desc", LocalizationSheets.Errors),
            options = [Language.Get("Util_Retry", LocalizationSheets.Interface)],
        });
        await Frames.Delay(CloudRetryMilliseconds);
    }

    // The telemetry event "server_error", not awaited.
    private static void SendServerError(string reason)
    {
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null) return;
        var e = new TelemetryEvent("server_error");
        if (!string.IsNullOrEmpty(reason)) e.Add("reason", reason);
        analytics.SendCustomEvent(e).Forget("Sending the server error event");
    }

    // Unanswered without a popup service: a popup nobody can see is never a yes.
    private static async Task<TResult> OpenPopup<TResult>(PopupType type, TResult unanswered, IPopupData data) where TResult : notnull
    {
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
        if (popups == null)
        {
            Log.Warning($"[SaveData] No popup service to show the {type} popup; it counts as closed");
            return unanswered;
        }

        try
        {
            return await popups.Open<TResult>(type, data);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[SaveData] The {type} popup could not be shown; it counts as closed");
            return unanswered;
        }
    }

    /// <summary>Applies a support restore; handled false means the launch resolves normally.</summary>
    public async Task<(bool Handled, SaveFile? Save)> ResolveRestored(QorFab.RestoreStampPayload restore)
    {
        var (handled, save, _) = await ResolveRestoredWithBytes(restore);
        return (handled, save);
    }

    private async Task<(bool Handled, SaveFile? Save, byte[]? Bytes)> ResolveRestoredWithBytes(QorFab.RestoreStampPayload restore)
    {
        ArgumentNullException.ThrowIfNull(restore);
        var stamp = restore.Stamp ?? throw new ArgumentException("the restore carries no stamp", nameof(restore));
        var name = CloudSaveName;
        Log.Info("[SaveData] Restore stamp " + stamp.Id + " unconsumed; checking whether the restored cloud save still stands");
        SaveFile? save = null;
        byte[]? landed = null;
        while (true)
        {
            var (ok, bytes) = await DownloadDiskDataFromPlayFab.GetCloudSave(name);
            if (!ok)
            {
                await ReportCloudErrorAndWait();
                continue;
            }

            var current = bytes is { Length: > 0 } ? GetHashString(bytes) : null;
            if (!RestoreStampGate.IsLive(stamp.CloudSaveHash, current))
            {
                Log.Info("[SaveData] " + name + " has been published since restore " + stamp.Id + "; resolving normally");
                QorRestoreStamp.MarkConsumed(stamp.Id);
                return (false, null, null);
            }

            if (bytes is not { Length: > 0 })
            {
                Log.Info("[SaveData] Restore " + stamp.Id + " left no " + name + "; starting a fresh save");
                break;
            }

            var map = await ReadRemintedIds(restore);
            if (map == null)
            {
                await ReportCloudErrorAndWait();
                continue;
            }

            save = null;
            landed = bytes;
            try
            {
                if (map.Count > 0) landed = SaveEquipmentRemap.RemapSaveEquipment(bytes, map, SaveSerializer.Options);
                var read = SaveSerializer.Read<SaveFile>(landed, name);
                if (read.Succeeded && read.Value is { } usable && SaveFileCheck.Check(usable).Verdict == SaveFileCheck.Verdict.Good) save = usable;
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] The restored save could not be repaired");
            }

            if (save == null)
            {
                Log.Exception(new CloudSaveIntegrityException("Restore " + stamp.Id + " landed a " + name + " this build cannot read or repair; holding until it can"), "[SaveData] Restore");
                await ReportCloudErrorAndWait();
                continue;
            }

            LocalSaveFiles.WriteToDiskWithBackup(landed);
            var published = false;
            if (map.Count > 0)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[SaveData] Remapped {0} item id(s) from restore {1}", map.Count, stamp.Id));
                published = await UploadDiskDataToPlayFab.UploadSaveAsync(name, landed);
                if (!published) Log.Warning("[SaveData] The repaired save could not be published to " + name);
            }

            var inCloud = published ? landed : bytes;
            var lastSaved = save.LastSaved;
            await Task.Run(() => MarkLastUpload(inCloud, lastSaved));
            break;
        }

        if (PlatformManager.Instance.IsCloudSaveEnabled) IsCloudLoaded = true;
        QorRestoreStamp.MarkConsumed(stamp.Id);
        await OpenPopup(PopupType.Info, PopupAnswer.Dismissed, new PopupData
        {
            title = Language.Get("Cloud_Restored_Title", LocalizationSheets.Interface),
            message = Language.Get("Cloud_Restored_Msg", LocalizationSheets.Interface),
            options = [Language.Get("Util_Ok", LocalizationSheets.Interface)],
        });
        return (true, save, save == null ? null : landed);
    }

    /// <summary>The map of re-minted item ids of a restore: inline, from its file, empty without either; null when unreadable.</summary>
    public static async Task<IReadOnlyDictionary<string, string>?> ReadRemintedIds(QorFab.RestoreStampPayload restore)
    {
        ArgumentNullException.ThrowIfNull(restore);
        if (restore.RemintedIds != null) return restore.RemintedIds;
        var stamp = restore.Stamp;
        if (string.IsNullOrEmpty(stamp?.RemintedIdsFile)) return new Dictionary<string, string>(StringComparer.Ordinal);
        var (ok, bytes) = await DownloadDiskDataFromPlayFab.GetCloudSave(stamp.RemintedIdsFile);
        if (!ok || bytes == null)
        {
            Log.Error("[SaveData] Restore " + stamp.Id + " names " + stamp.RemintedIdsFile + ", which could not be read");
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (document.RootElement.ValueKind == JsonValueKind.Null) return map;
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the re-minted id file is not a JSON object");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException("the re-minted id of " + member.Name + " is not text");
                map[member.Name] = member.Value.GetString()!;
            }

            return map;
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SaveData] Restore " + stamp.Id + ": the re-minted id file cannot be read");
            return null;
        }
    }
}
