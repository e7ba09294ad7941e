/*
 * Checks the static rules that fill a crawl room: the level at which a monster enters, the number
 * and kind of groups, and the difficulty of an endless floor. The level and floor rules are exact
 * calculations and get one call per case. The group choice is random, so those tests repeat it and
 * check each result against a range.
 */
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.World.Dungeons;
using Questhold.World.Dungeons.Crawl;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>How many groups a room gets, how strong, and at what level each fighter enters.</summary>
public sealed class CrawlEnemiesTests
{
    /// <summary>
    /// The level is the smallest for which rating plus level times rate reaches the difficulty, and
    /// it is at least 1. For example, 5 + 15 × 1 = 20 gives 15, while a rating of 10 against a
    /// difficulty of 3 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 20, 15)]
    [InlineData(5f, 1f, 5, 1)]
    [InlineData(1f, 0.5f, 2, 2)]
    [InlineData(10f, 2f, 3, 1)]
    public void A_fighter_enters_at_the_lowest_level_that_reaches_the_floor(float rating, float perLevel, int difficulty, int level)
    {
        var monster = new MonsterCharacterData(new CharacterID(), challengeRating: rating) { challengeRatingPerLevel = perLevel };
        Assert.Equal(level, CrawlEnemies.LevelFor(monster, difficulty));
    }

    [Fact]
    public void A_rate_per_level_that_is_not_positive_enters_at_level_one_and_is_logged()
    {
        using var capture = LogCapture.Start();
        // With a rate of 0 no level could ever lift the rating of 1 to 50, so the rule falls back
        // to level 1 and warns.
        var monster = new MonsterCharacterData(new CharacterID(), challengeRating: 1) { challengeRatingPerLevel = 0 };
        Assert.Equal(1, CrawlEnemies.LevelFor(monster, 50));
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("enters at level 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// A maximum below the minimum, as in 1 and 0, yields no groups instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, 2)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(1, 0, 0, 0)]
    public void A_dungeon_room_takes_its_range_of_groups_of_three_or_four_at_difficulty_two(int min, int max, int least, int most)
    {
        TestSupport.TestGame.Start();
        var dungeon = new DungeonData { minEnemiesPerRoom = min, maxEnemiesPerRoom = max };
        for (var i = 0; i < 20; i++)
        {
            var groups = CrawlEnemies.ChooseEnemiesForRoom(10, dungeon, null, null);
            Assert.InRange(groups.Count, least, most);
            Assert.All(groups, g => Assert.Equal(2, g.Difficulty));
        }
    }

    [Fact]
    public void An_endless_room_has_one_or_two_groups_and_the_first_carries_the_quest_encounter()
    {
        TestSupport.TestGame.Start();
        var seen = new HashSet<int>();
        for (var i = 0; i < 30; i++)
        {
            // A new encounter is needed on each pass, because choosing the room marks it as
            // generated.
            var encounter = new QuestDungeonEncounter { triggerId = new GenericID(Guid.NewGuid()), isBoss = true };
            // Passing no dungeon selects the endless rule, which gives one or two groups.
            var groups = CrawlEnemies.ChooseEnemiesForRoom(10, null, encounter, null);
            seen.Add(groups.Count);
            Assert.Equal(encounter.triggerId, groups[0].QuestTrigger);
            Assert.True(groups[0].IsBoss);
            Assert.True(encounter.wasGenerated);
            Assert.All(groups.Skip(1), g => Assert.Null(g.QuestTrigger));
        }

        Assert.Equal(new HashSet<int> { 1, 2 }, seen);
    }

    [Fact]
    public void A_floor_difficulty_is_the_curve_of_the_floor_times_the_multiplier_truncated()
    {
        // Rounding 10.5 up to 11 would give (11 − 5) × 1.8 + 10 = 20.8, so the expected 19 rules
        // that out.
        var curve = new EndlessDungeonData(new StructureID(Guid.NewGuid()), []);
        var balancing = new Questhold.Backend.TitleData.PlayFabBalancingValues { endlessDungeonDifficultyMp = 1.5f };
        // 7 × 1.5 = 10.5, truncated to 10; the curve gives (10 − 5) × 1.8 + 10 = 19.
        Assert.Equal(19, CrawlEnemies.GetFloorDifficulty(7, curve, balancing));
    }
}
