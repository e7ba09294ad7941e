using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using MessagePack;
using Questhold.Backend.CloudSave;
using Questhold.Backend.Platform;
using Questhold.Backend.TitleData;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Quests;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.UI.Popups;

namespace Questhold.Saves;

// The cloud copy kept in step with the local file: spaced uploads, the pushes both ways, and the record of the last upload.
public partial class SaveData
{
    /// <summary>The name of the last-upload record in the save folder.</summary>
    public const string LastUploadFileName = "last_cloudsave.json";

    /// <summary>The spacing used when the configured one is 0 or less.</summary>
    public const float DefaultCloudSaveInterval = 10;

    private static readonly object LastUpdateWriteLock = new();
    private readonly object cloudSaveLock = new();
    private DateTime lastCloudSaveRequestTime = DateTime.MinValue;
    private CancellationTokenSource? pendingCts;
    private float cloudSaveInterval = DefaultCloudSaveInterval;

    /// <summary>Path of "last_cloudsave.json"; null while no save folder is known (then there is no record).</summary>
    public string? LastCloudUploadPath { get; set; }

    /// <summary>Least seconds between two uploads the throttle starts; a value of 0 or less reads as 10.</summary>
    public float CloudSaveInterval
    {
        get => cloudSaveInterval;
        set => cloudSaveInterval = value > 0 ? value : DefaultCloudSaveInterval;
    }

    /// <summary>True while a delayed upload waits.</summary>
    public bool HasPendingCloudSave
    {
        get
        {
            lock (cloudSaveLock) return pendingCts != null;
        }
    }

    // Set when the object is emptied, with the save folder.
    private void InitCloudSettings(string? folder)
    {
        LastCloudUploadPath = folder == null ? null : folder + "/" + LastUploadFileName;
        CloudSaveInterval = GeneralConfigs.Instance?.CloudSaveIntervalSeconds ?? DefaultCloudSaveInterval;
    }

    /// <summary>
    /// The throttle: an upload at once when the interval since the last one started has passed, else one delayed
    /// upload due when it has, replacing any that waits.
    /// </summary>
    public void HandleCloudSaveRequest()
    {
        var now = TimeHelper.WallClock.UtcNow;
        CancellationTokenSource? delayed = null;
        var delay = TimeSpan.Zero;
        lock (cloudSaveLock)
        {
            var elapsed = now - lastCloudSaveRequestTime;
            CancelPendingCloudSave();
            if (elapsed.TotalSeconds >= CloudSaveInterval) lastCloudSaveRequestTime = now;
            else
            {
                delay = TimeSpan.FromSeconds(CloudSaveInterval) - elapsed;
                delayed = pendingCts = new CancellationTokenSource();
            }
        }

        if (delayed == null) Instance?.SaveToCloud().Forget("Uploading the cloud save");
        else DelayedCloudSave(delayed, delay).Forget("Uploading the cloud save later");
    }

    // Under cloudSaveLock.
    private void CancelPendingCloudSave()
    {
        if (pendingCts == null) return;
        try
        {
            pendingCts.Cancel();
            pendingCts.Dispose();
        }
        catch (Exception)
        {
            // A source already gone needs nothing more.
        }

        pendingCts = null;
    }

    private async Task DelayedCloudSave(CancellationTokenSource source, TimeSpan delay)
    {
        try
        {
            await Frames.Delay(delay, false, source.Token);
            lock (cloudSaveLock)
            {
                if (pendingCts != source) return;
                lastCloudSaveRequestTime = TimeHelper.WallClock.UtcNow;
                pendingCts = null;
            }

            if (Instance != this) return;
            await SaveToCloud();
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SaveData] The delayed cloud save failed");
        }
    }

    /// <summary>Uploads the last written or loaded save as the main cloud copy; true when the upload succeeded.</summary>
    public async Task<bool> SaveToCloud()
    {
        if (!IsCloudLoaded || !Initialized)
        {
            Log.Info("Cloud save data is not loaded");
            return false;
        }

        IsCloudSaving = true;
        try
        {
            if (CloudCopyUnreadable && !await AskToReplaceUnreadableCloud())
            {
                DisableCloudSave();
                Log.Warning("[SaveData] The unreadable cloud copy " + CloudSaveName + " is kept; no uploads in this run");
                return false;
            }

            var description = CloudSaveDescription();
            var file = LastOnDisk!;
            var bytes = await BytesOnDisk();
            MarkUploadSent(bytes);
            var ok = await PlatformManager.Instance.Save(CloudSaveName, bytes, description, TimeSpan.FromTicks(totalPlaytime));
            if (ok)
            {
                var lastSaved = file.LastSaved;
                await Task.Run(() => MarkLastUpload(bytes, lastSaved));
            }

            return ok;
        }
        finally
        {
            IsCloudSaving = false;
        }
    }

    private Task<bool>? unreadableCloudAsk;

    // One question for every upload waiting on it; only a yes lets the upload replace the copy.
    private async Task<bool> AskToReplaceUnreadableCloud()
    {
        unreadableCloudAsk ??= AskOnce();
        return await unreadableCloudAsk;

        async Task<bool> AskOnce()
        {
            var answer = await OpenPopup(PopupType.Confirm, PopupAnswer.Dismissed, new PopupData
            {
                title = Language.Get("Cloud_Unreadable_Title", LocalizationSheets.Interface),
                message = Language.Get("Cloud_Unreadable_Msg", LocalizationSheets.Interface),
                options = [Language.Get("Cloud_Unreadable_Replace", LocalizationSheets.Interface)],
            });
            if (answer != PopupAnswer.Confirmed) return false;
            CloudCopyUnreadable = false;
            return true;
        }
    }

    /// <summary>The main quest's text the upload is described by: "New Game" without a quest system, null when none applies.</summary>
    public static string? CloudSaveDescription()
    {
        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        if (quests == null) return "New Game";
        if (quests.IsActiveQuestMain()) return quests.GetActiveQuestForSaving()?.DebugName;
        return quests.GetAvailableMainQuests() is { Count: > 0 } main ? main[0]?.DebugName : null;
    }

    // The exact bytes of the last capture or load (a file set without them serialised as it stands), once their write
    // has ended. An upload that landed first would leave the cloud ahead of the disk, and a kill before the write then
    // has the next start ask which of two copies of one game to play.
    private async Task<byte[]> BytesOnDisk()
    {
        var written = lastWrite;
        var bytes = LastOnDiskBytes ?? MessagePackSerializer.Serialize(LastOnDisk ?? throw new InvalidOperationException("no save file to upload"), SaveSerializer.Options);
        try
        {
            await written;
        }
        catch (Exception)
        {
            // The writer logged it and the next save writes the file whole; the cloud still gets this one.
        }

        return bytes;
    }

    /// <summary>Allows uploads in this run and uploads the last written save at once.</summary>
    public Task<bool> SyncFileToCloud()
    {
        IsCloudLoaded = true;
        return SaveToCloud();
    }

    /// <summary>Makes <paramref name="cloudSaveFile"/> the local file and records it as matching the cloud; true when done.</summary>
    public async Task<bool> SyncCloudToFile(SaveFile cloudSaveFile)
    {
        ArgumentNullException.ThrowIfNull(cloudSaveFile);
        var bytes = MessagePackSerializer.Serialize(cloudSaveFile, SaveSerializer.Options);
        await LocalSaveFiles.WriteOnBackground(bytes);
        var lastSaved = cloudSaveFile.LastSaved;
        await Task.Run(() => MarkLastUpload(bytes, lastSaved));
        return true;
    }

    /// <summary>
    /// Captures the state now, even in a frame that already captured, writes it and uploads it past the throttle;
    /// true when the upload succeeded.
    /// </summary>
    public async Task<bool> FlushToCloudNow()
    {
        if (!Initialized || DisableSavingAndCloud)
        {
            Log.Warning("[SaveData] FlushToCloudNow refused: the save pipeline is not running");
            return false;
        }

        // A capture earlier in this frame may predate the changes the caller wants in the cloud.
        if (!CaptureAndWrite(false, force: true)) return false;
        var bytes = await BytesOnDisk();
        MarkUploadSent(bytes);
        var uploaded = await UploadDiskDataToPlayFab.UploadSaveAsync(CloudSaveName, bytes);
        if (uploaded)
        {
            var lastSaved = LastOnDisk!.LastSaved;
            await Task.Run(() => MarkLastUpload(bytes, lastSaved));
            return true;
        }

        Log.Warning("[SaveData] FlushToCloudNow: uploading " + CloudSaveName + " failed");
        return false;
    }

    /// <summary>No uploads for the rest of this run.</summary>
    public void DisableCloudSave() => IsCloudLoaded = false;

    /// <summary>The record of the last upload; null when there is none or it cannot be read.</summary>
    public LastUploadData? GetLastUpload()
    {
        Log.Info("GetLastUpdate");
        try
        {
            if (LastCloudUploadPath == null || !File.Exists(LastCloudUploadPath)) return null;
            return LastUploadData.Parse(File.ReadAllText(LastCloudUploadPath, Encoding.UTF8));
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SaveData] The last-upload record could not be read");
            return null;
        }
    }

    /// <summary>Replaces the last-upload record with the hash of <paramref name="data"/> and <paramref name="lastModified"/>.</summary>
    public void MarkLastUpload(byte[] data, DateTime lastModified)
    {
        Log.Info("MarkLastUpdate");
        lock (LastUpdateWriteLock)
        {
            try
            {
                if (LastCloudUploadPath == null) return;
                var record = new LastUploadData(GetHashString(data), lastModified.ToString("s", CultureInfo.InvariantCulture));
                var temp = LastCloudUploadPath + ".tmp";
                File.WriteAllText(temp, record.ToJson(), new UTF8Encoding(false));
                File.Move(temp, LastCloudUploadPath, overwrite: true);
                ForgetSent(record.hash!);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] The last-upload record could not be written");
            }
        }
    }

    // The uploads sent whose record is not written yet, newest last, beside the record: a launch killed after its upload
    // landed and before the record of it finds there that the cloud holds its own bytes, not another device's.
    private string? SentUploadsPath => LastCloudUploadPath == null ? null : Path.ChangeExtension(LastCloudUploadPath, ".sent");

    // Uploads that failed leave their hash behind; a few are kept.
    private const int SentUploadsKept = 8;

    /// <summary>
    /// Notes the hash of <paramref name="data"/> as sent to the cloud, before its upload starts. On the caller's thread:
    /// the note must be on disk before the upload can land, and an upload waited on the pool would leave its frame.
    /// </summary>
    public void MarkUploadSent(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        lock (LastUpdateWriteLock)
        {
            try
            {
                if (SentUploadsPath is not { } path) return;
                var hash = GetHashString(data);
                WriteSent(path, [.. ReadSent(path).Where(h => h != hash).Append(hash).TakeLast(SentUploadsKept)]);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[SaveData] The record of a sent upload could not be written");
            }
        }
    }

    /// <summary>True when <paramref name="cloudData"/> is an upload this device sent and whose record was never written.</summary>
    public bool WasSentUnrecorded(byte[] cloudData)
    {
        ArgumentNullException.ThrowIfNull(cloudData);
        if (SentUploadsPath is not { } path) return false;
        try
        {
            return ReadSent(path).Contains(GetHashString(cloudData));
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SaveData] The record of sent uploads could not be read");
            return false;
        }
    }

    // Under LastUpdateWriteLock, once the record names the upload.
    private void ForgetSent(string hash)
    {
        if (SentUploadsPath is not { } path || !File.Exists(path)) return;
        var left = ReadSent(path).Where(h => h != hash).ToList();
        if (left.Count == 0) File.Delete(path);
        else WriteSent(path, left);
    }

    // One hash a line; anything else in the file (or a file far too long for the few it holds) is not ours and reads as none.
    private static List<string> ReadSent(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length > 4096) return [];
        return [.. File.ReadAllLines(path, Encoding.UTF8).Where(static l => l.Length == 64 && l.All(char.IsAsciiHexDigitLower))];
    }

    private static void WriteSent(string path, IReadOnlyList<string> hashes)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, string.Join("\n", hashes) + "\n", new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The SHA-256 of <paramref name="data"/> as 64 lower-case hexadecimal digits.</summary>
    public static string GetHashString(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hash = SHA256.HashData(data);
        var text = new StringBuilder(hash.Length * 2);
        foreach (var b in hash) text.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>True when a last-upload record exists and its hash differs (ordinal) from the hash of <paramref name="cloudData"/>.</summary>
    public bool IsCloudChanged(byte[] cloudData)
    {
        var record = GetLastUpload();
        if (record == null) return false;
        return !string.Equals(record.hash, GetHashString(cloudData), StringComparison.Ordinal);
    }

    /// <summary>The last-upload record: the hash of the bytes last known to match the cloud copy, and their save time.</summary>
    public sealed record LastUploadData(string? hash, string? timestamp)
    {
        /// <summary>The compact JSON form, hash first.</summary>
        public string ToJson()
        {
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                if (hash != null) writer.WriteString("hash", hash);
                if (timestamp != null) writer.WriteString("timestamp", timestamp);
                writer.WriteEndObject();
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>The record of <paramref name="json"/>; a member that is missing or not a string reads as none. Throws on text that is not a JSON object.</summary>
        public static LastUploadData Parse(string json)
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the last-upload record is not a JSON object");
            return new LastUploadData(Member(document.RootElement, "hash"), Member(document.RootElement, "timestamp"));
        }

        private static string? Member(JsonElement root, string name) =>
            root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }
}
