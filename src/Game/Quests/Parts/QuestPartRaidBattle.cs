using Questhold.Foundations.Ids;

namespace Questhold.Quests.Parts;

/// <summary>The raid's battle: the battle record's enemies against the allies chosen for the raid.</summary>
public sealed class QuestPartRaidBattle : QuestPartWithData<QuestPartBattle.Data>
{
    /// <summary>An empty part, as the save reader makes one.</summary>
    public QuestPartRaidBattle()
    {
    }

    public QuestPartRaidBattle(QuestPartID id, List<IQuestPart?>? followups, QuestPartBattle.Data data)
        : base(id, followups, data)
    {
    }
}
