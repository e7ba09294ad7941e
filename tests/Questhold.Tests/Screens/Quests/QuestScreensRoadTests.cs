#if DEVELOPMENT
using System.Globalization;
using Questhold.Engine.Input;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Quests;
using Questhold.Screens.Town;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Quests;

/// <summary>
/// The town menu's quest screens in the booted game: the selection opens on the main quest with its header and
/// rewards, Escape closes it, the keyboard starts the quest; then the log shows it and abandons it through the
/// confirmation, cancel keeping it and OK ending it.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class QuestScreensRoadTests : IDisposable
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
    public void The_town_menu_opens_the_selection_that_starts_the_main_quest_and_the_log_that_abandons_it_after_asking()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        var quest = BootedGame.OfferScriptedMainQuest();
        var selection = _game.Main<QuestSelectionCanvas>();

        OpenFromTownMenu();
        _game.StepUntil(() => selection.IsVisible, "the Quests button did not open the quest selection");
        Assert.Equal(UiSubState.QuestSelection, Ui().CurrentSubState);
        var main = selection.Logic.mainQuestElement;
        Assert.Same(quest, main.Quest);
        Assert.Same(main, selection.Logic.SelectedButton);
        Assert.True(main.IsShownSelected);
        Assert.Equal(quest.Name, main.label.Text);
        Assert.Equal(quest.Name, selection.questTypeTitleLabel.Text);
        Assert.Equal(quest.Description, selection.questTypeDescriptionLabel.Text);
        Assert.True(selection.RewardsView.ActiveInHierarchy, "the reward panel shows");
        Assert.True(int.Parse(selection.RewardsView.coinLabel.Text, NumberStyles.Integer, CultureInfo.CurrentCulture) >= 500);
        Assert.True(selection.startQuestButton.ActiveInHierarchy);

        // Escape (the back input) closes it to the town menu.
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !selection.IsVisible && Ui().CurrentSubState == UiSubState.OnlyBase, "Escape did not close the selection");
        Assert.Null(Quest.Active);

        // The mouse on the bare backdrop closes it too.
        OpenFromTownMenu();
        _game.StepUntil(() => selection.IsVisible, "the selection did not open again");
        _game.StepFor(0.2);
        _game.ClickWithMouse(selection.Backdrop, new System.Numerics.Vector2(3, selection.Backdrop.DesignRect.Height / 2));
        _game.StepUntil(() => !selection.IsVisible && Ui().CurrentSubState == UiSubState.OnlyBase, "the backdrop did not close the selection");

        // The keyboard: the main quest's row holds the focus, Tab reaches the start button and Enter presses it.
        OpenFromTownMenu();
        _game.StepUntil(() => selection.IsVisible, "the selection did not open a third time");
        _game.StepFor(0.2);
        Assert.Same(main.button, _game.Loop.Ui.Selected);
        for (var i = 0; i < 6 && !ReferenceEquals(_game.Loop.Ui.Selected, selection.startQuestButton); i++) _game.Press(Key.Tab);
        Assert.Same(selection.startQuestButton, _game.Loop.Ui.Selected);
        _game.Press(Key.Enter);
        _game.StepUntil(() => Quest.Active == quest, "the start button did not start the quest");
        _game.StepUntil(() => !selection.IsVisible, "the selection did not close on the start");
        _game.StepFor(1);

        // With the quest active the same button opens its log.
        var questLog = _game.Main<QuestLogCanvas>();
        _game.StepUntil(() => Ui().CurrentSubState == UiSubState.OnlyBase, "the base did not come back");
        OpenFromTownMenu();
        _game.StepUntil(() => questLog.IsVisible, "the Quests button did not open the quest log");
        Assert.Equal(quest.Name, questLog.questNameLabel.Text);
        Assert.True(questLog.abandonButton.IsInteractable);

        _game.ClickWithMouse(questLog.abandonButton);
        var confirm = ShowingConfirm();
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepFor(1);
        Assert.False(confirm.GameObject.ActiveInHierarchy, "Escape closes the confirmation");
        Assert.Same(quest, Quest.Active);
        Assert.True(questLog.IsVisible, "a cancelled abandon leaves the log open");

        _game.ClickWithMouse(questLog.abandonButton);
        _game.Click(ShowingConfirm().confirmButton!);
        _game.StepUntil(() => Quest.Active == null, "OK did not abandon the quest");
        _game.StepUntil(() => !questLog.IsVisible && Ui().CurrentSubState == UiSubState.OnlyBase, "the abandon did not return to the base");

        // Without a quest the button offers the selection again.
        OpenFromTownMenu();
        _game.StepUntil(() => selection.IsVisible, "the selection did not come back after the abandon");
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !selection.IsVisible, "Escape did not close the selection");
        _game.StepFor(1);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
