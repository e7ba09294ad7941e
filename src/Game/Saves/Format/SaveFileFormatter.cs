/*
 * Turns a whole SaveFile into one string-keyed map and back, with a key's position in the
 * constructor list serving as its member's index throughout. On a write, WriteMembers puts out key
 * i and WriteMember the value for the same i; on a read, ReadMember takes a key's index and stores
 * one value. The key list and the two switches must agree number by number, because nothing ties
 * them together at compile time. Plain values use the writer and reader directly, while
 * collections and nested records go through the generic Write and Read with the options.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Progression;
using Questhold.Saves.Records.Quests;
using Questhold.Saves.Records.Settings;
using Questhold.Saves.Records.Shop;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Shop.Offers;
using Questhold.World.DayCycle;

namespace Questhold.Saves.Format;

/// <summary>
/// The save file's root map: 71 keys in a fixed order, every member always written. It checks no version and fills
/// nothing beyond the record's defaults; that is the load's work.
/// </summary>
public sealed class SaveFileFormatter() : MapRecordFormatter<SaveFile>(
    "Version", "TableCharacters", "CompletedMainQuests", "LastSaved", "IntroShown", "ChickenUnlocked", "Location",
    "TimeOfDay", "TotalPartyXp", "ChairsUnlocked", "LeftChairPurchased", "RightChairPurchased", "ActiveQuest", "Settings",
    "InPvpBattle", "BattleData", "Flags", "MiscFlags", "VisitedLocations", "UnlockedLocations", "LibraryData", "InnData",
    "MarketplaceData", "TutorialStatus", "BlacksmithData", "RaidData", "TempleData", "StorageData", "BlessingsData",
    "PremiumProductsBought", "PremiumShopAdProducts", "LocationBeforeEnteringPvp", "SubworldData", "EndlessDungeonData",
    "ReserveCharacters", "ForgeData", "TownHallData", "StorageItems", "UsedRandomLocalizedStrings",
    "AnalyticsEquipmentCache", "TotalPlaytime", "PendingQuestRewards", "DynamicDifficulty", "DungeonsSaveData",
    "EventStarted", "AdsWatched", "EventWindowSeenCount", "PremiumShopStreak", "IngotSaveData", "LimitedOfferSaveData",
    "DKPSaveData", "OfferWeightedList", "DreamworldSave", "ClassChallenges", "ShowPatchInfoIds", "EquipmentsToRemove",
    "LastTimeAdWatched", "LastTimeIAPMade", "Review", "RodazLastNotifDay", "RodazNotifiedChaseIdsToday",
    "RodazLastNotifScheduledTs", "RodazLastNotifId", "RodazSessionAttrSource", "RodazSessionNotifId",
    "RodazSessionAttrExpiryTs", "ChaseEventInfosViewed", "LastChaseEventDungeon", "ChaseEventQuests",
    "ChaseEventQuestsCompletedThisCycle", "LastExpeditionQuestRefreshTime")
{
    /// <summary>
    /// The blank record a read fills in. A key absent from the bytes leads to no assignment, so its
    /// member keeps what new() gave it; changing a default there also changes what a save without
    /// that key loads as.
    /// </summary>
    protected override SaveFile Create() => new();

    /// <summary>
    /// Puts out the pairs in index order, 0 to 70, so the layout does not vary with the state. The
    /// map header is not written here, so exactly Keys.Count pairs have to follow it: one more or
    /// one fewer and a reader would take the wrong bytes for the next value.
    /// </summary>
    protected override void WriteMembers(ref MessagePackWriter writer, SaveFile v, MessagePackSerializerOptions o)
    {
        // The bound comes from the key list, not from the switch. If a 72nd key were added without
        // a case 71 in WriteMember, the key would go out with no value behind it and nothing here
        // would raise an error.
        for (var i = 0; i < Keys.Count; i++)
        {
            Keys.Write(ref writer, i);
            WriteMember(ref writer, i, v, o);
        }
    }

    /// <summary>
    /// Writes exactly one value for the index. The member's declared type picks the Write overload,
    /// or the type argument of the generic Write, so changing that type can change the saved bytes;
    /// the case with the same number in ReadMember has to change with it.
    /// </summary>
    private static void WriteMember(ref MessagePackWriter w, int index, SaveFile v, MessagePackSerializerOptions o)
    {
        switch (index)
        {
            // Integers take the shortest MessagePack form that holds them: 5 is one byte and 300
            // is three. The size in the file therefore says nothing about the member's type, and
            // ReadInt32 accepts each of these forms.
            case 0: w.Write(v.Version); break;
            case 1: Write(ref w, v.TableCharacters, o); break;
            case 2: Write(ref w, v.CompletedMainQuests, o); break;
            // Always UTC, so the stamp never depends on the machine's time zone.
            case 3: w.Write(DateTime.SpecifyKind(v.LastSaved.Kind == DateTimeKind.Local ? v.LastSaved.ToUniversalTime() : v.LastSaved, DateTimeKind.Utc)); break;
            case 4: w.Write(v.IntroShown); break;
            case 5: w.Write(v.ChickenUnlocked); break;
            // Stored under the key "Location", not under the member's name. The string in the key
            // list is what ties old saves to this member, so the member can be renamed freely but
            // the key cannot.
            case 6: Write(ref w, v.LocationData, o); break;
            case 7: Write(ref w, v.TimeOfDay, o); break;
            case 8: w.Write(v.TotalPartyXp); break;
            case 9: w.Write(v.ChairsUnlocked); break;
            case 10: w.Write(v.LeftChairPurchased); break;
            case 11: w.Write(v.RightChairPurchased); break;
            case 12: Write(ref w, v.ActiveQuest, o); break;
            case 13: Write(ref w, v.Settings, o); break;
            case 14: w.Write(v.InPvpBattle); break;
            case 15: Write(ref w, v.BattleData, o); break;
            case 16: Write(ref w, v.Flags, o); break;
            case 17: Write(ref w, v.MiscFlags, o); break;
            case 18: Write(ref w, v.VisitedLocations, o); break;
            case 19: Write(ref w, v.UnlockedLocations, o); break;
            case 20: Write(ref w, v.LibraryData, o); break;
            case 21: Write(ref w, v.InnData, o); break;
            case 22: Write(ref w, v.MarketplaceData, o); break;
            case 23: Write(ref w, v.TutorialStatus, o); break;
            case 24: Write(ref w, v.BlacksmithData, o); break;
            case 25: Write(ref w, v.RaidData, o); break;
            case 26: Write(ref w, v.TempleData, o); break;
            case 27: Write(ref w, v.StorageData, o); break;
            case 28: Write(ref w, v.BlessingsData, o); break;
            case 29: Write(ref w, v.PremiumProductsBought, o); break;
            case 30: Write(ref w, v.PremiumShopAdProducts, o); break;
            case 31: Write(ref w, v.LocationBeforeEnteringPvp, o); break;
            case 32: Write(ref w, v.SubworldData, o); break;
            case 33: Write(ref w, v.EndlessDungeonData, o); break;
            case 34: Write(ref w, v.ReserveCharacters, o); break;
            case 35: Write(ref w, v.ForgeData, o); break;
            case 36: Write(ref w, v.TownHallData, o); break;
            case 37: Write(ref w, v.StorageItems, o); break;
            case 38: Write(ref w, v.UsedRandomLocalizedStrings, o); break;
            case 39: Write(ref w, v.AnalyticsEquipmentCache, o); break;
            case 40: w.Write(v.TotalPlaytime); break;
            case 41: Write(ref w, v.PendingQuestRewards, o); break;
            case 42: w.Write(v.DynamicDifficulty); break;
            case 43: Write(ref w, v.DungeonsSaveData, o); break;
            case 44: Write(ref w, v.EventStarted, o); break;
            case 45: w.Write(v.AdsWatched); break;
            case 46: w.Write(v.EventWindowSeenCount); break;
            case 47: w.Write(v.PremiumShopStreak); break;
            case 48: Write(ref w, v.IngotSaveData, o); break;
            case 49: Write(ref w, v.LimitedOfferSaveData, o); break;
            case 50: Write(ref w, v.DKPSaveData, o); break;
            case 51: Write(ref w, v.OfferWeightedList, o); break;
            case 52: Write(ref w, v.DreamworldSave, o); break;
            // Another member whose key differs from its name: index 53 is "ClassChallenges" in the
            // list.
            case 53: Write(ref w, v.ClassChallengeSaveDatas, o); break;
            case 54: Write(ref w, v.ShowPatchInfoIds, o); break;
            case 55: Write(ref w, v.EquipmentsToRemove, o); break;
            case 56: w.Write(v.LastTimeAdWatched); break;
            case 57: w.Write(v.LastTimeIAPMade); break;
            case 58: Write(ref w, v.Review, o); break;
            // A null string is written as nil, which still counts as the one value the key needs,
            // and ReadString gives null back for it.
            case 59: w.Write(v.RodazLastNotifDay); break;
            case 60: Write(ref w, v.RodazNotifiedChaseIdsToday, o); break;
            case 61: w.Write(v.RodazLastNotifScheduledTs); break;
            case 62: w.Write(v.RodazLastNotifId); break;
            case 63: w.Write(v.RodazSessionAttrSource); break;
            case 64: w.Write(v.RodazSessionNotifId); break;
            case 65: w.Write(v.RodazSessionAttrExpiryTs); break;
            case 66: Write(ref w, v.ChaseEventInfosViewed, o); break;
            case 67: w.Write(v.LastChaseEventDungeon); break;
            case 68: Write(ref w, v.ChaseEventQuests, o); break;
            case 69: Write(ref w, v.ChaseEventQuestsCompletedThisCycle, o); break;
            // The last index, 70, is Keys.Count - 1 for 71 keys. A new member goes in at the end
            // of the list with case 71 in both switches; putting it in the middle would shift
            // every later index and mean renumbering those cases.
            case 70: w.Write(v.LastExpeditionQuestRefreshTime); break;
        }
    }

    /// <summary>
    /// Reads one value into the member for the index. No case relies on another having run, so the
    /// keys may come in any order, and a second call with the same index replaces the first value.
    /// A value of the wrong kind makes the reader throw; when the read came through SaveSerializer,
    /// that becomes a failed result and the half-filled record is not handed back.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader r, int index, SaveFile v, MessagePackSerializerOptions o)
    {
        // There is no default case: an index without a case, such as the -1 that
        // RecordKeys.IndexOf gives for an unknown key, consumes nothing and leaves the reader
        // standing on the value.
        switch (index)
        {
            case 0: v.Version = r.ReadInt32(); break;
            // The type argument chooses the formatter, so it has to match the type the write used.
            // The result is assigned as it comes, with no fallback: if the formatter returns null,
            // that null replaces whatever new() had put in the member.
            case 1: v.TableCharacters = Read<List<SavedTableCharacter>?>(ref r, o); break;
            case 2: v.CompletedMainQuests = Read<List<QuestID>?>(ref r, o); break;
            // Comes back with UTC kind, as it was stored. A local 14:00 at UTC+2 was written as
            // 12:00 and reads as 12:00 UTC, while a time of unspecified kind was written with its
            // clock figures unshifted, so 14:00 stays 14:00. Code that shows the stamp to a player
            // has to convert it.
            case 3: v.LastSaved = r.ReadDateTime(); break;
            case 4: v.IntroShown = r.ReadBoolean(); break;
            case 5: v.ChickenUnlocked = r.ReadBoolean(); break;
            case 6: v.LocationData = Read<LocationSaveData?>(ref r, o); break;
            case 7: v.TimeOfDay = Read<TimeOfDay>(ref r, o); break;
            case 8: v.TotalPartyXp = r.ReadInt32(); break;
            case 9: v.ChairsUnlocked = r.ReadInt32(); break;
            case 10: v.LeftChairPurchased = r.ReadBoolean(); break;
            case 11: v.RightChairPurchased = r.ReadBoolean(); break;
            case 12: v.ActiveQuest = Read<Quest?>(ref r, o); break;
            case 13: v.Settings = Read<SettingsData?>(ref r, o); break;
            case 14: v.InPvpBattle = r.ReadBoolean(); break;
            case 15: v.BattleData = Read<BattleSaveData?>(ref r, o); break;
            case 16: v.Flags = Read<HashSet<string>?>(ref r, o); break;
            case 17: v.MiscFlags = Read<HashSet<string>?>(ref r, o); break;
            case 18: v.VisitedLocations = Read<HashSet<LocationID>?>(ref r, o); break;
            case 19: v.UnlockedLocations = Read<HashSet<LocationID>?>(ref r, o); break;
            case 20: v.LibraryData = Read<LibrarySaveData?>(ref r, o); break;
            case 21: v.InnData = Read<InnSaveData?>(ref r, o); break;
            case 22: v.MarketplaceData = Read<MarketplaceSaveData?>(ref r, o); break;
            case 23: v.TutorialStatus = Read<TutorialManager.TutorialStatus?>(ref r, o); break;
            case 24: v.BlacksmithData = Read<BlacksmithSaveData?>(ref r, o); break;
            case 25: v.RaidData = Read<RaidSaveData?>(ref r, o); break;
            case 26: v.TempleData = Read<TempleSaveData?>(ref r, o); break;
            case 27: v.StorageData = Read<StorageSaveData?>(ref r, o); break;
            case 28: v.BlessingsData = Read<TempleBlessingsSaveData?>(ref r, o); break;
            case 29: v.PremiumProductsBought = Read<Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData>?>(ref r, o); break;
            case 30: v.PremiumShopAdProducts = Read<Dictionary<PremiumShopProductId, PremiumShopAdProductSaveData>?>(ref r, o); break;
            case 31: v.LocationBeforeEnteringPvp = Read<LocationID?>(ref r, o); break;
            case 32: v.SubworldData = Read<SubworldSaveData?>(ref r, o); break;
            case 33: v.EndlessDungeonData = Read<EndlessDungeonSaveData?>(ref r, o); break;
            case 34: v.ReserveCharacters = Read<List<SavedTableCharacter>?>(ref r, o); break;
            case 35: v.ForgeData = Read<ForgeSaveData?>(ref r, o); break;
            case 36: v.TownHallData = Read<TownHallSaveData?>(ref r, o); break;
            case 37: v.StorageItems = Read<Dictionary<ItemID, int>?>(ref r, o); break;
            case 38: v.UsedRandomLocalizedStrings = Read<HashSet<string>?>(ref r, o); break;
            case 39: v.AnalyticsEquipmentCache = Read<Dictionary<string, Dictionary<string, string>>?>(ref r, o); break;
            // Needs the 64-bit read: 3,000,000,000 is past the 2,147,483,647 that ReadInt32 can
            // return, and the overflow would fail the whole save, not just this member.
            case 40: v.TotalPlaytime = r.ReadInt64(); break;
            case 41: v.PendingQuestRewards = Read<List<PendingQuestRewardSaveData>?>(ref r, o); break;
            case 42: v.DynamicDifficulty = r.ReadInt32(); break;
            case 43: v.DungeonsSaveData = Read<List<DungeonSaveData>?>(ref r, o); break;
            case 44: v.EventStarted = Read<Dictionary<string, long>?>(ref r, o); break;
            case 45: v.AdsWatched = r.ReadInt32(); break;
            case 46: v.EventWindowSeenCount = r.ReadInt32(); break;
            case 47: v.PremiumShopStreak = r.ReadInt32(); break;
            case 48: v.IngotSaveData = Read<PremiumShopIngotSaveData?>(ref r, o); break;
            case 49: v.LimitedOfferSaveData = Read<LimitedOfferSaveData?>(ref r, o); break;
            case 50: v.DKPSaveData = Read<DKPSaveData?>(ref r, o); break;
            case 51: v.OfferWeightedList = Read<List<OfferRecommendation>?>(ref r, o); break;
            case 52: v.DreamworldSave = Read<DreamworldSave?>(ref r, o); break;
            case 53: v.ClassChallengeSaveDatas = Read<List<ClassChallengeSaveData>?>(ref r, o); break;
            case 54: v.ShowPatchInfoIds = Read<Dictionary<string, bool>?>(ref r, o); break;
            case 55: v.EquipmentsToRemove = Read<List<ItemID>?>(ref r, o); break;
            case 56: v.LastTimeAdWatched = r.ReadInt64(); break;
            case 57: v.LastTimeIAPMade = r.ReadInt64(); break;
            case 58: v.Review = Read<ReviewSaveData?>(ref r, o); break;
            // Unlike the numeric and boolean reads, which throw on nil, ReadString accepts it and
            // returns null, so the string members can be null after a load.
            case 59: v.RodazLastNotifDay = r.ReadString(); break;
            case 60: v.RodazNotifiedChaseIdsToday = Read<HashSet<string>?>(ref r, o); break;
            case 61: v.RodazLastNotifScheduledTs = r.ReadInt64(); break;
            case 62: v.RodazLastNotifId = r.ReadString(); break;
            case 63: v.RodazSessionAttrSource = r.ReadString(); break;
            case 64: v.RodazSessionNotifId = r.ReadString(); break;
            case 65: v.RodazSessionAttrExpiryTs = r.ReadInt64(); break;
            case 66: v.ChaseEventInfosViewed = Read<List<GameEventId>?>(ref r, o); break;
            case 67: v.LastChaseEventDungeon = r.ReadString(); break;
            case 68: v.ChaseEventQuests = Read<Dictionary<GameEventId, Quest>?>(ref r, o); break;
            case 69: v.ChaseEventQuestsCompletedThisCycle = Read<HashSet<GameEventId>?>(ref r, o); break;
            case 70: v.LastExpeditionQuestRefreshTime = r.ReadString(); break;
        }
    }
}
