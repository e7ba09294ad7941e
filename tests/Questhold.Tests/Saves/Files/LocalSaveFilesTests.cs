/*
 * Tests the crash-resistant writing and reading of local saves on real files in a temporary
 * folder. A write makes sure a save file exists, deletes the backup, writes the new bytes to a
 * temporary file, renames the save to the backup and then the temporary file to the save. A read
 * tries the save file, then the temporary file, then the backup. Faults injected at a chosen step
 * stand for a killed process, and the party xp in each save tells which write a read found.
 * Folder, fault, hooks and write queue are static, so set-up chooses the folder and disposal
 * resets the state.
 */
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Files;

[LongRunning]
public sealed class LocalSaveFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = LogCapture.Start();

    /// <summary>
    /// The game is started first and the folder chosen after it, so the writes of each test go to
    /// that test's own files.
    /// </summary>
    public LocalSaveFilesTests()
    {
        TestGame.Start();
        LocalSaveFiles.UseFolder(_folder.Path);
    }

    /// <summary>
    /// The static state is reset while the folder still exists, and the folder is deleted last.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    /// <summary>
    /// Sav is the current save, Temp the one being written, and Bak the save before the current
    /// one. The paths are fixed to this test's folder, even if LocalSaveFiles is later pointed at
    /// another.
    /// </summary>
    private string Sav => _folder.File("DiskData.sav");
    private string Temp => _folder.File("TempData.sav");
    private string Bak => _folder.File("DiskData.bak");

    // Each save's bytes are made once: a save records the time it is written, so two makings a second apart differ.
    private readonly Dictionary<(int, int), byte[]> _saves = [];

    /// <summary>
    /// The same xp and version give the same array each time, so it can be compared with the bytes
    /// on disk. Callers must not change it, as later comparisons would see the change.
    /// </summary>
    private byte[] Save(int xp, int version = SaveData.VERSION) =>
        _saves.TryGetValue((xp, version), out var made) ? made
            : _saves[(xp, version)] = SaveBytes.Of(new SaveFile { Version = version, TableCharacters = [], TotalPartyXp = xp });

    /// <summary>
    /// Null when the read found no file, so a missing save fails the comparison instead of throwing
    /// here.
    /// </summary>
    private static int? Xp(LocalSaveRead read) => read.File?.TotalPartyXp;

    [Fact]
    public void The_first_write_leaves_the_file_and_an_empty_backup_and_the_next_keeps_the_first_as_the_backup()
    {
        // With no save yet, the write first creates an empty file, and the rename then turns that
        // file into the backup. This is why an empty backup is normal after one write.
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        Assert.Equal(Save(1), File.ReadAllBytes(Sav));
        Assert.Empty(File.ReadAllBytes(Bak));
        Assert.False(File.Exists(Temp));

        LocalSaveFiles.WriteToDiskWithBackup(Save(2));
        Assert.Equal(Save(2), File.ReadAllBytes(Sav));
        Assert.Equal(Save(1), File.ReadAllBytes(Bak));
    }

    /// <summary>
    /// MoveTempToSave is left out because by then the save file has been renamed away, which no row
    /// could describe; a test of its own covers it. Where the backup is not kept, it is gone
    /// altogether.
    /// </summary>
    public static TheoryData<SaveWriteStep, bool, bool, string> FailureTable => new()
    {
        // step, save file kept as it was, backup still the older one, what the temporary file holds
        { SaveWriteStep.CreateSaveFile, true, true, "none" },
        { SaveWriteStep.DeleteBackup, true, true, "none" },
        { SaveWriteStep.WriteTemp, true, false, "part" },
        { SaveWriteStep.MoveSaveToBackup, true, false, "new" },
    };

    [Theory]
    [MemberData(nameof(FailureTable))]
    public void A_failure_at_each_step_leaves_the_files_as_the_table_says_and_the_next_write_is_whole(SaveWriteStep step, bool saveKept, bool backupKept, string temp)
    {
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        LocalSaveFiles.WriteToDiskWithBackup(Save(2));
        // The number is how many bytes reach the temporary file before the failure. It matters
        // only in the WriteTemp row, where "part" expects a length of 7.
        LocalSaveFiles.Fault = (step, 7);

        Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(Save(3)));

        Assert.Equal(saveKept, File.ReadAllBytes(Sav).SequenceEqual(Save(2)));
        Assert.Equal(backupKept, File.Exists(Bak) && File.ReadAllBytes(Bak).SequenceEqual(Save(1)));
        if (!backupKept) Assert.False(File.Exists(Bak));
        var tempBytes = File.Exists(Temp) ? File.ReadAllBytes(Temp) : null;
        Assert.Equal(temp, tempBytes == null ? "none" : tempBytes.SequenceEqual(Save(3)) ? "new" : tempBytes.Length == 7 ? "part" : "other");
        // In all four rows the save file is still in place, so the read gives 2 even when a
        // complete temporary file holding 3 lies beside it.
        Assert.Equal(2, Xp(LocalSaveFiles.Read()));

        LocalSaveFiles.Fault = null;
        LocalSaveFiles.WriteToDiskWithBackup(Save(4));
        Assert.Equal(Save(4), File.ReadAllBytes(Sav));
        // The failed save 3 never became the save file, so the next write backs up 2.
        Assert.Equal(Save(2), File.ReadAllBytes(Bak));
    }

    // Every step a write can be killed at, and cuts of a temporary file of the given length: every byte count would
    // repeat the same outcome hundreds of times, so the edges and a spread between them.
    private static List<(SaveWriteStep, int)> Stops(int length)
    {
        var stops = new List<(SaveWriteStep, int)> { (SaveWriteStep.CreateSaveFile, 0), (SaveWriteStep.DeleteBackup, 0),
            (SaveWriteStep.MoveSaveToBackup, 0), (SaveWriteStep.MoveTempToSave, 0) };
        // For a length of 100 this gives 0, 1, 2, 37, 74, 98, 99 and 100. The last is a temporary
        // file written in full with neither rename done.
        foreach (var n in Enumerable.Range(0, length + 1).Where(n => n < 3 || n > length - 3 || n % 37 == 0)) stops.Add((SaveWriteStep.WriteTemp, n));
        return stops;
    }

    [Fact]
    public void A_write_killed_at_any_point_leaves_a_copy_the_next_launch_reads_holding_the_last_or_the_previous_capture()
    {
        var last = Save(3);
        foreach (var stop in Stops(last.Length))
        {
            // Files left by the previous stop could supply a readable copy and hide a loss, so
            // every stop begins with an empty folder.
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Delete(file);
            LocalSaveFiles.WriteToDiskWithBackup(Save(1));
            LocalSaveFiles.WriteToDiskWithBackup(Save(2));
            LocalSaveFiles.Fault = stop;
            Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(last));
            LocalSaveFiles.Fault = null;

            var read = LocalSaveFiles.Read();
            Assert.True(read.IsSave, $"{stop}");
            // Up to the first rename the save file still gives 2. A kill between the renames
            // leaves no save file, and the complete temporary file gives 3.
            Assert.Contains(Xp(read), new int?[] { 2, 3 });
            Assert.Empty(read.Damaged);
        }
    }

    [Fact]
    public void Killed_between_the_two_renames_the_read_plays_the_last_capture_from_the_temporary_file()
    {
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        // At this point save 1 has already become the backup and the temporary file holds all of
        // save 2, so falling back to the backup would lose a capture.
        LocalSaveFiles.Fault = (SaveWriteStep.MoveTempToSave, 0);
        Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(Save(2)));

        Assert.False(File.Exists(Sav));
        var read = LocalSaveFiles.Read();
        Assert.Equal((2, Temp), (Xp(read), read.Path));
    }

    [Fact]
    public void After_a_kill_between_the_two_renames_the_next_write_killed_at_any_point_still_leaves_the_played_capture_or_its_own()
    {
        var last = Save(4);
        foreach (var stop in Stops(last.Length))
        {
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Delete(file);
            LocalSaveFiles.WriteToDiskWithBackup(Save(1));
            LocalSaveFiles.WriteToDiskWithBackup(Save(2));
            LocalSaveFiles.Fault = (SaveWriteStep.MoveTempToSave, 0);
            Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(Save(3)));
            // The launch after that kill plays 3 from the temporary file; its first write is killed in turn.
            Assert.Equal(3, Xp(LocalSaveFiles.Read()));
            // The folder now has no save file, 3 in the temporary file and 2 in the backup. The
            // temporary file is the sole copy of 3, so the next write must not overwrite it before
            // 3 is kept elsewhere.
            LocalSaveFiles.Fault = stop;
            Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(last));
            LocalSaveFiles.Fault = null;

            var read = LocalSaveFiles.Read();
            Assert.True(read.IsSave, $"{stop}");
            // A readable copy is not enough here: a result of 2 would mean that the capture the
            // player went on from was lost.
            Assert.True(Xp(read) is 3 or 4, $"{stop}: read {Xp(read)} from {read.Path}");
            Assert.Empty(read.Damaged);
        }
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(32, true)]
    public void A_readable_file_counts_as_a_save_from_version_25_and_the_backup_is_not_tried_after_it(int version, bool isSave)
    {
        File.WriteAllBytes(Bak, Save(9));
        File.WriteAllBytes(Sav, Save(1, version));

        var read = LocalSaveFiles.Read();

        // Version 24 is still read and reported with its path, but does not count as a save. The
        // path shows that the search stopped there, though the backup held a good save 9.
        Assert.Equal((isSave, 1, Sav), (read.IsSave, Xp(read), read.Path));
    }

    [Fact]
    public void A_file_of_a_newer_version_is_not_read_it_stays_in_place_a_copy_is_kept_aside_and_the_backup_is_read()
    {
        File.WriteAllBytes(Bak, Save(9));
        // The bytes are well formed, so the version alone is the reason for refusing them. That is
        // why the file is listed under Newer and not under Damaged.
        File.WriteAllBytes(Sav, Save(1, 33));

        var read = LocalSaveFiles.Read();

        Assert.Equal((9, Bak), (Xp(read), read.Path));
        Assert.Equal([Sav], read.Newer);
        Assert.Empty(read.Damaged);
        Assert.Equal(Save(1, 33), File.ReadAllBytes(Sav));
        Assert.Equal(Save(1, 33), File.ReadAllBytes(Sav + ".newer-1"));
    }

    public static TheoryData<string> Damages => new() { "empty", "type byte", "cut" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_file_is_logged_kept_aside_and_the_temporary_file_then_the_backup_is_played(string damage)
    {
        var good = Save(1);
        // The three cases are a file with no bytes, one of full length whose first byte is wrong,
        // and one that stops halfway.
        var bad = damage switch
        {
            "empty" => [],
            "type byte" => [0x92, .. good[1..]],
            _ => good[..(good.Length / 2)],
        };
        File.WriteAllBytes(Sav, bad);
        File.WriteAllBytes(Bak, Save(5));

        var read = LocalSaveFiles.Read();

        Assert.Equal((5, Bak), (Xp(read), read.Path));
        Assert.Equal([Sav], read.Damaged);
        Assert.Equal(bad, File.ReadAllBytes(Sav + ".damaged-1"));
        Assert.True(_log.Contains(LogLevel.Error, "Error loading SaveFilePath, trying backup...\n"), _log.ToString());

        // The damaged save file is still there. With a good temporary file beside it, the read
        // gives 4 and not the backup's 5, which shows the order of the two.
        File.WriteAllBytes(Temp, Save(4));
        Assert.Equal(4, Xp(LocalSaveFiles.Read()));
        Assert.False(File.Exists(Sav + ".damaged-2"), "the same damage is kept once");
        // Different bad bytes count as new damage: they get the next number, and the copy kept
        // earlier is not overwritten.
        File.WriteAllBytes(Sav, [0xc1]);
        LocalSaveFiles.Read();
        Assert.Equal(bad, File.ReadAllBytes(Sav + ".damaged-1"));
        Assert.Equal([0xc1], File.ReadAllBytes(Sav + ".damaged-2"));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("one byte")]
    [InlineData("half")]
    [InlineData("all but its last byte")]
    public void A_temporary_file_cut_short_is_passed_over_with_a_warning_no_error_and_the_backup_is_played(string cut)
    {
        var whole = Save(3);
        // A torn temporary file is what a killed write is expected to leave. Unlike a damaged save
        // file it brings a warning instead of an error, is not listed as damaged and stays where
        // it is.
        var torn = whole[..(cut switch { "empty" => 0, "one byte" => 1, "half" => whole.Length / 2, _ => whole.Length - 1 })];
        File.WriteAllBytes(Temp, torn);
        File.WriteAllBytes(Bak, Save(2));

        var read = LocalSaveFiles.Read();

        Assert.Equal((2, Bak), (Xp(read), read.Path));
        Assert.Empty(read.Damaged);
        Assert.Equal(torn, File.ReadAllBytes(Temp));
        Assert.True(_log.Contains(LogLevel.Warning, "[SaveData] The temporary file '" + Temp + "' is unfinished, as a cut write leaves it"), _log.ToString());
        Assert.DoesNotContain(_log.Lines, static l => l.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Fact]
    public void A_save_file_cut_at_any_byte_falls_back_to_the_backup()
    {
        var good = Save(1);
        File.WriteAllBytes(Bak, Save(5));
        // The cut stops one byte short of the full length, because the whole file would rightly
        // read as 1. Every shorter prefix, the empty one included, must be recognised as
        // incomplete.
        for (var cut = 0; cut < good.Length; cut++)
        {
            File.WriteAllBytes(Sav, good[..cut]);
            Assert.Equal(5, Xp(LocalSaveFiles.Read()));
        }
    }

    [Fact]
    public void With_no_readable_copy_the_read_names_the_damaged_ones_and_the_first_writes_empty_backup_is_no_damage()
    {
        // This write leaves an empty backup behind. Only the save file is then spoilt, and the
        // empty backup must not appear in the damaged list.
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        File.WriteAllBytes(Sav, [0xde, 0x00]);

        var read = LocalSaveFiles.Read();

        Assert.True(read.OnlyDamaged);
        Assert.Equal([Sav], read.Damaged);
        Assert.Null(read.File);
    }

    [Fact]
    public void The_very_first_write_killed_at_any_point_leaves_no_save_or_that_save_and_never_a_damaged_one()
    {
        var first = Save(1);
        foreach (var stop in Stops(first.Length))
        {
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Delete(file);
            // Clearing the log ties the check for errors below to this stop alone.
            _log.Clear();
            LocalSaveFiles.Fault = stop;
            Assert.Throws<IOException>(() => LocalSaveFiles.WriteToDiskWithBackup(first));
            LocalSaveFiles.Fault = null;

            var read = LocalSaveFiles.Read();

            // Nothing was saved before, so there is nothing to mend or ask the player about: no save yet, or this one.
            Assert.False(read.OnlyDamaged, $"{stop}: {string.Join(", ", read.Damaged)}");
            // A kill before the renames can leave an empty save file and no backup. Here that
            // means no save yet, whereas an empty save file beside a good backup counts as damage.
            // Once the temporary file is complete, the read may give 1.
            Assert.True(read.File == null || Xp(read) == 1, $"{stop}");
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
            Assert.False(_log.Contains(LogLevel.Error, "Error loading SaveFilePath"), $"{stop}: {_log}");
            // Whatever the kill left behind must not get in the way of the next ordinary write.
            LocalSaveFiles.WriteToDiskWithBackup(Save(2));
            Assert.Equal(2, Xp(LocalSaveFiles.Read()));
        }
    }

    [Fact]
    public void No_files_read_as_no_save_and_no_damage()
    {
        var read = LocalSaveFiles.Read();
        Assert.Null(read.File);
        Assert.False(read.OnlyDamaged);
    }

    [Fact]
    public void A_failed_deletion_is_logged_and_the_other_files_are_still_deleted()
    {
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        File.WriteAllBytes(Temp, Save(2));
        // Only the save file's deletion fails, so the other two files show whether the loop over
        // the files carries on after an exception.
        LocalSaveFiles.DeleteFile = path =>
        {
            if (path == Sav) throw new IOException("refused");
            File.Delete(path);
        };

        LocalSaveFiles.DeleteLocalSaveFiles();

        Assert.True(File.Exists(Sav));
        Assert.False(File.Exists(Bak));
        Assert.False(File.Exists(Temp));
        Assert.True(_log.Contains(LogLevel.Warning, "[SaveData] Could not delete '" + Sav + "': refused"));
    }

    [Fact]
    public void Background_writes_land_in_the_order_they_were_asked_for()
    {
        // Made once: a save carries the time it was made, so making one again a second later gives other bytes.
        var saves = Enumerable.Range(1, 20).Select(i => Save(i)).ToList();
        // The tasks are not kept, since WaitForWrites below waits for the whole queue.
        foreach (var save in saves) _ = LocalSaveFiles.WriteOnBackground(save);

        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(30)));
        // The list counts from 0, so saves[19] holds xp 20 and saves[18] xp 19. The backup shows
        // that the last two writes landed in order, which the save file alone would not prove.
        Assert.Equal(saves[19], File.ReadAllBytes(Sav));
        Assert.Equal(saves[18], File.ReadAllBytes(Bak));
    }

    [Fact]
    public void A_queued_write_lands_in_the_folder_it_was_asked_for_even_when_the_folder_changes_before_it_runs()
    {
        using var other = new TempFolder();
        Task queued;
        // Holding the write lock keeps the queued write from running until the folder has moved on.
        lock (LocalSaveFiles.WriteLock)
        {
            queued = LocalSaveFiles.WriteOnBackground(Save(5));
            LocalSaveFiles.UseFolder(other.Path);
            // This thread already holds the lock, and a C# lock may be entered again by its owner,
            // so this write runs at once while the queued one waits.
            LocalSaveFiles.WriteToDiskWithBackup(Save(6));
        }

        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(queued.IsCompletedSuccessfully);
        Assert.Equal(Save(5), File.ReadAllBytes(Sav));
        Assert.Equal(Save(6), File.ReadAllBytes(other.File("DiskData.sav")));
        // An empty backup marks save 6 as the first write in this folder. Had save 5 landed here
        // before or after it, one of these two files would differ.
        Assert.Empty(File.ReadAllBytes(other.File("DiskData.bak")));
    }

    [Fact]
    public async Task A_read_finds_the_save_queued_before_it_even_when_the_write_has_not_started_yet()
    {
        LocalSaveFiles.WriteToDiskWithBackup(Save(1));
        using var slowDevice = new ManualResetEventSlim();
        // The hook holds the queued write back until the event is set. Its limit of 30 seconds
        // keeps a failing test from blocking forever.
        LocalSaveFiles.BeforeQueuedWrite = () => slowDevice.Wait(TimeSpan.FromSeconds(30));
        var second = Save(2);
        var queued = LocalSaveFiles.WriteOnBackground(second);

        // The read runs on another thread because it has to wait for the queued write, which this
        // thread releases.
        var read = Task.Run(LocalSaveFiles.Read);
        // A read that does not wait for the queue is done long before the device lets the write through.
        await Task.WhenAny(read, Task.Delay(200));
        slowDevice.Set();

        var found = await read.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(queued.IsCompletedSuccessfully);
        Assert.Equal(2, Xp(found));
        // The bytes are compared as well as the xp, so the read must return exactly what was
        // queued.
        Assert.Equal(second, found.Bytes);
    }

    [Fact]
    public void Starting_a_tests_game_afresh_lets_every_queued_write_land_first()
    {
        using var slowDevice = new ManualResetEventSlim();
        LocalSaveFiles.BeforeQueuedWrite = () => slowDevice.Wait(TimeSpan.FromSeconds(30));
        var saves = Enumerable.Range(1, 3).Select(i => Save(i)).ToList();
        // ToList makes the lazy Select run now, so all three writes are queued before the game is
        // started afresh.
        var queued = saves.Select(LocalSaveFiles.WriteOnBackground).ToList();
        // The release comes from a timer on another thread, because the start below blocks this
        // one until the queue is empty.
        _ = Task.Delay(200).ContinueWith(_ => slowDevice.Set(), TaskScheduler.Default);

        TestGame.Start();

        Assert.All(queued, static write => Assert.True(write.IsCompletedSuccessfully));
        // The last two saves must be in this test's folder, so the fresh start neither dropped the
        // queued writes nor sent them elsewhere.
        Assert.Equal(saves[2], File.ReadAllBytes(Sav));
        Assert.Equal(saves[1], File.ReadAllBytes(Bak));
    }
}
