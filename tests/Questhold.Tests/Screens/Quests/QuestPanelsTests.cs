/*
 * Fills the quest tab's info panel and log panel with small quests and reads back their texts,
 * icons and abandon state. The expected texts are localisation keys such as Util_Level, so the
 * tests do not depend on a translation, and the level number itself does not appear in them. The
 * constructor starts the test game before any panel is built.
 */
using Questhold.Quests;
using Questhold.Screens.Quests;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quests tab's info and log panels: the level and type line, the kind, the type icon and the empty state.</summary>
public sealed class QuestPanelsTests
{
    public QuestPanelsTests() => Questhold.Tests.TestSupport.TestGame.Start();

    /// <summary>
    /// Text and icon are chosen separately. In the last row the class flag replaces the type's name
    /// in the line, while the icon is still the one for Travel. Collect is worded with the Fetch
    /// key.
    /// </summary>
    [Theory]
    [InlineData(4, QuestType.Escort, false, "Util_Level  QuestLog_QuestType_Escort", 3)]
    [InlineData(3, QuestType.Slay, false, "Util_Level  QuestLog_QuestType_Slay", 1)]
    [InlineData(2, QuestType.Collect, false, "Util_Level  QuestLog_QuestType_Fetch", 0)]
    [InlineData(1, QuestType.Travel, true, "Util_Level  QuestLog_QuestType_Class", 2)]
    public void The_info_panel_writes_level_and_type_and_picks_the_type_icon(int level, QuestType type, bool classQuest, string line, int icon)
    {
        var info = new QuestInfoElement();
        info.SetData(new Quest { data = { level = level, questType = type, classQuest = classQuest, mainQuest = true } });

        Assert.Equal(line, info.TypeAndLevelText);
        Assert.Equal("QuestLog_Type_MainQuest", info.KindText);
        Assert.Equal(icon, info.BigIconState);
        Assert.False(info.BigIconEmpty || info.IsEmpty);
        // Below level 1 the line starts with its one blank.
        Assert.Equal(" QuestLog_QuestType_Generic", QuestInfoElement.TypeAndLevel(0, QuestInfoElement.GetQuestTypeString(QuestType.Null)));
    }

    [Fact]
    public void With_nothing_selected_the_info_panel_shows_the_empty_text_icon_and_gradient_and_hides_the_rewards()
    {
        var info = new QuestInfoElement();
        // The panel is filled first, so the checks after SetData(null) show that old content is
        // removed and not merely absent from the start.
        info.SetData(new Quest { data = { questType = QuestType.Slay, eventQuest = true } });
        Assert.Equal("QuestLog_Type_EventQuest", info.KindText);

        info.SetData(null);

        Assert.True(info.IsEmpty && info.BigIconEmpty);
        // Title, type line and kind go blank, whereas the description carries the empty-state
        // text.
        Assert.Equal(("", "", ""), (info.TitleText, info.TypeAndLevelText, info.KindText));
        Assert.Equal("QuestLog_Empty_Description", info.DescriptionText);
        Assert.Null(info.SmallIconBase);
        Assert.Equal(QuestArtwork.Default.emptyQuestGradient, info.Gradient);
        Assert.False(info.Rewards.Visible);
    }

    [Fact]
    public void The_log_badge_shows_the_level_and_the_abandon_look_follows_the_quest()
    {
        var log = new QuestLog();
        // No kind flag is set, which makes this a side quest.
        log.SetData(new Quest { data = { questType = QuestType.Escort, canBeAbandoned = true } });

        Assert.Equal("Util_Level  QuestLog_QuestType_Escort", log.TypeAndLevelText);
        Assert.Equal("Util_Level", log.BadgeLevelText);
        Assert.Equal("QuestLog_Type_SideQuest", log.KindText);
        Assert.True(log.AbandonInteractable);
        Assert.Equal(1f, log.AbandonAlpha);
        // The difficulty's numeric value is the index into the icon list, so the list has to keep
        // the order of the enum.
        Assert.Equal(QuestLog.DifficultyIcons[(int)log.Difficulty], QuestLog.GetDifficultyIcon(log.Difficulty));
    }
}
