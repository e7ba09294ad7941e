using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>The encounter a dungeon quest part asks the sub-world to place on one of its monster groups.</summary>
public sealed class QuestDungeonEncounter
{
    /// <summary>The sub-world has placed the encounter; cleared when the part is reset.</summary>
    public bool wasGenerated;

    /// <summary>The monster group carrying the encounter is a boss group.</summary>
    public bool isBoss;

    /// <summary>The id by which the sub-world reports that the party met the encounter; fresh each time the quest is built.</summary>
    public GenericID? triggerId;
}
