/*
 * Builds a daily quest that advances as enemies of one monster type die in battle. The definition
 * words the text and decides whether the quest may be drawn, by looking for a reachable location
 * with such a monster. The quest it creates then filters the battle manager's deaths by the same
 * type.
 */
using System.Text.Json.Serialization;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Slay enemies of one monster type.</summary>
public sealed class Exterminator_Data : DailyQuestData
{
    public Exterminator_Data(DailyQuestId id, MonsterType targetMonsterType, int maxProgress = 1) : base(id, maxProgress) =>
        this.targetMonsterType = targetMonsterType;

    [JsonConstructor]
    internal Exterminator_Data()
    {
    }

    /// <summary>The monster type that counts.</summary>
    [JsonInclude, JsonPropertyName("targetMonsterType")] public MonsterType targetMonsterType { get; internal set; } = MonsterType.Undefined;

    public MonsterType TargetMonsterType => targetMonsterType;

    public override DailyQuestType QuestType => DailyQuestType.Exterminator;

    public override string Description
    {
        get
        {
            var type = LocalizationLookup.GetMonsterTypeString(targetMonsterType).ToString();
            // The two texts take different arguments: a target of 1 passes only the type, as the
            // first argument, while a target of 5 passes 5 first and the type second. Localized
            // placeholders must follow that order.
            return MaxProgress < 2 ? Format(descriptionLocalization, type) : Format(descriptionPluralLocalization, MaxProgress, type);
        }
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new Exterminator(this, progress, maxProgress, status, rewards);

    /// <summary>The base check, and an open location of the map whose battles bring a monster of the type.</summary>
    public override bool ArePrerequisitesMet() =>
        base.ArePrerequisitesMet() && GameLibrary.Instance is { } library && library.GetLocations().Any(l =>
            !l.Locked() && l.showOnMap && l.battleSettings != null && l.battleSettings.GetEnemies().Exists(e => e.monster?.monsterType == targetMonsterType));
}

/// <summary>Counts each enemy of the target type that dies.</summary>
public sealed class Exterminator : DailyQuest
{
    public Exterminator(Exterminator_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        // The killer is not examined, so a death counts whoever caused it. The allegiance test
        // drops a monster of the type that fights on another side, and the pattern drops enemies
        // whose data is not a monster adapter, before the type is read. Each death adds 1.
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.CharacterDiedAsObservable
            .Where(d => d.Dead.Allegiance == CharacterAllegiance.Enemy)
            .Where(d => d.Dead.CharacterData is MonsterCharacterAdapter m && m.MonsterData.monsterType == data.TargetMonsterType)
            .Subscribe(_ => AddProgress(1, null));
    }
}
