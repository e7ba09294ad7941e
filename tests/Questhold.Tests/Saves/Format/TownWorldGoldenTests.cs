/*
 * Guards the stored form of the town and world records with a golden text file that holds one
 * "name: hex" line per record. Images builds the records from fixed values, and one test compares
 * their bytes with the file. The other test starts from the file, reads each line back as its
 * record type and writes it again, so it shows that stored images stay readable. The name links
 * the two: it labels the line and selects the type in the switch. A new image therefore needs an
 * entry in Images, an arm in the switch and a regenerated file.
 */
using System.Runtime.CompilerServices;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;
using Questhold.World.Dungeons;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

// Regenerate the golden image: QUESTHOLD_REGENERATE_GOLDEN=1 dotnet test --filter TownWorldGoldenTests
public sealed class TownWorldGoldenTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the golden file is found, and
    /// rewritten, in the source tree and not in the build output. Call it without an argument.
    /// </summary>
    private static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "town-and-world.hex");

    /// <summary>
    /// Gives a fixed guid per number: 5 and then seven hex digits, so 10 becomes 5000000a-1111-....
    /// Random ids would change the image on every run. The method hides the enum of the same name,
    /// which is why the enum is written with its full namespace below.
    /// </summary>
    private static StructureID Structure(int n) => new(Guid.Parse($"5{n:x7}-1111-4222-8333-444455556666"));

    /// <summary>
    /// Starts with 6 where structure ids start with 5, so the two sets never overlap. The caller
    /// passes the constructor of the id type it wants.
    /// </summary>
    private static T Id<T>(Func<Guid, T> make, int n) => make(Guid.Parse($"6{n:x7}-1111-4222-8333-444455556666"));

    /// <summary>
    /// Used by both the endless dungeon and the dungeon list, so a change here alters two golden
    /// lines. The first room has most values set, and the second has only a position, which pins
    /// what a nearly empty room writes.
    /// </summary>
    private static DungeonFloorSaveData Floor() => new()
    {
        Seed = 1_234_567, FloorNumber = 2, IsBonfireLit = true, IsChestLooted = true, MonstersCleared = 3, IsRareItemReceived = true,
        CompletionPercentage = 0.57400006f, PaidKeyCredit = 1,
        Rooms =
        [
            new DungeonRoomSaveData
            {
                // The layout is a two by two array with four different tiles, so a swap of rows
                // and columns would change the bytes.
                Seed = 5, Position = new Vector3Int(1, 0, 0), IsCleared = true, RefreshMonsters = false, HasRolledD20 = true,
                Layout = new TileType[,] { { TileType.Wall, TileType.Entrance }, { TileType.Chest, TileType.SecretDoor } },
                SpecialTiles = new() { [new Vector3Int(3, 4, 0)] = TileType.DoorRightOpenFg, [new Vector3Int(1, 1, 0)] = TileType.BonfireLit },
                Monsters = [new SubworldMonsterData(new CharacterSetup { variantId = "green", level = 2, currentHealth = 11 })
                    { IsPositionSet = true, Position = new Vector3Int(2, 5, 0), Difficulty = 1, TurnCount = 2, QuestTrigger = Id(g => new GenericID(g), 1) }],
            },
            new DungeonRoomSaveData { Position = new Vector3Int(0, 0, 0) },
        ],
    };

    /// <summary>
    /// The order here is the order of lines in the file, so moving an entry fails the comparison
    /// even if no record changed.
    /// </summary>
    private static IEnumerable<(string Name, string Hex)> Images()
    {
        // Each record is passed as its concrete type, so the images are bare maps without a union
        // key.
        yield return ("inn", HexOf(new InnSaveData(Structure(1), Questhold.Town.Structures.Structure.Inn)
        {
            Level = 3, NotificationCount = 1, ThievesGuildLastReset = 1_767_225_600, ThievesGuildIsClaimed = true,
            ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 2 }],
        }));
        yield return ("library", HexOf(new LibrarySaveData(Structure(2), Questhold.Town.Structures.Structure.Library)
            { ItemStockLastReset = 1_767_000_000, Items = [new LibraryItemSaveData { IsPurchased = true, ProductId = Id(g => new ShopProductId(g), 2) }] }));
        yield return ("marketplace", HexOf(new MarketplaceSaveData(Structure(3), Questhold.Town.Structures.Structure.Marketplace)
        {
            Level = 2, EquipmentStockLastReset = 1_767_100_000, GeneralItemsStockLastReset = 1_767_100_500,
            EquipmentProducts = [new EquipmentProductSaveData(new SavedEquipmentItem(new ItemID("sword"), new ItemID("sword-1"), [3, 1], new ItemExp(3) { Value = 40 }, null, 2),
                1, isPremium: true, isFree: false, discount: 0.25f) { ProductId = Id(g => new ShopProductId(g), 3) }],
            GeneralItemProducts = [new GeneralItemProductSaveData(new ItemID("potion"), 3, isPremium: false, isFree: true, discount: 0)
                { ProductId = Id(g => new ShopProductId(g), 4), PurchaseCount = 1 }],
        }));
        yield return ("blacksmith", HexOf(new BlacksmithSaveData(Structure(4), Questhold.Town.Structures.Structure.Blacksmith) { Level = 3 }));
        yield return ("forge", HexOf(new ForgeSaveData(Structure(5), Questhold.Town.Structures.Structure.Forge) { Level = 2 }));
        yield return ("raid", HexOf(new RaidSaveData(Structure(6), Questhold.Town.Structures.Structure.Raid) { Progress = 0.5f, LastRaidReset = 7 }));
        // Only a temple written as its own type has a body to pin; written as the base type it
        // would be nil.
        yield return ("temple", HexOf(new TempleSaveData(Structure(7), Questhold.Town.Structures.Structure.Temple) { NotificationCount = 2 }));
        yield return ("storage", HexOf(new StorageSaveData(Structure(8), Questhold.Town.Structures.Structure.Storage) { StorageLastOpened = 1_767_200_000 }));
        yield return ("endless dungeon", HexOf(new EndlessDungeonSaveData(Structure(9), Questhold.Town.Structures.Structure.EndlessDungeon)
        {
            FloorsCleared = 4, RoomsExplored = 30, MonstersKilled = 250, CurrentFloor = 5, CurrentRoom = new Vector3Int(2, 1, 0),
            PlayerPosition = new Vector3Int(3, 3, 0), SavedFloors = [Floor()],
        }));
        yield return ("town hall", HexOf(new TownHallSaveData(Structure(10), Questhold.Town.Structures.Structure.TownHall) { Level = 2 }));
        // The root is a list, so the reading test has to ask for a List of this record and not for
        // the record itself.
        yield return ("dungeons", HexOf(new List<DungeonSaveData>
        {
            new() { Location = Id(g => new LocationID(g), 5), CurrentFloor = 2, CurrentRoom = new Vector3Int(1, 0, 0), PlayerPosition = new Vector3Int(4, 2, 0),
                SavedFloors = [Floor()], IsDkpFound = true, LastTimeReset = 1_767_300_000 },
        }));
        // Sets one monster and one trap with few values each, so the defaults of their other
        // fields become part of the image.
        yield return ("crawl", HexOf(new SubworldSaveData
        {
            Seed = 99, Type = SubworldType.Dungeon, PlayerPosition = new Vector3Int(6, 2, 0),
            Monsters = [new SubworldMonsterData { IsBoss = true, IsPositionSet = true, Position = new Vector3Int(3, 3, 0) }],
            Traps = [new SubworldTrapData { IsPositionSet = true, Position = new Vector3Int(1, 2, 0) }],
        }));
        yield return ("blessings", HexOf(new TempleBlessingsSaveData
        {
            blessings = [new TempleBlessingSaveData(Id(g => new TempleBlessingID(g), 6), 1_767_225_650), new TempleBlessingSaveData(Id(g => new TempleBlessingID(g), 7), 3)],
        }));
    }

    [Fact]
    public void The_town_and_world_records_keep_their_bytes()
    {
        var text = string.Join('\n', Images().Select(i => i.Name + ": " + i.Hex));
        // With the variable set, the file is rewritten before it is compared, so that run passes
        // whatever the bytes are. The change has to be judged from the difference in the golden
        // file.
        if (Environment.GetEnvironmentVariable("QUESTHOLD_REGENERATE_GOLDEN") == "1") File.WriteAllText(GoldenPath(), text + "\n");

        // Trim removes the line end that the rewrite adds, which the joined text does not have.
        Assert.Equal(File.ReadAllText(GoldenPath()).Trim(), text);
    }

    [Fact]
    public void The_stored_images_read_back_and_write_the_same_bytes()
    {
        foreach (var line in File.ReadAllLines(GoldenPath()).Where(l => l.Length > 0))
        {
            var name = line[..line.IndexOf(':')];
            // Skips the name, the colon and the space: for "inn: 86" the hex starts at index 3 + 2
            // = 5.
            var hex = line[(name.Length + 2)..];
            var bytes = FromHex(hex);
            // Each type must be the one Images wrote under that name. An unknown name throws, so a
            // line cannot be passed over silently.
            var again = name switch
            {
                "dungeons" => ReadAndWrite<List<DungeonSaveData>>(bytes, name),
                "crawl" => ReadAndWrite<SubworldSaveData>(bytes, name),
                "blessings" => ReadAndWrite<TempleBlessingsSaveData>(bytes, name),
                "temple" => ReadAndWrite<TempleSaveData>(bytes, name),
                "inn" => ReadAndWrite<InnSaveData>(bytes, name),
                "library" => ReadAndWrite<LibrarySaveData>(bytes, name),
                "marketplace" => ReadAndWrite<MarketplaceSaveData>(bytes, name),
                "blacksmith" => ReadAndWrite<BlacksmithSaveData>(bytes, name),
                "forge" => ReadAndWrite<ForgeSaveData>(bytes, name),
                "raid" => ReadAndWrite<RaidSaveData>(bytes, name),
                "storage" => ReadAndWrite<StorageSaveData>(bytes, name),
                "endless dungeon" => ReadAndWrite<EndlessDungeonSaveData>(bytes, name),
                "town hall" => ReadAndWrite<TownHallSaveData>(bytes, name),
                _ => throw new InvalidOperationException("No reader for " + name),
            };
            // The comparison is with the text from the file and not with a fresh image, so values
            // that the reader drops or replaces show up here.
            Assert.Equal(hex, again);
        }
    }

    /// <summary>
    /// Checks for success first, so a failed read reports the serializer's own error, with the
    /// image's name in the source text, and not a difference in hex.
    /// </summary>
    private static string ReadAndWrite<T>(byte[] bytes, string name) where T : class
    {
        var read = SaveSerializer.Read<T>(bytes, "the golden " + name);
        Assert.True(read.Succeeded, read.Error);
        return HexOf(read.Value);
    }
}
