/*
 * Defines and runs a daily quest for successful saving throws against one condition. The data
 * record keeps the condition, builds the text from the content library and creates the running
 * quest. That quest listens to the battle manager from construction and filters throws by the
 * record's condition.
 */
using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Director;
using Questhold.Characters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Succeed at saving throws against one condition.</summary>
public sealed class Saving_Data : DailyQuestData
{
    public Saving_Data(DailyQuestId id, Condition.ConditionType targetConditionType, int maxProgress = 1) : base(id, maxProgress) =>
        this.targetConditionType = targetConditionType;

    /// <summary>
    /// Used by the JSON reader, which then fills the properties; a record without
    /// targetConditionType stays at Undefined.
    /// </summary>
    [JsonConstructor]
    internal Saving_Data()
    {
    }

    /// <summary>The condition the party must resist.</summary>
    [JsonInclude, JsonPropertyName("targetConditionType")] public Condition.ConditionType targetConditionType { get; internal set; } = Condition.ConditionType.Undefined;

    public Condition.ConditionType TargetConditionType => targetConditionType;

    public override DailyQuestType QuestType => DailyQuestType.Saving;

    /// <summary>The text with the condition's title; empty when the condition has no definition.</summary>
    public override string Description
    {
        get
        {
            // Covers both a library that is not there yet and a condition it does not know, so the
            // text can be asked for early.
            if (GameLibrary.Instance?.GetConditionData(targetConditionType) is not { } condition) return "";
            var title = condition.tooltipTitle.ToString();
            // The placeholders differ between the two texts: the singular has the title as {0},
            // the plural has the target as {0} and the title as {1}.
            return MaxProgress < 2 ? Format(descriptionLocalization, title) : Format(descriptionPluralLocalization, MaxProgress, title);
        }
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new Saving(this, progress, maxProgress, status, rewards);
}

/// <summary>Counts each saving throw of the party against the condition that succeeds.</summary>
public sealed class Saving : DailyQuest
{
    public Saving(Saving_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        // Each matching throw adds 1, so two party members who both resist add 2; a failed throw
        // or an enemy's success adds nothing.
        ObjectiveSubscription = ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true)?.SavingThrowDoneAsObservable
            .Where(s => s.Success && s.Condition == data.TargetConditionType && s.Allegiance == CharacterAllegiance.Party)
            .Subscribe(_ => AddProgress(1, null));
    }
}
