using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Progression.TimedEvents;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests;

public sealed class QuestCompletionRewardsTests
{
    private static Quest Quest(bool procedural)
    {
        var quest = QuestFixtures.AtCompletion("Rats", new Rewards { coins = 10, xp = 20, gems = 3 });
        quest.data.isProcedural = procedural;
        quest.data.allRewards = [new Rewards { coins = 7, xp = 9, gems = 5 }];
        return quest;
    }

    [Theory]
    [InlineData(false, 1f, 10, 20, 3)]
    [InlineData(true, 1f, 7, 9, 5)]
    [InlineData(false, 1.5f, 15, 30, 4)]
    [InlineData(true, 0.5f, 3, 4, 2)]
    public void A_procedural_quest_shows_its_first_bundle_another_its_nodes_each_part_scaled_and_truncated(bool procedural, float multiplier, int coins, int xp, int gems)
    {
        var quest = Quest(procedural);
        var balancing = new PlayFabBalancingValues { questCoinMp = multiplier, questXpMp = multiplier, gemQuestRewardMp = multiplier };

        var shown = QuestCompletionRewards.Shown(quest, balancing);

        Assert.Equal((coins, xp, gems), (shown.coins, shown.xp, shown.gems));
        // The quest's own bundles are never touched.
        var node = ((QuestPartComplete)quest.CurrentPart!).SpecificData!.Rewards!;
        Assert.Equal((10, 20, 3), (node.coins, node.xp, node.gems));
        Assert.Equal(7, quest.data.allRewards![0]!.coins);
    }

    [Fact]
    public void Without_balancing_values_the_bundle_shows_as_granted()
    {
        var shown = QuestCompletionRewards.Shown(Quest(procedural: false), null);
        Assert.Equal((10, 20, 3), (shown.coins, shown.xp, shown.gems));
    }

    // What the completion paid: 10 coins and 3 gems of the bundle, raised by the party's quest gold and the event's coin bonus.
    private static CompletedQuestResponse Answer() => new()
    {
        modifyVcResults = [new CurrencyChangeResult { VirtualCurrency = "GE", BalanceChange = 3, Balance = 3 }, new CurrencyChangeResult { VirtualCurrency = "CO", BalanceChange = 17, Balance = 917 }],
    };

    [Theory]
    // (main, event quest, answered) -> coins, experience, gems shown: a side quest's experience carries the live
    // event's half again, as the device granted it; the coins and gems are what the backend's answer credited.
    [InlineData(false, false, false, 15, 30, 3)]
    [InlineData(false, false, true, 17, 30, 3)]
    [InlineData(true, false, true, 17, 20, 3)]
    [InlineData(false, true, false, 10, 20, 3)]
    public void The_screen_shows_what_the_completion_paid(bool main, bool eventQuest, bool answered, int coins, int xp, int gems)
    {
        var quest = Quest(procedural: false);
        quest.data.mainQuest = main;
        quest.data.eventQuest = eventQuest;
        if (answered) quest.GrantedRewards = Answer();
        var events = new EventEffect { sideQuestXpMultiplier = 0.5f, sideQuestCoinMultiplier = 0.5f };

        var shown = QuestCompletionRewards.Shown(quest, new PlayFabBalancingValues(), events);

        Assert.Equal((coins, xp, gems), (shown.coins, shown.xp, shown.gems));
    }
}
