using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Lets the party flee a place to a destination.</summary>
public sealed class QuestPartEscape : QuestPartWithData<QuestPartEscape.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartEscape()
    {
    }

    public QuestPartEscape(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party goes.</summary>
        public LocationID? destination;

        /// <summary>The variant of that location; the empty GUID when none is chosen.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);
    }
}
