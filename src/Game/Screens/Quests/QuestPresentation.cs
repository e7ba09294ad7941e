using System.Globalization;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Localization;
using Questhold.Quests;

namespace Questhold.Screens.Quests;

/// <summary>
/// What the quest screens show alike: a quest's kind colour, its type and kind texts, the quest-type icon's state and
/// the button's level text, in the Interface sheet's words.
/// </summary>
public static class QuestPresentation
{
    /// <summary>The name of the quest-type icon's state parameter.</summary>
    public const string QuestTypeParameter = "QuestType";

    /// <summary>An Interface text, or its key before the texts are loaded.</summary>
    public static string Text(string key) => Language.IsInitialized ? Language.Get(key, LocalizationSheets.Interface) : key;

    /// <summary>The palette's colour of <paramref name="quest"/>'s kind: main, event, else side (class quests by their kind).</summary>
    public static Color KindColor(Quest quest)
    {
        var palette = ColorStorage.Instance;
        if (quest.data.mainQuest) return palette?.FontColorMainQuest ?? Color.White;
        return quest.data.eventQuest ? palette?.FontColorEventQuest ?? Color.White : palette?.FontColorSideQuest ?? Color.White;
    }

    /// <summary>The icon state a quest type selects (Collect 0, Slay 1, Travel 2, Escort 3); none for any other type.</summary>
    public static int? IconState(QuestType type) => type switch
    {
        QuestType.Escort => 3,
        QuestType.Slay => 1,
        QuestType.Collect => 0,
        QuestType.Travel => 2,
        _ => null,
    };

    /// <summary>The state of the quest-type icon for <paramref name="type"/>; none and the error "Unknown QuestType: {0}" for any other type.</summary>
    public static int? IconStateOrError(QuestType type)
    {
        if (IconState(type) is { } state) return state;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Unknown QuestType: {0}", Enum.IsDefined(type) ? type.ToString() : ((int)type).ToString(CultureInfo.InvariantCulture)));
        return null;
    }

    /// <summary>The art key of the large icon the state shows (its quest type's large symbol).</summary>
    public static string? IconStateArt(int state)
    {
        var type = state switch { 3 => QuestType.Escort, 1 => QuestType.Slay, 2 => QuestType.Travel, _ => QuestType.Collect };
        return QuestArtwork.Default.questTypeIcons.FirstOrDefault(r => r.questType == type)?.largeSprite;
    }

    /// <summary>The level text of a button: empty below 1, else "CharacterSheet_Level" with the level.</summary>
    public static string ButtonLevel(int level) =>
        level < 1 ? "" : string.Format(CultureInfo.CurrentCulture, Text("CharacterSheet_Level"), level);
}
