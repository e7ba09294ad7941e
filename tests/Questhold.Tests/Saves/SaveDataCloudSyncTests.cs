/*
 * Checks when and what SaveData uploads. In the first class Connected prepares a running save with
 * one capture on disk, and an in-memory provider notes the time of each upload while Advance moves
 * the frame loop and the wall clock together. Its tests cover the throttle between uploads, the
 * rule that a save reaches the disk before the cloud, and the record of the last upload that later
 * launches compare with the cloud copy. The second class sends flushes through a registered
 * provider to a local backend, where requests can be made to fail.
 */
using System.Text.RegularExpressions;
using Questhold.Backend.Environments;
using Questhold.Backend.Platform;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.LocalBackend.Faults;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Services.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves;

/// <summary>The throttle and the uploads on the manual clocks, against a provider in memory.</summary>
public sealed class SaveDataCloudSyncTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly ManualTimeProvider _wall = ManualTimeProvider.At(2026, 5, 4, 12);
    private readonly IDisposable _wallClock;
    private readonly FakeCloudSave _cloud = FakeCloudSave.Register();
    private readonly List<DateTimeOffset> _uploadedAt = [];

    public SaveDataCloudSyncTests()
    {
        _wallClock = TimeHelper.UseSource(_wall);
        SaveExternals.SaveDataRoot = () => _folder.Path;
        _cloud.OnSave = () => _uploadedAt.Add(_wall.UtcNow);
    }

    public void Dispose()
    {
        _wallClock.Dispose();
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    /// <summary>
    /// UploadSeconds measures from this instant, so it has to equal the start given to _wall.
    /// </summary>
    private DateTimeOffset Start => ManualTimeProvider.At(2026, 5, 4, 12).UtcNow;

    private SaveData Connected(bool cloudLoaded = true)
    {
        var save = SaveData.Initialize();
        save.LastOnDisk = new SaveFile { Version = SaveData.VERSION, TableCharacters = [] };
        save.InitFromExistingSave(save.LastOnDisk);
        save.IsCloudLoaded = cloudLoaded;
        _world.Loop.Run(SaveData.InitializeExternal);
        // Uploads send the bytes of the last capture, so one has to exist before any test can
        // upload. It asks for no cloud save and so leaves the throttle untouched.
        OnMain(() => save.CaptureAndWrite(false));
        // An upload waits for queued writes; draining them here lets a test's first request upload
        // at once.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        // Moves on to a new frame, because a second capture in the same frame would be skipped.
        _world.Loop.Step();
        return save;
    }

    private void OnMain(Action act) => _world.Loop.Run(() =>
    {
        act();
        return Task.CompletedTask;
    });

    // Moves the loop and the wall clock together, in 100 ms frames.
    private void Advance(double seconds)
    {
        // The small margin absorbs rounding. Ten additions of 0.1 give 0.9999999999999999, which
        // is below 1, so without it Advance(1) would run an eleventh frame.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            // The wall clock moves before the frame runs, so code in that frame already sees the
            // new time.
            _wall.Advance(TimeSpan.FromSeconds(0.1));
            _world.Loop.Step(0.1);
        }
    }

    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _world.Loop.Run(async () => result = await flow());
        // The writes run on the pool; stop on time, not on a frame count, and fail rather than block on a flow whose
        // next step waits for a frame nobody will run.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            _world.Loop.Step(0.05);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        if (!task.IsCompleted) throw new TimeoutException("The cloud flow did not end within a minute.");
        task.GetAwaiter().GetResult();
        return result;
    }

    /// <summary>
    /// Rounded to a tenth of a second, the length of one frame in Advance.
    /// </summary>
    private double[] UploadSeconds() => _uploadedAt.Select(t => Math.Round((t - Start).TotalSeconds, 1)).ToArray();

    [Fact]
    public void Requests_at_0_3_and_6_seconds_upload_at_once_and_once_more_when_the_interval_has_passed()
    {
        var save = Connected();
        save.CloudSaveInterval = 10;

        OnMain(save.RequestCloudSave);
        Assert.Equal([0.0], UploadSeconds());
        Advance(3);
        OnMain(save.RequestCloudSave);
        Assert.True(save.HasPendingCloudSave);
        Advance(3);
        OnMain(save.RequestCloudSave);
        // 3 + 3 + 3.9 puts the clock at 9.9 s, one frame short of the interval; the next 0.3 s
        // crosses it.
        Advance(3.9);
        Assert.Equal([0.0], UploadSeconds());
        Advance(0.3);
        // A further full interval gives a leftover upload from the 3 s request time to appear, if
        // it had not been replaced.
        Advance(10);

        // The 3 s request's upload was replaced by the 6 s one, due at the same moment.
        Assert.Equal([0.0, 10.0], UploadSeconds());
        Assert.False(save.HasPendingCloudSave);
        Assert.Equal(3, _world.Capture.Count(LogLevel.Info, "Requested cloud save on frame: "));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-4f)]
    public void An_interval_of_zero_or_less_spaces_uploads_by_ten_seconds(float configured)
    {
        var save = Connected();
        save.CloudSaveInterval = configured;
        // The setter accepts the value and the getter falls back to ten seconds, so a bad setting
        // cannot turn the throttle off.
        Assert.Equal(10f, save.CloudSaveInterval);

        OnMain(save.RequestCloudSave);
        OnMain(save.RequestCloudSave);
        // The first request uploads at once and the second waits. At 9.8 s there is still one
        // upload, at 10.2 s there are two.
        Advance(9.8);
        Assert.Single(_uploadedAt);
        Advance(0.4);
        Assert.Equal(2, _uploadedAt.Count);
    }

    [Fact]
    public void A_request_before_the_cloud_copy_was_read_uploads_nothing_but_moves_the_throttles_clock_on()
    {
        var save = Connected(cloudLoaded: false);
        save.CloudSaveInterval = 10;

        // Uploads nothing, but the throttle counts from this request. The one made at 2 s
        // therefore waits until 10 s, although no upload came before it.
        OnMain(save.RequestCloudSave);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Cloud save data is not loaded"));
        Assert.Empty(_cloud.Saves);

        save.IsCloudLoaded = true;
        Advance(2);
        OnMain(save.RequestCloudSave);
        Assert.Empty(_cloud.Saves);
        Advance(8.2);
        Assert.Equal([10.0], UploadSeconds());
    }

    [Fact]
    public void A_delayed_upload_of_a_replaced_save_does_nothing()
    {
        var save = Connected();
        OnMain(save.RequestCloudSave);
        Advance(1);
        OnMain(save.RequestCloudSave);

        save.Release();
        var next = Connected();
        // Drops the upload that the first request made at once, so whatever appears after this
        // line would be the delayed one of the released save.
        _cloud.Saves.Clear();
        Advance(12);

        Assert.Empty(_cloud.Saves);
        Assert.NotSame(save, next);
    }

    [Fact]
    public void An_upload_sends_the_bytes_of_the_last_capture_not_the_live_state_since()
    {
        var save = Connected();
        var captured = save.LastOnDiskBytes!.ToArray();
        // Changed after the capture and not captured again, so the upload must still carry 0.
        save.partyXp.Value = 777;

        Assert.True(Run(save.SaveToCloud));

        Assert.Equal(captured, _cloud.Saves.Single().Bytes);
        Assert.Equal(SaveData.DefaultCloudSaveName, _cloud.Saves.Single().Name);
        Assert.Equal(0, SaveBytes.Back<SaveFile>(_cloud.Saves.Single().Bytes).TotalPartyXp);
    }

    [Fact]
    public void An_upload_waits_for_its_save_to_reach_the_disk_so_the_cloud_is_never_ahead_of_it_when_the_upload_lands()
    {
        var save = Connected();
        save.CloudSaveInterval = 10;
        using var device = new ManualResetEventSlim();
        byte[]? onDiskAtLanding = null;
        // Reads the disk at the moment the upload reaches the provider, to compare it with the
        // bytes sent.
        _cloud.OnSave = () => onDiskAtLanding = LocalSaveFiles.Read().Bytes;
        // A slow device: the capture's write is still queued when its upload is due; a kill as the upload landed would
        // leave the cloud a save the disk never held.
        LocalSaveFiles.BeforeQueuedWrite = () => device.Wait(TimeSpan.FromSeconds(30));
        try
        {
            save.partyXp.Value = 12;
            OnMain(() => save.CaptureAndWrite(true));
            // Twenty frames give a due upload every chance to go out; only the blocked write holds
            // it back.
            for (var i = 0; i < 20; i++)
            {
                _world.Loop.Step(0.05);
                Thread.Sleep(1);
            }

            Assert.Empty(_cloud.Saves);
        }
        finally
        {
            // Set even when the assertion fails, or the writer would stay blocked until its 30 s
            // timeout.
            device.Set();
        }

        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        // The writer and the upload need both real time and frames, so the loop gives them both,
        // for 600 frames at most.
        for (var i = 0; i < 600 && _cloud.Saves.Count == 0; i++)
        {
            _world.Loop.Step(0.05);
            Thread.Sleep(1);
        }

        var sent = Assert.Single(_cloud.Saves).Bytes;
        Assert.Equal(12, SaveBytes.Back<SaveFile>(sent).TotalPartyXp);
        Assert.Equal(sent, onDiskAtLanding);
    }

    [Fact]
    public void An_upload_writes_the_last_upload_record_as_compact_json_with_the_lower_case_hash_and_the_save_time()
    {
        var save = Connected();

        Assert.True(Run(save.SaveToCloud));

        var text = File.ReadAllText(Path.Combine(_folder.Path, "last_cloudsave.json"));
        Assert.Matches(new Regex("^\\{\"hash\":\"[0-9a-f]{64}\",\"timestamp\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\"\\}$"), text);
        // Connected steps only the loop, so the capture bears the starting wall time. It is
        // written to the second and without a time zone.
        Assert.Contains("\"timestamp\":\"2026-05-04T12:00:00\"", text);
        Assert.Equal(SaveData.GetHashString(save.LastOnDiskBytes!), save.GetLastUpload()!.hash);
        Assert.False(save.IsCloudChanged(save.LastOnDiskBytes!));
        // Bytes that differ from the recorded ones count as a change made elsewhere, which leads
        // to a prompt at launch.
        Assert.True(save.IsCloudChanged([1, 2, 3]));
    }

    [Fact]
    public void A_failed_upload_keeps_the_record_as_it_was()
    {
        var save = Connected();
        _cloud.SaveSucceeds = false;

        Assert.False(Run(save.SaveToCloud));

        // No record may exist for a failed upload: it would name a copy the cloud does not hold.
        Assert.Null(save.GetLastUpload());
        Assert.False(SaveData.IsCloudSaving);
    }

    /// <summary>
    /// Null leaves the file missing, the second row is not JSON, and the third is valid JSON of the
    /// wrong shape. All are treated as having no record, so a broken file cannot cause a conflict
    /// prompt by itself.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    public void Without_a_readable_record_no_cloud_copy_counts_as_changed(string? content)
    {
        var save = Connected();
        if (content != null) File.WriteAllText(save.LastCloudUploadPath!, content);

        Assert.False(save.IsCloudChanged([1, 2, 3]));
        Assert.False(save.IsCloudChanged(save.LastOnDiskBytes!));
    }

    /// <summary>
    /// The comparison is case-sensitive, so the right hash in capitals still counts as changed. A
    /// record that parses but lacks its hash also counts as changed, unlike a missing or unreadable
    /// file.
    /// </summary>
    [Fact]
    public void A_record_in_upper_case_or_without_a_hash_differs_from_every_hash_computed_here()
    {
        var save = Connected();
        var hash = SaveData.GetHashString(save.LastOnDiskBytes!);
        File.WriteAllText(save.LastCloudUploadPath!, "{\"hash\":\"" + hash.ToUpperInvariant() + "\",\"timestamp\":\"2026-05-04T12:00:00\"}");
        Assert.True(save.IsCloudChanged(save.LastOnDiskBytes!));

        File.WriteAllText(save.LastCloudUploadPath!, "{\"timestamp\":\"2026-05-04T12:00:00\"}");
        Assert.True(save.IsCloudChanged(save.LastOnDiskBytes!));
    }

    /// <summary>
    /// Hashes are stored in the upload record and compared exactly, so another algorithm or letter
    /// case would make records already on disk count as changed.
    /// </summary>
    [Fact]
    public void The_hash_is_the_sha256_in_lower_case_hex()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", SaveData.GetHashString("abc"u8.ToArray()));
    }

    [Fact]
    public void The_description_is_new_game_without_a_quest_system_and_none_for_a_side_quest_without_a_main_quest()
    {
        Assert.Equal("New Game", SaveData.CloudSaveDescription());

        // A quest system with neither a main quest nor an available one gives null and not "New
        // Game", which is kept for the time before a quest system is registered.
        var quests = new FakeQuestManager { Main = false, Available = [] };
        ServiceLocator.Register<IQuestManager>(quests);
        Assert.Null(SaveData.CloudSaveDescription());

        quests.Available = [new Quest { DebugName = "The Road North" }];
        // Without a main quest the available quest gives the name; once Main is true the active
        // quest does.
        Assert.Equal("The Road North", SaveData.CloudSaveDescription());
        quests.Main = true;
        quests.Active = new Quest { DebugName = "Into the Crypt" };
        Assert.Equal("Into the Crypt", SaveData.CloudSaveDescription());
    }

    [Fact]
    public void Syncing_the_file_to_the_cloud_allows_uploads_and_uploads_at_once()
    {
        // Uploads start out switched off, so the upload below shows that SyncFileToCloud turns
        // them on itself and does not wait for the throttle.
        var save = Connected(cloudLoaded: false);

        Assert.True(Run(save.SyncFileToCloud));

        Assert.True(save.IsCloudLoaded);
        Assert.Single(_cloud.Saves);
    }

    [Fact]
    public void Syncing_a_cloud_copy_to_the_file_writes_it_and_records_it_as_matching()
    {
        var save = Connected();
        var cloud = new SaveFile { Version = SaveData.VERSION, TableCharacters = [], TotalPartyXp = 55, LastSaved = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) };

        Assert.True(Run(() => save.SyncCloudToFile(cloud)));

        var written = File.ReadAllBytes(SaveData.SaveFilePath!);
        Assert.Equal(55, SaveBytes.Back<SaveFile>(written).TotalPartyXp);
        Assert.False(save.IsCloudChanged(written));
        // The record takes the time stored in the cloud copy, not the wall clock's current time in
        // May.
        Assert.Equal("2026-01-02T03:04:05", save.GetLastUpload()!.timestamp);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_after_a_kill_as_an_upload_landed_over_a_newer_save_plays_that_save_unasked_but_asks_over_another_devices_upload(bool otherDevice)
    {
        var save = Connected();
        // Leaves a record of an older upload, so the copy uploaded later does not match it.
        Assert.True(Run(save.SaveToCloud));
        _wall.Advance(TimeSpan.FromMinutes(1));
        // A new frame is needed for the next capture, or it would be skipped as the frame's
        // second. The minute added to the clock gives it a different save time and so different
        // bytes.
        _world.Loop.Step();
        OnMain(() => save.CaptureAndWrite(false));
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        _world.Loop.Step();
        // The upload lands while a newer save is written, and the game dies before the record of the upload: the folder
        // is taken as it stands at that moment.
        using var killed = new TempFolder();
        _cloud.OnSave = () =>
        {
            _wall.Advance(TimeSpan.FromMinutes(1));
            save.partyXp.Value = 9;
            save.CaptureAndWrite(false);
            Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
            // The copied folder holds the save with 9, the record of the first upload and the note
            // of what is being sent, but no record of the upload now landing.
            foreach (var file in Directory.GetFiles(_folder.Path)) File.Copy(file, Path.Combine(killed.Path, Path.GetFileName(file)));
        };
        Assert.True(Run(save.SaveToCloud));
        _cloud.OnSave = null;
        // Replaces the landed upload with bytes that match neither the record nor the note, as
        // another device would.
        if (otherDevice) _cloud.Files[SaveData.DefaultCloudSaveName] = SaveSerializer.Serialize(new SaveFile { Version = SaveData.VERSION, TableCharacters = [], TotalPartyXp = 4 });

        SaveExternals.SaveDataRoot = () => killed.Path;
        // The file layer is reset after the root has changed, so the next launch works from the
        // copied folder.
        LocalSaveFiles.ResetStaticState();
        var next = SaveData.Initialize();
        var (status, local, _) = Run(() => next.ResolveFileConflict(false));

        Assert.Equal(9, local!.TotalPartyXp);
        // The cloud differs from the record in both rows. The note identifies the device's own
        // upload and settles it as local; another device's copy leads to the prompt.
        Assert.Equal(otherDevice ? SaveData.CloudConflictStatus.ConflictPromptUser : SaveData.CloudConflictStatus.ResolveUsingLocal, status);
        // This device's own upload is recorded as the cloud's, so the start after it does not ask either.
        Assert.Equal(otherDevice, next.IsCloudChanged(_cloud.Files[SaveData.DefaultCloudSaveName]));
        // The note of what was sent goes once its upload is recorded; over another device's copy it stays.
        Assert.Equal(otherDevice, File.Exists(Path.ChangeExtension(next.LastCloudUploadPath!, ".sent")));
    }

    /// <summary>
    /// InitializeExternal has not run here. The flush returns false at once instead of waiting for
    /// a pipeline that does not exist yet.
    /// </summary>
    [Fact]
    public void Flushing_before_the_save_runs_is_refused_with_its_warning()
    {
        var save = SaveData.Initialize();

        Assert.False(Run(save.FlushToCloudNow));

        Assert.True(_world.Capture.Contains(LogLevel.Warning, "[SaveData] FlushToCloudNow refused: the save pipeline is not running"));
    }
}

/// <summary>The flush past the throttle, against the local backend.</summary>
public sealed class SaveDataFlushTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test, so the tests do not see
    /// null.
    /// </summary>
    private CloudSaveWorld _world = null!;

    public async Task InitializeAsync()
    {
        _world = await CloudSaveWorld.StartAsync();
        SaveExternals.SaveDataRoot = () => BackendEnvironment.SaveDataRoot;
        PlatformManager.Instance.RegisterCloudSave(new PlayFabCloudSave());
        FakeSocialPlatform.Activate(signedIn: true);
    }

    public Task DisposeAsync()
    {
        // A write still queued must land before the static state is reset and the world it writes
        // into is disposed.
        LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1));
        LocalSaveFiles.ResetStaticState();
        _world.Dispose();
        return Task.CompletedTask;
    }

    // Steps frames, giving the thread pool's writes and hashes time between them.
    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _world.Calls.Loop.Run(async () => result = await flow());
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && limit.Elapsed < TimeSpan.FromMinutes(1))
        {
            _world.Calls.Loop.Step(0.05);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        if (!task.IsCompleted) throw new TimeoutException("The cloud flow did not end within a minute.");
        task.GetAwaiter().GetResult();
        return result;
    }

    private SaveData Connected()
    {
        var save = SaveData.Initialize();
        save.LastOnDisk = new SaveFile { Version = SaveData.VERSION, TableCharacters = [] };
        save.InitFromExistingSave(save.LastOnDisk);
        save.IsCloudLoaded = true;
        // The capture follows in the same flow once the pipeline has started, and gives later
        // uploads their bytes.
        Run(async () =>
        {
            await SaveData.InitializeExternal();
            return save.CaptureAndWrite(false);
        });
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        return save;
    }

    [Fact]
    public void A_flush_in_a_frame_that_already_captured_captures_again_and_uploads_the_newer_state()
    {
        var save = Connected();
        var result = Run(async () =>
        {
            // Marks the frame as captured. Another CaptureAndWrite would now return true without
            // taking the 41, so the flush has to capture regardless of the mark.
            save.CaptureAndWrite(false);
            save.partyXp.Value = 41;
            return await save.FlushToCloudNow();
        });

        Assert.True(result);
        var committed = _world.Committed()[SaveData.DefaultCloudSaveName];
        Assert.Equal(41, SaveBytes.Back<SaveFile>(committed).TotalPartyXp);
        Assert.False(save.IsCloudChanged(committed));
    }

    [Fact]
    public void A_flush_uploads_only_once_its_capture_is_on_disk()
    {
        var save = Connected();
        using var device = new ManualResetEventSlim();
        // Holds the background writer, so the flush's capture stays queued and its upload must
        // wait.
        LocalSaveFiles.BeforeQueuedWrite = () => device.Wait(TimeSpan.FromSeconds(30));
        Task<bool> flush = null!;
        try
        {
            save.partyXp.Value = 23;
            // Only starts the flush and keeps its task. Waiting for it here would hang, as the
            // writer is released further down.
            _world.Calls.Loop.Run(() => flush = save.FlushToCloudNow());
            for (var i = 0; i < 20; i++)
            {
                _world.Calls.Loop.Step(0.05);
                Thread.Sleep(1);
            }

            Assert.False(_world.Committed().ContainsKey(SaveData.DefaultCloudSaveName));
        }
        finally
        {
            device.Set();
        }

        Assert.True(Run(() => flush));
        var committed = _world.Committed()[SaveData.DefaultCloudSaveName];
        Assert.Equal(23, SaveBytes.Back<SaveFile>(committed).TotalPartyXp);
        // The backend and the disk end up with the same bytes, so the cloud is not ahead of the
        // local file.
        Assert.Equal(committed, LocalSaveFiles.Read().Bytes);
    }

    [Fact]
    public void A_failed_flush_logs_its_warning()
    {
        var save = Connected();
        // Set after Connected, so only the flush meets the unreachable backend. The log capture
        // starts here too and holds only what follows.
        _world.Calls.Faults.Down = true;
        using var log = LogCapture.Start();

        Task<bool> flush = null!;
        _world.Calls.Loop.Run(() => flush = save.FlushToCloudNow());
        // Its upload starts once the capture is on disk, written on the pool; then the retries run on the loop's time.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        // The retries wait in loop time, so the limit of 400 s is simulated and not spent for
        // real.
        Assert.False(_world.Calls.Run(() => flush, maxSeconds: 400));

        Assert.True(log.Contains(LogLevel.Warning, "[SaveData] FlushToCloudNow: uploading DiskData_0 failed"), log.ToString());
    }

    [Fact]
    public void An_upload_whose_finalize_reply_is_lost_after_the_commit_is_done_with_the_file_stored_once()
    {
        var save = Connected();
        // The backend carries out the finalize call and only then is the reply lost, so the client
        // sees an error for an upload that is already committed. It must still end as a success,
        // with the record written, or the next launch would take the copy for a change made
        // elsewhere.
        _world.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: BackendApi.FinalizeFileUploads));

        Assert.True(Run(save.SaveToCloud));

        var files = _world.Committed();
        Assert.Equal(save.LastOnDiskBytes, files[SaveData.DefaultCloudSaveName]);
        Assert.Single(files.Keys, k => k == SaveData.DefaultCloudSaveName);
        Assert.NotNull(save.GetLastUpload());
    }
}
