using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Saves.Format;
using Questhold.Engine.Context;

namespace Questhold.Saves.Files;

/// <summary>
/// The save file on the device, with its temporary file and backup. Writes go one at a time, in the order they were
/// asked for, on a thread-pool thread; reads try the save file, then the temporary file, then the backup.
/// </summary>
public static class LocalSaveFiles
{
    private const string Tag = "[SaveData] ";
    private static readonly object QueueLock = new();
    private static readonly ContextSlot<Task> tail = new("LocalSaveFiles.tail", static () => Task.CompletedTask);

    /// <summary>The lock of the three files; every read, write and deletion holds it.</summary>
    public static readonly object WriteLock = new();
    private static readonly ContextSlot<string?> s_saveFilePath = new("LocalSaveFiles.SaveFilePath");

    /// <summary>The save file; null until the paths are fixed.</summary>
    public static string? SaveFilePath { get => s_saveFilePath.Value; set => s_saveFilePath.Value = value; }
    private static readonly ContextSlot<string?> s_tempFilePath = new("LocalSaveFiles.TempFilePath");

    /// <summary>The next save file while it is written.</summary>
    public static string? TempFilePath { get => s_tempFilePath.Value; set => s_tempFilePath.Value = value; }
    private static readonly ContextSlot<string?> s_backupFilePath = new("LocalSaveFiles.BackupFilePath");

    /// <summary>The save file as it was before the last write; empty after the first write.</summary>
    public static string? BackupFilePath { get => s_backupFilePath.Value; set => s_backupFilePath.Value = value; }
    private static readonly ContextSlot<(SaveWriteStep Step, int TempBytes)?> s_fault = new("LocalSaveFiles.Fault");

    /// <summary>A write stopped at this step, as a crash or kill there would leave it; tests only.</summary>
    internal static (SaveWriteStep Step, int TempBytes)? Fault { get => s_fault.Value; set => s_fault.Value = value; }
    private static readonly ContextSlot<Action?> s_beforeQueuedWrite = new("LocalSaveFiles.BeforeQueuedWrite");

    /// <summary>Runs on the write's thread before each queued write; a slow one stands in for a slow device. Tests only.</summary>
    internal static Action? BeforeQueuedWrite { get => s_beforeQueuedWrite.Value; set => s_beforeQueuedWrite.Value = value; }

    // How long a read waits for the writes queued before it.
    private static readonly TimeSpan ReadWaitsForWrites = TimeSpan.FromSeconds(10);
    private static readonly ContextSlot<Action<string>> s_deleteFile = new("LocalSaveFiles.DeleteFile", static () => File.Delete);

    /// <summary>How a file is deleted; a failing one stands in for a file the system refuses to delete. Tests only.</summary>
    internal static Action<string> DeleteFile { get => s_deleteFile.Value; set => s_deleteFile.Value = value; }

    /// <summary>Fixes the three paths inside <paramref name="folder"/>.</summary>
    public static void UseFolder(string folder)
    {
        SaveFilePath = Path.Combine(folder, SaveFolderPolicy.DiskDataFile);
        TempFilePath = Path.Combine(folder, SaveFolderPolicy.TempDataFile);
        BackupFilePath = Path.Combine(folder, SaveFolderPolicy.DiskDataBackupFile);
    }

    /// <summary>
    /// Queues the bytes for writing behind every write asked for before; the task ends when this write has ended and
    /// fails with its error. A failure is logged here, since no caller waits for it.
    /// </summary>
    public static Task WriteOnBackground(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // The folder is the one of the moment the write is asked for: a write still queued when the folder changes
        // must not land over the new folder's files.
        var paths = Paths();
        lock (QueueLock)
        {
            tail.Value = tail.Value.ContinueWith(_ =>
            {
                try
                {
                    BeforeQueuedWrite?.Invoke();
                    WriteToDiskWithBackup(bytes, paths);
                }
                catch (Exception e)
                {
                    Log.Exception(e, Tag + "The save could not be written; the next save writes it whole");
                    throw;
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return tail.Value;
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the queued writes to end; true when none is left.</summary>
    public static bool WaitForWrites(TimeSpan timeout)
    {
        Task last;
        lock (QueueLock) last = tail.Value;
        try
        {
            return last.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// Writes the bytes as the new save file: through the temporary file, to the device, keeping the old save file as the
    /// backup. Blocks; throws on the first failing step, leaving the save file as it was or already replaced whole.
    /// </summary>
    public static void WriteToDiskWithBackup(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        WriteToDiskWithBackup(bytes, Paths());
    }

    private static (string? Save, string? Temp, string? Backup) Paths() => (SaveFilePath, TempFilePath, BackupFilePath);

    private static void WriteToDiskWithBackup(byte[] bytes, (string? Save, string? Temp, string? Backup) paths)
    {
        var (save, temp, backup) = paths;
        if (save == null || temp == null || backup == null) throw new InvalidOperationException("The save files' folder is not set.");
        lock (WriteLock)
        {
            // A write cut between its two renames left the newest save whole in the temporary file alone, and that is
            // the copy a launch played: its replace is finished first, or this write's temporary file would take its
            // place and a cut now would leave only the older backup.
            if (!HoldsGoodSave(save) && HoldsGoodSave(temp)) File.Move(temp, save, overwrite: true);
            // Only a copy that passed the save's checks becomes the backup: a damaged or newer save file (already kept
            // aside by the read) is replaced in place and the backup, the last good copy, stays.
            // The first write on a device has neither: its empty save file becomes the (empty) backup.
            var rotate = HoldsGoodSave(save) || (!File.Exists(save) && !(File.Exists(backup) && new FileInfo(backup).Length > 0));
            Step(SaveWriteStep.CreateSaveFile);
            if (!File.Exists(save)) File.Create(save).Dispose();
            Step(SaveWriteStep.DeleteBackup);
            if (rotate && File.Exists(backup)) File.Delete(backup);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                if (Fault is { Step: SaveWriteStep.WriteTemp } cut)
                {
                    stream.Write(bytes, 0, Math.Clamp(cut.TempBytes, 0, bytes.Length));
                    stream.Flush(true);
                    throw new IOException("Injected stop while writing the temporary file.");
                }

                stream.Write(bytes);
                stream.Flush(true);
            }

            // The replace as two renames: between them the new bytes are whole in the temporary file, which a read tries.
            Step(SaveWriteStep.MoveSaveToBackup);
            if (rotate) File.Move(save, backup);
            Step(SaveWriteStep.MoveTempToSave);
            File.Move(temp, save, overwrite: !rotate);
        }
    }

    /// <summary>
    /// Reads the first good copy, in the order save file, temporary file, backup. A copy that exists but does not read,
    /// or reads and fails the save's checks (<see cref="SaveFileCheck"/>), is logged with the check it failed and kept
    /// aside as "….damaged-N" before anything can write over it; a copy of a newer version of the game is kept aside as
    /// "….newer-N" and left in place. The first write's empty backup, its empty save file while there is no backup, and an
    /// unfinished temporary file are not damage. A
    /// copy older than any save stops the read (it is handed out, not a save). The writes queued before it land first,
    /// so a read right after a save (a reload) finds that save and not an older one, or none.
    /// </summary>
    public static LocalSaveRead Read()
    {
        // Outside the file lock: the queued writes need it.
        if (!WaitForWrites(ReadWaitsForWrites)) Log.Warning(Tag + "The last save write has not ended; the save is read as it is on the device.");
        var damaged = new List<string>();
        var newer = new List<string>();
        lock (WriteLock)
        {
            // The first write on a device makes an empty save file before anything is in it: cut there, with no backup
            // yet, the device holds no save at all rather than a damaged one.
            var firstWriteCut = IsEmptyFile(SaveFilePath) && (BackupFilePath == null || !File.Exists(BackupFilePath) || IsEmptyFile(BackupFilePath));
            foreach (var (path, name) in new[] { (SaveFilePath, "SaveFilePath"), (TempFilePath, "TempFilePath"), (BackupFilePath, "BackupFilePath") })
            {
                if (path == null || !File.Exists(path)) continue;
                if (firstWriteCut && path == SaveFilePath)
                {
                    Log.Info(Tag + "The save file is empty and there is no backup: the first save was cut before it was written.");
                    continue;
                }

                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"{Tag}Error loading {name}...\n{e.Message}");
                    damaged.Add(path);
                    continue;
                }

                var isTemp = path == TempFilePath;
                if (bytes.Length == 0 && path == BackupFilePath) continue;
                // A temporary file that does not read is what a write cut before its rename leaves, not damage.
                var read = isTemp ? SaveSerializer.ReadQuietly<SaveFile>(bytes) : SaveSerializer.Read<SaveFile>(bytes, name);
                if (!read.Succeeded && isTemp)
                {
                    Log.Warning($"{Tag}The temporary file '{path}' is unfinished, as a cut write leaves it; it is passed over ({read.Error}).");
                    continue;
                }

                string why;
                if (read.Succeeded && read.Value != null)
                {
                    var (verdict, failed) = SaveFileCheck.Check(read.Value);
                    if (verdict is SaveFileCheck.Verdict.Good or SaveFileCheck.Verdict.TooOld)
                    {
                        KeepAside(damaged, newer);
                        return new LocalSaveRead(read.Value, bytes, path, verdict == SaveFileCheck.Verdict.Good, damaged) { Newer = newer };
                    }

                    why = $"'{path}' fails the save's checks: {failed}";
                    if (verdict == SaveFileCheck.Verdict.Newer)
                    {
                        Log.Error($"{Tag}'{path}' is not played: {failed}; it is left as it is.");
                        newer.Add(path);
                        continue;
                    }
                }
                else why = read.Error ?? "it holds no save";

                Log.Error(path == SaveFilePath ? "Error loading SaveFilePath, trying backup...\n" + why : $"Error loading {name}...\n" + why);
                damaged.Add(path);
            }

            KeepAside(damaged, newer);
        }

        return new LocalSaveRead(null, null, null, false, damaged) { Newer = newer };
    }

    private static bool IsEmptyFile(string? path)
    {
        try
        {
            return path != null && File.Exists(path) && new FileInfo(path).Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the file at <paramref name="path"/> reads and passes the save's checks; a missing or empty file is not one.</summary>
    public static bool HoldsGoodSave(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) return false;
            var read = SaveSerializer.Read<SaveFile>(bytes, path);
            return read is { Succeeded: true, Value: { } file } && SaveFileCheck.Check(file).Verdict == SaveFileCheck.Verdict.Good;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Keeps a copy of the file beside it as the first free "….<paramref name="label"/>-N" ("damaged", "newer"), or
    /// finds one of the same bytes; null when even that failed (logged).
    /// </summary>
    public static string? KeepAside(string path, string label = "damaged")
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            for (var n = 1; ; n++)
            {
                var aside = path + "." + label + "-" + n;
                // A copy already kept of the same bytes is enough; every launch would add another otherwise.
                if (File.Exists(aside) && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return aside;
                if (File.Exists(aside)) continue;
                File.Copy(path, aside);
                Log.Warning($"{Tag}A copy of '{path}' is kept as '{aside}'.");
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, $"{Tag}Could not keep a copy of '{path}'");
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> beside the save file as the first free "DiskData.sav.<paramref name="label"/>-N",
    /// or finds one of the same bytes; null (logged) without a save folder or when the write failed.
    /// </summary>
    public static string? KeepBytesAside(byte[] bytes, string label)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (SaveFilePath is not { } save)
        {
            Log.Warning($"{Tag}No save folder to keep the {label} in.");
            return null;
        }

        lock (WriteLock)
        {
            try
            {
                for (var n = 1; ; n++)
                {
                    var aside = save + "." + label + "-" + n;
                    if (File.Exists(aside) && File.ReadAllBytes(aside).AsSpan().SequenceEqual(bytes)) return aside;
                    if (File.Exists(aside)) continue;
                    File.WriteAllBytes(aside, bytes);
                    return aside;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Exception(e, $"{Tag}Could not keep the {label} beside '{save}'");
                return null;
            }
        }
    }

    /// <summary>Deletes the save file, the backup and the temporary file; a failure is logged and the next file follows.</summary>
    public static void DeleteLocalSaveFiles()
    {
        lock (WriteLock)
        {
            foreach (var path in new[] { SaveFilePath, BackupFilePath, TempFilePath })
            {
                if (path == null || !File.Exists(path)) continue;
                try
                {
                    DeleteFile(path);
                }
                catch (Exception e)
                {
                    Log.Warning($"{Tag}Could not delete '{path}': {e.Message}");
                }
            }
        }
    }

    /// <summary>No paths, no fault and no queued write, as a fresh process has it.</summary>
    internal static void ResetStaticState()
    {
        WaitForWrites(TimeSpan.FromSeconds(10));
        lock (QueueLock) tail.Value = Task.CompletedTask;
        SaveFilePath = null;
        TempFilePath = null;
        BackupFilePath = null;
        Fault = null;
        BeforeQueuedWrite = null;
        DeleteFile = File.Delete;
    }

    private static void KeepAside(List<string> damaged, List<string> newer)
    {
        foreach (var path in damaged) KeepAside(path);
        foreach (var path in newer) KeepAside(path, "newer");
    }

    private static void Step(SaveWriteStep step)
    {
        if (Fault is { } fault && fault.Step == step) throw new IOException($"Injected stop before {step}.");
    }
}
