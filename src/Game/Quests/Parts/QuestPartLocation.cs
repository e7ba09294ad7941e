using Questhold.Foundations.Ids;
using Questhold.Saves;

namespace Questhold.Quests.Parts;

/// <summary>Shows or hides a location on the map, and names the variant of its scene.</summary>
public sealed class QuestPartLocation : QuestPartWithData<QuestPartLocation.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartLocation()
    {
    }

    public QuestPartLocation(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        // Only a quest part may reveal the quest-held location; the start-up replay leans on the same flag.
        SaveData.Instance?.SetLocationVisible(SpecificData?.Location, SpecificData?.SetToVisible ?? true, setByQuestPart: true);
        Quest?.SetNextPart(GetValidFollowup(0));
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The location whose visibility changes.</summary>
        public LocationID? Location;

        /// <summary>The scene variant carried with the record; the empty GUID by default.</summary>
        public LocationVariantId? LocationVariantId = new(Guid.Empty);

        /// <summary>True to reveal the location, false to hide it.</summary>
        public bool SetToVisible = true;
    }
}
