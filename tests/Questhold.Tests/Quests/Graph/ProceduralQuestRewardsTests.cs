/*
 * Checks the rewards of generated quests: experience and coins computed from the level, items
 * rolled from a seed, and all of them carried into the quests a graph constructs. The tests call
 * the static reward methods of QuestGraph directly, except the last, which constructs a whole
 * quest from a small template graph. Item rolls read the shared game library, so the constructor
 * loads starter content before each case and Dispose starts the test game again afterwards.
 * Expected items are recomputed from the same seed instead of being written out, so these tests
 * pin repeatability and not particular items.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Items.Consumables;
using Questhold.Items.Grants;
using Questhold.Quests;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Quests.Graph;

public sealed class ProceduralQuestRewardsTests : IDisposable
{
    private static readonly LocationID Here = new(Guid.Parse("06f277ec-b73f-4a8c-8bb5-cc0c5ba6134a"));

    public ProceduralQuestRewardsTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => TestGame.Start();

    [Theory]
    [InlineData(1, 220, 125)]
    [InlineData(2, 280, 203)]
    [InlineData(5, 460, 385)]
    [InlineData(10, 760, 625)]
    [InlineData(20, 1360, 1015)]
    [InlineData(30, 1960, 1347)]
    [InlineData(50, 3160, 1925)]
    [InlineData(75, 4660, 2556)]
    public void Experience_and_coins_follow_the_level(int level, int xp, int coins)
    {
        // The rows fit 160 + 60 × level for experience, so level 10 gives 760, while coins grow
        // more slowly than the level: 125 at level 1 and 625 at level 10.
        var rewards = QuestGraph.ProceduralRewards(level, Here, 0, null);
        Assert.Equal((xp, coins), (rewards.xp, rewards.coins));
    }

    [Fact]
    public void The_backend_pays_a_generated_quest_the_coins_the_quest_shows_at_every_level()
    {
        // The upper bound is the backend's own limit, so raising that limit widens this check too.
        for (var level = 1; level <= Questhold.LocalBackend.Functions.Quests.QuestCompletion.MaxProceduralLevel; level++)
            Assert.Equal(QuestGraph.ProceduralCoins(level), Questhold.LocalBackend.Functions.Quests.QuestCompletion.ProceduralCoins(level));
    }

    [Fact]
    public void The_coin_formula_holds_for_every_level_and_the_experience_grows_by_sixty()
    {
        for (var level = 1; level <= 75; level++)
        {
            // The exponent log10(5) makes coins five times as large for each tenfold level: 1000
            // gives 5³ = 125 and 10,000 gives 5⁴ = 625.
            var exact = Math.Pow(1000.0 * level, Math.Log10(5));
            // One coin of slack on either side allows for floating-point error and leaves the
            // rounding to the exact rows above.
            Assert.InRange(QuestGraph.ProceduralCoins(level), Math.Floor(exact) - 1, Math.Ceiling(exact) + 1);
            Assert.True(QuestGraph.ProceduralCoins(level + 1) > QuestGraph.ProceduralCoins(level));
            Assert.Equal(60, QuestGraph.ProceduralExperience(level + 1) - QuestGraph.ProceduralExperience(level));
        }
    }

    [Fact]
    public void Extra_rewards_keep_their_event_points_and_lose_their_experience_and_coins()
    {
        var extra = new Rewards { xp = 999, coins = 999, eventPoints = ("harvest", 40) };

        var rewards = QuestGraph.ProceduralRewards(1, Here, 0, extra);

        Assert.Equal((220, 125, ("harvest", 40)), (rewards.xp, rewards.coins, rewards.eventPoints));
        // The caller's object must stay unchanged: its coins are dropped from the result, not
        // zeroed in place.
        Assert.Equal(999, extra.coins);
    }

    [Fact]
    public void From_level_seventy_five_every_node_rolls_an_item_in_the_window_of_level_fifty()
    {
        using var log = LogCapture.Start();
        for (var n = 0; n < 20; n++)
        {
            var rewards = QuestGraph.ProceduralRewards(90, Here, n, null);
            // The node's index is the last part of the seed, so nodes of one quest at one place
            // roll separately.
            var seed = QuestSeeds.SideQuest(Here, 0, n);
            Assert.Equal(QuestGraph.GetProceduralQuestItemRewards(90, seed).Select(i => i.ToString()), rewards.items!.Select(i => i.ToString()));
            if (rewards.items is [var item]) Assert.InRange(item.level, 10, 19);
        }

        Assert.Contains(log.Lines, l => l.Message.StartsWith("Quest item type random: "));
    }

    [Fact]
    public void An_empty_category_logs_and_grants_no_item()
    {
        // Replaces the starter content the constructor loaded with a library that has no items to
        // pick from.
        GameLibraryTestSupport.Fresh();
        using var log = LogCapture.Start();

        var items = QuestGraph.GetProceduralQuestItemRewards(10, 12345);

        // Repeats the first draw of a generator with the same seed, cut to a whole number, because
        // the logged message contains it.
        var roll = (int)(100 * new Random(12345).NextDouble());
        Assert.Empty(items);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == $"Item to add to side quest not found: Random {roll} -- ValidItemsCount 0");
    }

    [Fact]
    public void A_tier_window_without_candidates_is_widened_rather_than_empty()
    {
        // A consumable roll at level 30 asks for tier 6, which no consumable of ours has: the pick falls to those below.
        var seed = Enumerable.Range(0, 10_000).First(s => 100 * new Random(s).NextDouble() < 30);

        var item = Assert.Single(QuestGraph.GetProceduralQuestItemRewards(30, seed));

        Assert.IsAssignableFrom<ConsumableData>(item.item);
        Assert.True(item.item!.tier < 6, item.ToString());
    }

    /// <summary>
    /// A branch with two ends gives two sets of rewards in one quest. Level 80 lies in the range
    /// where each node rolls an item, so the seeds have something to show.
    /// </summary>
    private static QuestGraph Template()
    {
        var start = new QuestStartNode { nodeId = new QuestPartID(Guid.NewGuid()), questData = new QuestDataEditing { questId = new QuestID(Guid.NewGuid()), name = "Template", isProcedural = true, level = 80 } };
        var branch = new QuestBranchCohortNode { nodeId = new QuestPartID(Guid.NewGuid()) };
        var first = new QuestCompleteNode { nodeId = new QuestPartID(Guid.NewGuid()) };
        var second = new QuestCompleteNode { nodeId = new QuestPartID(Guid.NewGuid()) };
        start.Connect("next", branch);
        branch.Connect("true", first).Connect("false", second);
        return new QuestGraph("template", [start, branch, first, second]);
    }

    [Fact]
    public async Task Each_complete_node_gets_its_own_seed_and_the_same_slot_regenerates_the_same_rewards()
    {
        var graph = Template();

        var one = await graph.ConstructQuest(Here, new Quest.GeneratedDetails(), null);
        var again = await graph.ConstructQuest(Here, new Quest.GeneratedDetails(), null);

        // Turns rewards into text so that two separately built objects compare by content.
        string Show(Rewards? r) => $"{r!.xp}/{r.coins}/{string.Join(",", r.items!.Select(i => i.ToString()))}";
        Assert.Equal(one.data.allRewards!.Select(Show), again.data.allRewards!.Select(Show));
        for (var n = 0; n < 2; n++)
        {
            var expected = QuestGraph.GetProceduralQuestItemRewards(80, QuestSeeds.SideQuest(Here, 0, n));
            Assert.Equal(expected.Select(i => i.ToString()), one.data.allRewards![n]!.items!.Select(i => i.ToString()));
        }

        var part = (QuestPartComplete)one.data.fullPartTree!.Followups[0]!;
        Assert.Equal(Show(one.data.allRewards![0]), Show(part.SpecificData!.Rewards));
        // Equal rewards must still be separate objects, so that changing one constructed quest
        // cannot alter another from the same graph.
        Assert.NotSame(part.SpecificData.Rewards, ((QuestPartComplete)again.data.fullPartTree!.Followups[0]!).SpecificData!.Rewards);
    }
}
