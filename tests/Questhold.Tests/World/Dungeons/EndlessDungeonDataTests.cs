/*
 * Checks the endless dungeon's numbers and tables: the difficulty curve, loot bands per floor,
 * chest items per level row, floor generation and the content checks. Random draws go through a
 * static recorder, which either plays back values set by Play, to force one roll, or records real
 * draws, to count them. Dungeon and Row build a dungeon from level rows alone, while the floor
 * tests build a Floor directly or generate floors from JSON. Items come from the ItemWorld
 * library, so loot is compared by reference with what the floor resolved.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.World.Dungeons;

public sealed class EndlessDungeonDataTests : IDisposable
{
    private readonly ItemWorld _world = new();
    private readonly FakeReplayRecorder _recorder = new();

    /// <summary>
    /// The recorder is static, so each test has to install its own before it draws; otherwise Play
    /// would feed a recorder that the code under test does not read.
    /// </summary>
    public EndlessDungeonDataTests() => RecordedRandom.recorder = _recorder;

    public void Dispose() => _world.Dispose();

    private void Play(RecordedRandomId id, params float[] values) => _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [id] = values });

    private static EndlessDungeonData Dungeon(params EndlessDungeonLevelData[] rows) => new(new StructureID(Guid.NewGuid()), rows);

    /// <summary>
    /// maxFloors is the last floor of the row's band, not a count of floors: rows with 20 and 40
    /// cover floors 1 to 20 and 21 to 40. levelMax is exclusive, so the defaults 1 and 2 give level
    /// 1 only.
    /// </summary>
    private static EndlessDungeonLevelData Row(int level, int maxFloors, int tierMin, int tierMax, int levelMin = 1, int levelMax = 2) =>
        new(level, null, maxFloors, tierMin, tierMax, levelMin, levelMax);

    /// <summary>
    /// Many cases sit in pairs around a change of slope. The curve flattens as it rises: from 50 to
    /// 100 it adds 85, or 1.7 per step, and from 525 to 600 it adds 90, or 1.2 per step. At 601 it
    /// drops to 0 and does not stay at 873.
    /// </summary>
    [Theory]
    [InlineData(0, 0)] [InlineData(1, 2)] [InlineData(5, 10)] [InlineData(6, 11)] [InlineData(10, 19)]
    [InlineData(50, 91)] [InlineData(51, 92)] [InlineData(100, 176)] [InlineData(105, 184)] [InlineData(106, 186)]
    [InlineData(180, 304)] [InlineData(181, 306)] [InlineData(275, 447)] [InlineData(276, 448)] [InlineData(390, 608)]
    [InlineData(391, 609)] [InlineData(525, 783)] [InlineData(526, 784)] [InlineData(600, 873)] [InlineData(601, 0)] [InlineData(5000, 0)]
    public void Difficulty_follows_its_curve_up_to_600_and_is_0_beyond(int difficulty, int scaled)
    {
        Assert.Equal(scaled, Dungeon().ScaleDifficulty(difficulty));
    }

    /// <summary>
    /// The bounds are cumulative limits for one roll, rarest first. The uncommon bound grows faster
    /// than the common one: floor 200 has 600 and 800, floor 360 has 1000 for both, and from there
    /// on no roll is left between them for the common band.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 34, 102, 551)]
    [InlineData(10, 11, 42, 125, 562)]
    [InlineData(50, 19, 75, 225, 612)]
    [InlineData(100, 30, 117, 350, 675)]
    [InlineData(200, 50, 200, 600, 800)]
    [InlineData(360, 84, 334, 1000, 1000)]
    [InlineData(400, 92, 367, 1100, 1050)]
    public void The_loot_bounds_grow_with_the_floor(int floor, int epic, int rare, int uncommon, int common)
    {
        Assert.Equal((epic, rare, uncommon, common), EndlessDungeonData.Floor.LootBounds(floor));
    }

    private EndlessDungeonData.Floor FloorOne()
    {
        // The order matters, because a loot roll picks a position and not a rarity: position 4 is
        // the epic slot, 3 the rare one, 2 the uncommon one, 1 and 0 the common ones.
        var loot = new[] { "WornPlate", "WornRing", "IronSword", "SteelSword", "RunedSword" }
            .Select(n => _world.Library.Items.Single(i => i.name.key == $"Item_{n}_Name").itemDataId);
        return new EndlessDungeonData.Floor(1, null, 7, 5, 5, loot, false);
    }

    /// <summary>
    /// Floor 1 has the bounds 9, 34, 102 and 551. The epic band stops below its bound, so 8 gives
    /// position 4 and 9 gives 3, while the others include theirs: 34 still gives 3 and 35 gives 2.
    /// A rarity already received is skipped and the roll tested against the next band: roll 9 with
    /// the rare received gives position 2, as 9 is within 102.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 4)] [InlineData(8, false, false, 4)] [InlineData(9, false, false, 3)] [InlineData(34, false, false, 3)]
    [InlineData(35, false, false, 2)] [InlineData(102, false, false, 2)] [InlineData(103, false, false, 1)] [InlineData(551, false, false, 1)]
    [InlineData(552, false, false, 0)] [InlineData(999, false, false, 0)]
    [InlineData(0, false, true, 3)] [InlineData(34, false, true, 3)] [InlineData(35, false, true, 2)]
    [InlineData(0, true, true, 2)] [InlineData(102, true, true, 2)] [InlineData(103, true, true, 1)]
    [InlineData(0, true, false, 4)] [InlineData(9, true, false, 2)]
    public void A_floor_loot_roll_takes_the_first_band_it_is_in_passing_over_what_the_floor_gave(int roll, bool rareReceived, bool epicReceived, int position)
    {
        var floor = FloorOne();
        Play(RecordedRandomId.EndlessLoot, roll);

        Assert.Same(floor.Loot[position], floor.GetRandomLoot(rareReceived, epicReceived));
    }

    /// <summary>
    /// The epic threshold is inclusive: rolls 0 to 30 are 31 values, and 31 is the first to give
    /// the rare item.
    /// </summary>
    [Theory]
    [InlineData(30, 4)]
    [InlineData(31, 3)]
    [InlineData(0, 4)]
    [InlineData(99, 3)]
    public void A_rare_chest_gives_the_epic_for_31_rolls_in_100(int roll, int position)
    {
        var floor = FloorOne();
        Play(RecordedRandomId.EndlessRareLoot, roll);

        Assert.Same(floor.Loot[position], floor.GetRareLoot());
    }

    [Fact]
    public void A_floor_lacking_a_loot_position_gives_nothing_and_says_so()
    {
        // The empty loot list makes the forced roll point at position 4, which does not exist; the
        // floor answers with null and an error in the log instead of throwing.
        var floor = new EndlessDungeonData.Floor(3, null, 1, 5, 5, [], false);
        Play(RecordedRandomId.EndlessRareLoot, 0);
        using var log = LogCapture.Start();

        Assert.Null(floor.GetRareLoot());
        Assert.True(log.Contains(LogLevel.Error, "Floor 3 has no loot item at position 4"));
    }

    [Theory]
    [InlineData(1, 0)] [InlineData(20, 0)] [InlineData(21, 1)] [InlineData(40, 1)]
    public void Floors_fall_in_the_row_whose_band_holds_them(int floor, int row)
    {
        var dungeon = Dungeon(Row(1, 20, 1, 4), Row(2, 40, 4, 10));

        Assert.Same(dungeon.Levels[row], dungeon.RowForFloor(floor));
    }

    [Fact]
    public void A_floor_past_the_last_band_gives_no_chest_item_and_says_so()
    {
        var dungeon = Dungeon(Row(1, 20, 1, 4));
        using var log = LogCapture.Start();

        Assert.Equal((null, 0), dungeon.GetItemForFloor(21));
        Assert.True(log.Contains(LogLevel.Error, "No level row covers floor 21"), log.ToString());
    }

    [Fact]
    public void Chest_candidates_take_equipment_of_the_range_ends_but_consumables_and_scrolls_only_inside_it()
    {
        // The two swords stand for equipment at the ends of the range, which is kept; the draught
        // and the elixir stand for consumables there, which are left out.
        var row = Row(1, 20, 1, 7);

        var candidates = EndlessDungeonData.Candidates(_world.Library.Items, row);

        Assert.Contains(candidates, c => c.name.key == "Item_RustySword_Name");
        Assert.Contains(candidates, c => c.name.key == "Item_SteelSword_Name");
        Assert.Contains(candidates, c => c.name.key == "Item_GreaterHealingPotion_Name");
        Assert.DoesNotContain(candidates, c => c.name.key == "Item_HealingDraught_Name");
        Assert.DoesNotContain(candidates, c => c.name.key == "Item_ElixirofVigour_Name");
        Assert.DoesNotContain(candidates, c => c is EquipmentData { EquipmentType: EquipmentType.Helmet });
        Assert.DoesNotContain(candidates, c => c is ScrollData or MaterialData);
        Assert.All(candidates, c => Assert.True(c.CanDrop() && !c.IsEventItem));
        // Equipment first, then consumables, each in registry order.
        var firstConsumable = candidates.FindIndex(c => c is ConsumableData);
        Assert.All(candidates.Take(firstConsumable), c => Assert.IsAssignableFrom<EquipmentData>(c));
    }

    [Fact]
    public void A_chest_item_is_one_of_the_candidates_at_a_level_below_the_bound()
    {
        var dungeon = Dungeon(Row(1, 20, 1, 4, levelMin: 5, levelMax: 8));
        var candidates = EndlessDungeonData.Candidates(_world.Library.Items, dungeon.Levels[0]);
        _recorder.StartRecording();

        var drawn = Enumerable.Range(0, 300).Select(_ => dungeon.GetItemForFloor(3)).ToList();

        Assert.All(drawn, d => Assert.Contains(d.Item!, candidates));
        // The bound 8 is exclusive, so levels 5, 6 and 7 are the full set, and with 300 draws
        // missing one of them is next to impossible. The count below shows that each item costs
        // one list draw.
        Assert.Equal([5, 6, 7], drawn.Select(d => d.Level).Distinct().Order());
        Assert.Equal(300, _recorder.RecordedValues[RecordedRandomId.ListGetRandom].Count);
    }

    [Theory]
    [InlineData(30, 60, true)]
    [InlineData(60, 60, false)]
    [InlineData(61, 60, false)]
    public void The_content_check_asks_a_definition_for_every_floor_the_levels_reach(int floors, int deepest, bool refused)
    {
        var loot = Enumerable.Range(0, EndlessDungeonData.Floor.LootCount).Select(_ => new ItemID(Guid.NewGuid().ToString())).ToList();
        var dungeon = new EndlessDungeonData(new StructureID(Guid.NewGuid()), [Row(1, 20, 1, 4), Row(2, deepest, 1, 4)],
            Enumerable.Range(1, floors).Select(n => new EndlessDungeonData.Floor(n, null, n, 5, 5, loot, false)));
        // The last row's maxFloors decides how many floors must be defined: 30 floors against 60
        // is refused, 60 and 61 pass. The thirty missing floors yield one problem, not thirty. The
        // filter keeps other complaints, such as ones about the made-up loot ids, out of the
        // count.
        var problems = dungeon.Validate().Where(p => p.Contains("needs a definition", StringComparison.Ordinal)).ToList();
        Assert.Equal(refused, problems.Count == 1);
    }

    [Fact]
    public void A_band_without_candidates_gives_no_chest_item_and_the_content_check_refuses_it()
    {
        var dungeon = Dungeon(Row(1, 20, 100, 200));
        using var log = LogCapture.Start();

        // The same gap shows up twice: at run time as a null item at level 0 with an error, and in
        // ValidateAgainst as one problem, so content can be refused before play.
        Assert.Equal((null, 0), dungeon.GetItemForFloor(1));
        Assert.True(log.Contains(LogLevel.Error, "has no chest items between tiers 100 and 200"), log.ToString());
        Assert.Single(dungeon.ValidateAgainst([.. _world.Library.Items]));
        Assert.Empty(Dungeon(Row(1, 20, 1, 4)).ValidateAgainst([.. _world.Library.Items]));
    }

    [Fact]
    public void Generated_floors_share_their_icons_in_equal_runs_and_take_loot_by_rarity()
    {
        string Id(string name) => _world.Library.Items.Single(i => i.name.key == $"Item_{name}_Name").itemDataId.ToString();
        var loot = new[] { "RustySword", "WornPlate", "IronSword", "SteelSword", "RunedSword" }.Select(n => $"\"{Id(n)}\"");
        var dungeon = (EndlessDungeonData)ContentJson.Deserialize<StructureData>($$"""
            { "type": "EndlessDungeonData", "id": "{{Guid.NewGuid()}}", "structureType": "EndlessDungeon",
              "floorIcons": [{{string.Join(",", Enumerable.Range(0, 10).Select(i => $"\"Icon{i}\""))}}], "possibleLoot": [{{string.Join(",", loot)}}] }
            """);
        _recorder.StartRecording();

        // Ten icons over 100 floors make runs of ten: floors 1 to 10 show Icon0, floor 11 starts
        // Icon1. The loot pool is listed by name, yet each floor's positions are filled by rarity,
        // two commons first and the epic last.
        dungeon.GenerateFloors(100);

        Assert.Equal(Enumerable.Range(1, 100), dungeon.Floors.Select(f => f.Number));
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"Icon{i / 10}"), dungeon.Floors.Select(f => f.Icon!.RuntimeKey));
        Assert.All(dungeon.Floors, f => Assert.Equal([Rarity.Common, Rarity.Common, Rarity.Uncommon, Rarity.Rare, Rarity.Epic], f.Loot.Select(i => i!.Rarity)));
        Assert.All(dungeon.Floors, f => Assert.InRange(f.Rooms, 5, 7));
        Assert.All(dungeon.Floors, f => Assert.InRange(f.Enemies, 5, 11));
        Assert.Equal(100, _recorder.RecordedValues[RecordedRandomId.EndlessFloors4].Count);

        // The additive call continues the numbering after the existing floors, adding 101 to 105,
        // with one EndlessFloorsAdd1 draw for each new floor and no secret rooms.
        dungeon.GenerateFloorsAdditive(5);

        Assert.Equal(Enumerable.Range(1, 105), dungeon.Floors.Select(f => f.Number));
        Assert.All(dungeon.Floors.Skip(100), f => Assert.False(f.HasSecretRoom));
        Assert.Equal(5, _recorder.RecordedValues[RecordedRandomId.EndlessFloorsAdd1].Count);
    }
}
