using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Asks the sub-world to place an encounter and waits for the party to meet it.</summary>
public sealed class QuestPartDungeon : QuestPartWithData<QuestPartDungeon.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartDungeon()
    {
    }

    public QuestPartDungeon(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The encounter asked for.</summary>
        public QuestDungeonEncounter? dungeonEncounter;
    }
}
