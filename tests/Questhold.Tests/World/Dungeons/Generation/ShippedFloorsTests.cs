/*
 * Builds the dungeon floors the game ships with and runs the content checks on their data.
 * Floors() gathers name, tileset, seed and room count from the location registry and the
 * endless-dungeon JSON, and AssertBuilds builds each entry in a world of its own and checks its
 * rooms, features and log. The remaining tests call Validate on shipped data, which must pass, and
 * on deliberately broken data, which must give an exact message.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Questhold.Tests.TestSupport.World;
using Questhold.World.Dungeons;
using Questhold.Art.Dungeons;

namespace Questhold.Tests.World.Dungeons.Generation;

public sealed class ShippedFloorsTests
{
    /// <summary>
    /// Parses the JSON anew on each call, so a test may alter the result without touching another's
    /// data.
    /// </summary>
    private static EndlessDungeonData Endless() =>
        ContentJson.Deserialize<EndlessDungeonData>(File.ReadAllText(Path.Combine(ContentPaths.RequireRoot(), "data", "structures", "endless-dungeon.json")));

    // Read inside the test: the shipped registry loads in the test's own game context.
    private static List<(string Name, string Tileset, int Seed, int Rooms, bool Secret)> Floors()
    {
        var data = new List<(string, string, int, int, bool)>();
        foreach (var location in ArtWorld.LocationDefinitions.Where(l => l.dungeonData != null))
        {
            var dungeon = location.dungeonData!;
            // Location dungeons get one fixed seed here and no secret room; endless floors bring
            // their own values.
            data.Add((Questhold.Art.Locations.LocationKeys.NameOf(location), dungeon.Tileset!.RuntimeKey, 987654, dungeon.Rooms, false));
        }

        var endless = Endless();
        foreach (var floor in endless.Floors) data.Add(("endless floor " + floor.Number, endless.Tileset!.RuntimeKey, floor.Seed, floor.Rooms, floor.HasSecretRoom));
        return data;
    }

    [Fact]
    public void Every_shipped_floor_builds_complete_from_its_seed_on_its_tileset()
    {
        var floors = Floors();
        // Our nine dungeon locations and the sixty endless floors.
        Assert.Equal(9 + 60, floors.Count);
        foreach (var (name, tileset, seed, rooms, secret) in floors) AssertBuilds(name, tileset, seed, rooms, secret);
    }

    private static void AssertBuilds(string name, string tileset, int seed, int rooms, bool secret)
    {
        var world = new DungeonWorld();
        var set = DungeonTilesets.Load(ArtWorld.Dungeons, tileset);
        // The template takes the tileset before the build, so template and floor agree on it.
        world.Template.SetTileset(set);
        using var log = LogCapture.Start();
        // Passing the same number as minimum and maximum fixes the room count that is checked
        // below.
        world.Floor.NewLevel(seed, rooms, rooms, secret, set);
        // A failed attempt is retried and logged; the floor must settle long before the fallback.
        Assert.True(world.Floor.errorCount < 20, name + ": " + log);
        // Retry messages are the only lines accepted, so any other warning or error during the
        // build fails the floor.
        Assert.All(log.Lines, l => Assert.StartsWith("Dungeon generation error ", l.Message));
        var features = new List<bool>();
        var built = 0;
        foreach (var room in world.Floor.Map)
        {
            if (room == null) continue;
            built++;
            Assert.Same(set, room.roomBuilder!.currentTileSet);
            features.AddRange([room.hasEntrance, room.hasExit, room.hasBonfire, room.hasChest, room.isSecretRoom]);
        }

        Assert.True(rooms + (secret ? 1 : 0) == built, name);
        // The flags of all rooms are pooled: start, exit, bonfire and chest make 4, and a secret
        // room adds its own flag for 5.
        Assert.True(features.Count(f => f) == 4 + (secret ? 1 : 0), name);
    }

    [Fact]
    public void The_content_check_refuses_too_few_rooms_and_passes_ours()
    {
        var three = ContentJson.Deserialize<DungeonData>("""{ "rooms": 3 }""");
        Assert.Contains("\"rooms\" is 3, but a floor needs at least 4: the start, exit, bonfire and chest rooms", three.Validate());
        Assert.DoesNotContain(ContentJson.Deserialize<DungeonData>("""{ "rooms": 4 }""").Validate(), p => p.Contains("rooms"));

        var endless = Endless();
        Assert.DoesNotContain(endless.Validate(), p => p.Contains("rooms"));
        Assert.All(ArtWorld.LocationDefinitions.Where(l => l.dungeonData != null), l => Assert.DoesNotContain(l.dungeonData!.Validate(), p => p.Contains("rooms")));
        var floor = endless.Floors.First(f => f.HasSecretRoom);
        // Four rooms pass without a secret room, as shown above, but its parent must be a fifth,
        // featureless one.
        floor.rooms = 4;
        // Floor numbers start at 1 and the list index at 0, so floor 7 is reported as "floors"[6].
        Assert.Contains($"\"floors\"[{floor.Number - 1}] has 4 \"rooms\", but a floor with a secret room needs at least 5", endless.Validate());
    }

    [Fact]
    public void The_content_check_reports_a_tileset_without_a_decoration_list_and_passes_ours()
    {
        foreach (var theme in Enum.GetValues<DungeonTheme>()) Assert.Empty(DungeonTilesets.Load(ArtWorld.Dungeons, DungeonArtRecipe.TilesetKey(theme)).Validate());
        // The null! silences the compiler to imitate a tileset whose list is missing; Validate
        // must report it, not throw.
        var bare = new DungeonTileset { name = "Bare", leftDecos = null! };
        Assert.Equal(["the tileset \"Bare\" has no \"leftDecos\" list; its rooms get no left-hand decorations"], bare.Validate());
    }
}
