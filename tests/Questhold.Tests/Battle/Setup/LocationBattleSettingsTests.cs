/*
 * Checks the kinds of battle settings a location can have: a random pool drawn from the whole
 * monster library, a sub-world pool with a boss, and authored pools by difficulty. The first two
 * tests build their data in code, and the last reads settings from JSON, where the type key
 * decides which class comes out. GetEnemies is the common way in, with difficulty and time as
 * filters where the kind uses them.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Consumables;
using Questhold.Tests.TestSupport;
using Questhold.World.DayCycle;
using static Questhold.Tests.TestSupport.LocationWorld;

namespace Questhold.Tests.Battle.Setup;

public sealed class LocationBattleSettingsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_random_pool_leaves_out_bosses_special_summons_monsters_without_drops_and_unlisted_excluded_ones()
    {
        var potion = _world.Item(new ConsumableData("test-potion"));
        // The library is emptied first, so the expected list holds just the monsters that this
        // test adds.
        _world.Library.EnemyCharacters.Clear();
        var plain = _world.Monster("Plain", drops: Drops(potion));
        _world.Monster("Boss", drops: Drops(potion), isBoss: true);
        _world.Monster("Summoned", drops: Drops(potion), isSpecialSummon: true);
        // This monster is made by hand to have a null drop table, and has to be put into the
        // library explicitly.
        var noDrops = new MonsterCharacterData(new CharacterID(Guid.NewGuid()), challengeRating: 1, dropTable: null);
        _world.Library.EnemyCharacters.Add(new MonsterCharacterAdapter(noDrops));
        var listed = _world.Monster("Listed", drops: Drops(potion), excluded: true);
        _world.Monster("Unlisted", drops: Drops(potion), excluded: true);

        // The id passed in lets the excluded monster Listed back into the pool, while Unlisted,
        // equally excluded, stays out.
        var enemies = new LocationRandomBattleData(listed.id).GetEnemies(Difficulty.Hard, TimeOfDay.Night);

        Assert.Equal([plain, listed], enemies.Select(e => e.monster));
        Assert.All(enemies, e => Assert.Equal(("", 1), (e.variantId, e.level)));
        Assert.NotSame(enemies[0], new LocationRandomBattleData(listed.id).GetEnemies()[0]);
    }

    /// <summary>
    /// Bat has no time and is there by day and night, while Owl joins at night. Without arguments
    /// nothing is filtered, so both count.
    /// </summary>
    [Fact]
    public void A_sub_world_pool_ignores_the_difficulty_and_filters_by_time_and_has_its_boss()
    {
        var boss = new CharacterSetup(_world.Monster("Boss", isBoss: true), "", 3);
        var data = new LocationBattleSubworldData([Pooled(_world.Monster("Bat")), Pooled(_world.Monster("Owl"), time: TimeOfDay.Night)], boss);
        var settings = new LocationBattleSubworldSettings(data);

        Assert.Equal(["Bat"], settings.GetEnemies(TimeOfDay.Day).Select(e => e.monster!.name.key));
        Assert.Equal(["Bat", "Owl"], data.GetEnemies(Difficulty.Easy, TimeOfDay.Night).Select(e => e.monster!.name.key));
        Assert.Equal(2, settings.GetEnemies().Count);
        Assert.Same(boss, settings.GetBoss());
        Assert.False(settings.DisableEscaping);
        // No delay was given, so this is the default, which the random settings below share.
        Assert.Equal(3, settings.EscapeDelay);
    }

    [Fact]
    public void Settings_read_from_content_keep_their_escape_rules_and_kinds()
    {
        var creation = ContentJson.Deserialize<LocationBattleSettingsBase>("""
            { "type": "LocationBattleCreationSettings", "disableEscaping": true, "escapeDelayTurns": 5,
              "battleData": { "difficultyDatas": [ { "difficulty": "Easy", "enemyPool": [
                { "enemy": { "monster": "ac6e8296-1c52-5d06-a1f8-843b324d45c5", "level": 2 }, "timeCondition": "Night" } ] } ] } }
            """);
        // Empty battle data is enough here, because the random pool comes from the library and not
        // from the JSON.
        var random = ContentJson.Deserialize<LocationBattleSettingsBase>("""{ "type": "LocationBattleRandomSettings", "battleData": {} }""");

        Assert.IsType<LocationBattleCreationSettings>(creation);
        Assert.True(creation.DisableEscaping);
        Assert.Equal(5, creation.EscapeDelay);
        var goblin = Assert.Single(creation.GetEnemies(Difficulty.Easy, TimeOfDay.Night));
        Assert.Equal(("Monster_Goblin_Name", 2), (goblin.monster!.name.key, goblin.level));
        Assert.Empty(creation.GetEnemies(Difficulty.Easy, TimeOfDay.Day));
        Assert.IsType<LocationBattleRandomSettings>(random);
        Assert.Equal(3, random.EscapeDelay);
        Assert.NotEmpty(random.GetEnemies());
    }
}
