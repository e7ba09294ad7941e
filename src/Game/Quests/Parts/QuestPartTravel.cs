using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Sends the party to a destination; the quest moves on when it arrives.</summary>
public sealed class QuestPartTravel : QuestPartWithData<QuestPartTravel.Data>
{
    /// <summary>Whether the last arrival seen was at the destination; not saved.</summary>
    public bool atDestination;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartTravel()
    {
    }

    public QuestPartTravel(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party must go.</summary>
        public LocationID? destination;

        /// <summary>The variant of the destination; the empty GUID when none is chosen.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);

        /// <summary>Reaching the destination takes a battle there.</summary>
        public bool forceAmbushes;
    }
}
