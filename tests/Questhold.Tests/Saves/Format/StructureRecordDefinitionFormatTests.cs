/*
 * Checks save records that refer to game content, using the library of an ItemWorld as the
 * registry. Items are stored by id and must resolve to the library's own objects on reading, while
 * a monster that has left the library must mark its room invalid without failing the read. The
 * test framework builds a new instance of the class for each test, so removing content in one test
 * does not reach another.
 */
using Questhold.Battle.Setup;
using Questhold.Saves.Format;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using static Questhold.Tests.TestSupport.SaveBytes;

namespace Questhold.Tests.Saves.Format;

// Records that name definitions, read against the shipped content.
public sealed class StructureRecordDefinitionFormatTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Comparing the second image with the first shows any stored value that the reader lost or
    /// changed.
    /// </summary>
    private static T RoundTrip<T>(T value) where T : class
    {
        var bytes = Of(value);
        var read = SaveSerializer.Read<T>(bytes, "a round trip");
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(Hex(bytes), HexOf(read.Value!));
        return read.Value!;
    }

    [Fact]
    public void Thieves_guild_and_library_items_are_written_as_item_ids_and_read_back_as_the_registry_s_own()
    {
        var book = _world.Library.Items[0];
        var other = _world.Library.Items[1];
        var inn = new InnSaveData(null, Structure.Inn) { ThievesGuildLastItems = [new ThievesGuildLastItemSaveData { Cooldown = 2, Item = book }] };
        var library = new LibrarySaveData(null, Structure.Library) { Items = [new LibraryItemSaveData { Item = other }] };

        var innBack = RoundTrip(inn);
        var libraryBack = RoundTrip(library);

        // a4 is the header of a four-letter key, "item", and its value is the item's id alone.
        Assert.Contains("a4 " + HexOfText("item") + " " + HexOf(book.itemDataId.Id), HexOf(inn));
        // Same, not Equal: reading must look the item up and not build a copy.
        Assert.Same(book, innBack.ThievesGuildLastItems![0].Item);
        Assert.Same(other, libraryBack.Items![0].Item);
        Assert.Equal(library.Items[0].ProductId, libraryBack.Items[0].ProductId);
    }

    [Fact]
    public void A_monster_group_comes_back_valid_while_its_monster_exists_and_invalid_once_it_is_gone()
    {
        var monster = _world.Library.EnemyCharacters[0];
        var group = new SubworldMonsterData(new CharacterSetup(monster, 4)) { Difficulty = 1 };
        var room = new DungeonRoomSaveData { Monsters = [group] };

        var back = RoundTrip(room);
        Assert.True(back.AreMonstersValid);
        Assert.Equal(monster.CharacterId, back.Monsters![0].Monsters![0].CharacterData!.CharacterId);

        // The room still holds its monster object, so it can be written again; only the lookup
        // during the read now finds nothing.
        _world.Library.EnemyCharacters.Remove(monster);
        var afterContentChange = SaveSerializer.Read<DungeonRoomSaveData>(Of(room), "a changed content");

        Assert.True(afterContentChange.Succeeded, afterContentChange.Error);
        Assert.False(afterContentChange.Value!.AreMonstersValid);
    }
}
