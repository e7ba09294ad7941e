using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>Waits until the party has killed a number of one monster.</summary>
public sealed class QuestPartSlayEnemies : QuestPartWithData<QuestPartSlayEnemies.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartSlayEnemies()
    {
    }

    public QuestPartSlayEnemies(QuestPartID id, List<IQuestPart?>? followups, Data data)
        : base(id, followups, data)
    {
    }

    /// <summary>The part's settings, saved with it.</summary>
    public sealed class Data : QuestPartData
    {
        /// <summary>The monster to kill.</summary>
        public CharacterID? monsterId;

        /// <summary>Kills needed.</summary>
        public int howMany;

        /// <summary>Kills counted while the part was current; saved with the part.</summary>
        public int killedSoFar;
    }
}
