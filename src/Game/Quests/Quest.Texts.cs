using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;

namespace Questhold.Quests;

// The quest's name, working name and description; a generated quest fills its placeholders in list order.
public partial class Quest
{
    /// <summary>
    /// The name as the player reads it. A random name is picked with the side-quest seed of (quest id, giver + level),
    /// so the same quest keeps its name; <see cref="QuestData.nameString"/> keeps the text before placeholders are filled.
    /// </summary>
    public string Name
    {
        get
        {
            var seed = NameSeed();
            var text = data.name is RandomLocalizedString random ? random.ToString(seed) : data.name?.ToString() ?? "";
            data.nameString = text;
            if (!data.isProcedural) return text;
            return Fill(text, replacement => replacement is RandomLocalizedString randomText ? randomText.ToString(seed) ?? "" : replacement?.ToString() ?? "");
        }
    }

    /// <summary>The authored working name for logs and analytics, placeholders filled with plain texts; null when none was authored.</summary>
    public string? DebugName
    {
        get => data.isProcedural && data.debugName != null ? Fill(data.debugName, PlainText) : data.debugName;
        set => data.debugName = value;
    }

    /// <summary>The description, placeholders filled with plain texts for a generated quest; empty without one.</summary>
    public string Description
    {
        get
        {
            var text = data.description?.ToString() ?? "";
            return data.isProcedural ? Fill(text, PlainText) : text;
        }
    }

    private static string PlainText(LocalizedStringBase? replacement) => replacement?.ToString() ?? "";

    private string Fill(string text, Func<LocalizedStringBase?, string> resolve)
    {
        if (GetGeneratedDetails()?.textReplacements is not { } replacements) return text;
        foreach (var replacement in replacements)
        {
            if (string.IsNullOrEmpty(replacement?.template)) continue;
            text = text.Replace(replacement.template, resolve(replacement.replacement), StringComparison.Ordinal);
        }

        return text;
    }

    private int NameSeed()
    {
        var id = data.questId ?? new QuestID(Guid.Empty);
        var offset = (int)data.questGiver + data.level;
        return ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests
            ? quests.GetSideQuestRngSeed(id, offset)
            : QuestSeeds.SideQuest(id, 0, offset);
    }
}
