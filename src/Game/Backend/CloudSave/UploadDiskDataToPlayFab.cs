using System.Globalization;
using Questhold.Economy;
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Tasks;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Engine.Context;

namespace Questhold.Backend.CloudSave;

/// <summary>
/// Uploads cloud-save entity files: the main cloud save, the weekday copy of the local save file (once per login day)
/// and the support copy, each through the backend's initiate, put and finalize, with a commit check when the finalize
/// reply is lost and an abort after a failure. One upload at a time in the whole game. A failure is a false, never an
/// exception, and never changes what the backend had committed.
/// </summary>
public static class UploadDiskDataToPlayFab
{
    /// <summary>Attempts of one retrying upload.</summary>
    public const int MaxAttempts = 4;

    /// <summary>The support copy's file name.</summary>
    public const string SupportFileName = "DiskData_support.sav";

    /// <summary>Time-out of each web request of an upload.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Seconds waited after failed attempt n, read at min(n − 1, 3).</summary>
    public static readonly IReadOnlyList<int> BackoffSecondsPerAttempt = [10, 30, 60, 60];

    private static readonly ContextSlot<SemaphoreSlim> uploadGate = new("UploadDiskDataToPlayFab.uploadGate", static () => new(1, 1));

    /// <summary>The English name of today's weekday on the device's UTC clock.</summary>
    public static string TodayString => TimeHelper.WallClock.UtcNow.DayOfWeek.ToString();

    /// <summary>"DiskData_" + <see cref="TodayString"/> + ".sav".</summary>
    public static string DailyCloudName => "DiskData_" + TodayString + ".sav";

    /// <summary>True while an upload holds the gate.</summary>
    public static bool IsUploading => uploadGate.Value.CurrentCount == 0;

    /// <summary>
    /// Uploads the weekday copy when this login is the first of its UTC date (the previous login fell on an earlier
    /// date): true when uploaded, the weekday then stored under "TodayAsString". False with nothing stored otherwise.
    /// </summary>
    public static async Task<bool> UploadTodaySave()
    {
        if (PlayFabManager.PreviousLoginTime.Date >= PlayFabManager.LoginTime.Date) return false;
        // The name is fixed now; retries that run past midnight still fill this day's copy.
        if (!await UploadWithRetries(DailyCloudName)) return false;
        PreferenceStore.SetString(QorPrefKey.TodayAsString, TodayString);
        PreferenceStore.Save();
        return true;
    }

    /// <summary>Uploads the support copy of the local save file, retrying; true when uploaded.</summary>
    public static Task<bool> UploadSupportSave() => UploadWithRetries(SupportFileName);

    /// <summary>Reads the local save file and uploads its bytes under <paramref name="filename"/>, once; it throws only when the file cannot be located or read.</summary>
    public static Task<bool> UploadSaveAsync(string filename)
    {
        var path = Path.Combine(BackendEnvironment.SaveDataRoot, SaveFolderPolicy.DiskDataFile);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (bytes == null || bytes.Length == 0)
        {
            Log.Warning("No local save file found");
            return Task.FromResult(false);
        }

        return UploadSaveAsync(filename, bytes);
    }

    /// <summary>Uploads <paramref name="bytes"/> under <paramref name="filename"/>, once, through the upload gate: true when the backend committed exactly these bytes.</summary>
    public static async Task<bool> UploadSaveAsync(string filename, byte[] bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filename);
        ArgumentNullException.ThrowIfNull(bytes);
        // Released on the gate it took: an upload left behind by a reset frees its own gate, never the new one.
        var gate = uploadGate.Value;
        await gate.WaitAsync();
        try
        {
            return await OnMainThread(() => Upload(filename, bytes));
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// A fresh gate, for a fresh start of the game in the same process: an upload whose flow was abandoned mid-way (its
    /// loop no longer run) would otherwise hold the gate, and every later upload would wait on it forever.
    /// </summary>
    public static void ResetStaticState() => uploadGate.Value = new SemaphoreSlim(1, 1);

    private static async Task<bool> UploadWithRetries(string filename)
    {
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            try
            {
                if (await UploadSaveAsync(filename)) return true;
            }
            catch (Exception e)
            {
                Log.Exception(e, "UploadWithRetries " + filename);
            }

            // Waited outside the gate, so other uploads go on meanwhile.
            if (attempt < MaxAttempts)
                await Frames.Delay(TimeSpan.FromSeconds(BackoffSecondsPerAttempt[Math.Min(attempt - 1, 3)]));
        }

        ReportUploadFailure(filename, MaxAttempts);
        return false;
    }

    private static void ReportUploadFailure(string filename, int attempts)
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "File upload failed after {0} attempts: {1}", attempts, filename));
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null) return;
        var report = new TelemetryEvent("ERR__file_upload_failure")
            .Add("filename", filename)
            .Add("attempts", attempts.ToString(CultureInfo.InvariantCulture));
        try { analytics.SendCustomEvent(report).Forget("Sending " + report.Name); }
        catch (Exception e) { Log.Exception(e, "Sending " + report.Name); }
    }

    private static async Task<bool> Upload(string filename, byte[] bytes)
    {
        try
        {
            var entity = GetEntityKey();
            if (string.IsNullOrEmpty(entity.Id) || string.IsNullOrEmpty(entity.Type))
            {
                Log.Warning("UploadSaveAsync: PlayFab entity not initialized yet");
                return false;
            }

            var fileNames = new List<string> { filename };
            var (initResponse, initError) = await InitiateFileUploadsAsync(entity, fileNames);
            if (initResponse == null && initError == BackendErrorCode.EntityFileOperationPending && await AbortUpload(entity, filename))
                (initResponse, _) = await InitiateFileUploadsAsync(entity, fileNames);
            if (initResponse == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "InitiateFileUploads failed: {0}", initError?.ToString() ?? ""));
                return false;
            }

            var uploadUrl = initResponse.UploadDetails?.FirstOrDefault()?.UploadUrl
                            ?? throw new InvalidOperationException("The initiate reply holds no upload address for " + filename + ".");
            var putError = await PutBytesAsync(uploadUrl, bytes);
            if (putError != null)
            {
                Log.Warning("File upload PUT failed: " + putError);
                await AbortUpload(entity, filename);
                return false;
            }

            var finalizeError = await FinalizeFileUploadsAsync(entity, fileNames);
            if (finalizeError == null)
            {
                Log.Info("File upload success: " + filename);
                return true;
            }

            if (await CommittedFileMatches(entity, filename, bytes))
            {
                Log.Exception(new CloudSaveIntegrityException(string.Format(CultureInfo.InvariantCulture,
                    "Finalize ack lost but file committed; treating as success: file={0} size={1} finalizeError={2}", filename, bytes.Length, finalizeError)));
                await AbortUpload(entity, filename);
                return true;
            }

            Log.Warning("FinalizeFileUploads failed: file=" + filename + " finalizeError=" + finalizeError);
            await AbortUpload(entity, filename);
            return false;
        }
        catch (Exception e)
        {
            // A remote transport's web failure surfaces as an HTTP exception; anything else is a fault of ours.
            if (e is System.Net.Http.HttpRequestException) Log.Warning(e.Message);
            else Log.Exception(e, "UploadSaveAsync " + filename);
            try
            {
                await AbortUpload(GetEntityKey(), filename);
            }
            catch (Exception abortFailure)
            {
                Log.Error("Error aborting upload: " + abortFailure);
            }

            return false;
        }
    }

    private static async Task<(InitiateFileUploadsResult? Reply, BackendErrorCode? Error)> InitiateFileUploadsAsync(EntityKey entity, List<string> fileNames)
    {
        var result = await QorFab.InitiateFileUploads(new EntityFilesRequest { Entity = entity, FileNames = fileNames });
        if (result.IsOk) return (result.Value, null);
        if (result.Error!.ErrorCode != BackendErrorCode.EntityFileOperationPending) Log.Warning(result.Error.ToString());
        return (null, result.Error.ErrorCode);
    }

    private static async Task<string?> PutBytesAsync(string uploadUrl, byte[] bytes)
    {
        var outcome = await QorFab.SendWebRequest(BackendApi.PutFileContent, uploadUrl, bytes, RequestTimeout);
        if (outcome.IsConnectionError) InternetAvailabilityManager.ReportConnectionFailure();
        else InternetAvailabilityManager.ReportReachable();
        return outcome.Succeeded ? null : outcome.Error ?? "The upload failed.";
    }

    private static async Task<string?> FinalizeFileUploadsAsync(EntityKey entity, List<string> fileNames)
    {
        var result = await QorFab.FinalizeFileUploads(new EntityFilesRequest { Entity = entity, FileNames = fileNames });
        return result.IsOk ? null : result.Error!.ToString();
    }

    private static async Task<EntityFileMetadata?> GetCommittedFileMetadataAsync(EntityKey entity, string filename)
    {
        var result = await QorFab.GetFiles(new GetFilesRequest { Entity = entity });
        if (!result.IsOk)
        {
            Log.Warning(result.Error!.ToString());
            return null;
        }

        return result.Value?.Metadata is { } files && files.TryGetValue(filename, out var entry) ? entry : null;
    }

    private static async Task<bool> CommittedFileMatches(EntityKey entity, string filename, byte[] bytes)
    {
        var entry = await GetCommittedFileMetadataAsync(entity, filename);
        if (entry == null || entry.Size != bytes.Length || string.IsNullOrEmpty(entry.DownloadUrl)) return false;
        var download = await QorFab.SendWebRequest(BackendApi.GetFileContent, entry.DownloadUrl, timeout: RequestTimeout);
        return download.Succeeded && BytesEqual(download.Bytes, bytes);
    }

    /// <summary>False when either is null or their lengths differ; else true exactly when every byte is equal.</summary>
    internal static bool BytesEqual(byte[]? a, byte[]? b) => a != null && b != null && a.AsSpan().SequenceEqual(b);

    private static async Task<bool> AbortUpload(EntityKey entity, string filename)
    {
        if (string.IsNullOrEmpty(entity.Id) || string.IsNullOrEmpty(entity.Type))
        {
            Log.Warning("AbortUpload: PlayFab entity not initialized");
            return false;
        }

        var result = await QorFab.AbortFileUploads(new EntityFilesRequest { Entity = entity, FileNames = [filename] });
        if (result.IsOk) return true;
        Log.Warning(result.Error!.ToString());
        return false;
    }

    private static EntityKey GetEntityKey() => new() { Id = PlayFabManager.PlayerEntityId?.Id, Type = PlayFabManager.PlayerEntityId?.Type };

    // Callers may ask from any thread; the backend client and the frame waits belong to the main thread.
    private static Task<bool> OnMainThread(Func<Task<bool>> work)
    {
        if (Frames.IsOnMainThread || QorUtils.MainThreadContext is not { } main) return work();
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        main.Post(async _ =>
        {
            try { done.SetResult(await work()); }
            catch (Exception e) { done.SetException(e); }
        }, null);
        return done.Task;
    }
}
