using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>
/// The shared moves of the branch kinds: a two-way branch takes a followup position only when it exists, and
/// otherwise fails the quest and stays current; a many-way branch takes followup 0 for an outcome it cannot map.
/// </summary>
public abstract class QuestBranchPart<T> : QuestPartWithData<T> where T : QuestPartData
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    protected QuestBranchPart()
    {
    }

    protected QuestBranchPart(QuestPartID id, List<IQuestPart?>? followups, T data)
        : base(id, followups, data)
    {
    }

    /// <summary>Moves <paramref name="quest"/> (the active one when none is given) to the followup at <paramref name="index"/>; false when it does not exist.</summary>
    protected bool TakeTwoWay(int index, Quest? quest = null)
    {
        quest ??= Quest;
        if (index < 0 || index >= Followups.Count)
        {
            Log.Error("Followup index out of bounds.");
            if (quest != null) quest.Failed = true;
            return false;
        }

        quest?.SetNextPart(GetValidFollowup(index));
        return true;
    }

    /// <summary>The followup position of <paramref name="outcome"/>; 0, logged, when the map has none for it.</summary>
    protected static int MapOutcome(IReadOnlyList<int>? mapFollowups, int outcome)
    {
        if (mapFollowups != null && outcome >= 0 && outcome < mapFollowups.Count && mapFollowups[outcome] >= 0) return mapFollowups[outcome];
        Log.Error("Followup index is out of bounds.");
        return 0;
    }
}

/// <summary>A part that asks the player through a popup.</summary>
public interface IAskingQuestPart
{
    /// <summary>The popup is open.</summary>
    bool QuestionShown { get; }
}

/// <summary>
/// A branch that asks the player (a question or an offer): it waits for an advance to ask, and asks again at the next
/// advance when the popup closed without an answer.
/// </summary>
public abstract class QuestAskingBranchPart<T> : QuestBranchPart<T>, IAskingQuestPart where T : QuestPartData
{
    /// <summary>The popup is open; not saved.</summary>
    public bool questionShown;

    public bool QuestionShown => questionShown;

    protected QuestAskingBranchPart()
    {
    }

    protected QuestAskingBranchPart(QuestPartID id, List<IQuestPart?>? followups, T data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (Quest is { } quest) quest.HasPendingActivity = true;
    }

    public override void OnExit()
    {
        base.OnExit();
        QuestPartScreens.ToBaseUnlessSuperseded();
    }

    public override void Reset()
    {
        base.Reset();
        questionShown = false;
    }
}
