using Questhold.Foundations.Ids;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Clears a flag from the story and the miscellaneous flags on the way through, then moves on to its followup.</summary>
public sealed class QuestClearFlag : QuestPartWithData<QuestClearFlag.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestClearFlag()
    {
    }

    public QuestClearFlag(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (SpecificData?.flagName is { Length: > 0 } flag) SaveData.Instance?.ClearFlag(flag);
        Quest?.SetNextPart(GetValidFollowup(0));
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The flag removed.</summary>
        public string? flagName;
    }
}
