using Questhold.Foundations.Ids;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Sets a story flag on the way through, then moves on to its followup.</summary>
public sealed class QuestSetFlag : QuestPartWithData<QuestSetFlag.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestSetFlag()
    {
    }

    public QuestSetFlag(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        SetFlag();
        Quest?.SetNextPart(GetValidFollowup(0));
    }

    private void SetFlag()
    {
        if (SaveData.Instance is not { } save) return;
        if (SpecificData is { useNamedFlag: true, flagName: { Length: > 0 } name }) save.SetFlag(name);
        else if (SpecificData is { useNamedFlag: false, flagId: { } flag }) save.SetFlag(flag);
        // A part naming no flag changes nothing, but the story still goes on.
        else Report($"QuestPart {Describe()} names no flag to set");
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Set the named flag instead of the id flag.</summary>
        public bool useNamedFlag;

        /// <summary>The flag set, by its GUID text, when the named flag is not used.</summary>
        public FlagID? flagId;

        /// <summary>The flag set when the named flag is used.</summary>
        public string? flagName;
    }
}
