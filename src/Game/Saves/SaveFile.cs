/*
 * Holds a whole saved game as plain data, one settable member per stored value, with no behaviour
 * of its own. SaveFileCheck.Check decides from Version, TableCharacters and ReserveCharacters
 * whether a file that has been read may be played; the other members pass through unchecked. Much
 * of the rest mirrors state that SaveData keeps while the game runs, such as the flags, the
 * structure records and the storage counts. Adding state that must outlive a session therefore
 * needs a member here with a default that suits files written before it existed.
 */
using System.Globalization;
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

namespace Questhold.Saves;

/// <summary>
/// The root record of the save file: the whole file is this one record. A member whose key a file lacks keeps the
/// default given here; a nil in the file leaves it absent.
/// </summary>
public sealed class SaveFile
{
    /// <summary>
    /// SaveFileCheck tests this before anything else: below SaveData.COMPATIBLE_VERSION the file is
    /// too old, above SaveData.VERSION it is newer, and both bounds themselves pass. A file without
    /// the key reads as 0.
    /// </summary>
    public int Version { get; set; }
    /// <summary>The party; absent in a file that is not a game in progress.</summary>
    public List<SavedTableCharacter>? TableCharacters { get; set; }
    /// <summary>
    /// The initialiser covers only a missing key; a nil still gives null, hence the nullable type,
    /// and readers must handle both.
    /// </summary>
    public List<QuestID>? CompletedMainQuests { get; set; } = [];
    /// <summary>When the file was captured, in UTC.</summary>
    public DateTime LastSaved { get; set; }
    public bool IntroShown { get; set; }
    public bool ChickenUnlocked { get; set; }
    public LocationSaveData? LocationData { get; set; }
    public TimeOfDay TimeOfDay { get; set; } = TimeOfDay.Morning;
    public int TotalPartyXp { get; set; }
    public int ChairsUnlocked { get; set; }
    public bool LeftChairPurchased { get; set; }
    public bool RightChairPurchased { get; set; }
    public Quest? ActiveQuest { get; set; }
    public SettingsData? Settings { get; set; }
    public bool InPvpBattle { get; set; }
    public BattleSaveData? BattleData { get; set; }
    /// <summary>
    /// No default here, so a missing key and a nil both give null. SaveData.IsFlagSet looks in this
    /// set and in MiscFlags alike, so a name counts as set whichever of the two holds it.
    /// </summary>
    public HashSet<string>? Flags { get; set; }
    public HashSet<string>? MiscFlags { get; set; }
    public HashSet<LocationID>? VisitedLocations { get; set; }
    public HashSet<LocationID>? UnlockedLocations { get; set; }
    /// <summary>
    /// Structure records are stored one member per kind. SaveData.structureSaveDataLookup, which
    /// finds them by id or kind, has no member here, so it must be filled again from these after a
    /// load.
    /// </summary>
    public LibrarySaveData? LibraryData { get; set; }
    public InnSaveData? InnData { get; set; }
    public MarketplaceSaveData? MarketplaceData { get; set; }
    public TutorialManager.TutorialStatus? TutorialStatus { get; set; }
    public BlacksmithSaveData? BlacksmithData { get; set; }
    public RaidSaveData? RaidData { get; set; }
    public TempleSaveData? TempleData { get; set; }
    public StorageSaveData? StorageData { get; set; }
    public TempleBlessingsSaveData? BlessingsData { get; set; }
    public Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData>? PremiumProductsBought { get; set; }
    public Dictionary<PremiumShopProductId, PremiumShopAdProductSaveData>? PremiumShopAdProducts { get; set; }
    public LocationID? LocationBeforeEnteringPvp { get; set; }
    /// <summary>
    /// Null is a normal value: the party is outside a crawl.
    /// </summary>
    public SubworldSaveData? SubworldData { get; set; }
    public EndlessDungeonSaveData? EndlessDungeonData { get; set; }
    /// <summary>
    /// SaveFileCheck reads null as an empty reserve and puts these heroes through the same per-hero
    /// test as the party. 500 entries pass; 501 make the file damaged.
    /// </summary>
    public List<SavedTableCharacter>? ReserveCharacters { get; set; } = [];
    public ForgeSaveData? ForgeData { get; set; }
    public TownHallSaveData? TownHallData { get; set; }
    /// <summary>
    /// Counts by item id, apart from the storage building's own record in StorageData.
    /// </summary>
    public Dictionary<ItemID, int>? StorageItems { get; set; } = [];
    public HashSet<string>? UsedRandomLocalizedStrings { get; set; } = [];
    public Dictionary<string, Dictionary<string, string>>? AnalyticsEquipmentCache { get; set; } = [];
    /// <summary>Play time in ticks of 100 ns.</summary>
    public long TotalPlaytime { get; set; }
    public List<PendingQuestRewardSaveData>? PendingQuestRewards { get; set; } = [];
    public int DynamicDifficulty { get; set; }
    public List<DungeonSaveData>? DungeonsSaveData { get; set; }
    public Dictionary<string, long>? EventStarted { get; set; } = [];
    public int AdsWatched { get; set; }
    public int EventWindowSeenCount { get; set; }
    public int PremiumShopStreak { get; set; }
    public PremiumShopIngotSaveData? IngotSaveData { get; set; } = new();
    public LimitedOfferSaveData? LimitedOfferSaveData { get; set; } = new();
    public DKPSaveData? DKPSaveData { get; set; } = new();
    public List<OfferRecommendation>? OfferWeightedList { get; set; }
    public DreamworldSave? DreamworldSave { get; set; }
    public List<ClassChallengeSaveData>? ClassChallengeSaveDatas { get; set; } = [];
    public Dictionary<string, bool>? ShowPatchInfoIds { get; set; } = [];
    /// <summary>
    /// Has to survive a restart, because the marked equipment is removed through the backend only
    /// at the next start.
    /// </summary>
    public List<ItemID>? EquipmentsToRemove { get; set; } = [];
    public long LastTimeAdWatched { get; set; }
    public long LastTimeIAPMade { get; set; }
    public ReviewSaveData? Review { get; set; }
    public string? RodazLastNotifDay { get; set; } = "";
    public HashSet<string>? RodazNotifiedChaseIdsToday { get; set; } = [];
    public long RodazLastNotifScheduledTs { get; set; }
    public string? RodazLastNotifId { get; set; } = "";
    public string? RodazSessionAttrSource { get; set; } = "";
    public string? RodazSessionNotifId { get; set; } = "";
    public long RodazSessionAttrExpiryTs { get; set; }
    public List<GameEventId>? ChaseEventInfosViewed { get; set; } = [];
    /// <summary>
    /// A missing key gives "00010101", the earliest date in year, month, day form. The invariant
    /// culture keeps the Gregorian calendar and plain digits whatever the device's language.
    /// </summary>
    public string? LastChaseEventDungeon { get; set; } = DateTime.MinValue.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
    public Dictionary<GameEventId, Quest>? ChaseEventQuests { get; set; } = [];
    public HashSet<GameEventId>? ChaseEventQuestsCompletedThisCycle { get; set; } = [];
    public string? LastExpeditionQuestRefreshTime { get; set; } = "";
}
