/*
 * Joins a class-quest world and a crawl world over one save, so that quest progress decides
 * whether the crawl's rewards contain the cleric's relic. The tests open a chest or start a fixed
 * fight through the real sequences, then count relics in the rewards that reached the recording
 * stage or battle manager. The quests start first, because the crawl world is built on their save.
 * The random recorder is static and is cleared on disposal.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Tests.Progression.ClassQuests;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons.Crawl;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.World.Dungeons.Crawl;

/// <summary>The cleric's relic carried by a real chest and a real fixed fight of the crawl, with the class quests running.</summary>
public sealed class CrawlClericRelicTests : IDisposable
{
    private readonly ClassQuestsWorld _quests = new();
    private readonly CrawlWorld _world;
    private readonly CrawlStageFake _stage = new();
    private readonly FakeReplayRecorder _draws = new();
    private readonly CrawlSequences _sequences;

    public CrawlClericRelicTests()
    {
        _quests.StartUp();
        _world = new CrawlWorld(save: _quests.Save);
        RecordedRandom.recorder = _draws;
        _sequences = new CrawlSequences(_world.Crawl, _stage);
        _world.Events.Inner = _sequences;
        _world.Refresh();
    }

    public void Dispose()
    {
        RecordedRandom.recorder = null;
        _quests.Dispose();
    }

    /// <summary>
    /// Missing rewards or a missing item list count as zero, so a fight without loot can be
    /// compared directly with an expected 0.
    /// </summary>
    private int Relics(Questhold.Items.Grants.Rewards? rewards) => rewards?.items?.Where(r => r.item == _quests.RelicData).Sum(static r => r.count) ?? 0;

    [Fact]
    public void A_dungeon_chest_carries_one_relic_while_the_line_needs_it_and_none_once_the_quest_that_takes_it_is_done()
    {
        var cell = new Questhold.Engine.Tilemaps.Vector3Int(2, 2, 0);
        _world.Save.DungeonsSaveData![0].GetFloorSaveData(1)!.IsBonfireLit = true;
        _world.Run(() => _sequences.OpenChest(cell));
        Assert.Equal(1, Relics(Assert.Single(_stage.Grants)));
        Assert.Equal(1, _stage.KeysSpent);

        // With the proving flag set and the quest that consumes the relic completed, the line has
        // no more use for one. The same cell still yields a second grant, which makes the two
        // openings comparable.
        var cleric = _quests.Setup(HeroClass.Cleric);
        _world.Save.SetFlag(cleric.ProvingFlag);
        _quests.Complete(cleric.challengeItemConsumerQuest!);
        _world.Run(() => _sequences.OpenChest(cell));
        Assert.Equal(2, _stage.Grants.Count);
        Assert.Equal(0, Relics(_stage.Grants[1]));
    }

    [Theory]
    [InlineData(0.05f, 1, 1)]
    [InlineData(0.15f, 1, 0)]
    [InlineData(0.15f, 2, 1)]
    public void A_fixed_fight_carries_the_relic_when_its_draw_is_under_a_tenth_per_monster(float draw, int monsters, int relics)
    {
        // One draw decides for the whole group, against 0.1 times the number of monsters: 0.15
        // misses the 0.1 of a single monster but falls under the 0.2 of two.
        _draws.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.DungeonClericBattle] = [draw] });
        var group = Enumerable.Range(0, monsters)
            .Select(static _ => new CharacterSetup(new MonsterCharacterData(new CharacterID(Guid.NewGuid()), challengeRating: 1) { sizeClass = EnemySizeClass.M }, "", 1)).ToList();
        Assert.True(_sequences.StartFixedBattle(group));
        Assert.Equal(relics, Relics(Assert.Single(_quests.Battles.Started).rewards));
    }
}
