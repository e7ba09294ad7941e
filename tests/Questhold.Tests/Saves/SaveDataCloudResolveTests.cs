/*
 * Checks how a launch chooses between the save on disk and the copy in the cloud. Tests put files
 * on either side with WriteLocal and PutCloud, script the popup answers, then drive
 * ResolveFileConflict for the verdict alone or LoadFile for the whole launch. Run steps the loop
 * until the flow ends, so waits and retries pass in game time. Differing party experience shows
 * which copy was played, and IsCloudLoaded shows whether uploads are allowed afterwards. Later
 * tests cover failing reads, unreadable copies and the record of the last upload.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using static Questhold.Saves.SaveData;

namespace Questhold.Tests.Saves;

/// <summary>The launch's choice between the local file and the cloud copy, with scripted popups and a provider in memory.</summary>
public sealed class SaveDataCloudResolveTests : IDisposable
{
    private static readonly DateTime Earlier = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Later = new(2026, 3, 2, 10, 0, 0, DateTimeKind.Utc);

    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Nine o'clock on the day after Later, so both save times lie in the past.
    /// </summary>
    private readonly IDisposable _wallClock = TimeHelper.UseSource(ManualTimeProvider.At(2026, 3, 3, 9));
    private readonly FakeCloudSave _cloud = FakeCloudSave.Register();
    private readonly FakePopupCanvas _popups = new();

    public SaveDataCloudResolveTests()
    {
        SaveExternals.SaveDataRoot = () => _folder.Path;
        ServiceLocator.Register<IPopupCanvas>(_popups);
    }

    public void Dispose()
    {
        _wallClock.Dispose();
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        _folder.Dispose();
    }

    /// <summary>
    /// Builds a save that differs from the defaults only where a test needs it. Playtime is in
    /// ticks. The name hides System.IO.File in this class, so disk calls have to spell out the
    /// namespace.
    /// </summary>
    private static SaveFile File(int version = VERSION, long playtime = 1000, DateTime? lastSaved = null, int xp = 0) =>
        new() { Version = version, TableCharacters = [], TotalPlaytime = playtime, LastSaved = lastSaved ?? Earlier, TotalPartyXp = xp };

    private static byte[] Bytes(SaveFile file) => SaveSerializer.Serialize(file);

    private SaveData Save()
    {
        var save = Initialize();
        return save;
    }

    private static void WriteLocal(SaveFile file) => LocalSaveFiles.WriteToDiskWithBackup(Bytes(file));

    /// <summary>
    /// Stores the file under the main cloud name and returns the exact bytes, which tests hash or
    /// compare later.
    /// </summary>
    private byte[] PutCloud(SaveFile file)
    {
        var bytes = Bytes(file);
        _cloud.Files[DefaultCloudSaveName] = bytes;
        return bytes;
    }

    /// <summary>
    /// Runs a flow to its end by stepping at most 5000 frames, 500 s of game time at the default
    /// length. The 1 ms sleep gives work on the thread pool real time to finish between frames. A
    /// flow that hangs fails with the captured log, and GetResult rethrows an exception from inside
    /// the flow.
    /// </summary>
    private T Run<T>(Func<Task<T>> flow, double frameSeconds = 0.1)
    {
        T result = default!;
        var task = _world.Loop.Run(async () => result = await flow());
        for (var i = 0; i < 5000 && !task.IsCompleted; i++)
        {
            _world.Loop.Step(frameSeconds);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        Assert.True(task.IsCompleted, "The flow did not end.\n" + _world.Capture);
        task.GetAwaiter().GetResult();
        return result;
    }

    /// <summary>
    /// Gives the verdict alone, without playing a copy or opening the conflict popup.
    /// </summary>
    private (CloudConflictStatus Status, SaveFile? Local, SaveFile? Cloud) Compare(SaveData save, bool manual = false) =>
        Run(() => save.ResolveFileConflict(manual));

    [Fact]
    public void Without_any_copy_the_launch_starts_a_fresh_game_and_writes_it()
    {
        var save = Save();

        Assert.Equal(CloudConflictStatus.NoSaves, Compare(save).Status);
        Assert.True(Run(save.LoadFile));

        Assert.True(save.IsFreshSave);
        // The same message covers a cloud copy that is missing, not just one that is too old.
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Cloud save outdated, creating a fresh save..."));
        // An empty cloud was still read successfully, so uploads are allowed from here on.
        Assert.True(save.IsCloudLoaded);
    }

    [Fact]
    public void A_usable_local_file_without_a_cloud_copy_is_played()
    {
        var save = Save();
        WriteLocal(File(xp: 12));

        Assert.True(Run(save.LoadFile));

        Assert.False(save.IsFreshSave);
        Assert.Equal(12, save.partyXp.Value);
        // A missing cloud copy loses to a usable local file under this same message, and the
        // player is not asked.
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Local save was further than cloud save, picking local save..."));
        Assert.Empty(_popups.Opened);
    }

    /// <summary>
    /// Version 24 itself is too old. With 24 on both sides neither copy counts and the verdict is
    /// NoSaves, as if both places were empty; with 24 on one side the other copy wins without a
    /// prompt.
    /// </summary>
    [Theory]
    [InlineData(24, 32, CloudConflictStatus.ResolveUsingCloud)]
    [InlineData(24, 24, CloudConflictStatus.NoSaves)]
    [InlineData(32, 24, CloudConflictStatus.ResolveUsingLocal)]
    public void Only_a_copy_above_version_24_counts(int localVersion, int cloudVersion, CloudConflictStatus expected)
    {
        var save = Save();
        WriteLocal(File(localVersion));
        PutCloud(File(cloudVersion));

        Assert.Equal(expected, Compare(save).Status);
    }

    [Fact]
    public void The_cloud_copy_of_a_usable_cloud_against_an_old_local_file_is_played_and_the_old_file_kept_aside()
    {
        var save = Save();
        WriteLocal(File(24));
        var cloud = PutCloud(File(xp: 70));

        Assert.True(Run(save.LoadFile));

        Assert.Equal(70, save.partyXp.Value);
        // The cloud bytes are taken over as they are and not serialized again, so their hash still
        // matches the copy in the cloud.
        Assert.Equal(cloud, save.LastOnDiskBytes);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Picking cloud save data..."));
        Assert.NotEmpty(Directory.GetFiles(_folder.Path, "DiskData.sav.*"));
    }

    /// <summary>
    /// The local copy has 5000 ticks. One extra tick makes the cloud 5001, which is ahead and
    /// prompts even when the record matches; equal or shorter playtime keeps the local file.
    /// Without a record the cloud does not count as changed, so the untracked rows depend on
    /// playtime alone.
    /// </summary>
    [Theory]
    // tracked: the record holds the cloud's hash; cloud tick offset from the local play time; a prompt?
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, false)]
    [InlineData(false, -5, false)]
    [InlineData(false, 1, true)]
    public void Two_usable_copies_prompt_only_when_the_cloud_changed_or_played_longer(bool tracked, long extraTicks, bool prompt)
    {
        var save = Save();
        WriteLocal(File(playtime: 5000));
        var cloud = PutCloud(File(playtime: 5000 + extraTicks));
        // Records the hash of this very copy, so the cloud counts as unchanged and only playtime
        // can cause a prompt.
        if (tracked) save.MarkLastUpload(cloud, Earlier);

        var (status, _, _) = Compare(save);

        Assert.Equal(prompt ? CloudConflictStatus.ConflictPromptUser : CloudConflictStatus.ResolveUsingLocal, status);
    }

    [Fact]
    public void A_changed_cloud_copy_older_and_shorter_than_the_local_prompts_and_logs_the_integrity_message_in_full()
    {
        var save = Save();
        WriteLocal(File(playtime: 9000, lastSaved: Later));
        var cloud = PutCloud(File(playtime: 4000, lastSaved: Earlier));
        // The record names other bytes, so the cloud counts as changed. That alone causes the
        // prompt, since 4000 ticks are behind the local 9000.
        save.MarkLastUpload([9, 9, 9], Earlier);
        var tracked = GetHashString([9, 9, 9]);

        Assert.Equal(CloudConflictStatus.ConflictPromptUser, Compare(save).Status);

        var expected = "CloudConflict prompt offers rollback save: file=DiskData_0 reason=[cloudChanged=True manualLogin=False playtimeAhead=False] "
                       + "trackedHash=" + tracked + " cloudHash=" + GetHashString(cloud) + " "
                       + "cloudLastSaved=2026-03-01T10:00:00.0000000Z localLastSaved=2026-03-02T10:00:00.0000000Z "
                       + "cloudPlaytime=4000 localPlaytime=9000";
        // The exception is logged and not thrown: the comparison still returned its verdict. Both
        // times appear in the round-trip format, with seven decimals and a Z.
        var logged = _world.Capture.Lines.Single(e => e.Exception is CloudSaveIntegrityException);
        Assert.Equal(expected, logged.Exception!.Message);
    }

    /// <summary>
    /// Both copies have the same content and the record matches, which resolves to local when
    /// manual is false. The manual flag alone turns it into a conflict.
    /// </summary>
    [Fact]
    public void A_manual_login_makes_any_two_usable_copies_a_conflict()
    {
        var save = Save();
        WriteLocal(File(playtime: 5000));
        var cloud = PutCloud(File(playtime: 5000));
        save.MarkLastUpload(cloud, Earlier);

        Assert.Equal(CloudConflictStatus.ConflictPromptUser, Compare(save, manual: true).Status);
    }

    /// <summary>
    /// The answer is the index of the chosen option: 1 plays the cloud copy with 80, 2 plays the
    /// local one with 30, and both leave uploads on. Index 0 and a popup closed without an answer
    /// (null) also play local, but with uploads off, so the cloud copy the player did not decide
    /// about is not overwritten.
    /// </summary>
    [Theory]
    [InlineData(1, 80, true)]
    [InlineData(2, 30, true)]
    [InlineData(0, 30, false)]
    [InlineData(null, 30, false)]
    public void The_conflict_popups_answer_picks_the_copy_and_a_closed_popup_plays_local_with_uploads_off(int? answer, int xp, bool uploads)
    {
        var save = Save();
        WriteLocal(File(playtime: 5000, xp: 30, lastSaved: Earlier));
        PutCloud(File(playtime: 8000, xp: 80, lastSaved: Later));
        _popups.Answer(PopupType.CloudConflict, answer);

        Assert.True(Run(save.LoadFile));

        Assert.Equal(xp, save.partyXp.Value);
        Assert.Equal(uploads, save.IsCloudLoaded);
        var data = Assert.IsType<CloudConflictPopupData>(Assert.Single(_popups.Of(PopupType.CloudConflict)));
        // The popup must show each side's own numbers; different times and playtimes on the two
        // sides would reveal a swap.
        Assert.Equal((Later, TimeSpan.FromTicks(8000), Earlier, TimeSpan.FromTicks(5000)), (data.cloudLastSaved, data.cloudPlayed, data.localLastSaved, data.localPlayed));
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Cloud conflict"));
    }

    [Fact]
    public void A_missing_main_cloud_copy_falls_back_to_the_newest_backup()
    {
        var save = Save();
        // The list runs from newest to oldest, so 44, added first, is the backup to be picked.
        // Nothing is stored under the main name.
        _cloud.Backups.Add(Bytes(File(xp: 44)));
        _cloud.Backups.Add(Bytes(File(xp: 11)));

        Assert.True(Run(save.LoadFile));

        Assert.Equal(44, save.partyXp.Value);
    }

    [Fact]
    public void Twenty_counted_failures_report_the_error_show_the_popup_wait_a_second_and_read_again()
    {
        using var texts = ShippedTexts.English();
        var save = Save();
        WriteLocal(File(xp: 5));
        // Just enough failures to use up the counted tries. The popup follows the last of them,
        // and the next read succeeds, which makes MaxCloudReadTries + 1 loads in all.
        _cloud.LoadFailures = MaxCloudReadTries;
        double? popupAt = null, nextReadAt = null;
        _popups.OnOpen = (_, _) => popupAt = _world.Loop.Loop.Time.TimeAsDouble;
        _cloud.OnLoad = () =>
        {
            // Keeps only the first read after the popup opened; reads before it leave nextReadAt
            // null.
            if (popupAt != null) nextReadAt ??= _world.Loop.Loop.Time.TimeAsDouble;
        };

        Assert.True(Run(save.LoadFile));

        Assert.Equal(MaxCloudReadTries + 1, _cloud.Loads);
        var popup = Assert.IsType<PopupData>(Assert.Single(_popups.Of(PopupType.Info)));
        Assert.Equal(("Server error", "Retry"), (popup.title, popup.options![0]));
        // Measured in loop time. The limit is just under one second because summed frame times
        // carry rounding errors.
        Assert.True(nextReadAt - popupAt >= 0.999, $"read again after {nextReadAt - popupAt} s");
        var sent = Assert.Single(_world.Analytics.Events, e => e.Name == "server_error");
        Assert.Equal(CloudResolveErrorReason, sent["reason"]);
        // The extra read succeeded but found no cloud copy, so the local file is played.
        Assert.Equal(5, save.partyXp.Value);
    }

    [Fact]
    public void Reads_while_offline_wait_a_second_each_without_counting()
    {
        var save = Save();
        // Reports as many failures as the manager needs before it regards the connection as lost.
        for (var i = 0; i < InternetAvailabilityManager.FailureThreshold; i++) InternetAvailabilityManager.ReportConnectionFailure();
        Assert.False(InternetAvailabilityManager.HasConnection);
        _cloud.LoadFailures = MaxCloudReadTries + 5;
        _cloud.OnLoad = () =>
        {
            // The connection returns during the last failing read. The MaxCloudReadTries + 4 reads
            // before it log the offline wait, this one fails online and counts as a single try,
            // and the next one succeeds.
            if (_cloud.Loads == MaxCloudReadTries + 5) InternetAvailabilityManager.ReportReachable();
        };

        var (ok, _) = Run(save.LoadCloud);

        Assert.True(ok);
        Assert.Equal(MaxCloudReadTries + 6, _cloud.Loads);
        Assert.Equal(MaxCloudReadTries + 4, _world.Capture.Count(LogLevel.Info, "No internet connection, retry in 1000ms..."));
        // More reads failed than the limit allows, yet no error popup opened, so the offline ones
        // were not counted.
        Assert.Empty(_popups.Opened);
    }

    [Fact]
    public void With_the_cloud_save_disabled_the_reads_answer_at_once_and_nothing_is_uploaded_in_the_run()
    {
        _cloud.IsCloudSaveEnabled = false;
        var save = Save();
        WriteLocal(File(xp: 3));

        // True with null bytes means the read succeeded and found nothing, so the caller neither
        // retries nor reports an error. The provider is not asked, as the zero loads below
        // confirm.
        Assert.Equal((true, (byte[]?)null), Run(save.LoadCloud));
        Assert.Equal((true, (byte[]?)null), Run(save.LoadCloudBackup));
        Assert.True(Run(save.LoadFile));

        Assert.Equal(0, _cloud.Loads);
        // Staying false is what keeps uploads off for the rest of the run.
        Assert.False(save.IsCloudLoaded);
        Assert.Equal(3, save.partyXp.Value);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void A_cut_or_damaged_cloud_copy_is_logged_and_local_plays_and_the_first_upload_asks_before_replacing_it(bool damaged, int xp)
    {
        var save = Save();
        WriteLocal(File(xp: xp));
        var cloud = Bytes(File(xp: 99));
        // The damaged copy keeps its length but has its first eight bytes overwritten; the cut one
        // keeps only its first half. Both must count as absent instead of stopping the launch.
        var bad = damaged ? cloud.Select((b, i) => i < 8 ? (byte)0xC1 : b).ToArray() : cloud[..(cloud.Length / 2)];
        _cloud.Files[DefaultCloudSaveName] = bad;
        // Option 0 declines the replacement. The launch itself does not use this answer; the
        // upload further down does.
        _popups.Answer(PopupType.Confirm, 0);

        Assert.True(Run(save.LoadFile));
        Assert.Equal(xp, save.partyXp.Value);
        Assert.True(save.CloudCopyUnreadable);
        Assert.Contains(_world.Capture.Lines, e => e.Level == LogLevel.Exception && e.Message.Contains("[SaveData] The cloud copy counts as absent"));

        // InitializeExternal returns a plain task while Run needs a value, hence the wrapper that
        // returns true.
        Run(async () =>
        {
            await SaveData.InitializeExternal();
            return true;
        });
        Assert.False(Run(save.SaveToCloud));

        Assert.Single(_popups.Of(PopupType.Confirm));
        Assert.Empty(_cloud.Saves);
        // A refused upload leaves the unreadable bytes where they are, and uploads stay off.
        Assert.Equal(bad, _cloud.Files[DefaultCloudSaveName]);
        Assert.False(save.IsCloudLoaded);
    }

    [Fact]
    public void An_unreadable_cloud_copy_is_replaced_once_the_player_agrees()
    {
        var save = Save();
        _cloud.Files[DefaultCloudSaveName] = [1, 2, 3];
        // Option 1 agrees to the replacement.
        _popups.Answer(PopupType.Confirm, 1);
        // With no good copy anywhere, the new game is the player's choice.
        SaveExternals.AskAboutSaveTrouble = _ => Task.FromResult(true);

        Assert.True(Run(save.LoadFile));
        Run(async () =>
        {
            await SaveData.InitializeExternal();
            return true;
        });
        Assert.True(Run(save.SaveToCloud));
        // The second upload goes through without another question, since the first has put a
        // readable copy in place; the single popup below proves it.
        Assert.True(Run(save.SaveToCloud));

        Assert.Single(_popups.Of(PopupType.Confirm));
        Assert.Equal(save.LastOnDiskBytes, _cloud.Files[DefaultCloudSaveName]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_game_in_both_places_is_no_conflict_and_a_lost_upload_record_is_mended(bool staleRecord)
    {
        // A launch killed after its upload and before the record of it: the cloud holds exactly the local file.
        var bytes = Bytes(File(playtime: 500, lastSaved: Later, xp: 3));
        // Written directly so that the disk and the cloud hold the same bytes, and done before the
        // save is created.
        System.IO.File.WriteAllBytes(Path.Combine(_folder.Path, "DiskData.sav"), bytes);
        _cloud.Files[DefaultCloudSaveName] = bytes;
        var save = Save();
        // A record of some other upload would normally make the cloud count as changed and cause a
        // prompt. Equal bytes on both sides take precedence, and the load rewrites the record with
        // their hash.
        if (staleRecord) save.MarkLastUpload(Bytes(File(playtime: 400)), Earlier);

        Assert.True(Run(save.LoadFile));

        Assert.Empty(_popups.Of(PopupType.CloudConflict));
        Assert.Equal(3, save.partyXp.Value);
        Assert.Equal(GetHashString(bytes), save.GetLastUpload()!.hash);
        Assert.False(save.IsCloudChanged(bytes));
    }
}
