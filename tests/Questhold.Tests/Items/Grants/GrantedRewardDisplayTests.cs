/*
 * Checks how a reward bundle prepared for display is corrected to match the backend's answer to a
 * completed quest. ApplyGrantedRewards changes the display bundle in place: it adds converted
 * gold, fills in shard grants and drops unlocks that were not granted. The tests take classes and
 * races from the item world's library, so their ids resolve, and read the log for grants that
 * cannot be shown.
 */
using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Grants;

public sealed class GrantedRewardDisplayTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Coins become 10 + 40 = 50. Class 0 was granted and stays, while class 1 came as 3 shards and
    /// loses its unlock. The race stays because this answer carries no race results to filter by.
    /// </summary>
    [Fact]
    public void The_shown_bundle_takes_the_granted_shards_converted_gold_and_only_granted_unlocks()
    {
        var classes = _world.Library.GetHeroClasses().Values.Take(2).ToList();
        var race = new CharacterUnlock { heroRace = _world.Library.GetHeroRaces().Values.First() };
        var display = new Rewards
        {
            coins = 10,
            characterUnlocks = [new CharacterUnlock { heroClass = classes[0] }, new CharacterUnlock { heroClass = classes[1] }, race],
        };
        // A well-formed id that no class has, so it passes parsing and fails at the lookup, unlike
        // "not-a-guid".
        var unknown = Guid.NewGuid().ToString();
        var granted = new CompletedQuestResponse
        {
            convertedShardGold = 40,
            modifyClassUnlocksResults = new ClassUnlockedResponse([new(null, classes[0].id.ToString().ToUpperInvariant())]),
            modifyShardGrantResults =
            [
                new SerializedShardGrant { ClassId = classes[1].id.ToString(), Count = 3 },
                new SerializedShardGrant { ClassId = "not-a-guid", Count = 1 },
                new SerializedShardGrant { ClassId = unknown, Count = 2 },
                new SerializedShardGrant { ClassId = classes[0].id.ToString(), Count = 0 },
            ],
        };
        using var log = LogCapture.Start();

        GrantedRewardDisplay.ApplyGrantedRewards(display, granted);

        Assert.Equal(50, display.coins);
        // Of four shard grants one remains: the malformed id, the unknown class and the count of 0
        // are left out.
        var shard = Assert.Single(display.shardGrants!);
        Assert.Equal((classes[1], 3), (shard.heroClass, shard.count));
        Assert.Equal([classes[0].id.ToString(), race.Id], display.characterUnlocks!.Select(u => u.Id));
        Assert.True(log.Contains(LogLevel.Exception, "Granted shard reward carries an unparseable class id 'not-a-guid' (count 1) - not shown"));
        Assert.True(log.Contains(LogLevel.Exception, $"Granted shard reward references class {unknown} which this build does not ship (count 2) - not shown"));
    }

    /// <summary>
    /// Here race results are present, so race 0 goes. The granted id is upper-cased to show that
    /// ids match whatever their case.
    /// </summary>
    [Fact]
    public void An_answer_that_lists_its_races_keeps_only_the_races_it_granted()
    {
        var races = _world.Library.GetHeroRaces().Values.Take(2).ToList();
        var display = new Rewards { characterUnlocks = [new CharacterUnlock { heroRace = races[0] }, new CharacterUnlock { heroRace = races[1] }] };
        var granted = new CompletedQuestResponse { modifyRaceUnlocksResults = new RaceUnlockedResponse([new(null, races[1].id.ToString().ToUpperInvariant())]) };

        GrantedRewardDisplay.ApplyGrantedRewards(display, granted);

        Assert.Equal([races[1].id.ToString()], display.characterUnlocks!.Select(u => u.Id));
    }

    [Theory]
    [InlineData("", "", false)]
    [InlineData("abc", "ABC", true)]
    [InlineData("abc", "abd", false)]
    public void Ids_match_ordinally_ignoring_case_and_never_when_empty(string a, string b, bool matches) =>
        Assert.Equal(matches, GrantedRewardDisplay.IdMatches(a, b));
}
