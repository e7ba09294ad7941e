#if DEVELOPMENT
using System.Globalization;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Quests.Tab;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Quests;

/// <summary>
/// The town menu's Quests button in the booted game, once side quests are unlocked: the activities screen opens on its
/// quests tab with the main quest listed and selected, its panel and rewards; Escape closes it; the keyboard starts
/// the quest; then the tab shows its log, which abandons it through the confirmation, cancel keeping it and OK ending it.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class QuestsTabRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private static IUiStateManager Ui() => ServiceLocator.Get<IUiStateManager>()!;

    private void OpenFromTownMenu() =>
        _game.Do(() => _game.Main<TownActionCanvas>().TriggerAction(ITownActionMenu.TownAction.Activities));

    private PopupConfirm ShowingConfirm()
    {
        var popups = (PopupCanvas)ServiceLocator.Get<IPopupCanvas>()!;
        _game.StepUntil(() => popups.Instances.OfType<PopupConfirm>().Any(p => p.GameObject.ActiveSelf), "the confirmation did not open");
        _game.StepFor(0.5);
        return popups.Instances.OfType<PopupConfirm>().First(p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_quests_tab_lists_and_starts_the_main_quest_then_shows_its_log_that_abandons_it_after_asking()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        var quest = BootedGame.OfferScriptedMainQuest();
        _game.UnlockSideQuests();
        var screen = _game.Main<ActivitiesCanvas>();
        var tab = screen.QuestsTab;

        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen && tab.Logic.SelectedListItem is { ActiveInHierarchy: true } && tab.Reveal.IsCompleted, "the Quests button did not open the quests tab on a revealed row");
        Assert.Equal(UiSubState.Activities, Ui().CurrentSubState);
        Assert.Equal(QuestsTabLogic.ViewType.QuestList, tab.Logic.CurrentViewType);
        var row = tab.Logic.MainQuestListItems[0];
        Assert.Same(quest, row.Quest);
        Assert.Same(row, tab.Logic.SelectedListItem);
        Assert.True(row.ActiveInHierarchy && row.IsShownSelected, "the main quest's row is revealed and selected");
        Assert.Equal(quest.Name, tab.questInfo.titleLabel.Text);
        Assert.Equal(quest.Description, tab.questInfo.descriptionLabel.Text);
        Assert.True(tab.questInfo.rewardsDisplay.ActiveInHierarchy, "the reward panel shows");
        Assert.True(int.Parse(tab.questInfo.rewardsDisplay.coinLabel.Text, NumberStyles.Integer, CultureInfo.CurrentCulture) >= 500);
        Assert.True(tab.startQuestButton.ActiveInHierarchy);
        Assert.False(tab.travelButton.ActiveInHierarchy, "the quest starts here: no travel");
        Assert.True(tab.sideQuestListRoot.ActiveInHierarchy, "the place's side-quest slots stand below");
        // Two rows are in view; the bar tells the player the side quests lie further down.
        Assert.True(tab.Logic.AllRows.Count() > 2, "the place lists more rows than the two in view");
        _game.StepFor(0.2);
        Assert.True(tab.listScrollbar.ActiveInHierarchy, "no bar shows that the list scrolls");
        Assert.InRange(tab.listScrollbar.Size, 0.05f, 0.99f);
        var lastSide = tab.Logic.SideQuestListItems[^1];
        bool InView(Questhold.Engine.UI.UiElement row) =>
            row.DesignRect.Y >= tab.questList.Viewport.DesignRect.Y - 0.5f && row.DesignRect.Bottom <= tab.questList.Viewport.DesignRect.Bottom + 0.5f;
        Assert.False(InView(lastSide), "the last side row is below the rows in view");

        // Escape (the back input) closes it to the town menu.
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !screen.IsOpen && Ui().CurrentSubState == UiSubState.OnlyBase, "Escape did not close the screen");
        Assert.Empty(tab.Logic.AllRows);
        Assert.Null(Quest.Active);

        // The keyboard: the selected row holds the focus, Tab reaches the start button and Enter presses it.
        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen && tab.Logic.SelectedListItem is { ActiveInHierarchy: true } && tab.Reveal.IsCompleted, "the screen did not open again on a revealed row");
        _game.StepFor(0.2);
        Assert.Same(tab.Logic.SelectedListItem!.button, _game.Loop.Ui.Selected);
        for (var i = 0; i < 12 && !ReferenceEquals(_game.Loop.Ui.Selected, tab.startQuestButton); i++) _game.Press(Key.Tab);
        Assert.Same(tab.startQuestButton, _game.Loop.Ui.Selected);
        _game.Press(Key.Enter);
        _game.StepUntil(() => Quest.Active == quest, "the start button did not start the quest");
        _game.StepUntil(() => !screen.IsOpen, "the screen did not close on the start");
        _game.StepFor(1);

        // With the quest active the tab shows its log.
        _game.StepUntil(() => Ui().CurrentSubState == UiSubState.OnlyBase, "the base did not come back");
        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen, "the Quests button did not open the log");
        Assert.Equal(QuestsTabLogic.ViewType.QuestLog, tab.Logic.CurrentViewType);
        Assert.False(tab.questListRoot.ActiveInHierarchy);
        Assert.Equal(quest.Name, tab.questLog.questNameLabel.Text);
        Assert.True(tab.abandonQuestButton.IsInteractable);

        // Enter on the log presses continue, back to the town: first on the focused button, then by the screen's submit with nothing focused.
        _game.StepFor(0.2);
        Assert.Same(tab.continueButton, _game.Loop.Ui.Selected);
        _game.Press(Key.Enter);
        _game.StepUntil(() => !screen.IsOpen && Ui().CurrentSubState == UiSubState.OnlyBase, "Enter on continue did not return to the base");
        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen, "the Quests button did not open the log again");
        _game.StepFor(0.2);
        _game.Do(() => _game.Loop.Ui.ClearSelection());
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnSubmitInput());
        _game.StepUntil(() => !screen.IsOpen && Ui().CurrentSubState == UiSubState.OnlyBase, "the submit key did not press continue");
        Assert.Same(quest, Quest.Active);
        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen && tab.Logic.CurrentViewType == QuestsTabLogic.ViewType.QuestLog, "the Quests button did not open the log a third time");

        _game.ClickWithMouse(tab.abandonQuestButton);
        var confirm = ShowingConfirm();
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepFor(1);
        Assert.False(confirm.GameObject.ActiveInHierarchy, "Escape closes the confirmation");
        Assert.Same(quest, Quest.Active);
        Assert.True(screen.IsOpen, "a cancelled abandon leaves the log open");

        _game.ClickWithMouse(tab.abandonQuestButton);
        _game.Click(ShowingConfirm().confirmButton!);
        _game.StepUntil(() => Quest.Active == null, "OK did not abandon the quest");
        _game.StepUntil(() => !screen.IsOpen && Ui().CurrentSubState == UiSubState.OnlyBase, "the abandon did not return to the base");

        // Without a quest the tab offers the list again; Enter with nothing focused starts through the screen's submit.
        OpenFromTownMenu();
        _game.StepUntil(() => screen.IsOpen && tab.Logic.CurrentViewType == QuestsTabLogic.ViewType.QuestList, "the list did not come back after the abandon");
        _game.StepUntil(() => tab.Logic.SelectedListItem is { ActiveInHierarchy: true } && tab.Reveal.IsCompleted, "the rows did not come back");
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !screen.IsOpen, "Escape did not close the screen");
        _game.StepFor(1);
        // Unlocking side quests offers the running expedition's quest at a random open place; early on some have no
        // target to generate it for, which the quest manager reports on its own. Nothing else may be logged.
        var errors = log.Lines.Where(static l => l.Level is LogLevel.Error or LogLevel.Exception)
            .Where(static l => !l.Message.StartsWith("Failed to generate an event quest for location", StringComparison.Ordinal)).Select(static l => l.Message).ToList();
        Assert.True(errors.Count == 0, "The road logged:\n" + string.Join("\n", errors));
    }
}
#endif
