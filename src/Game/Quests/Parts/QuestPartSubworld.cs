using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Imposes a dungeon on a location and waits for one of its floors to be finished.</summary>
public sealed class QuestPartSubworld : QuestPartWithData<QuestPartSubworld.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartSubworld()
    {
    }

    public QuestPartSubworld(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The sub-world location.</summary>
        public LocationID? specificDungeon;

        /// <summary>The floor whose completion is awaited.</summary>
        public int floor = 1;

        /// <summary>The content key of a tile marking the end of that floor; null or blank for none.</summary>
        public string? customEndTileKey;
    }
}
