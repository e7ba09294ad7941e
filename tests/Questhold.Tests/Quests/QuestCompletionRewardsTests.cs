using Questhold.Backend.TitleData;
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
}
