using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Saves;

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


    public override string NextStepDescription() => Language.Get("QuestLog_NextStep_DungeonEncounter", LocalizationSheets.Interface);

    public override bool SubworldFloorCompleted(LocationID location, int floor)
    {
        // A deeper floor than the one asked for counts too.
        if (location == null || location != SpecificData?.specificDungeon || floor < SpecificData.floor) return false;
        Quest?.SetNextPart(GetValidFollowup(0));
        return true;
    }

    public override Data? GetSubworld(LocationID location) => location != null && location == SpecificData?.specificDungeon ? SpecificData : null;

    // The dungeon starts again from its first floor when the quest begins and once the awaited floor is done.
    public override void Reset()
    {
        if (SaveData.Instance?.DungeonsSaveData is { } dungeons && SpecificData?.specificDungeon is { } dungeon)
        {
            foreach (var entry in dungeons)
                if (entry?.Location == dungeon) entry.CurrentFloor = 0;
        }

        base.Reset();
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
