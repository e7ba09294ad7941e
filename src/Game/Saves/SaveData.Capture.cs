using MessagePack;
using Questhold.Backend.Platform;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Engine.Context;

namespace Questhold.Saves;

// The capture: the live state copied into the root record, turned into bytes on the main thread and written behind.
public partial class SaveData
{
    /// <summary>Requests gathered into one capture.</summary>
    public const int SaveBatchFrames = 10;

    private static readonly ContextSlot<long> lastSaveFrame = new("SaveData.lastSaveFrame", static () => -1);
    private static readonly ContextSlot<Action<SaveData, byte[]>?> s_captured = new("SaveData.Captured");

    /// <summary>Each capture's save data and bytes, as they are made; tests only.</summary>
    internal static Action<SaveData, byte[]>? Captured { get => s_captured.Value; set => s_captured.Value = value; }
    private long totalPlaytime;
    private DateTime playtimeLastUpdate;
    private double? playtimeLastUnscaled;
    private bool batchOpen;

    /// <summary>Total play time in ticks of 100 ns, as last brought up to date.</summary>
    public long TotalPlaytime => totalPlaytime;

    /// <summary>The frame of the last capture that passed the phase test; -1 before any.</summary>
    public static long LastSaveFrame => lastSaveFrame.Value;

    // The write the last capture started; done when there was none.
    private Task lastWrite = Task.CompletedTask;
    private readonly R3.Subject<long> _saveWritten = new();

    /// <summary>How many captures this save has made; a capture's number is the count after it.</summary>
    public long CaptureCount { get; private set; }

    /// <summary>The number of each capture once its bytes are on disk (at once where no file is kept); a failed write raises nothing.</summary>
    public R3.Observable<long> SaveWrittenAsObservable() => _saveWritten;

    /// <summary>The batch handler: one capture, with a cloud request.</summary>
    public void SaveState() => CaptureAndWrite(true);

    /// <summary>
    /// Copies the live state into <see cref="LastOnDisk"/>, turns it into bytes and starts their write. True when captured,
    /// or already captured in this frame; false when refused (before the game's start for a loaded game, or saving is off).
    /// </summary>
    public bool CaptureAndWrite(bool requestCloud) => CaptureAndWrite(requestCloud, force: false);

    // force: capture again even in a frame that already captured.
    private bool CaptureAndWrite(bool requestCloud, bool force)
    {
        if (SceneInitialization.Current is { } init && init.CurrentPhase <= InitPhase.SavesLoadedAndReady && !IsFreshSave)
        {
            Log.Warning("Save Request before InitPhase.Start");
            return false;
        }

        var frame = CurrentFrame;
        if (frame == lastSaveFrame.Value && !force) return true;
        lastSaveFrame.Value = frame;
        LastOnDisk ??= new SaveFile { Version = VERSION };
        if (DisableSavingAndCloud)
        {
            Log.Info("Saving disabled");
            return false;
        }

        var bytes = CaptureBytes();
        var capture = ++CaptureCount;
        Captured?.Invoke(this, bytes);
        if (SaveFilePath != null)
        {
            lastWrite = LocalSaveFiles.WriteOnBackground(bytes);
            lastWrite.Forget("Writing the save file");
            ReportWritten(lastWrite, capture).Forget("Reporting the save file written");
        }
        else _saveWritten.OnNext(capture);
        if (requestCloud && Initialized && PlatformManager.Instance.IsCloudSaveEnabled && IsCloudLoaded) RequestCloudSave();
        return true;
    }

    private async Task ReportWritten(Task write, long capture)
    {
        try
        {
            await write;
        }
        catch
        {
            return; // The write's own Forget reports the fault.
        }

        _saveWritten.OnNext(capture);
    }

    /// <summary>
    /// Fills <see cref="LastOnDisk"/> from the live state and returns its bytes, kept as <see cref="LastOnDiskBytes"/>;
    /// writes nothing and checks no phase or frame. The capture's own step.
    /// </summary>
    public byte[] CaptureBytes()
    {
        var file = LastOnDisk ??= new SaveFile { Version = VERSION };
        Fill(file);
        var bytes = MessagePackSerializer.Serialize(file, SaveSerializer.Options);
        LastOnDiskBytes = bytes;
        return bytes;
    }

    /// <summary>True once the cloud copy was read at this launch.</summary>
    public bool IsCloudLoaded { get; set; }

    /// <summary>
    /// Brings the play time up to date and returns it in ticks. Time counts by the engine's unscaled clock where a loop
    /// runs, else by the device clock; a clock set back adds nothing, so play time never shrinks.
    /// </summary>
    public long UpdateTotalPlaytime()
    {
        var now = TimeHelper.WallClock.UtcNow;
        var unscaled = EngineLoop.Current?.Time.UnscaledTimeAsDouble;
        long gained;
        if (unscaled is { } u && playtimeLastUnscaled is { } last) gained = (long)((u - last) * TimeSpan.TicksPerSecond);
        else gained = (now - playtimeLastUpdate).Ticks;
        if (gained > 0) totalPlaytime += gained;
        playtimeLastUpdate = TimeHelper.WallClock.UtcNow;
        playtimeLastUnscaled = unscaled;
        return totalPlaytime;
    }

    private static long CurrentFrame => EngineLoop.Current?.Time.FrameCount ?? 0;

    private void MarkPlaytime()
    {
        playtimeLastUpdate = TimeHelper.WallClock.UtcNow;
        playtimeLastUnscaled = EngineLoop.Current?.Time.UnscaledTimeAsDouble;
    }

    // The file takes the live objects; the bytes are made from them before anything else runs.
    private void Fill(SaveFile file)
    {
        file.Version = VERSION;
        file.LastSaved = TimeHelper.WallClock.UtcNow;
        file.TotalPartyXp = partyXp.Value;
        file.ChairsUnlocked = ChairsUnlocked;
        file.LeftChairPurchased = LeftChairPurchased;
        file.RightChairPurchased = RightChairPurchased;
        file.CompletedMainQuests = AllCompletedQuests;
        file.IntroShown = introShown;
        file.ChickenUnlocked = chickenUnlocked;
        file.LocationData = locationSaveData;
        file.AnalyticsEquipmentCache = analyticsEquipmentCache;
        file.TimeOfDay = timeOfDay;
        // A game in progress always writes a party list, empty before its first hero, so it loads as that game again.
        file.TableCharacters = CreateSavedCharacters() ?? file.TableCharacters ?? [];
        file.ReserveCharacters = reserveCharactersSaveData;
        file.ActiveQuest = activeQuest;
        file.Settings = settings;
        file.BattleData = battleData;
        file.Flags = flags;
        file.MiscFlags = miscFlags;
        file.VisitedLocations = visitedLocations;
        file.UnlockedLocations = unlockedLocations;
        file.PremiumProductsBought = premiumProductsBought;
        file.PremiumShopAdProducts = premiumShopAdProducts;
        file.LibraryData = librarySaveData;
        file.InnData = innSaveData;
        file.MarketplaceData = marketplaceSaveData;
        file.BlacksmithData = blacksmithSaveData;
        file.ForgeData = forgeSaveData;
        file.RaidData = raidSaveData;
        file.TempleData = templeSaveData;
        file.StorageData = storageSaveData;
        file.TownHallData = townHallSaveData;
        file.BlessingsData = blessingsSaveData;
        file.SubworldData = subworldSaveData;
        file.EndlessDungeonData = endlessDungeonSaveData;
        // The loaded file's status stays until the tutorial sets one, so the first capture does not drop it.
        file.TutorialStatus = tutorialStatus ?? file.TutorialStatus;
        file.StorageItems = storageItems;
        file.UsedRandomLocalizedStrings = usedRandomLocalizedStrings;
        file.TotalPlaytime = UpdateTotalPlaytime();
        file.PendingQuestRewards = pendingQuestRewards;
        file.DungeonsSaveData = DungeonsSaveData;
        file.DynamicDifficulty = DynamicDifficulty;
        file.EventStarted = eventStarted;
        file.AdsWatched = ads_watched;
        file.EventWindowSeenCount = eventWindowSeenCount;
        file.PremiumShopStreak = premiumPurchaseStreak;
        file.IngotSaveData = ingotSaveData;
        file.LimitedOfferSaveData = limitedOfferSaveData;
        file.DKPSaveData = dkpSaveData;
        file.OfferWeightedList = offerWeightedList;
        file.Review = review;
        file.DreamworldSave = dreamworldSave;
        file.ClassChallengeSaveDatas = classChallengeData;
        file.ShowPatchInfoIds = showPatchInfoIds;
        file.EquipmentsToRemove = equipmentsToRemove;
        file.LastTimeAdWatched = lastTimeAdWatched;
        file.LastTimeIAPMade = lastTimeIAPMade;
        file.RodazLastNotifDay = RodazLastNotifDay;
        file.RodazLastNotifId = RodazLastNotifId;
        file.RodazSessionAttrSource = RodazSessionAttrSource;
        file.RodazSessionNotifId = RodazSessionNotifId;
        file.RodazNotifiedChaseIdsToday = RodazNotifiedChaseIdsToday;
        file.RodazLastNotifScheduledTs = RodazLastNotifScheduledTs;
        file.RodazSessionAttrExpiryTs = RodazSessionAttrExpiryTs;
        file.ChaseEventInfosViewed = chaseEventInfosViewed;
        file.LastChaseEventDungeon = LastChaseEventDungeon;
        file.ChaseEventQuests = chaseEventQuests;
        file.ChaseEventQuestsCompletedThisCycle = chaseEventQuestsCompletedThisCycle;
        file.LastExpeditionQuestRefreshTime = lastExpeditionQuestRefreshTime;
    }
}
