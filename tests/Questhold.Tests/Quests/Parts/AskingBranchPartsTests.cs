using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Shop.Purchases;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.Quests.Parts;

public sealed class AskingBranchPartsTests : IDisposable
{
    private readonly LocationWorld _world = new();
    private readonly SaveData _save = SaveData.Initialize();
    private readonly FakeQuestManager _quests = new();
    private readonly FakeQuestPart _yes = new("yes"), _no = new("no");

    public AskingBranchPartsTests()
    {
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager(_save));
        ServiceLocator.Register<IQuestManager>(_quests);
    }

    public void Dispose()
    {
        Quest.Active = null;
        _world.Dispose();
    }

    private Quest Enter(IQuestPart part)
    {
        var quest = QuestFixtures.At(new FakeQuestPart("root"));
        Quest.Active = quest;
        quest.SetNextPart(part);
        return quest;
    }

    private void Advance(IQuestPart part, bool answers)
    {
        _world.Loop.Run(() =>
        {
            Assert.Equal(answers, part.Advance());
            return Task.CompletedTask;
        });
        _world.Loop.Step(0.05, 3);
    }

    private int Opened(string call) => _world.Ui.Calls.Count(c => c == call);

    private QuestPartBranchPlayerChoice Choice(params int[] map) => new(new QuestPartID(Guid.NewGuid()), [_yes, _no],
        new QuestPartBranchPlayerChoice.Data
        {
            title = new LocalizedString("Quest_From_Graph", "t"), question = new LocalizedString("Quest_From_Graph", "q"),
            options = [.. map.Select(i => (LocalizedString?)new LocalizedString("Quest_From_Graph", "o" + i))], mapFollowups = [.. map],
        });

    [Fact]
    public void A_choice_closed_without_an_answer_asks_again_at_the_next_advance_and_an_answer_takes_its_followup()
    {
        var choice = Choice(0, 1);
        var quest = Enter(choice);
        Assert.True(quest.HasPendingActivity);

        Advance(choice, answers: false);
        Assert.Same(choice, quest.CurrentPart);
        Assert.False(choice.questionShown);

        _world.Ui.PopupAnswer = new OptionChoice(1);
        Advance(choice, answers: false);

        Assert.Equal(2, Opened("OpenPopupWithOptions"));
        Assert.Same(_no, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);
        Assert.False(quest.HasPendingActivity);
        Assert.Contains("ChangeToBaseUnlessSuperseded(False, False)", _world.Ui.Calls);
    }

    [Fact]
    public void An_option_whose_followup_is_not_connected_logs_and_takes_followup_0()
    {
        var choice = Choice(1, 1, 1, -1);
        var quest = Enter(choice);
        _world.Ui.PopupAnswer = new OptionChoice(3);
        using var log = LogCapture.Start();

        Advance(choice, answers: false);

        Assert.True(log.Contains(LogLevel.Error, "Followup index is out of bounds."));
        Assert.Same(_yes, quest.CurrentPart);
    }

    [Fact]
    public void An_answer_after_the_quest_was_replaced_moves_no_quest()
    {
        var pending = new TaskCompletionSource<OptionChoice>();
        _world.Ui.PendingChoice = pending;
        var choice = Choice(0, 1);
        var first = Enter(choice);
        Advance(choice, answers: false);

        Quest.Active = QuestFixtures.At(new FakeQuestPart("other"));
        pending.SetResult(new OptionChoice(1));
        _world.Loop.Step(0.05, 3);

        Assert.Same(choice, first.CurrentPart);
        Assert.Empty(_quests.Calls);
    }

    private MaterialData Relic() => _world.Item(new MaterialData("test-" + Guid.NewGuid().ToString("N")[..8]) { name = new LocalizedString("Interface", "Relic") });

    [Theory]
    [InlineData(ItemPurchaseChoice.Covered, "yes")]
    [InlineData(ItemPurchaseChoice.Closed, null)]
    [InlineData(ItemPurchaseChoice.NotCovered, null)]
    public void A_buy_branch_takes_the_true_path_only_when_bought_and_otherwise_asks_again(ItemPurchaseChoice answer, string? reached)
    {
        var buy = new QuestPartBranchBuy(new QuestPartID(Guid.NewGuid()), [_yes, _no], new QuestPartBranchBuy.Data { item = Relic(), falseIndex = 1 });
        var quest = Enter(buy);
        _world.Ui.PopupAnswer = answer;

        Advance(buy, answers: true);

        if (reached == null)
        {
            Assert.Same(buy, quest.CurrentPart);
            Assert.False(buy.questionShown);
            Advance(buy, answers: true);
            Assert.Equal(2, Opened("OpenPopupItemPurchase"));
        }
        else
        {
            Assert.Same(_yes, quest.CurrentPart);
            Assert.Equal(["auto"], _quests.Calls);
        }
    }

    [Fact]
    public void A_saved_offer_whose_item_no_longer_exists_is_reported_and_declines_instead_of_offering_the_pass()
    {
        var buy = new QuestPartBranchBuy(new QuestPartID(Guid.NewGuid()), [_yes, _no], new QuestPartBranchBuy.Data { unresolvedItemId = "lost-relic", falseIndex = 1 });
        var quest = Enter(buy);
        using var log = LogCapture.Start();

        Advance(buy, answers: true);

        Assert.Same(_no, quest.CurrentPart);
        Assert.True(log.Contains(LogLevel.Exception, "lost-relic"));
        Assert.DoesNotContain(_world.Ui.Calls, c => c.Contains("EventProgress"));
    }

    [Fact]
    public void A_saved_item_id_that_no_longer_resolves_reads_apart_from_a_saved_nil()
    {
        var kept = Relic();
        var gone = new MaterialData("retired-relic") { name = new LocalizedString("Interface", "Gone") };

        QuestPartBranchBuy.Data Back(ItemBaseData? item) =>
            SaveBytes.Back<QuestPartBranchBuy.Data>(SaveBytes.Of(new QuestPartBranchBuy.Data { item = item, trueIndex = 0, falseIndex = 1 }));

        Assert.Equal(((ItemBaseData?)null, "retired-relic"), (Back(gone).item, Back(gone).unresolvedItemId));
        Assert.Equal(((ItemBaseData?)null, (string?)null), (Back(null).item, Back(null).unresolvedItemId));
        Assert.Equal(((ItemBaseData?)kept, (string?)null), (Back(kept).item, Back(kept).unresolvedItemId));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pass_path_takes_true_when_the_pass_was_bought_by_the_time_its_screen_closed(bool bought)
    {
        ServiceLocator.Register<IBattlePassCanvas>(new PassScreen());
        var buy = new QuestPartBranchBuy(new QuestPartID(Guid.NewGuid()), [_yes, _no], new QuestPartBranchBuy.Data { falseIndex = 1 });
        var quest = Enter(buy);

        Advance(buy, answers: true);
        Assert.Contains("ChangeState(EventProgress, Main, False, False, 0)", _world.Ui.Calls);
        Assert.Same(buy, quest.CurrentPart);

        if (bought) _save.SetFlag(QuestPartBranchBuy.PassPurchasedFlag);
        _world.Loop.Run(async () => await _world.Ui.ChangeState(UiSubState.OnlyBase));
        _world.Loop.Step(0.05, 3);

        Assert.Same(bought ? _yes : _no, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);
    }

    [Fact]
    public void The_pass_path_without_a_pass_screen_logs_and_takes_false()
    {
        var buy = new QuestPartBranchBuy(new QuestPartID(Guid.NewGuid()), [_yes, _no], new QuestPartBranchBuy.Data { falseIndex = 1 });
        var quest = Enter(buy);
        using var log = LogCapture.Start();

        Advance(buy, answers: true);

        Assert.True(log.Contains(LogLevel.Warning, "EventProgress has no screen yet"));
        Assert.Same(_no, quest.CurrentPart);
    }

#if DEVELOPMENT
    [Fact]
    public async Task The_developer_skip_moves_a_choice_to_followup_0_and_opens_a_buy_offer()
    {
        var choice = Choice(1, 0);
        var quest = Enter(choice);
        Assert.True(await choice.CheatSkip());
        Assert.Same(_yes, quest.CurrentPart);
        Assert.Equal(["auto"], _quests.Calls);

        var buy = new QuestPartBranchBuy(new QuestPartID(Guid.NewGuid()), [_yes, _no], new QuestPartBranchBuy.Data { item = Relic(), falseIndex = 1 });
        Enter(buy);
        Assert.False(await buy.CheatSkip());
        Assert.Equal(1, Opened("OpenPopupItemPurchase"));
    }
#endif

    private sealed class PassScreen : IBattlePassCanvas
    {
        public void SetWindowVisible(bool visible)
        {
        }
    }
}
