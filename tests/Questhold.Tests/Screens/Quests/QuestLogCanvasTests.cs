/*
 * Checks the quest log window's logic without a view, by showing it quests and reading its look,
 * texts and button states. The constructor registers a fake UI state manager and a fake quest
 * manager, and both record the calls made to them. The abandon test works through these fakes: it
 * sets the static active quest and the popup's answer, awaits AbandonQuest, then looks in the
 * recorded calls for the popup and for the abandon itself.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.Popups;

namespace Questhold.Tests.Screens.Quests;

/// <summary>The quest log window's logic: its look per quest kind, the next main quest, and abandoning only after OK.</summary>
public sealed class QuestLogCanvasTests : IDisposable
{
    private readonly ItemUiWorld _world = new();
    private readonly FakeUiStateManager _ui = new();
    private readonly FakeQuestManager _quests = new();

    public QuestLogCanvasTests()
    {
        ServiceLocator.Register<IUiStateManager>(_ui);
        ServiceLocator.Register<IQuestManager>(_quests);
    }

    public void Dispose()
    {
        // The active quest is static and would outlive the test, so it is cleared here before the
        // world goes away.
        Questhold.Quests.Quest.Active = null;
        _world.Dispose();
    }

    /// <summary>
    /// The type defaults to Slay because a quest of type Null makes ShowQuestInfo log an error,
    /// which would disturb tests about other things.
    /// </summary>
    private static Quest Quest(bool main = false, bool eventQuest = false, bool classQuest = false, QuestType type = QuestType.Slay) =>
        new() { DebugName = "q", data = { mainQuest = main, eventQuest = eventQuest, classQuest = classQuest, questType = type } };

    [Fact]
    public void An_event_quest_wears_the_event_look_but_reads_as_a_side_quest_and_a_class_quest_wears_the_class_look()
    {
        var logic = new QuestLogCanvasLogic();

        logic.ShowQuestInfo(Quest(eventQuest: true));
        Assert.Equal(QuestLogCanvasLogic.EventQuestAssets, logic.Look);
        Assert.Equal(QuestLogCanvasLogic.EventQuestAssets.questTextColor, logic.TypeColor);
        Assert.Equal("Side quest", logic.TypeText);
        Assert.True(logic.AbandonShown);

        // With all three flags set, look and text are decided separately: the class flag wins the
        // look, while the main flag wins the type text.
        logic.ShowQuestInfo(Quest(main: true, eventQuest: true, classQuest: true));
        Assert.Equal(QuestLogCanvasLogic.ClassQuestAssets, logic.Look);
        Assert.Equal("Main quest", logic.TypeText);
    }

    [Fact]
    public void The_next_main_quest_hides_abandon_keeps_the_pictures_and_names_where_it_starts()
    {
        var logic = new QuestLogCanvasLogic();
        logic.ShowQuestInfo(Quest());
        // Taken before the second call, so that the comparison below proves the next main quest
        // leaves both pictures untouched.
        var (pictureBase, symbol) = (logic.BaseGraphic, logic.SymbolGraphic);

        logic.ShowNextMainQuestInfo(new NextQuestInfo("The Toll", null, QuestType.Travel));

        Assert.False(logic.AbandonShown);
        Assert.Equal((pictureBase, symbol), (logic.BaseGraphic, logic.SymbolGraphic));
        Assert.Equal("The Toll", logic.NameText);
        Assert.Equal(QuestLogCanvasLogic.MainQuestAssets, logic.Look);
        Assert.StartsWith("Go to", logic.NextStepText);
        Assert.Equal(2, logic.IconState);
    }

    [Fact]
    public void A_quest_without_a_type_hides_the_big_icon_with_one_error()
    {
        var logic = new QuestLogCanvasLogic();
        // Started before the quest is shown, because the error is logged during ShowQuestInfo.
        using var log = LogCapture.Start();

        logic.ShowQuestInfo(Quest(type: QuestType.Null));

        Assert.Null(logic.IconState);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message == "Unknown QuestType: Null");
    }

    /// <summary>
    /// In the first two rows the popup would be confirmed, yet it must not open: one has no active
    /// quest, the other a quest that cannot be abandoned. The next two ask and keep the quest,
    /// since closing or dismissing is not consent. Only the last row ends it.
    /// </summary>
    [Theory]
    [InlineData(false, true, PopupAnswer.Confirmed, false, false)]
    [InlineData(true, false, PopupAnswer.Confirmed, false, false)]
    [InlineData(true, true, PopupAnswer.Closed, true, false)]
    [InlineData(true, true, PopupAnswer.Dismissed, true, false)]
    [InlineData(true, true, PopupAnswer.Confirmed, true, true)]
    public async Task Abandon_asks_only_for_an_active_quest_that_can_be_abandoned_and_ends_it_only_on_OK(bool active, bool abandonable, PopupAnswer answer, bool asked, bool abandoned)
    {
        var quest = Quest();
        quest.data.canBeAbandoned = abandonable;
        if (active) Questhold.Quests.Quest.Active = quest;
        _ui.PopupAnswer = answer;
        // No quest is shown to this logic, so the button state checked below comes from the active
        // quest and not from an earlier ShowQuestInfo.
        var logic = new QuestLogCanvasLogic();

        await logic.AbandonQuest();

        Assert.Equal(active && abandonable, logic.AbandonInteractable);
        // Only the start of the recorded call is matched, so the remaining popup arguments may
        // change without breaking this test.
        Assert.Equal(asked, _ui.Calls.Any(c => c.StartsWith("OpenConfirmPopup(Abandon quest", StringComparison.Ordinal)));
        Assert.Equal(abandoned, _quests.Calls.Contains("abandon"));
    }
}
