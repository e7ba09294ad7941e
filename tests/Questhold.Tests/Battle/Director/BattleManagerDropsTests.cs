/*
 * Checks how BattleManager picks a drop table, rates a character and keeps item drops on the
 * field. The first class calls static methods and uses LocationWorld to script or record random
 * draws. The second starts a battle in DirectorWorld, holds it on the party's first turn and sets
 * enemy hitpoints to 0 by hand, to see which drops then count.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Monsters;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items.Drops;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerDropsTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Weights 30 and 70 share 100 draws: 0 to 29 pick the monster table and 30 to 99 the location
    /// table, so 29 and 30 test the border.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(29, true)]
    [InlineData(30, false)]
    [InlineData(99, false)]
    public void The_monster_and_location_tables_are_chosen_in_proportion_to_their_weights(int draw, bool monsters)
    {
        var monster = Table(30);
        var location = Table(70);
        _world.Script((RecordedRandomId.DropTableRandom, [draw]));

        Assert.Same(monsters ? monster : location, BattleManager.DecideDropTable(monster, location));
    }

    /// <summary>
    /// A missing location table is passed over in silence, since the monster's is used anyway. A
    /// missing monster table logs an error, with another message when both are missing and the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "BattleManager.DecideDropTable() Monster loot table was null")]
    [InlineData(false, false, "BattleManager.DecideDropTable() received a null DropTable from QorFab.")]
    public void A_missing_table_leaves_the_other_without_a_draw_and_says_so_when_the_monster_has_none(bool hasMonster, bool hasLocation, string error)
    {
        var monster = hasMonster ? Table(30) : null;
        var location = hasLocation ? Table(70) : null;
        // Recording must be on before the call, or an unwanted draw would leave no trace.
        _world.Recorder.StartRecording();
        using var log = LogCapture.Start();

        var chosen = BattleManager.DecideDropTable(monster, location);

        Assert.Same(monster ?? location, chosen);
        Assert.Empty(_world.Recorder.RecordedValues);
        // Joining all error messages makes a second, unexpected error fail the comparison too.
        Assert.Equal(error, string.Join("", log.Lines.Where(static l => l.Level == LogLevel.Error).Select(static l => l.Message)));
    }

    /// <summary>
    /// With a base of 2 and 0.5 per level, levels 0 and 1 stay at 2. Level 2 gives 2 + 0.5 × 2 = 3
    /// and level 4 gives 2 + 0.5 × 4 = 4, so the whole level counts, not the levels above the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    [InlineData(4, 4f)]
    public void A_character_rates_its_base_and_from_level_two_its_rating_per_level_times_the_level(int level, float expected)
    {
        var ogre = new MonsterCharacterAdapter(_world.Monster("Ogre", cr: 2, perLevel: 0.5f));

        Assert.Equal(expected, BattleManager.CalculateCR(new Character(null, level, 0, false, CharacterAllegiance.Enemy, ogre, null, null, null, null)));
    }

    private static DropTable Table(int weight)
    {
        var table = new DropTable([new DropTableEntry(new ItemID("x"), weight)]);
        table.OnValidate();
        return table;
    }
}

public sealed class BattleManagerFieldDropsTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Questhold.Items.ItemBaseData Sword => _world.Table.Items.Library.Items.Single(static i => i.name.key == "Item_RustySword_Name");

    [Fact]
    public void The_backends_items_lie_on_the_field_only_by_dead_enemies_and_a_destroyed_one_is_not_collected()
    {
        _world.SeatParty();
        CoreBattle.SetRngSeed(3);
        var asked = new List<Dictionary<string, string>>();
        // The request is keyed by the enemies' unique character ids. Each gets the same sword, so
        // destroying by item id later has two matches.
        _world.DropAnswer = request =>
        {
            asked.Add(request);
            return request.Keys.ToDictionary(static k => k, _ => Sword.ItemDataId.ToString());
        };
        // The party waits on its first turn, so the battle stands still.
        _world.Party.Hold = static _ => true;
        Assert.True(_world.Start(_world.Config(enemies: 2)));
        var director = _world.Director;
        var enemies = director.EnemyCharacters.Where(static e => e != null).Select(static e => e!).ToList();

        Assert.Equal(enemies.Select(static e => e.Character!.UniqueCharacterId).Order(), Assert.Single(asked).Keys.Order());
        // While the enemies live, their drops are neither listed nor destroyable, although
        // GetDropFromEnemy already finds one.
        Assert.Empty(director.GetEnemyDrops());
        Assert.False(director.DestroyItemDrop(Sword.ItemDataId));
        Assert.NotNull(director.GetDropFromEnemy(enemies[0]));

        enemies[0].Character!.hitpoints = 0;
        enemies[1].Character!.hitpoints = 0;
        Assert.Equal([Sword.ItemDataId, Sword.ItemDataId], director.GetEnemyDrops());
        // One call removes one drop, not both with that id, and the collection below leaves the
        // destroyed one out.
        Assert.True(director.DestroyItemDrop(Sword.ItemDataId));
        Assert.Equal([Sword.ItemDataId], director.GetEnemyDrops());
        Assert.Single(director.ItemDrops!.CollectDefeated(enemies.Select(static e => e.Character)).items!);
    }
}
