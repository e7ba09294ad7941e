using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Ends the quest as failed, without rewards, at the next advance.</summary>
public sealed class QuestPartFailed : QuestPartWithData<QuestPartFailed.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartFailed()
    {
    }

    public QuestPartFailed(QuestPartID id, Data data)
        : base(id, [], data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.Failed = true;
    }

    public override bool IsQuestComplete() => true;

    /// <summary>The part's settings, saved with it; a failed part has none of its own.</summary>
    public sealed class Data : QuestPartData;
}
