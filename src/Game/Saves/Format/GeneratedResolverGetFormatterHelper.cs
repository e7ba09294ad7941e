/*
 * Maps exact runtime types to factories for their MessagePack formatters. GeneratedResolver's
 * Cache<T> calls GetFormatter once, when the cache for that T is first used, and keeps the answer,
 * including a null for a type the table lacks. The cache also casts the result to
 * IMessagePackFormatter<T>, so an entry whose factory makes a formatter for another type compiles
 * but fails when that type is first resolved. Collection formatters such as DenseListFormatter ask
 * the options' resolver for their element formatter while they run, so a list entry here works
 * only if its element type can be resolved as well.
 */
using MessagePack.Formatters;
using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Setup;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items.Equipment;
using Questhold.Saves.Format.Battle;
using Questhold.Saves.Format.Heroes;
using Questhold.Saves.Format.Items;
using Questhold.Saves.Format.LevelUp;
using Questhold.Saves.Format.Values;
using Questhold.Saves.Format.Grants;
using Questhold.Saves.Format.Progress;
using Questhold.Saves.Format.Settings;
using Questhold.Saves.Format.Shop;
using Questhold.Saves.Format.Tutorial;
using Questhold.Saves.Format.World;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.LevelUp;
using Questhold.Saves.Records.Progression;
using Questhold.Saves.Records.Quests;
using Questhold.Saves.Records.Settings;
using Questhold.Saves.Records.Shop;
using Questhold.Saves.Records.World;
using Questhold.Shop.Offers;
using Questhold.Items.Grants;
using Questhold.Progression.EventPass;
using Questhold.Quests.Tutorial;
using Questhold.Stats;
using Questhold.Quests;
using Questhold.Saves.Format.Quests;
using Questhold.Saves.Format.Quests.Parts;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;
using Questhold.Items;
using Questhold.World.DayCycle;
using Questhold.Content;
using Questhold.Saves.Format.Town;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;

namespace Questhold.Saves.Format;

/// <summary>
/// The table of <see cref="GeneratedResolver"/>: each exact type it answers, and how its formatter is made. Each
/// record family adds its own types here as it lands.
/// </summary>
internal static class GeneratedResolverGetFormatterHelper
{
    /// <summary>
    /// Lookup is by exact type, with no fallback to a base type, interface or open generic:
    /// List&lt;DungeonSaveData&gt; is found, but IList&lt;DungeonSaveData&gt; gives null, and each
    /// closed collection needs its own entry. Nullable annotations on classes make no difference to
    /// the key, whereas a nullable enum would be a separate type. The values are lambdas, so
    /// building the table creates no formatters. A key repeated in this initializer silently
    /// replaces the earlier entry instead of throwing. For lists of classes the choice of formatter
    /// matters: DenseListFormatter drops nil elements on reading, so the loaded list can be shorter
    /// than the saved one.
    /// </summary>
    private static readonly Dictionary<Type, Func<object>> Makers = new()
    {
        // Typed ids.
        [typeof(AbilityID)] = Id(g => new AbilityID(g)),
        [typeof(AchievementId)] = Id(g => new AchievementId(g)),
        [typeof(BattleID)] = Id(g => new BattleID(g)),
        [typeof(CharacterID)] = Id(g => new CharacterID(g)),
        [typeof(DailyQuestId)] = Id(g => new DailyQuestId(g)),
        [typeof(DreamworldID)] = Id(g => new DreamworldID(g)),
        [typeof(FlagID)] = Id(g => new FlagID(g)),
        [typeof(GameEventId)] = Id(g => new GameEventId(g)),
        [typeof(GenericID)] = Id(g => new GenericID(g)),
        [typeof(HeroClassID)] = Id(g => new HeroClassID(g)),
        [typeof(HeroProfessionID)] = Id(g => new HeroProfessionID(g)),
        [typeof(HeroRaceID)] = Id(g => new HeroRaceID(g)),
        [typeof(LocationID)] = Id(g => new LocationID(g)),
        [typeof(LocationVariantId)] = Id(g => new LocationVariantId(g)),
        [typeof(NpcID)] = Id(g => new NpcID(g)),
        [typeof(OrbID)] = Id(g => new OrbID(g)),
        [typeof(PremiumShopProductId)] = Id(g => new PremiumShopProductId(g)),
        [typeof(QuestID)] = Id(g => new QuestID(g)),
        [typeof(QuestPartID)] = Id(g => new QuestPartID(g)),
        [typeof(RaidId)] = Id(g => new RaidId(g)),
        [typeof(ShopProductId)] = Id(g => new ShopProductId(g)),
        [typeof(StructureID)] = Id(g => new StructureID(g)),
        [typeof(TempleBlessingID)] = Id(g => new TempleBlessingID(g)),
        [typeof(ItemID)] = () => new ItemIDFormatter(),

        // Unions.
        [typeof(SerializableGuid)] = () => new SerializableGuidFormatter(),
        [typeof(LocalizedStringBase)] = () => new LocalizedStringBaseFormatter(),
        [typeof(SavedItemBase)] = () => new SavedItemBaseFormatter(),
        [typeof(LevelUpReward)] = () => new LevelUpRewardFormatter(),
        [typeof(CharacterBattleData)] = () => new CharacterBattleDataFormatter(),

        // Heroes.
        [typeof(Xp)] = () => new XpFormatter(),
        [typeof(SavedAbility)] = () => new SavedAbilityFormatter(),
        [typeof(SavedTableCharacter)] = () => new SavedTableCharacterFormatter(),
        [typeof(SavedHeroCharacter)] = () => new SavedHeroCharacterFormatter(),
        [typeof(SerializableHero)] = () => new SerializableHeroFormatter(),
        [typeof(SharedHeroes)] = () => new SharedHeroesFormatter(),

        // Battles.
        [typeof(BattleSaveData)] = () => new BattleSaveDataFormatter(),
        [typeof(MonsterBattleData)] = () => new MonsterBattleDataFormatter(),
        [typeof(TableHeroBattleData)] = () => new TableHeroBattleDataFormatter(),
        [typeof(FullCharacterBattleData)] = () => new FullCharacterBattleDataFormatter(),
        [typeof(AbilitySaveData)] = () => new AbilitySaveDataFormatter(),
        [typeof(FragmentValueSaveData)] = () => new FragmentValueSaveDataFormatter(),
        [typeof(BuffSaveData)] = () => new BuffSaveDataFormatter(),
        [typeof(ConditionSaveData)] = () => new ConditionSaveDataFormatter(),
        [typeof(BattleGrant)] = () => new BattleGrantFormatter(),
        [typeof(BattleConfig)] = () => new BattleConfigFormatter(),
        [typeof(CharacterSetup)] = () => new CharacterSetupFormatter(),

        // Saved items and equipment.
        [typeof(SavedItem)] = () => new SavedItemFormatter(),
        [typeof(SavedInstancedItem)] = () => new SavedInstancedItemFormatter(),
        [typeof(SavedEquipmentItem)] = () => new SavedEquipmentItemFormatter(),
        [typeof(ItemExp)] = () => new ItemExpFormatter(),
        [typeof(SavedEquippedItems)] = () => new SavedEquippedItemsFormatter(),
        [typeof(SavedEquipmentItems)] = () => new SavedEquipmentItemsFormatter(),

        // Level-up rewards.
        [typeof(AttributeLevelUpReward)] = () => new AttributeLevelUpRewardFormatter(),
        [typeof(StatLevelUpReward)] = () => new StatLevelUpRewardFormatter(),
        [typeof(GoldLevelUpReward)] = () => new GoldLevelUpRewardFormatter(),
        [typeof(GemLevelUpReward)] = () => new GemLevelUpRewardFormatter(),
        [typeof(SkillLevelUpReward)] = () => new SkillLevelUpRewardFormatter(),

        // Localized strings.
        [typeof(LocalizedString)] = () => new LocalizedStringFormatter(),
        [typeof(StaticLocalizedString)] = () => new StaticLocalizedStringFormatter(),
        [typeof(RandomLocalizedString)] = () => new RandomLocalizedStringFormatter(),

        // Enums.
        [typeof(CharacterAttribute)] = () => new EnumFormatter<CharacterAttribute>(),
        [typeof(CharacterStat)] = () => new EnumFormatter<CharacterStat>(),

        // Collections.
        [typeof(List<int>)] = () => new ListFormatter<int>(),
        [typeof(List<string>)] = () => new ListFormatter<string>(),
        [typeof(List<ItemID>)] = () => new ListFormatter<ItemID>(),
        [typeof(List<LocalizedString>)] = () => new ListFormatter<LocalizedString>(),
        [typeof(List<SavedInstancedItem>)] = () => new ListFormatter<SavedInstancedItem>(),
        [typeof(List<SavedEquipmentItem>)] = () => new ListFormatter<SavedEquipmentItem>(),
        [typeof(List<LevelUpReward>)] = () => new ListFormatter<LevelUpReward>(),
        [typeof(List<List<LevelUpReward>>)] = () => new ListFormatter<List<LevelUpReward>>(),
        [typeof(List<SavedAbility>)] = () => new ListFormatter<SavedAbility>(),
        [typeof(List<SavedTableCharacter>)] = () => new ListFormatter<SavedTableCharacter>(),
        [typeof(List<SerializableHero>)] = () => new ListFormatter<SerializableHero>(),
        [typeof(List<BuffSaveData>)] = () => new ListFormatter<BuffSaveData>(),
        [typeof(List<ConditionSaveData>)] = () => new ListFormatter<ConditionSaveData>(),
        [typeof(List<AbilitySaveData>)] = () => new ListFormatter<AbilitySaveData>(),
        [typeof(List<FragmentValueSaveData>)] = () => new ListFormatter<FragmentValueSaveData>(),
        [typeof(List<TableHeroBattleData>)] = () => new ListFormatter<TableHeroBattleData>(),
        [typeof(List<FullCharacterBattleData>)] = () => new ListFormatter<FullCharacterBattleData>(),
        [typeof(List<CharacterBattleData>)] = () => new ListFormatter<CharacterBattleData>(),
        [typeof(List<BattleGrant>)] = () => new ListFormatter<BattleGrant>(),
        [typeof(List<CharacterSetup>)] = () => new ListFormatter<CharacterSetup>(),
        [typeof(Dictionary<CharacterID, SavedItemBase>)] = () => new DictionaryFormatter<CharacterID, SavedItemBase>(),
        [typeof(Dictionary<ItemID, int>)] = () => new DictionaryFormatter<ItemID, int>(),
        [typeof(Dictionary<string, int>)] = () => new DictionaryFormatter<string, int>(),
        [typeof(Dictionary<string, string>)] = () => new DictionaryFormatter<string, string>(),

        // Town structures, the marketplace, the temple blessings.
        [typeof(StructureSaveData)] = () => new StructureSaveDataFormatter(),
        [typeof(InnSaveData)] = () => new InnSaveDataFormatter(),
        [typeof(LibrarySaveData)] = () => new LibrarySaveDataFormatter(),
        [typeof(MarketplaceSaveData)] = () => new MarketplaceSaveDataFormatter(),
        [typeof(BlacksmithSaveData)] = () => new PlainStructureFormatter<BlacksmithSaveData>(() => new(null, Structure.Inn)),
        [typeof(RaidSaveData)] = () => new RaidSaveDataFormatter(),
        [typeof(StorageSaveData)] = () => new StorageSaveDataFormatter(),
        [typeof(TempleSaveData)] = () => new PlainStructureFormatter<TempleSaveData>(() => new(null, Structure.Inn)),
        [typeof(EndlessDungeonSaveData)] = () => new EndlessDungeonSaveDataFormatter(),
        [typeof(ForgeSaveData)] = () => new PlainStructureFormatter<ForgeSaveData>(() => new(null, Structure.Inn)),
        [typeof(TownHallSaveData)] = () => new PlainStructureFormatter<TownHallSaveData>(() => new(null, Structure.Inn)),
        [typeof(ThievesGuildLastItemSaveData)] = () => new ThievesGuildLastItemSaveDataFormatter(),
        [typeof(LibraryItemSaveData)] = () => new LibraryItemSaveDataFormatter(),
        [typeof(ProductSaveData)] = () => new ProductSaveDataFormatter(),
        [typeof(GeneralItemProductSaveData)] = () => new GeneralItemProductSaveDataFormatter(),
        [typeof(EquipmentProductSaveData)] = () => new EquipmentProductSaveDataFormatter(),
        [typeof(TempleBlessingsSaveData)] = () => new TempleBlessingsSaveDataFormatter(),
        [typeof(TempleBlessingSaveData)] = () => new TempleBlessingSaveDataFormatter(),
        [typeof(Structure)] = () => new EnumFormatter<Structure>(),
        [typeof(List<ThievesGuildLastItemSaveData>)] = () => new DenseListFormatter<ThievesGuildLastItemSaveData>(),
        [typeof(List<LibraryItemSaveData>)] = () => new DenseListFormatter<LibraryItemSaveData>(),
        [typeof(List<GeneralItemProductSaveData>)] = () => new DenseListFormatter<GeneralItemProductSaveData>(),
        [typeof(List<EquipmentProductSaveData>)] = () => new DenseListFormatter<EquipmentProductSaveData>(),
        [typeof(List<TempleBlessingSaveData>)] = () => new DenseListFormatter<TempleBlessingSaveData>(),

        // Dungeons and the sub-world crawl.
        [typeof(DungeonSaveData)] = () => new DungeonSaveDataFormatter(),
        [typeof(DungeonFloorSaveData)] = () => new DungeonFloorSaveDataFormatter(),
        [typeof(DungeonRoomSaveData)] = () => new DungeonRoomSaveDataFormatter(),
        [typeof(SubworldSaveData)] = () => new SubworldSaveDataFormatter(),
        [typeof(SubworldMonsterData)] = () => new SubworldMonsterDataFormatter(),
        [typeof(SubworldTrapData)] = () => new SubworldTrapDataFormatter(),
        [typeof(TileType[,])] = () => new TileLayoutFormatter(),
        [typeof(SubworldType)] = () => new EnumFormatter<SubworldType>(),
        [typeof(TileType)] = () => new EnumFormatter<TileType>(),
        [typeof(List<DungeonSaveData>)] = () => new DenseListFormatter<DungeonSaveData>(),
        [typeof(List<DungeonFloorSaveData>)] = () => new DenseListFormatter<DungeonFloorSaveData>(),
        [typeof(List<DungeonRoomSaveData>)] = () => new DenseListFormatter<DungeonRoomSaveData>(),
        [typeof(List<SubworldMonsterData>)] = () => new DenseListFormatter<SubworldMonsterData>(),
        [typeof(List<SubworldTrapData>)] = () => new DenseListFormatter<SubworldTrapData>(),
        [typeof(Dictionary<Vector3Int, TileType>)] = () => new DictionaryFormatter<Vector3Int, TileType>(),
        [typeof(DreamworldSave)] = () => new DreamworldSaveFormatter(),

        // Locations.
        [typeof(LocationSaveData)] = () => new LocationSaveDataFormatter(),

        // Story progress, shop, settings, tutorial and reward records.
        [typeof(PendingQuestRewardSaveData)] = () => new PendingQuestRewardSaveDataFormatter(),
        [typeof(ClassChallengeSaveData)] = () => new ClassChallengeSaveDataFormatter(),
        [typeof(PremiumProductPurchaseSaveData)] = () => new PremiumProductPurchaseSaveDataFormatter(),
        [typeof(PremiumShopAdProductSaveData)] = () => new PremiumShopAdProductSaveDataFormatter(),
        [typeof(PremiumShopIngotSaveData)] = () => new PremiumShopIngotSaveDataFormatter(),
        [typeof(LimitedOfferSaveData)] = () => new LimitedOfferSaveDataFormatter(),
        [typeof(OfferRecommendation)] = () => new OfferRecommendationFormatter(),
        [typeof(DKPSaveData)] = () => new DKPSaveDataFormatter(),
        [typeof(SettingsData)] = () => new SettingsDataFormatter(),
        [typeof(ReviewSaveData)] = () => new ReviewSaveDataFormatter(),
        [typeof(TutorialManager.TutorialStatus)] = () => new TutorialStatusFormatter(),
        [typeof(Rewards)] = () => new RewardsFormatter(),
        [typeof(Rewards.Special)] = () => new SpecialFormatter(),
        [typeof(PremiumPass)] = () => new PremiumPassFormatter(),
        [typeof(ItemReward)] = () => new ItemRewardFormatter(),
        [typeof(CharacterUnlock)] = () => new CharacterUnlockFormatter(),
        [typeof(GachaVariantRewards)] = () => new GachaVariantRewardsFormatter(),
        [typeof(List<PendingQuestRewardSaveData>)] = () => new ListFormatter<PendingQuestRewardSaveData>(),
        [typeof(List<ClassChallengeSaveData>)] = () => new ListFormatter<ClassChallengeSaveData>(),
        [typeof(List<OfferRecommendation>)] = () => new ListFormatter<OfferRecommendation>(),
        [typeof(List<PremiumPass>)] = () => new ListFormatter<PremiumPass>(),
        [typeof(List<ItemReward>)] = () => new ListFormatter<ItemReward>(),
        [typeof(List<Rewards.Special>)] = () => new ListFormatter<Rewards.Special>(),
        [typeof(List<CharacterUnlock>)] = () => new ListFormatter<CharacterUnlock>(),
        [typeof(Dictionary<PremiumShopProductId, int>)] = () => new DictionaryFormatter<PremiumShopProductId, int>(),
        [typeof(Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData>)] = () => new DictionaryFormatter<PremiumShopProductId, PremiumProductPurchaseSaveData>(),
        [typeof(Dictionary<PremiumShopProductId, PremiumShopAdProductSaveData>)] = () => new DictionaryFormatter<PremiumShopProductId, PremiumShopAdProductSaveData>(),

        // The save file's root record and the collections only it holds.
        [typeof(SaveFile)] = () => new SaveFileFormatter(),
        [typeof(Quest)] = () => new QuestFormatter(),
        [typeof(TimeOfDay)] = () => new EnumFormatter<TimeOfDay>(),
        [typeof(List<QuestID>)] = () => new ListFormatter<QuestID>(),
        [typeof(List<GameEventId>)] = () => new ListFormatter<GameEventId>(),
        [typeof(HashSet<string>)] = () => new HashSetFormatter<string>(),
        [typeof(HashSet<LocationID>)] = () => new HashSetFormatter<LocationID>(),
        [typeof(HashSet<GameEventId>)] = () => new HashSetFormatter<GameEventId>(),
        [typeof(Dictionary<string, long>)] = () => new DictionaryFormatter<string, long>(),
        [typeof(Dictionary<string, bool>)] = () => new DictionaryFormatter<string, bool>(),
        [typeof(Dictionary<string, Dictionary<string, string>>)] = () => new DictionaryFormatter<string, Dictionary<string, string>>(),
        [typeof(Dictionary<GameEventId, Quest>)] = () => new DictionaryFormatter<GameEventId, Quest>(),

        // Quests: the quest, its data, the part union, every part kind with its settings, and dialogue lines.
        [typeof(QuestData)] = () => new Quest_QuestDataFormatter(),
        [typeof(Quest.GeneratedDetails)] = () => new Quest_GeneratedDetailsFormatter(),
        [typeof(Quest.TextReplacement)] = () => new Quest_TextReplacementFormatter(),
        [typeof(Chat)] = () => new ChatFormatter(),
        [typeof(CinematicChat)] = () => new CinematicChatFormatter(),
        [typeof(IQuestPart)] = () => new IQuestPartFormatter(),
        [typeof(QuestBranchCheckFlag)] = () => new QuestBranchCheckFlagFormatter(),
        [typeof(QuestBranchIsCompleted)] = () => new QuestBranchIsCompletedFormatter(),
        [typeof(QuestClearFlag)] = () => new QuestClearFlagFormatter(),
        [typeof(QuestPartBattle)] = () => new QuestPartBattleFormatter(),
        [typeof(QuestPartBranchBuy)] = () => new QuestPartBranchBuyFormatter(),
        [typeof(QuestPartBranchCohort)] = () => new QuestPartBranchCohortFormatter(),
        [typeof(QuestPartBranchInventory)] = () => new QuestPartBranchInventoryFormatter(),
        [typeof(QuestPartBranchIsCharacter)] = () => new QuestPartBranchIsCharacterFormatter(),
        [typeof(QuestPartBranchIsXpLevel)] = () => new QuestPartBranchIsXpLevelFormatter(),
        [typeof(QuestPartBranchMoney)] = () => new QuestPartBranchMoneyFormatter(),
        [typeof(QuestPartBranchOwnedHero)] = () => new QuestPartBranchOwnedHeroFormatter(),
        [typeof(QuestPartBranchPlayerChoice)] = () => new QuestPartBranchPlayerChoiceFormatter(),
        [typeof(QuestPartBranchRandomChance)] = () => new QuestPartBranchRandomChanceFormatter(),
        [typeof(QuestPartChat)] = () => new QuestPartChatFormatter(),
        [typeof(QuestPartCinematic)] = () => new QuestPartCinematicFormatter(),
        [typeof(QuestPartCollectItems)] = () => new QuestPartCollectItemsFormatter(),
        [typeof(QuestPartComplete)] = () => new QuestPartCompleteFormatter(),
        [typeof(QuestPartCustomBattle)] = () => new QuestPartCustomBattleFormatter(),
        [typeof(QuestPartDreamworld)] = () => new QuestPartDreamworldFormatter(),
        [typeof(QuestPartDungeon)] = () => new QuestPartDungeonFormatter(),
        [typeof(QuestPartEscape)] = () => new QuestPartEscapeFormatter(),
        [typeof(QuestPartFailed)] = () => new QuestPartFailedFormatter(),
        [typeof(QuestPartJump)] = () => new QuestPartJumpFormatter(),
        [typeof(QuestPartLocation)] = () => new QuestPartLocationFormatter(),
        [typeof(QuestPartRaidBattle)] = () => new QuestPartRaidBattleFormatter(),
        [typeof(QuestPartSlayEnemies)] = () => new QuestPartSlayEnemiesFormatter(),
        [typeof(QuestPartSubworld)] = () => new QuestPartSubworldFormatter(),
        [typeof(QuestPartTeleport)] = () => new QuestPartTeleportFormatter(),
        [typeof(QuestPartTravel)] = () => new QuestPartTravelFormatter(),
        [typeof(QuestPartWaitForFlag)] = () => new QuestPartWaitForFlagFormatter(),
        [typeof(QuestSetFlag)] = () => new QuestSetFlagFormatter(),
        [typeof(QuestTutorialOpenClassQuestView)] = () => new QuestTutorialOpenClassQuestViewFormatter(),
        [typeof(QuestTutorialOpenTownView)] = () => new QuestTutorialOpenTownViewFormatter(),
        [typeof(QuestBranchCheckFlag.Data)] = () => new QuestBranchCheckFlag_DataFormatter(),
        [typeof(QuestBranchIsCompleted.Data)] = () => new QuestBranchIsCompleted_DataFormatter(),
        [typeof(QuestClearFlag.Data)] = () => new QuestClearFlag_DataFormatter(),
        [typeof(QuestPartBattle.Data)] = () => new QuestPartBattle_DataFormatter(),
        [typeof(QuestPartBranchBuy.Data)] = () => new QuestPartBranchBuy_DataFormatter(),
        [typeof(QuestPartBranchCohort.Data)] = () => new QuestPartBranchCohort_DataFormatter(),
        [typeof(QuestPartBranchInventory.Data)] = () => new QuestPartBranchInventory_DataFormatter(),
        [typeof(QuestPartBranchIsCharacter.Data)] = () => new QuestPartBranchIsCharacter_DataFormatter(),
        [typeof(QuestPartBranchIsXpLevel.Data)] = () => new QuestPartBranchIsXpLevel_DataFormatter(),
        [typeof(QuestPartBranchMoney.Data)] = () => new QuestPartBranchMoney_DataFormatter(),
        [typeof(QuestPartBranchOwnedHero.Data)] = () => new QuestPartBranchOwnedHero_DataFormatter(),
        [typeof(QuestPartBranchPlayerChoice.Data)] = () => new QuestPartBranchPlayerChoice_DataFormatter(),
        [typeof(QuestPartBranchRandomChance.Data)] = () => new QuestPartBranchRandomChance_DataFormatter(),
        [typeof(QuestPartChat.Data)] = () => new QuestPartChat_DataFormatter(),
        [typeof(QuestPartCinematic.Data)] = () => new QuestPartCinematic_DataFormatter(),
        [typeof(QuestPartCollectItems.Data)] = () => new QuestPartCollectItems_DataFormatter(),
        [typeof(QuestPartComplete.Data)] = () => new QuestPartComplete_DataFormatter(),
        [typeof(QuestPartCustomBattle.Data)] = () => new QuestPartCustomBattle_DataFormatter(),
        [typeof(QuestPartDreamworld.Data)] = () => new QuestPartDreamworld_DataFormatter(),
        [typeof(QuestPartDungeon.Data)] = () => new QuestPartDungeon_DataFormatter(),
        [typeof(QuestPartEscape.Data)] = () => new QuestPartEscape_DataFormatter(),
        [typeof(QuestPartFailed.Data)] = () => new QuestPartFailed_DataFormatter(),
        [typeof(QuestPartJump.Data)] = () => new QuestPartJump_DataFormatter(),
        [typeof(QuestPartLocation.Data)] = () => new QuestPartLocation_DataFormatter(),
        [typeof(QuestPartSlayEnemies.Data)] = () => new QuestPartSlayEnemies_DataFormatter(),
        [typeof(QuestPartSubworld.Data)] = () => new QuestPartSubworld_DataFormatter(),
        [typeof(QuestPartTeleport.Data)] = () => new QuestPartTeleport_DataFormatter(),
        [typeof(QuestPartTravel.Data)] = () => new QuestPartTravel_DataFormatter(),
        [typeof(QuestPartWaitForFlag.Data)] = () => new QuestPartWaitForFlag_DataFormatter(),
        [typeof(QuestSetFlag.Data)] = () => new QuestSetFlag_DataFormatter(),
        [typeof(QuestTutorialOpenClassQuestView.Data)] = () => new QuestTutorialOpenClassQuestView_DataFormatter(),
        [typeof(QuestTutorialOpenTownView.Data)] = () => new QuestTutorialOpenTownView_DataFormatter(),
        [typeof(QuestPartBattle.Data.EnemySlot)] = () => new QuestPartBattle_Data_EnemySlotFormatter(),
        [typeof(QuestPartCustomBattle.Data.EnemySlot)] = () => new QuestPartCustomBattle_Data_EnemySlotFormatter(),
        [typeof(QuestItemDrop)] = () => new QuestItemDropFormatter(),
        [typeof(QuestDungeonEncounter)] = () => new QuestDungeonEncounterFormatter(),
        [typeof(List<IQuestPart>)] = () => new ListFormatter<IQuestPart>(),
        [typeof(List<Chat>)] = () => new ListFormatter<Chat>(),
        [typeof(List<CinematicChat>)] = () => new ListFormatter<CinematicChat>(),
        [typeof(List<QuestPartBattle.Data.EnemySlot>)] = () => new ListFormatter<QuestPartBattle.Data.EnemySlot>(),
        [typeof(List<QuestPartCustomBattle.Data.EnemySlot>)] = () => new ListFormatter<QuestPartCustomBattle.Data.EnemySlot>(),
        [typeof(List<QuestItemDrop>)] = () => new ListFormatter<QuestItemDrop>(),
        [typeof(List<Quest.TextReplacement>)] = () => new ListFormatter<Quest.TextReplacement>(),
        [typeof(List<ItemBaseData>)] = () => new ListFormatter<ItemBaseData>(),
        [typeof(List<Rewards>)] = () => new ListFormatter<Rewards>(),
        [typeof(List<float>)] = () => new ListFormatter<float>(),
        [typeof(Chat[])] = () => new ArrayFormatter<Chat>(),
        [typeof(Dictionary<LocationID, LocationVariantId>)] = () => new DictionaryFormatter<LocationID, LocationVariantId>(),
    };

    /// <summary>A new formatter for exactly <paramref name="type"/>, or null when the table has none.</summary>
    public static object? GetFormatter(Type type) => Makers.TryGetValue(type, out var make) ? make() : null;

    /// <summary>
    /// Builds the table entry for a typed id. T is inferred from the lambda's return type, so Id(g
    /// =&gt; new QuestID(g)) yields a maker of TypedIdFormatter&lt;QuestID&gt;; the key beside it
    /// must name the same type, because the compiler does not compare the two. The create delegate
    /// is passed in because a generic method cannot call a constructor of T that takes a Guid.
    /// Calling Id only captures that delegate; the formatter is made when the returned function
    /// runs. ItemID has its own formatter in the table and does not go through here.
    /// </summary>
    private static Func<object> Id<T>(Func<Guid, T> create) where T : SerializableGuid => () => new TypedIdFormatter<T>(create);
}
