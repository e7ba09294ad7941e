#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Content;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Events;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.UI;
using Questhold.UI.BackRouting;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Screens.Events;

/// <summary>
/// The daily quests in the booted game as a player meets them: a won battle moves a daily quest, the battle result is
/// followed by the progress badges, which close on continue; the town menu's Quests button opens the activities
/// screen, whose daily quests tab lists the completed quest first and claims it through the backend with its effect;
/// the chest opens once all are claimed; Escape closes the screen.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class ActivitiesRoadTests : IDisposable
{
    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _game.Loop.Run(async () => result = await flow());
        _game.StepUntil(() => task.IsCompleted, "the backend call did not end");
        return result;
    }

    // The claim's rewards popup over the screen, closed by Escape; the claim ends with it.
    private void CloseRewards(Func<bool> claimEnded)
    {
        var popups = (Questhold.UI.Popups.PopupCanvas)ServiceLocator.Get<Questhold.UI.Popups.IPopupCanvas>()!;
        _game.StepUntil(() => popups.Instances.OfType<Questhold.UI.Popups.PopupRewards>().Any(p => p.GameObject.ActiveSelf), "the rewards popup did not open");
        _game.StepFor(0.5);
        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(claimEnded, "the claim did not end with its popup");
    }

    [Fact]
    public void A_won_battle_shows_its_badge_and_the_daily_quests_tab_claims_the_quests_and_the_chest()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData;
        var manager = ServiceLocator.Get<IDailyQuestManager>()!;
        var pool = GameLibrary.Instance!.DailyQuests!.List;
        var win = pool.Single(d => d.debugName == "win_3");
        Assert.True(Run(() => QorFab.DailyQuestGetQuests([win, pool.Single(d => d.debugName == "slay_5"), pool.Single(d => d.debugName == "help_quest_givers_3")])).IsOk);
        _game.Do(() =>
        {
            save.SetTutorialStatus(new TutorialManager.TutorialStatus { step = TutorialManager.Step.tutorial_battles_done });
            save.SetFlag(DailyQuestsUnlock.Flag);
        });
        _game.StepUntil(() => manager.ActiveQuestsCount == 3, "the flag did not bring the day's quests");
        var winQuest = manager.CurrentDailyQuests.Single(q => q.QuestData == win);

        // A won battle of the first main quest moves the win quest; the result's continue brings its badge.
        var quest = BootedGame.OfferScriptedMainQuest();
        var menu = _game.Main<TownActionCanvas>();
        _game.Loop.Run(menu.Logic.ActivitiesClicked);
        _game.StepUntil(() => Quest.Active == quest, "the quest did not start");
        _game.StepFor(1);
        _game.Do(menu.Logic.AdvanceQuestClicked);
        var chats = _game.Main<ChatManager>();
        var director = _game.Main<BattleManager>();
        for (var i = 0; i < 60 && !director.IsBattleRunning; i++)
        {
            _game.Do(chats.ChatClicked);
            _game.StepFor(0.6);
        }

        _game.StepUntil(() => director.IsBattleRunning, "the quest's battle did not start");
        _game.StepFor(2);
        _game.Do(() => director.CheatEndBattle(true));
        _game.StepUntil(() => winQuest.Progress == 1, "the won battle did not reach the win quest");
        var display = _game.Main<Questhold.Screens.Events.DailyQuestDisplay.DailyQuestDisplay>();
        Assert.True(display.HasPendingProgress);
        var result = _game.Main<BattleResultCanvas>();
        _game.StepUntil(() => result.IsActive && result.Flow.Result != null, "the battle result did not show");
        _game.StepFor(3);
        _game.Click(result.Continue);
        _game.StepUntil(() => display.IsVisible && display.dailyQuestBadgeList[0].ActiveSelf, "the badges did not follow the result");
        Assert.Same(winQuest, display.dailyQuestBadgeList[0].dailyQuest);
        _game.StepFor(2);
        Assert.Equal("1/3", display.dailyQuestBadgeList[0].progressLabel.Text);
        _game.Click(display.continueButton);
        _game.StepUntil(() => !display.IsVisible, "continue did not close the badges");

        // The quest's last line and its result; the badges of what the quest moved come after the result too.
        var questResult = _game.Main<Questhold.Screens.Quests.Result.QuestResultCanvas>();
        for (var i = 0; i < 80 && ServiceLocator.Get<IUiStateManager>()!.CurrentSubState != UiSubState.OnlyBase; i++)
        {
            if (questResult.IsVisible) _game.Click(questResult.CloseButton);
            else if (display.IsVisible) _game.Click(display.continueButton);
            else if (Quest.Active != null) _game.Do(chats.ChatClicked);
            _game.StepFor(0.6);
        }

        Assert.Null(Quest.Active);
        _game.StepUntil(() => ServiceLocator.Get<IUiStateManager>()!.CurrentSubState == UiSubState.OnlyBase, "the base did not come back");

        // Side quests open; the win quest completes; the town's Activities button opens the screen, its daily quests tab by its button.
        _game.Do(() => save.SetFlag("UNLOCK_SIDEQUESTS"));
        _game.Do(() => winQuest.AddProgress(2, null));
        _game.StepUntil(() => winQuest.Status == ActivityStatus.Completed, "the reports did not complete the win quest");
        var screen = _game.Main<ActivitiesCanvas>();
        _game.Do(() => menu.TriggerAction(ITownActionMenu.TownAction.Activities));
        _game.StepUntil(() => screen.IsOpen, "the Quests button did not open the activities screen");
        Assert.True(screen.claimNotification.Count >= 1);
        _game.Click(screen.tabButtons[ActivitiesCanvas.DailiesTabIndex].Button);
        var tab = screen.DailyQuestsTab;
        _game.StepFor(0.5);
        Assert.Equal(ActivitiesCanvas.DailiesTabIndex, screen.SelectedTab);
        Assert.Same(winQuest, tab.Logic.ListItems[0].Quest);
        Assert.Same(winQuest, tab.Logic.SelectedListItem?.Quest);
        Assert.Equal(0, screen.claimNotification.Count);
        // A second open while the screen shows does nothing: it keeps its tab.
        var reopened = Task.CompletedTask;
        _game.Do(() => reopened = screen.SetWindowVisible(true, ActivitiesCanvas.QuestsTabIndex));
        _game.StepFor(0.3);
        Assert.True(reopened.IsCompleted);
        Assert.Equal(ActivitiesCanvas.DailiesTabIndex, screen.SelectedTab);
        Assert.True(screen.IsOpen);

        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var coins = wallet.Coins;
        _game.Click(tab.claimButton);
        _game.StepUntil(() => winQuest.Status == ActivityStatus.Claimed && tab.ClaimEffect.IsCompleted, "the claim and its effect did not end");
        CloseRewards(() => !tab.Logic.PendingClaim);
        Assert.True(screen.IsOpen, "the popup closes back to the screen");
        Assert.Equal(coins + 400, wallet.Coins);
        Assert.Same(winQuest, tab.listRoot.Children.OfType<Questhold.Screens.Events.Activities.DailyQuestListItem>().Last().Quest);
        Assert.Equal(1, tab.Logic.ListItems.Count(r => r.Quest!.Status == ActivityStatus.Claimed));

        // The first of the others is claimed by Enter on its focused row, the next by the submit key with nothing focused.
        var byRowKey = true;
        foreach (var other in manager.CurrentDailyQuests.Where(q => q != winQuest).ToList())
        {
            _game.Do(() => other.AddProgress(other.MaxProgress, null));
            _game.StepUntil(() => other.Status == ActivityStatus.Completed, "a report did not complete " + other.QuestData.debugName);
            var row = tab.Logic.ListItems.First(r => r.Quest == other);
            if (byRowKey)
            {
                _game.Do(() => _game.Loop.Ui.SetSelected(row.button));
                Assert.Same(row.button, _game.Loop.Ui.Selected);
                _game.Press(Questhold.Engine.Input.Key.Enter);
                Assert.True(tab.Logic.PendingClaim || other.Status == ActivityStatus.Claimed, "Enter on the completed row did not claim it");
                byRowKey = false;
            }
            else
            {
                _game.Do(() => tab.Logic.ListItemSelected(row));
                Assert.True(tab.Logic.ClaimUsable, "the completed quest's claim is usable");
                Assert.True(tab.claimButton.Interactable, "the claim button is interactable");
                Assert.True(tab.claimButton.IsInteractable, "the claim button is interactable in its place");
                _game.Do(screen.SubmitButtonPressed);
            }

            _game.StepUntil(() => other.Status == ActivityStatus.Claimed && tab.ClaimEffect.IsCompleted, "the claim of " + other.QuestData.debugName + " did not end");
            CloseRewards(() => !tab.Logic.PendingClaim);
        }

        var chest = GameLibrary.Instance!.GameConfig!.DailyQuestCompletionReward!;
        var inventory = ServiceLocator.Get<IPlayerInventory>()!;
        var before = inventory.GetItemCountInInventory(chest.itemDataId);
        _game.StepUntil(() => tab.dailyChestReward.claimButton.ActiveInHierarchy, "the chest did not become claimable");
        _game.Click(tab.dailyChestReward.claimButton);
        _game.Click(tab.dailyChestReward.claimButton);
        _game.StepUntil(() => manager.IsDailyChestClaimed && tab.dailyChestReward.refreshTimer.ActiveInHierarchy, "the chest claim did not end");
        CloseRewards(() => true);
        _game.StepUntil(() => inventory.GetItemCountInInventory(chest.itemDataId) == before + 1, "the chest item did not arrive");
        _game.StepFor(1);
        Assert.Equal(before + 1, inventory.GetItemCountInInventory(chest.itemDataId));
        Assert.Equal(0, manager.ClaimableCount);

        _game.Do(() => ServiceLocator.Get<IButtonManager>()!.OnBackInput());
        _game.StepUntil(() => !screen.IsOpen && ServiceLocator.Get<IUiStateManager>()!.CurrentSubState == UiSubState.OnlyBase, "Escape did not close the screen");
        // Unlocking side quests offers the running expedition's quest at a random open place; early on some have no
        // target to generate it for, which the quest manager reports on its own. Nothing else may be logged.
        var errors = log.Lines.Where(static l => l.Level is Questhold.Engine.Logging.LogLevel.Error or Questhold.Engine.Logging.LogLevel.Exception)
            .Where(static l => !l.Message.StartsWith("Failed to generate an event quest for location", StringComparison.Ordinal)).Select(static l => l.Message).ToList();
        Assert.Empty(errors);
    }
}
#endif
