using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Enters or leaves a dream world.</summary>
public sealed class QuestPartDreamworld : QuestPartWithData<QuestPartDreamworld.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartDreamworld()
    {
    }

    public QuestPartDreamworld(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The dream world.</summary>
        public DreamworldID? dreamworldData;

        /// <summary>Enter the dream when true, leave it when false.</summary>
        public bool setToActive;

        /// <summary>Saved and restored with the record; read by no operation of the part.</summary>
        public LocationID? dreamLocation;
    }
}
