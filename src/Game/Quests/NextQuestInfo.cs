using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>A suggestion row of one quest: its shown name, where it starts and what it asks of the party.</summary>
public sealed record NextQuestInfo(string QuestName, LocationID? StartingLocation, QuestType QuestType)
{
    /// <summary>The row of <paramref name="quest"/>.</summary>
    public static NextQuestInfo Of(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        return new NextQuestInfo(quest.Name, quest.data.startingLocation, quest.data.questType);
    }
}
