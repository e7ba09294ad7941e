using System.Text.Json.Serialization;
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Economy;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Artifacts;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Progression.Achievements;
using Questhold.Progression.ClassQuests;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Graph;
using Questhold.Stats;
using Questhold.Stats.LevelUp;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.Battle.Setup;
using Questhold.World.Locations;

namespace Questhold.Content;

/// <summary>
/// Compiled read contracts of the registry's definitions, so a fresh process does not build them by reflection. The
/// roots are the types the load reads; every type they reach (members, kinds of a family) comes along. The content
/// generator writes its own contracts from the same roots (<see cref="ContentContractTable"/>), and a build compiled
/// ahead reads through those alone, so the compiled ones are made only where something reads through them: a native
/// program, which cannot make contracts as it runs, and the developers' builds, whose tests hold the two alike.
/// Elsewhere the roots stay and nothing is generated from them, which keeps the contracts' code and metadata (a third
/// of the image) out of the players' build.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ItemCollection))]
[JsonSerializable(typeof(CurrencyBase))]
[JsonSerializable(typeof(HeroStatsData))]
[JsonSerializable(typeof(ExpRequirementCurveBase))]
[JsonSerializable(typeof(AbilityCollection))]
[JsonSerializable(typeof(BuffData))]
[JsonSerializable(typeof(ConditionData))]
[JsonSerializable(typeof(HeroClassData))]
[JsonSerializable(typeof(HeroRaceData))]
[JsonSerializable(typeof(HeroProfessionData))]
[JsonSerializable(typeof(LocationData))]
[JsonSerializable(typeof(NpcData))]
[JsonSerializable(typeof(MonsterCharacterData))]
[JsonSerializable(typeof(QuestGraph))]
[JsonSerializable(typeof(AchievementData))]
[JsonSerializable(typeof(DailyQuestPool))]
[JsonSerializable(typeof(StructureData))]
[JsonSerializable(typeof(EquipmentData))]
[JsonSerializable(typeof(TempleBlessingData))]
[JsonSerializable(typeof(OrbEffectData))]
[JsonSerializable(typeof(PlayerProfileConfigs))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(OnDemandConsumableList))]
[JsonSerializable(typeof(LevelUpChoicesData))]
[JsonSerializable(typeof(DreamworldData))]
[JsonSerializable(typeof(World.Map.MapChaseMonsterData))]
[JsonSerializable(typeof(ClassChallengeList))]
[JsonSerializable(typeof(Questhold.Progression.LoginRewards.DailyRewardsData))]
[JsonSerializable(typeof(ArtifactEffectData))]
[JsonSerializable(typeof(TimedEventVisualData))]
[JsonSerializable(typeof(EventPointsData))]
[JsonSerializable(typeof(PremiumPassData))]
// The content check reads the language settings, the shop's and offers' contents and the cross-promotion assets
// beside the registry's files.
[JsonSerializable(typeof(LocalizationSettings))]
[JsonSerializable(typeof(Shop.PremiumShop.PremiumShopContents))]
[JsonSerializable(typeof(Shop.Offers.OfferContents))]
[JsonSerializable(typeof(Shop.Ads.CrossPromoAsset))]
// Nested kinds that share a short name get names of their own.
[JsonSerializable(typeof(AdditiveAttributesLevelingCurveWithRanges.Data), TypeInfoPropertyName = "LevelingCurveRangeData")]
[JsonSerializable(typeof(List<AdditiveAttributesLevelingCurveWithRanges.Data>), TypeInfoPropertyName = "LevelingCurveRangeDataList")]
[JsonSerializable(typeof(LocationBattleCreationData.Data), TypeInfoPropertyName = "LocationBattleDifficultyData")]
[JsonSerializable(typeof(List<LocationBattleCreationData.Data>), TypeInfoPropertyName = "LocationBattleDifficultyDataList")]
[JsonSerializable(typeof(ClassQuestSetupData))]
[JsonSerializable(typeof(DailyQuestData))]
[JsonSerializable(typeof(List<DailyQuestData>), TypeInfoPropertyName = "DailyQuestDataList")]
#if COMPILED_CONTENT_CONTRACTS
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
#else
internal static class ContentJsonContext
{
}
#endif
