/*
 * Turns a loaded SaveFile into the live fields of SaveData, with defaults where the file holds
 * nothing. InitFromExistingSave drives it: seats first, then plain fields, structure records and
 * completed quests, and last the active quest. Where a value is not simply assigned, a helper
 * holds the rule. Backend answers and the seating of the party come later, in
 * InitExistingExternal, which reads the same file again and so sees the changes made to it here.
 */
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Engine.Logging;
using Questhold.Saves.Records.Settings;
using Questhold.Saves.Records.Shop;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Saves.Repair;
using Questhold.Services.Analytics;
using Questhold.Services.Settings;
using Questhold.Town.Structures;

namespace Questhold.Saves;

// Live state from a loaded file.
public partial class SaveData
{
    /// <summary>Builds the live state from <paramref name="file"/>, with the migrations of older versions.</summary>
    public void InitFromExistingSave(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        Log.Info("SaveFile Version: " + file.Version);
        HandlePurchasedChairs(file);
        timeOfDay = file.TimeOfDay;
        locationSaveData = file.LocationData;
        analyticsEquipmentCache = file.AnalyticsEquipmentCache ?? [];
        settings = file.Settings ?? QualitySettingsHelper.GetSettingsData();
        settings.InitReactiveProperties();
        LoadStructures(file);
        blessingsSaveData = file.BlessingsData;
        LoadCompletedQuests(file);

        reserveCharactersSaveData = file.ReserveCharacters ?? [];
        // Puts the list back on the file, since an absent one was created just above. The
        // hand-over merges backend data through file.ReserveCharacters but moves unseatable heroes
        // into reserveCharactersSaveData, so both names have to lead to one list.
        file.ReserveCharacters = reserveCharactersSaveData;
        if (GeneralConfigs.Instance?.EnableCharacterDupeCleanup == true)
            DuplicateCharacterHandler.FixDuplicateCharacters(reserveCharactersSaveData, file.TableCharacters ?? []);

        introShown = file.IntroShown;
        chickenUnlocked = file.ChickenUnlocked;
        partyXp.Value = file.TotalPartyXp;
        battleData = file.BattleData;

        // Filled directly instead of through SetFlag, so restored flags are not published as newly
        // set. The ordinal comparer applies to a set created here; one from the file keeps the
        // comparer it was built with.
        flags = file.Flags ?? new HashSet<string>(StringComparer.Ordinal);
        miscFlags = file.MiscFlags ?? new HashSet<string>(StringComparer.Ordinal);
        visitedLocations = file.VisitedLocations ?? [];
        unlockedLocations = file.UnlockedLocations ?? [];
        premiumProductsBought = file.PremiumProductsBought ?? [];
        premiumShopAdProducts = file.PremiumShopAdProducts ?? [];
        storageItems = file.StorageItems ?? [];
        usedRandomLocalizedStrings = file.UsedRandomLocalizedStrings ?? [];
        RodazNotifiedChaseIdsToday = file.RodazNotifiedChaseIdsToday ?? [];
        chaseEventQuestsCompletedThisCycle = file.ChaseEventQuestsCompletedThisCycle ?? [];
        review = file.Review ?? new ReviewSaveData();
        RodazLastNotifDay = file.RodazLastNotifDay ?? "";
        RodazLastNotifId = file.RodazLastNotifId ?? "";
        RodazSessionAttrSource = file.RodazSessionAttrSource ?? "";
        RodazSessionNotifId = file.RodazSessionNotifId ?? "";
        lastExpeditionQuestRefreshTime = file.LastExpeditionQuestRefreshTime ?? "";

        // Taken as read; a list or map that a file holds as nil starts empty, so its first use cannot fail.
        totalPlaytime = Math.Max(0, file.TotalPlaytime);
        pendingQuestRewards = file.PendingQuestRewards ?? [];
        DungeonsSaveData = file.DungeonsSaveData;
        DynamicDifficulty = file.DynamicDifficulty;
        eventStarted = file.EventStarted ?? [];
        ads_watched = file.AdsWatched;
        eventWindowSeenCount = file.EventWindowSeenCount;
        premiumPurchaseStreak = file.PremiumShopStreak;
        ingotSaveData = file.IngotSaveData ?? new();
        limitedOfferSaveData = file.LimitedOfferSaveData ?? new();
        dkpSaveData = file.DKPSaveData ?? new();
        offerWeightedList = file.OfferWeightedList;
        dreamworldSave = file.DreamworldSave;
        classChallengeData = file.ClassChallengeSaveDatas ?? [];
        RodazLastNotifScheduledTs = file.RodazLastNotifScheduledTs;
        RodazSessionAttrExpiryTs = file.RodazSessionAttrExpiryTs;
        showPatchInfoIds = file.ShowPatchInfoIds ?? [];
        equipmentsToRemove = file.EquipmentsToRemove ?? [];
        lastTimeAdWatched = file.LastTimeAdWatched;
        lastTimeIAPMade = file.LastTimeIAPMade;
        chaseEventInfosViewed = file.ChaseEventInfosViewed ?? [];
        // Unlike the neighbouring fields, an absent value here leaves the live one as it was.
        LastChaseEventDungeon = file.LastChaseEventDungeon ?? LastChaseEventDungeon;
        chaseEventQuests = file.ChaseEventQuests ?? [];

        MigrateActiveQuest(file);
        // Kept for the capture, so a loaded quest is written back until another is set rather than lost at the first save.
        activeQuest = file.ActiveQuest;
    }

    /// <summary>The seat counts of a loaded file; in the non-summoning cohort a bought outer seat opens all five.</summary>
    public void HandlePurchasedChairs(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (QorCohortFlags.UsesGacha)
        {
            // This cohort takes the count as saved, with no minimum, and leaves the two outer-seat
            // properties untouched.
            ChairsUnlockedProperty.Value = file.ChairsUnlocked;
            return;
        }

        // Outside that cohort three seats are the least: a saved 0 becomes 3, and a saved 4 stays
        // 4 unless an outer seat counts as bought below.
        ChairsUnlockedProperty.Value = Math.Max(file.ChairsUnlocked, 3);
        var stats = PlayerStatistics.Instance;
        // Positions 0 and 4 are the outer left and right seats, so a hero saved there proves the
        // purchase even when the file's own mark is unset. The loop sets marks in PlayerStatistics
        // and clears none; without statistics the file's marks decide alone.
        foreach (var hero in file.TableCharacters ?? [])
        {
            if (hero == null || stats == null) continue;
            if (hero.Position == 0) stats.LeftChairPurchased = true;
            if (hero.Position == 4) stats.RightChairPurchased = true;
        }

        LeftChairPurchasedProperty.Value = file.LeftChairPurchased || stats?.LeftChairPurchased == true;
        RightChairPurchasedProperty.Value = file.RightChairPurchased || stats?.RightChairPurchased == true;
        // Overrides the minimum from above, so it comes last: with 3 saved seats and a hero at
        // position 4, the right seat counts as bought and the count becomes 5.
        if (LeftChairPurchased || RightChairPurchased) ChairsUnlockedProperty.Value = 5;
    }

    /// <summary>
    /// Takes a structure's record from the file, or has InitStructureSaveDataHack make one when it
    /// is absent. The as-casts turn a record of another type into null, which is why the lookup
    /// skips nulls.
    /// </summary>
    private void LoadStructures(SaveFile file)
    {
        librarySaveData = file.LibraryData ?? InitStructureSaveDataHack(Structure.Library) as LibrarySaveData;
        innSaveData = file.InnData ?? InitStructureSaveDataHack(Structure.Inn) as InnSaveData;
        marketplaceSaveData = file.MarketplaceData ?? InitStructureSaveDataHack(Structure.Marketplace) as MarketplaceSaveData;
        raidSaveData = file.RaidData ?? InitStructureSaveDataHack(Structure.Raid) as RaidSaveData;
        templeSaveData = file.TempleData ?? InitStructureSaveDataHack(Structure.Temple) as TempleSaveData;
        storageSaveData = file.StorageData ?? InitStructureSaveDataHack(Structure.Storage) as StorageSaveData;
        endlessDungeonSaveData = file.EndlessDungeonData ?? InitStructureSaveDataHack(Structure.EndlessDungeon) as EndlessDungeonSaveData;
        townHallSaveData = file.TownHallData ?? InitStructureSaveDataHack(Structure.TownHall) as TownHallSaveData;
        // Has no fallback and does not join the lookup below, so an absent record stays absent.
        subworldSaveData = file.SubworldData;
        blacksmithSaveData = file.BlacksmithData ?? InitStructureSaveDataHack(Structure.Blacksmith) as BlacksmithSaveData;
        // The forge's level lives on in the blacksmith; its own record is made afresh at every load.
        if (file.ForgeData != null && blacksmithSaveData != null)
            blacksmithSaveData.Level = Math.Max(blacksmithSaveData.Level, file.ForgeData.Level);
        forgeSaveData = InitStructureSaveDataHack(Structure.Forge) as ForgeSaveData;

        // Emptied first, so a second load leaves no record of the earlier one behind. The lookup
        // receives the same objects the fields hold.
        structureSaveDataLookup.Clear();
        foreach (var record in new StructureSaveData?[]
                 {
                     librarySaveData, innSaveData, marketplaceSaveData, blacksmithSaveData, forgeSaveData, raidSaveData,
                     templeSaveData, storageSaveData, endlessDungeonSaveData, townHallSaveData,
                 })
        {
            if (record != null) structureSaveDataLookup.Add(record);
        }
    }

    // Every id of the file stays completed, known to the registry or not, so no capture drops it.
    private void LoadCompletedQuests(SaveFile file)
    {
        AllCompletedQuests = [];
        foreach (var id in file.CompletedMainQuests ?? [])
        {
            if (id == null) continue;
            // Removes the first match; an id without one gives -1 and is still added as completed.
            // This reaches the quests already in incompleteQuests, so that list has to be filled
            // beforehand.
            var index = incompleteQuests.FindIndex(q => q != null && q.QuestId == id);
            if (index >= 0) incompleteQuests.RemoveAt(index);
            AllCompletedQuests.Add(id);
        }
    }

    private static void MigrateActiveQuest(SaveFile file)
    {
        // Older files kept a single target; a file that stored no target map (nil, or no entry, which reads as an
        // empty one) gets it from that target.
        if (file.Version > 30 || file.ActiveQuest is not { } quest || quest.data.targetLocations is { Count: > 0 }) return;
        // At version 30 with a next location L, the map ends up with one entry, L to its variant;
        // without a next location it ends up empty but no longer nil. From version 31 on the map
        // is left as it is.
        quest.data.targetLocations = [];
        if (quest.data.nextLocation is { } next) quest.data.targetLocations[next] = quest.data.nextLocationVariant;
    }
}
