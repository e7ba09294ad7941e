/*
 * Sets a reset status on the device, in PreferenceStore, and one on the server side, in
 * PlayerStatistics, then checks how SaveData reconciles them and whether a launch wipes the save.
 * A launch test seeds its files and calls Statuses before Initialize and LoadFile, because the
 * load acts on the statuses it finds. A completed wipe leaves 3 in both stores. Preferences,
 * statistics and save files are reached through static members, so the constructor installs them
 * for each test and Dispose clears up.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Settings;
using Questhold.Saves.Records.Shop;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Saves;

/// <summary>The reconciled reset status and the launch's wipe, with the preferences in a file of their own.</summary>
public sealed class SaveDataGameResetTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Kept apart from the save folder, so a test can reopen the preferences from disk as a new
    /// process would.
    /// </summary>
    private readonly TempFolder _prefsFolder = new();
    private readonly IDisposable _wallClock = TimeHelper.UseSource(ManualTimeProvider.At(2026, 4, 1, 8));
    private readonly FakeCloudSave _cloud = FakeCloudSave.Register();
    private readonly FakePopupCanvas _popups = new();
    private DevicePreferences _prefs;

    public SaveDataGameResetTests()
    {
        SaveExternals.SaveDataRoot = () => _folder.Path;
        ServiceLocator.Register<IPopupCanvas>(_popups);
        _prefs = DevicePreferences.Open(_prefsFolder.Path);
        PreferenceStore.Use(_prefs);
        // Statuses and Server use this instance without a null check, so it has to exist before
        // either is called.
        PlayerStatistics.Instance = new PlayerStatistics();
    }

    public void Dispose()
    {
        _wallClock.Dispose();
        // Writes still running on the pool must end before the folders below are deleted.
        LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1));
        _world.Dispose();
        LocalSaveFiles.ResetStaticState();
        PlayerStatistics.Instance = null;
        _folder.Dispose();
        _prefsFolder.Dispose();
    }

    /// <summary>
    /// Writes both stores directly, without going through SetGameResetProgressionStatus, so that a
    /// test can create pairs that disagree.
    /// </summary>
    private static void Statuses(int local, int server)
    {
        PreferenceStore.SetInt(QorPrefKey.GameResetCalled, local);
        PlayerStatistics.Instance!.isGameResetInprogress = server;
    }

    /// <summary>
    /// The default of -1 tells a key that was never written from a stored 0.
    /// </summary>
    private static int Local => PreferenceStore.GetInt(QorPrefKey.GameResetCalled, -1);

    private static int Server => PlayerStatistics.Instance!.isGameResetInprogress;

    private bool Warned => _world.Capture.Lines.Any(l => l.Exception is GameResetStateException);

    /// <summary>
    /// Steps the loop by hand until the flow ends, at most 3000 times; the sleep leaves pool
    /// threads time to work between steps.
    /// </summary>
    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _world.Loop.Run(async () => result = await flow());
        for (var i = 0; i < 3000 && !task.IsCompleted; i++)
        {
            _world.Loop.Step(0.1);
            if (!task.IsCompleted) Thread.Sleep(1);
        }

        // An unfinished flow waits for frames nobody runs: fail instead of blocking.
        Assert.True(task.IsCompleted, "The flow did not end.");
        // Completed may also mean failed, and this rethrows the flow's exception.
        task.GetAwaiter().GetResult();
        return result;
    }

    private static readonly PremiumShopProductId Gems = new(Guid.Parse("0b1f4a52-5c1e-4b7a-9d1e-2f3a4b5c6d7e"));

    /// <summary>
    /// Every value differs from a fresh game's, so a wipe shows: chairs go from 5 to 3, and xp,
    /// playtime, party and flags are emptied. Settings, purchases, used texts and the shop streak
    /// are set because they must survive.
    /// </summary>
    private static SaveFile Played() => new()
    {
        Version = SaveData.VERSION,
        TotalPartyXp = 900,
        TotalPlaytime = 12345,
        ChairsUnlocked = 5,
        TableCharacters = [new SavedTableCharacter { CharacterId = new Questhold.Foundations.Ids.CharacterID(Guid.NewGuid()), CharacterName = "Ada" }],
        Flags = new HashSet<string>(StringComparer.Ordinal) { "MET_KING" },
        MiscFlags = new HashSet<string>(StringComparer.Ordinal) { "SOMETHING_ENABLED" },
        Settings = new SettingsData { MusicVolume = 17 },
        PremiumProductsBought = new() { [Gems] = new PremiumProductPurchaseSaveData(2, 99) },
        UsedRandomLocalizedStrings = ["Tavern_Line_3"],
        PremiumShopStreak = 4,
    };

    /// <summary>
    /// For example, (0, 2) means the device lags behind: the status is 2, both stores become 2 and
    /// a warning is logged. In (3, 2) the device has finished, so the server is raised to 3 without
    /// a warning. In (2, 3) the wipe is still pending on the device, so the server goes back to 2.
    /// </summary>
    [Theory]
    // local, server: status returned, both stores after, a warning
    [InlineData(0, 2, 2, 2, true)]
    [InlineData(3, 2, 3, 3, false)]
    [InlineData(2, 2, 2, 2, false)]
    [InlineData(1, 0, 0, 1, false)]
    [InlineData(2, 0, 0, 2, false)]
    [InlineData(0, 3, 2, 2, true)]
    [InlineData(3, 3, 3, 3, false)]
    [InlineData(2, 3, 2, 2, true)]
    [InlineData(1, 2, 2, 2, true)]
    public void The_status_is_reconciled_between_the_two_stores(int local, int server, int expected, int after, bool warning)
    {
        Statuses(local, server);

        Assert.Equal(expected, SaveData.GameResetProgressionStatus());

        Assert.Equal(after, Local);
        // With status 0 neither store is touched: (1, 0) leaves 1 on the device and 0 on the
        // server. Otherwise both end on the same value.
        Assert.Equal(expected == 0 ? server : after, Server);
        Assert.Equal(warning, Warned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_disagreement_logs_the_device_status_it_found(int local)
    {
        // The pair must disagree to be logged. Device 2 with server 2 would agree, so that case
        // takes 3 for the server.
        Statuses(local, local == 2 ? 3 : 2);

        SaveData.GameResetProgressionStatus();

        Assert.Contains(_world.Capture.Lines, l => l.Exception is GameResetStateException e
            && e.Message == $"Server reports reset complete but local status is {local}; running the pending local wipe");
    }

    [Fact]
    public void A_launch_that_finds_the_wipe_done_hands_the_last_step_on_again_without_wiping()
    {
        // Points the writer at the test folder before Initialize has run, so that the played save
        // can be seeded there.
        LocalSaveFiles.UseFolder(_folder.Path);
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(Played()));
        Statuses(3, 2);
        var save = SaveData.Initialize();
        var lastStep = 0;
        SaveExternals.GameResetWipeCompleted = () => lastStep++;

        Assert.True(Run(save.LoadFile));

        Assert.Equal(1, lastStep);
        // The 900 xp is still there, so the launch repeated only the completion callback and
        // raised the server from 2 to 3.
        Assert.Equal(900, save.partyXp.Value);
        Assert.Equal((3, 3), (Local, Server));
    }

    /// <summary>
    /// A wipe needs a server status of 2 or 3 and a device status that is not yet 3. So (2, 2)
    /// wipes quietly, (0, 2) wipes with a warning, and (3, 2) and (1, 0) keep the 900 xp.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true, true)]
    [InlineData(3, 2, false, false)]
    [InlineData(2, 2, true, false)]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(0, 3, true, true)]
    public void A_launch_wipes_exactly_when_the_backend_is_done_and_the_device_is_not(int local, int server, bool wipes, bool warning)
    {
        LocalSaveFiles.UseFolder(_folder.Path);
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(Played()));
        Statuses(local, server);
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        Assert.Equal(wipes, _world.Capture.Contains(LogLevel.Info, "StartOver save Initiated"));
        Assert.Equal(wipes ? 0 : 900, save.partyXp.Value);
        Assert.Equal(warning, Warned);
        if (wipes) Assert.Equal((3, 3), (Local, Server));
    }

    [Fact]
    public void The_wiped_file_is_a_fresh_game_that_keeps_settings_purchases_and_used_texts_and_the_next_write_adds_the_town()
    {
        LocalSaveFiles.UseFolder(_folder.Path);
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(Played()));
        Statuses(2, 2);
        var save = SaveData.Initialize();
        var wipeDone = 0;
        SaveExternals.GameResetWipeCompleted = () => wipeDone++;

        Assert.True(Run(save.LoadFile));
        // The wiped save must be on disk before it is read back below.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));

        var wiped = SaveBytes.Back<SaveFile>(File.ReadAllBytes(SaveData.SaveFilePath!));
        // Written as a number, not as SaveData.VERSION, so raising the version makes this line
        // fail and has to be done knowingly.
        Assert.Equal(32, wiped.Version);
        Assert.Empty(wiped.TableCharacters!);
        Assert.Empty(wiped.Flags!);
        Assert.Empty(wiped.MiscFlags!);
        Assert.Equal(3, wiped.ChairsUnlocked);
        Assert.Equal(0, wiped.TotalPlaytime);
        Assert.Equal(17, wiped.Settings!.MusicVolume);
        Assert.Equal(2, wiped.PremiumProductsBought![Gems].count);
        Assert.Equal(["Tavern_Line_3"], wiped.UsedRandomLocalizedStrings!);
        Assert.Equal(4, wiped.PremiumShopStreak);
        Assert.Equal(1, wipeDone);
        Assert.True(save.IsFreshSave);

        // Brings the game up after the load. The town flag is missing from the wiped file and
        // appears only in a capture taken after this.
        Run(async () =>
        {
            await SaveData.InitializeExternal();
            return true;
        });
        _world.Loop.Step();
        // CaptureAndWrite returns its result directly; the finished task around it only lets Run
        // call it on the loop.
        Run(() => Task.FromResult(save.CaptureAndWrite(false)));
        var next = SaveBytes.Back<SaveFile>(save.LastOnDiskBytes!);
        Assert.Contains("TOWNHALL_ENABLED", next.MiscFlags!);
        Assert.Equal(17, next.Settings!.MusicVolume);
    }

    [Fact]
    public void Without_a_device_save_a_pending_wipe_starts_a_fresh_game_and_still_reaches_status_3()
    {
        Statuses(0, 2);
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        Assert.True(save.IsFreshSave);
        Assert.Equal((3, 3), (Local, Server));
        // Having no device save does not send the loader to the cloud: while a wipe is pending,
        // the old game must not come back from there.
        Assert.Equal(0, _cloud.Loads);
    }

    [Fact]
    public void Every_status_write_is_saved_so_a_process_stopped_right_after_finds_it()
    {
        // Starts from a pending wipe, so the 3 read back below can only come from the write that
        // follows.
        Statuses(0, 2);
        SaveData.SetGameResetProgressionStatus(3);

        // A new process: the preferences read again from their file.
        var reopened = DevicePreferences.Open(_prefsFolder.Path);
        Assert.Equal(3, reopened.GetInt("GameResetCalled"));

        PreferenceStore.Use(reopened);
        // The server again reports 2, as if only the device had recorded the end. The saved 3 must
        // win, or the next launch would wipe a second time.
        PlayerStatistics.Instance = new PlayerStatistics { isGameResetInprogress = 2 };
        Assert.Equal(3, SaveData.GameResetProgressionStatus());
    }

    [Fact]
    public void The_wipe_deletes_the_cloud_copy_then_refuses_to_upload_until_the_game_runs_and_then_puts_the_fresh_save_up()
    {
        LocalSaveFiles.UseFolder(_folder.Path);
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(Played()));
        _cloud.Files[SaveData.DefaultCloudSaveName] = SaveSerializer.Serialize(Played());
        Statuses(2, 2);
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        var lines = _world.Capture.Lines.Select(l => l.Message).ToList();
        var deleting = lines.IndexOf("Deleting Cloud save");
        // IndexOf gives -1 when the line is missing; without this check the search below would
        // start from the first log line and could match something earlier.
        Assert.True(deleting >= 0);
        // The first "Cloud" message after the delete is the refusal, which proves the order of the
        // two steps.
        Assert.Equal("Cloud save data is not loaded", lines.Skip(deleting + 1).First(l => l.StartsWith("Cloud", StringComparison.Ordinal)));
        Assert.Equal([SaveData.DefaultCloudSaveName], _cloud.Deletes);
        Assert.Empty(_cloud.Saves);
        Assert.Equal(0, _cloud.Loads);

        Run(async () =>
        {
            await SaveData.InitializeExternal();
            return true;
        });
        _world.Loop.Step();
        Run(() => Task.FromResult(save.CaptureAndWrite(true)));
        // The upload waits for its save to be on disk, written on the pool.
        Assert.True(LocalSaveFiles.WaitForWrites(TimeSpan.FromMinutes(1)));
        // The upload continues on the loop once the file is written, so a few more steps are
        // needed before it arrives.
        for (var i = 0; i < 5; i++) _world.Loop.Step(0.1);

        var uploaded = Assert.Single(_cloud.Saves);
        Assert.Equal(SaveData.DefaultCloudSaveName, uploaded.Name);
        // An empty party shows that the fresh game was uploaded, not the played one with Ada in
        // it.
        Assert.Empty(SaveBytes.Back<SaveFile>(uploaded.Bytes).TableCharacters!);
    }

    [Fact]
    public void A_failed_delete_leaves_the_cloud_alone_for_the_run()
    {
        LocalSaveFiles.UseFolder(_folder.Path);
        LocalSaveFiles.WriteToDiskWithBackup(SaveSerializer.Serialize(Played()));
        // Makes the fake cloud report that the delete failed.
        _cloud.DeleteSucceeds = false;
        Statuses(2, 2);
        var save = SaveData.Initialize();

        Assert.True(Run(save.LoadFile));

        Assert.False(save.IsCloudLoaded);
        // The failed delete does not hold up the local wipe: both statuses still reach 3, while
        // the cloud stays marked as not loaded.
        Assert.Equal((3, 3), (Local, Server));
    }
}
