#if DEVELOPMENT
using Questhold.Backend.Client;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.DevTools.Quests;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Items.Inventory;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Quests;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Quests;

/// <summary>A completed quest's two reward halves, and the start-up repair of what an interruption left unpaid.</summary>
public sealed class QuestManagerRewardsTests : IAsyncLifetime
{
    private const string Flag = "QUEST_TEST_REWARD";
    private QuestManagerWorld _world = null!;
    private readonly FakePlayerInventory _inventory = new();
    private readonly LogCapture _log = LogCapture.Start();

    public async Task InitializeAsync()
    {
        _world = await QuestManagerWorld.StartAsync();
        ServiceLocator.Register<IPlayerInventory>(_inventory);
    }

    public Task DisposeAsync()
    {
        _world.Dispose();
        _log.Dispose();
        return Task.CompletedTask;
    }

    private QuestManager Manager => _world.Manager;

    private int Sent(string function) =>
        _world.Calls.Transport.Requests.Count(r => r.FunctionName == function + Questhold.Backend.Transport.BackendApi.FunctionSuffix);

    private int Coins() => _world.Result(async () => (await _world.Calls.Backend.InventoryAsync(_world.Calls.PlayerLogin.SessionTicket!)).VirtualCurrency!["CO"]);

    // The scripted main quest at its completion, its client half a flag, a potion and experience; registered in the content.
    private Quest AtCompletion(Action<Quest>? shape = null, Rewards? rewards = null)
    {
        var quest = ScriptedQuest.Build(null, "paid")!;
        var complete = (QuestPartComplete)quest.data.fullPartTree!.FindChild(ScriptedQuest.CompletionId)!;
        complete.SpecificData!.Rewards = rewards ?? Bundle();
        quest.data.currentPart = complete;
        shape?.Invoke(quest);
        var library = GameLibrary.Instance!;
        library.MainQuests.RemoveAll(q => q.QuestId == quest.QuestId);
        library.MainQuests.Add(quest);
        return quest;
    }

    private static Rewards Bundle() => new()
    {
        xp = 40,
        specials = [new Rewards.Special { FlagToSet = Flag }],
        items = [new ItemReward(GameLibrary.Instance!.Items.First(i => i is not Questhold.Items.Equipment.EquipmentData), 2)],
    };

    private void Finish(Quest quest)
    {
        _world.Run(() => Manager.RestoreSavedQuest(quest));
        _world.Run(() => Manager.ManualAdvanceQuest());
        _world.Run(() => Manager.LastItemGrant);
    }

    [Fact]
    public void A_main_quest_pays_its_currency_once_on_the_backend_and_its_other_half_once_on_the_client_under_the_parts_request_id()
    {
        var quest = AtCompletion();

        Finish(quest);

        Assert.Equal(1, Sent("CompletedQuest"));
        Assert.Equal(500, Coins());
        Assert.True(_world.Save.IsFlagSet(Flag));
        var (items, _) = Assert.Single(_inventory.Additions);
        Assert.Equal(2, items.Count);
        var requestId = Assert.Single(_inventory.RequestIds);
        Assert.Equal(QuestManager.ItemsRequestId(ScriptedQuest.Id, ScriptedQuest.CompletionId), requestId);
        // The backend takes at most 64 characters, and another part of the quest is paid under its own id.
        Assert.InRange(requestId!.Length, 1, Questhold.LocalBackend.Functions.ReplyCache.MaxRequestIdLength);
        Assert.NotEqual(requestId, QuestManager.ItemsRequestId(ScriptedQuest.Id, new QuestPartID()));
        Assert.Empty(_world.Save.PendingQuestRewards);
        Assert.NotNull(quest.GrantedRewards);
    }

    [Fact]
    public void A_main_quest_completed_offline_keeps_its_currency_pending_and_the_next_start_settles_it_with_201_without_paying_twice()
    {
        var quest = AtCompletion();
        _world.Calls.Answer = r => r.FunctionName?.StartsWith("CompletedQuest", StringComparison.Ordinal) == true
            ? Questhold.Backend.Transport.BackendReply.Fail(Questhold.Backend.Transport.BackendClientError.Of(Questhold.Backend.Transport.BackendErrorCode.ServiceUnavailable, "offline"))
            : null;
        Finish(quest);
        var record = Assert.Single(_world.Save.PendingQuestRewards);
        Assert.Equal((ScriptedQuest.CompletionId, true, false), (record.questPartId, record.currencyPending, record.itemsPending));
        Assert.Equal(0, Coins());

        // The answer was lost after the backend paid: the repeat answers 201 and settles the record.
        _world.Calls.Answer = null;
        _world.Result(() => QorFab.CompletedQuest(ScriptedQuest.Id, ScriptedQuest.CompletionId));
        Assert.Equal(500, Coins());
        var sent = Sent("CompletedQuest");
        _world.Run(() => Manager.CheckMissingQuestRewards());

        Assert.Equal(sent + 1, Sent("CompletedQuest"));
        Assert.Empty(_world.Save.PendingQuestRewards);
        Assert.Equal(500, Coins());
        Assert.Single(_inventory.Additions);
    }

    [Fact]
    public void The_start_up_check_grants_only_what_a_record_still_owes_and_drops_the_settled_the_unknown_and_the_unrewarded()
    {
        var quest = AtCompletion();
        var unknown = new QuestID(Guid.NewGuid());
        var bare = AtCompletion(q => q.QuestId = new QuestID(Guid.NewGuid()));
        _world.Save.pendingQuestRewards.AddRange(
        [
            new PendingQuestRewardSaveData { questId = quest.QuestId!, questPartId = ScriptedQuest.CompletionId, currencyPending = false, itemsPending = true },
            new PendingQuestRewardSaveData { questId = quest.QuestId!, questPartId = new QuestPartID(Guid.NewGuid()) },
            new PendingQuestRewardSaveData { questId = unknown, questPartId = ScriptedQuest.CompletionId, currencyPending = true },
            new PendingQuestRewardSaveData { questId = bare.QuestId!, questPartId = new QuestPartID(Guid.NewGuid()), currencyPending = true },
        ]);

        _world.Run(() => Manager.CheckMissingQuestRewards());

        Assert.Equal(0, Sent("CompletedQuest"));
        Assert.True(_world.Save.IsFlagSet(Flag));
        Assert.Single(_inventory.Additions);
        Assert.Empty(_world.Save.PendingQuestRewards);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Invalid Quest ID. Removing pending rewards.");
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("No rewards found with id: ", StringComparison.Ordinal)
                                                                     && l.Message.EndsWith(". Removing pending rewards.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_generated_quest_writes_no_record_and_grants_the_first_of_its_rewards_by_the_side_road()
    {
        var first = new Rewards { specials = [new Rewards.Special { FlagToSet = Flag }] };
        var quest = AtCompletion(q =>
        {
            q.data.mainQuest = false;
            q.data.isProcedural = true;
            q.data.allRewards = [first, new Rewards { specials = [new Rewards.Special { FlagToSet = "SECOND" }] }];
            q.data.startingLocation = GameLibrary.Instance!.GetLocations().First().Id;
        }, new Rewards());

        Finish(quest);

        Assert.Empty(_world.Save.PendingQuestRewards);
        Assert.True(_world.Save.IsFlagSet(Flag));
        Assert.False(_world.Save.IsFlagSet("SECOND"));
        Assert.Equal(1, Sent("CompletedSideQuest"));
        Assert.Empty(_inventory.Additions);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 4)]
    public void The_client_half_is_a_scaled_copy_and_an_event_quest_takes_no_live_event_bonus_while_a_class_quest_does(bool eventQuest, int potions)
    {
        BalancingValues.Instance = new PlayFabBalancingValues { questXpMp = 3 };
        var authored = Bundle();
        var quest = AtCompletion(q => (q.data.eventQuest, q.data.classQuest) = (eventQuest, !eventQuest), authored);
        _world.Events.Running.Add("festival");
        _world.Events.All.Add(new Questhold.Progression.TimedEvents.EventDefinition
        {
            eventId = "festival",
            effects = new Questhold.Progression.TimedEvents.EventEffect { sideQuestDoubleRewardItem = true },
        });
        quest.data.mainQuest = false;
        quest.data.startingLocation = GameLibrary.Instance!.GetLocations().First().Id;

        Finish(quest);

        Assert.Equal(40, authored.xp);
        Assert.Equal(1, Sent("CompletedSideQuest"));
        // An event quest's reward counts as a main quest's: its potions are not doubled.
        Assert.Equal(potions, Assert.Single(_inventory.Additions).Items.Count);
    }

    [Fact]
    public void A_generated_quest_without_rewards_is_warned_about_and_grants_nothing_on_the_client()
    {
        var quest = AtCompletion(q =>
        {
            q.data.mainQuest = false;
            q.data.isProcedural = true;
            q.data.allRewards = [];
            q.data.startingLocation = GameLibrary.Instance!.GetLocations().First().Id;
        }, new Rewards());
        quest.data.fullPartTree = null;

        Finish(quest);

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message == $"No rewards for quest paid part {ScriptedQuest.CompletionId}");
        Assert.Empty(_inventory.Additions);
    }
}
#endif
