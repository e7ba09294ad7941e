#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Battle.Director;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Quests;
using Questhold.Screens.Town;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.DailyQuests;

/// <summary>The daily quests in the booted game: the main scene's service over the in-process backend.</summary>
[Collection(WholeScenes.Name)]
public sealed class DailyQuestsBootedTests : IDisposable
{
    private const string Harvest = "9b4a580b-2549-55d9-933d-3860ba676fe4";

    private readonly BootedGame _game = new(firstArrivalIntro: false);

    public void Dispose() => _game.Dispose();

    private T Run<T>(Func<Task<T>> flow)
    {
        T result = default!;
        var task = _game.Loop.Run(async () => result = await flow());
        _game.StepUntil(() => task.IsCompleted, "the backend call did not end");
        return result;
    }

    [Fact]
    public void The_flag_brings_the_day_s_quests_a_won_battle_counts_and_the_claims_pay_through_the_wallet_and_the_events()
    {
        using var log = _game.Boot();
        _game.CreateFirstHero();
        _game.OpenStoryViews();
        var manager = ServiceLocator.Get<IDailyQuestManager>()!;
        Assert.IsType<DailyQuestManager>(manager);
        _game.StepFor(2);
        Assert.Equal(0, manager.ActiveQuestsCount);

        // The backend keeps its day's first proposal; the flag then makes the manager fetch that day.
        var pool = GameLibrary.Instance!.DailyQuests!.List;
        var win = pool.Single(d => d.debugName == "win_3");
        var day = new[] { win, pool.Single(d => d.debugName == "slay_5"), pool.Single(d => d.debugName == "help_quest_givers_3") };
        Assert.True(Run(() => QorFab.DailyQuestGetQuests(day)).IsOk);
        _game.Do(() => ServiceLocator.Get<ISaveDataManager>()!.SaveData.SetFlag(DailyQuestsUnlock.Flag));
        _game.StepUntil(() => manager.ActiveQuestsCount == 3, "the flag did not bring the day's quests");
        var winQuest = manager.CurrentDailyQuests.Single(q => q.QuestData == win);

        var quest = BootedGame.OfferScriptedMainQuest();
        var menu = _game.Main<TownActionCanvas>();
        // Before side quests open, the Quests button takes up the first main quest at once.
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

        var wallet = ServiceLocator.Get<IPurchaseManager>()!;
        var events = ServiceLocator.Get<ITimedEventManager>()!;
        var coins = wallet.Coins;
        var points = events.GetEventPoints(new GameEventId(Guid.Parse(Harvest)));
        _game.Do(() => winQuest.AddProgress(2, null));
        _game.StepUntil(() => winQuest.Status == ActivityStatus.Completed, "the reports did not complete the win quest");
        _game.Loop.Run(winQuest.ClaimRewards);
        _game.StepUntil(() => winQuest.Status == ActivityStatus.Claimed, "the claim did not end");
        Assert.Equal(coins + 400, wallet.Coins);
        // The harvest run pays a claim 20 points while it runs on the backend's clock.
        var harvest = new GameEventId(Guid.Parse(Harvest));
        Assert.Equal(points + (events.IsEventActive(harvest) ? 20 : 0), events.GetEventPoints(harvest));

        foreach (var other in manager.CurrentDailyQuests.Where(q => q != winQuest).ToList())
        {
            _game.Do(() => other.AddProgress(other.MaxProgress, null));
            _game.StepUntil(() => other.Status == ActivityStatus.Completed, "a report did not complete " + other.QuestData.debugName);
            _game.Loop.Run(other.ClaimRewards);
            _game.StepUntil(() => other.Status == ActivityStatus.Claimed, "the claim of " + other.QuestData.debugName + " did not end");
        }

        // The booted game's account stands outside the summoning cohort: the device pays the chest item.
        var chest = GameLibrary.Instance!.GameConfig!.DailyQuestCompletionReward!;
        var inventory = ServiceLocator.Get<IPlayerInventory>()!;
        var before = inventory.GetItemCountInInventory(chest.itemDataId);
        Assert.True(manager.IsDailyChestAvailable);
        _game.Loop.Run(manager.ClaimChestReward);
        _game.StepUntil(() => manager.IsDailyChestClaimed, "the chest claim did not end");
        _game.StepUntil(() => inventory.GetItemCountInInventory(chest.itemDataId) == before + 1, "the chest item did not arrive");
        Assert.Equal(0, manager.ClaimableCount);
        BootedGame.AssertNoErrors(log);
    }
}
#endif
