using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Moves the party to a destination at once.</summary>
public sealed class QuestPartTeleport : QuestPartWithData<QuestPartTeleport.Data>
{
    /// <summary>Whether the last arrival seen was at the destination; not saved.</summary>
    public bool atDestination;

    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartTeleport()
    {
    }

    public QuestPartTeleport(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>Where the party is moved.</summary>
        public LocationID? destination;

        /// <summary>The variant used for the move; the empty GUID by default.</summary>
        public LocationVariantId? destinationVariantId = new(Guid.Empty);
    }
}
