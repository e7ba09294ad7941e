using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Economy;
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
using Questhold.World.Locations;
using static Questhold.Content.ContentLoadKind;

namespace Questhold.Content;

/// <summary>The 35 steps of the registry's load, in order; the content check reads the same table.</summary>
public static class GameLibrarySteps
{
    /// <summary>Every step, numbered from 1.</summary>
    public static IReadOnlyList<GameLibraryStep> All { get; } =
    [
        new(1, "items", Container, "AllItems", typeof(ItemCollection)),
        new(2, "currencies", Label, "Currency", typeof(CurrencyBase)),
        new(3, "HeroDefaultStats", Asset, "HeroDefaultStats", typeof(HeroStatsData)),
        new(4, "HeroExpRequirements", Asset, "HeroExpCurve", typeof(ExpRequirementCurveBase)),
        new(5, "Abilities", Container, "AllAbilities", typeof(AbilityCollection)),
        new(6, "Buffs", Label, "Buff", typeof(BuffData)),
        new(7, "Conditions", Label, "Condition", typeof(ConditionData)),
        new(8, "HeroClasses", Label, "HeroClass", typeof(HeroClassData)),
        new(9, "HeroRaces", Label, "HeroRace", typeof(HeroRaceData)),
        new(10, "HeroProfessions", Label, "HeroProfession", typeof(HeroProfessionData)),
        new(11, "Locations", Label, "Location", typeof(LocationData)),
        new(12, "Npcs", Label, "Npc", typeof(NpcData)),
        new(13, "DummyProfessionData", Asset, "DummyProfessionData", typeof(HeroProfessionData)),
        new(14, "EnemyCharacters", Label, "Enemy", typeof(MonsterCharacterData)),
        new(15, "BossCharacters", Label, "EnemyBoss", typeof(MonsterCharacterData)),
        new(16, "Quests", Label, "Quest", typeof(QuestGraph)),
        new(17, "RaidQuest", Asset, "RaidQuest", typeof(QuestGraph)),
        new(18, "Achievements", Label, "Achievement", typeof(AchievementData)),
        new(19, "DailyQuestPool", Asset, "DailyQuestPool", typeof(DailyQuestPool)),
        new(20, "Structures", Label, "Structure", typeof(StructureData)),
        new(21, "FistFakeEquipment", Asset, "FistFakeEquipment", typeof(EquipmentData)),
        new(22, "TempleBlessings", Label, "TempleBlessing", typeof(TempleBlessingData)),
        new(23, "OrbEffects", Label, "OrbEffect", typeof(OrbEffectData)),
        new(24, "PlayerProfileConfigs", Asset, "PlayerProfileConfigs", typeof(PlayerProfileConfigs)),
        new(25, "GameConfig", Asset, "GameConfig", typeof(GameConfig)),
        new(26, "OnDemandConsumables", Asset, "OnDemandConsumables", typeof(OnDemandConsumableList)),
        new(27, "LevelUpChoices", Asset, "LevelUpChoices", typeof(LevelUpChoicesData)),
        new(28, "Dreamworld", Label, "Dreamworld", typeof(DreamworldData)),
        new(29, "ClassChallengeList", Asset, "ClassChallengeList", typeof(ClassChallengeList)),
        new(30, "ArtifactEffects", Label, "ArtifactEffect", typeof(ArtifactEffectData)),
        new(31, "TimedEventVisuals", Label, "TimedEventVisuals", typeof(TimedEventVisualData)),
        new(32, "EventPoints", Label, "EventPoints", typeof(EventPointsData)),
        new(33, "AdventurersCommission", Asset, "AdventurersCommission", typeof(PremiumPassData)),
        new(34, "MapChaseMonsters", Label, World.Map.MapChaseMonsterData.AssetLabel, typeof(World.Map.MapChaseMonsterData)),
        new(35, "DailyRewards", Asset, "DailyRewards", typeof(Progression.LoginRewards.DailyRewardsData)),
        new(36, "ClassQuestSetups", Label, "ClassQuestSetup", typeof(ClassQuestSetupData)),
    ];
}
