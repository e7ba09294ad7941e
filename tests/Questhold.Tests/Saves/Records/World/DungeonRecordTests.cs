/*
 * Pins how saved dungeon floors compute their completion, how floors and rooms are looked up, and
 * when monster groups count as valid. Completion is a weighted share of cleared rooms plus bonuses
 * for bonfire, chest and secret room, worked out from the floor's flags and a room count supplied
 * by the caller. Story and endless dungeons are separate record types, so the floor lookup and the
 * setting of the position are tested on both.
 */
using Questhold.Battle.Setup;
using Questhold.Characters.Monsters;
using Questhold.Content;
using Questhold.Saves.Records.World;

namespace Questhold.Tests.Saves.Records.World;

public sealed class DungeonRecordTests
{
    /// <summary>
    /// Builds a floor with its rooms in a row along x, starting at the origin, of which the first
    /// `cleared` are marked cleared.
    /// </summary>
    private static DungeonFloorSaveData Floor(int rooms, int cleared, bool bonfire = false, bool chest = false, bool secretCleared = false)
    {
        var floor = new DungeonFloorSaveData { IsBonfireLit = bonfire, IsChestLooted = chest, IsSecretRoomCleared = secretCleared };
        for (var i = 0; i < rooms; i++) floor.Rooms!.Add(new DungeonRoomSaveData { Position = new Vector3Int(i, 0, 0), IsCleared = i < cleared });
        return floor;
    }

    /// <summary>
    /// The room count passed in is one higher than the number of rooms needed for a full share. Two
    /// cleared rooms at a count of 5 give 2/4 × 0.8 = 0.4; with five at a count of 6 the share is
    /// the whole 0.8, and bonfire and chest add 0.1 each to reach 1.0. In the secret room case,
    /// 0.574 equals 3/5 × 0.79 + 0.1.
    /// </summary>
    public static TheoryData<string, DungeonFloorSaveData, int, bool, float> Completions => new()
    {
        { "all but one room, bonfire and chest", Floor(5, 5, bonfire: true, chest: true), 6, false, 1.0f },
        { "the same with the secret room cleared", Floor(5, 5, bonfire: true, chest: true, secretCleared: true), 6, true, 1.0f },
        { "a secret room's flag counts only on a floor that has one", Floor(5, 5, bonfire: true, chest: true, secretCleared: true), 6, false, 1.0f },
        { "three of five with the chest, secret room not cleared", Floor(3, 3, chest: true), 6, true, 0.57400006f },
        { "two of four and nothing else", Floor(2, 2), 5, false, 0.4f },
        { "no room cleared", Floor(3, 0), 5, false, 0f },
        { "uncleared room records do not count", Floor(4, 2), 5, false, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_floor_s_completion_weighs_its_cleared_rooms_and_adds_its_bonuses(string what, DungeonFloorSaveData floor, int roomsCount, bool hasSecretRoom, float expected)
    {
        // The comparison is exact on purpose: a change that only regroups the float arithmetic can
        // shift the last digits, as in 0.57400006, and fails here. The R format prints enough
        // digits to see such a difference.
        Assert.True(expected == floor.GetCompletionPercentage(roomsCount, hasSecretRoom), $"{what}: {floor.GetCompletionPercentage(roomsCount, hasSecretRoom):R}");
    }

    /// <summary>
    /// At a count of 1 the divisor, count minus one, would be zero, and below that negative. The
    /// room share is taken as the full 0.8 instead, and bonfire and chest still add 0.1 each.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 0.8f)]
    [InlineData(1, true, false, 0.9f)]
    [InlineData(0, true, true, 1.0f)]
    [InlineData(-3, false, true, 0.9f)]
    public void A_floor_of_fewer_than_two_rooms_counts_its_room_share_as_whole(int roomsCount, bool bonfire, bool chest, float expected)
    {
        var floor = Floor(1, 1, bonfire, chest);

        var completion = floor.GetCompletionPercentage(roomsCount, hasSecretRoom: false);

        // Float division by zero yields infinity or NaN rather than an exception, so both are
        // ruled out explicitly.
        Assert.False(float.IsNaN(completion) || float.IsInfinity(completion));
        Assert.Equal(expected, completion, 0.00001f);
    }

    [Fact]
    public void A_floor_lookup_gives_the_first_record_of_the_number_and_nothing_for_a_missing_one()
    {
        // Two records carry floor number 2 and differ in their seed; the one earlier in the list
        // must win.
        var first = new DungeonFloorSaveData { FloorNumber = 2, Seed = 1 };
        var dungeon = new DungeonSaveData { SavedFloors = [new DungeonFloorSaveData { FloorNumber = 1 }, first, new DungeonFloorSaveData { FloorNumber = 2, Seed = 2 }] };
        var endless = new EndlessDungeonSaveData(null, default) { SavedFloors = dungeon.SavedFloors };

        Assert.Same(first, dungeon.GetFloorSaveData(2));
        Assert.Same(first, endless.GetFloorSaveData(2));
        Assert.Null(dungeon.GetFloorSaveData(3));
        // A missing floor list is treated like an empty one and gives null.
        Assert.Null(new DungeonSaveData { SavedFloors = null }.GetFloorSaveData(1));
    }

    /// <summary>
    /// The first three misses each change a single coordinate, and the last one swaps x and z, so a
    /// lookup that ignores or mixes up an axis would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, true)]
    [InlineData(1, 2, 4, false)]
    [InlineData(1, 3, 3, false)]
    [InlineData(0, 2, 3, false)]
    [InlineData(3, 2, 1, false)]
    public void A_room_lookup_matches_only_on_x_y_and_z_together(int x, int y, int z, bool found)
    {
        var room = new DungeonRoomSaveData { Position = new Vector3Int(1, 2, 3) };
        var floor = new DungeonFloorSaveData { Rooms = [new DungeonRoomSaveData { Position = new Vector3Int(3, 2, 1) }, room] };
        // Moving the first room away from (3, 2, 1) means the last row must find nothing, which
        // holds only if the lookup reads the current position.
        floor.Rooms[0].Position = new Vector3Int(9, 9, 9);

        Assert.Equal(found ? room : null, floor.GetRoomSaveData(new Vector3Int(x, y, z)));
    }

    [Fact]
    public void Resetting_a_floor_s_rooms_forgets_them()
    {
        var floor = Floor(3, 1);

        floor.ResetFloorRooms();

        Assert.NotNull(floor.Rooms);
        Assert.Empty(floor.Rooms);
        // The floor had a room at the origin before the reset, so null here shows that it is
        // really gone.
        Assert.Null(floor.GetRoomSaveData(Vector3Int.Zero));
    }

    [Fact]
    public void Monster_groups_are_valid_only_with_monsters_that_resolve_to_definitions()
    {
        var monster = new MonsterCharacterData(new Questhold.Foundations.Ids.CharacterID());
        var resolved = new SubworldMonsterData(new CharacterSetup(new MonsterCharacterAdapter(monster)));
        // A setup built without an adapter has no monster definition behind it, which is what
        // makes the group invalid.
        var unresolved = new SubworldMonsterData(new CharacterSetup());

        // An empty list means different things at the two levels: a room without groups is valid,
        // but a group without monsters is not. A null list is invalid for both.
        Assert.True(new DungeonRoomSaveData().AreMonstersValid);
        Assert.False(new DungeonRoomSaveData { Monsters = null }.AreMonstersValid);
        Assert.False(new SubworldMonsterData().IsValid);
        Assert.False(new SubworldMonsterData { Monsters = null }.IsValid);
        Assert.True(resolved.IsValid);
        Assert.False(unresolved.IsValid);
        Assert.True(new DungeonRoomSaveData { Monsters = [resolved] }.AreMonstersValid);
        // One bad group is enough to make the whole room invalid, even beside a good one.
        Assert.False(new DungeonRoomSaveData { Monsters = [resolved, unresolved] }.AreMonstersValid);
        Assert.False(new DungeonRoomSaveData { Monsters = [resolved, new SubworldMonsterData()] }.AreMonstersValid);
    }

    [Fact]
    public void New_records_carry_their_defaults()
    {
        var room = new DungeonRoomSaveData();
        var crawl = new SubworldSaveData();

        Assert.True(room.RefreshMonsters);
        Assert.Empty(room.SpecialTiles!);
        Assert.Null(room.Layout);
        Assert.Equal(Questhold.World.Dungeons.SubworldType.Wilderness, crawl.Type);
        Assert.Empty(crawl.Monsters!);
        Assert.Empty(crawl.Traps!);
        Assert.Empty(new DungeonSaveData().SavedFloors!);
        Assert.Empty(new SubworldMonsterData().Monsters!);
    }

    /// <summary>
    /// Completion needs a current floor above 5, so standing on the fifth floor is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_dungeon_is_completed_past_its_fifth_floor(int floor, bool completed) =>
        Assert.Equal(completed, new DungeonSaveData { CurrentFloor = floor }.IsCompleted);

    [Fact]
    public void Setting_the_position_stores_floor_room_and_tile()
    {
        IDungeonSaveData[] records = [new DungeonSaveData(), new EndlessDungeonSaveData(null, default)];
        // Room and tile have the same type, so they get different values here; storing them the
        // wrong way round would fail the checks below.
        foreach (var record in records) record.SetPlayerPositon(4, new Vector3Int(1, 2, 0), new Vector3Int(3, 3, 0));

        var story = (DungeonSaveData)records[0];
        var endless = (EndlessDungeonSaveData)records[1];
        Assert.Equal((4, new Vector3Int(1, 2, 0), new Vector3Int(3, 3, 0)), (story.CurrentFloor, story.CurrentRoom, story.PlayerPosition));
        Assert.Equal((4, new Vector3Int(1, 2, 0), new Vector3Int(3, 3, 0)), (endless.CurrentFloor, endless.CurrentRoom, endless.PlayerPosition));
    }
}
