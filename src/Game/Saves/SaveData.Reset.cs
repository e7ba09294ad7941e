using System.Globalization;
using Questhold.Backend.Platform;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Time;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Files;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Town;
using Questhold.Services.Analytics;
using Questhold.World.DayCycle;

namespace Questhold.Saves;

// The device's half of a progression reset: the status kept in two stores, and the wipe that keeps purchases and settings.
public partial class SaveData
{
    /// <summary>The backend reset is done and the device's wipe is pending.</summary>
    public const int GameResetPending = 2;

    /// <summary>The device's wipe is done.</summary>
    public const int GameResetWiped = 3;

    /// <summary>
    /// The reset status both stores agree on. A server status below 2 stands as it is; a device already at 3 brings
    /// the server's copy up to date; any other disagreement runs the pending wipe.
    /// </summary>
    public static int GameResetProgressionStatus()
    {
        var local = PreferenceStore.GetInt(QorPrefKey.GameResetCalled, 0);
        var server = PlayerStatistics.Instance?.isGameResetInprogress ?? 0;
        if (server < GameResetPending || local == server) return server;
        if (local == GameResetWiped)
        {
            SetGameResetProgressionStatus(GameResetWiped);
            return GameResetWiped;
        }

        Log.Exception(new GameResetStateException(string.Format(CultureInfo.InvariantCulture,
            "Server reports reset complete but local status is {0}; running the pending local wipe", local)), "[SaveData] Progression reset");
        SetGameResetProgressionStatus(GameResetPending);
        return GameResetPending;
    }

    /// <summary>Writes <paramref name="status"/> to both stores; the preferences are saved at once, so a kill right after finds it.</summary>
    public static void SetGameResetProgressionStatus(int status)
    {
        if (PlayerStatistics.Instance is { } stats) stats.isGameResetInprogress = status;
        PreferenceStore.SetInt(QorPrefKey.GameResetCalled, status);
        PreferenceStore.Save();
    }

    // The launch of a pending wipe: the device's save wiped (or a fresh one), then status 3.
    private async Task RunPendingGameReset()
    {
        var read = LocalSaveFiles.Read();
        if (read.File != null) await InitFromExistingSaveGameReset(read.File);
        else
        {
            InitFreshSave();
            CaptureAndWrite(false);
        }

        SetGameResetProgressionStatus(GameResetWiped);
        SaveExternals.GameResetWipeCompleted?.Invoke();
    }

    /// <summary>Wipes the progress of <paramref name="save"/> into a fresh game that keeps its purchases, settings and some shop records.</summary>
    public async Task InitFromExistingSaveGameReset(SaveFile save)
    {
        ArgumentNullException.ThrowIfNull(save);
        IsFreshSave = true;
        StartedAsNewGame = true;
        Log.Info("SaveFile Version: " + save.Version);

        partyXp.Value = 0;
        ChairsUnlockedProperty.Value = 3;
        LeftChairPurchasedProperty.Value = false;
        RightChairPurchasedProperty.Value = false;
        incompleteQuests = [];
        if (GameLibrary.Instance is { } library)
        {
            incompleteQuests.AddRange(library.MainQuests);
            incompleteQuests.AddRange(library.SideQuests);
        }

        locationSaveData = new();
        analyticsEquipmentCache = [];
        introShown = false;
        chickenUnlocked = false;
        AllCompletedQuests = [];
        reserveCharactersSaveData = [];
        totalPlaytime = 0;
        MarkPlaytime();
        pendingQuestRewards = [];

        premiumPurchaseStreak = save.PremiumShopStreak;
        ingotSaveData = save.IngotSaveData ?? new();
        limitedOfferSaveData = save.LimitedOfferSaveData ?? new();
        dkpSaveData = save.DKPSaveData ?? new();
        offerWeightedList = save.OfferWeightedList;
        settings = save.Settings ?? Services.Settings.QualitySettingsHelper.GetSettingsData();
        settings.InitReactiveProperties();

        // The quest system has no reset of its own yet: the quest stops being active and its snapshot goes.
        if (Quest.Active != null) Quest.Active = null;
        activeQuest = null;
        battleData = null;
        timeOfDay = TimeOfDay.Day;

        structureSaveDataLookup.Clear();
        RebuildTown();

        premiumProductsBought = save.PremiumProductsBought ?? [];
        premiumShopAdProducts = save.PremiumShopAdProducts ?? [];
        usedRandomLocalizedStrings = save.UsedRandomLocalizedStrings ?? [];
        Log.Info("StartOver save Initiated");

        var file = new SaveFile
        {
            Version = VERSION,
            LastSaved = TimeHelper.WallClock.UtcNow,
            TotalPartyXp = 0,
            TotalPlaytime = 0,
            DynamicDifficulty = 0,
            ChairsUnlocked = 3,
            LeftChairPurchased = false,
            RightChairPurchased = false,
            IntroShown = false,
            ChickenUnlocked = false,
            CompletedMainQuests = AllCompletedQuests,
            LocationData = locationSaveData,
            AnalyticsEquipmentCache = analyticsEquipmentCache,
            PendingQuestRewards = pendingQuestRewards,
            TimeOfDay = TimeOfDay.Day,
            TableCharacters = [],
            ReserveCharacters = [],
            ClassChallengeSaveDatas = [],
            ActiveQuest = null,
            BattleData = null,
            DreamworldSave = null,
            Settings = settings,
            Flags = new HashSet<string>(StringComparer.Ordinal),
            MiscFlags = new HashSet<string>(StringComparer.Ordinal),
            VisitedLocations = [],
            UnlockedLocations = [],
            StorageItems = [],
            PremiumProductsBought = premiumProductsBought,
            PremiumShopAdProducts = premiumShopAdProducts,
            UsedRandomLocalizedStrings = usedRandomLocalizedStrings,
            LibraryData = librarySaveData,
            InnData = innSaveData,
            MarketplaceData = marketplaceSaveData,
            BlacksmithData = blacksmithSaveData,
            ForgeData = forgeSaveData,
            RaidData = raidSaveData,
            TempleData = templeSaveData,
            StorageData = storageSaveData,
            TownHallData = townHallSaveData,
            EndlessDungeonData = endlessDungeonSaveData,
            TutorialStatus = new TutorialManager.TutorialStatus(),
            BlessingsData = new TempleBlessingsSaveData(),
            SubworldData = subworldSaveData,
            DungeonsSaveData = DungeonsSaveData,
            EventStarted = eventStarted,
            AdsWatched = ads_watched,
            PremiumShopStreak = premiumPurchaseStreak,
            IngotSaveData = ingotSaveData,
            DKPSaveData = dkpSaveData,
            OfferWeightedList = offerWeightedList,
        };

        var bytes = SaveSerializer.Serialize(file);
        if (SaveFilePath != null) LocalSaveFiles.WriteOnBackground(bytes).Forget("Writing the wiped save");
        LastOnDisk = file;
        LastOnDiskBytes = bytes;

        if (!PlatformManager.Instance.IsCloudSaveEnabled) return;
        Log.Info("Deleting Cloud save");
        if (!await PlatformManager.Instance.Delete(CloudSaveName)) return;
        // The old cloud copy is gone: the run's regular uploads may now put the wiped save in its place, so the next
        // launch never offers a copy from before the reset.
        IsCloudLoaded = true;
        await SaveToCloud();
    }
}
