using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.Quests;

// The quest's name, working name and description; a generated quest fills its placeholders in list order.
public partial class Quest
{
    /// <summary>
    /// The name as the player reads it. A random name is picked with <see cref="TextSeed"/>, so the same quest keeps
    /// its name; <see cref="QuestData.nameString"/> keeps the text before placeholders are filled.
    /// </summary>
    public string Name
    {
        get
        {
            var seed = TextSeed;
            var text = data.name is RandomLocalizedString random ? random.ToString(seed) : data.name?.ToString() ?? "";
            data.nameString = text;
            if (!data.isProcedural) return text;
            return Fill(text, seed);
        }
    }

    /// <summary>The authored working name for logs and analytics, placeholders filled as in <see cref="Name"/>; null when none was authored.</summary>
    public string? DebugName
    {
        get => data.isProcedural && data.debugName != null ? Fill(data.debugName, null) : data.debugName;
        set => data.debugName = value;
    }

    /// <summary>The description, placeholders filled as in <see cref="Name"/> for a generated quest; empty without one.</summary>
    public string Description
    {
        get
        {
            var text = data.description?.ToString() ?? "";
            return data.isProcedural ? Fill(text, null) : text;
        }
    }

    // The seed is asked for only when a random placeholder is met, and once.
    private string Fill(string text, int? seed)
    {
        if (GetGeneratedDetails()?.textReplacements is not { } replacements) return text;
        foreach (var replacement in replacements)
        {
            if (string.IsNullOrEmpty(replacement?.template)) continue;
            if (replacement.replacement is RandomLocalizedString) seed ??= TextSeed;
            text = text.Replace(replacement.template, replacement.Text(seed), StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>
    /// The seed the name and every other text of this quest pick random texts with (the escortee), so they name the
    /// same one at every reading: the side-quest seed of (quest id, giver + level).
    /// </summary>
    public int TextSeed
    {
        get
        {
            var id = data.questId ?? new QuestID(Guid.Empty);
            var offset = (int)data.questGiver + data.level;
            return ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests
                ? quests.GetSideQuestRngSeed(id, offset)
                : QuestSeeds.SideQuest(id, 0, offset);
        }
    }
}
