using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Parts;

namespace Questhold.Tests.TestSupport;

/// <summary>Small quests for tests: one at its completion part, one at a part of the test's own.</summary>
public static class QuestFixtures
{
    /// <summary>A quest standing at a completion part with <paramref name="rewards"/>; it shows its screen unless told to skip it.</summary>
    public static Quest AtCompletion(string name, Rewards? rewards, bool skipScreen = false)
    {
        var quest = new Quest { DebugName = name };
        quest.InitParts(Completion(rewards, skipScreen));
        return quest;
    }

    /// <summary>A completion part with <paramref name="rewards"/> and a fresh id.</summary>
    public static QuestPartComplete Completion(Rewards? rewards, bool skipScreen = false, QuestPartID? id = null) =>
        new(id ?? new QuestPartID(Guid.NewGuid()), new QuestPartComplete.Data { Rewards = rewards, skipQuestCompletedScreen = skipScreen });

    /// <summary>A quest standing at <paramref name="part"/>, its root.</summary>
    public static Quest At(IQuestPart part, string? name = null)
    {
        var quest = new Quest { DebugName = name };
        quest.InitParts(part);
        return quest;
    }
}
