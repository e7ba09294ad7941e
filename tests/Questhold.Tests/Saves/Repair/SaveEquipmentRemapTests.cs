/*
 * Checks the rewrite of old equipment ids in a serialized save. The remap takes bytes and a map
 * from old to new ids and returns new bytes, so the tests serialize a save, run the remap and read
 * the result back. It covers worn pieces of seated and reserve characters, storage counts and the
 * list of equipment to remove. The item library is shared static state that must be loaded first,
 * so it is reset around each test.
 */
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Saves;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Repair;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Saves.Repair;

public sealed class SaveEquipmentRemapTests : IDisposable
{
    private static readonly Dictionary<string, string> Map = new() { ["old-sword"] = "new-sword", ["old-ring"] = "new-ring" };

    public SaveEquipmentRemapTests()
    {
        // Clearing before loading keeps content left over from another test out of this one.
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose() => GameLibraryTestSupport.Fresh();

    [Fact]
    public void Worn_pieces_storage_counts_and_pending_removals_move_to_their_new_ids_and_the_rest_stays()
    {
        var seated = new SavedTableCharacter { Equipment = new SavedEquippedItems { MainHand = new ItemID("old-sword"), Armor = new ItemID("kept-armor") } };
        var reserved = new SavedTableCharacter { Equipment = new SavedEquippedItems { Trinket3 = new ItemID("old-ring") } };
        // Each area holds an id from the map beside one that is not in it, so both replacing and
        // leaving alone are seen. The second seated character has no equipment.
        var file = new SaveFile
        {
            Version = 32,
            TableCharacters = [seated, new SavedTableCharacter()],
            ReserveCharacters = [reserved],
            StorageItems = new() { [new ItemID("old-sword")] = 3, [new ItemID("new-sword")] = 10, [new ItemID("potion")] = 4 },
            EquipmentsToRemove = [new ItemID("old-ring"), new ItemID("other")],
        };

        var back = SaveBytes.Back<SaveFile>(SaveEquipmentRemap.RemapSaveEquipment(SaveBytes.Of(file), Map));

        var equipment = back.TableCharacters![0].Equipment!;
        // The empty helmet slot stays empty; only the mapped main hand changes.
        Assert.Equal(("new-sword", "kept-armor", (string?)null), (equipment.MainHand!.Id, equipment.Armor!.Id, equipment.Helmet?.Id));
        Assert.Equal("new-ring", back.ReserveCharacters![0].Equipment!.Trinket3!.Id);
        Assert.Null(back.TableCharacters[1].Equipment);
        // The moved count replaces one already under the new id rather than adding to it.
        Assert.Equal(new Dictionary<string, int> { ["new-sword"] = 3, ["potion"] = 4 }, back.StorageItems!.ToDictionary(p => p.Key.Id!, p => p.Value));
        // The removal list keeps its order, with the replacement at the old entry's index.
        Assert.Equal(["new-ring", "other"], back.EquipmentsToRemove!.Select(i => i.Id));
    }

    [Fact]
    public void A_replacement_leaves_empty_slots_and_unmapped_ids_alone()
    {
        var unmapped = new ItemID("unmapped");
        // An id without a mapping comes back as the same instance, not as an equal copy.
        Assert.Same(unmapped, SaveEquipmentRemap.GetPossibleReplacement(unmapped, Map));
        Assert.Null(SaveEquipmentRemap.GetPossibleReplacement(null, Map));
    }

    [Fact]
    public void The_remap_refuses_before_the_content_is_loaded()
    {
        // Undoes the load done by the constructor, so the remap meets an empty library.
        GameLibraryTestSupport.Fresh();

        var error = Assert.Throws<InvalidOperationException>(() => SaveEquipmentRemap.RemapSaveEquipment(SaveBytes.Of(new SaveFile()), Map));
        Assert.Equal("The item library isn't loaded, so saves can't be read or their item ids remapped.", error.Message);
        // The refusal must not load the library as a side effect.
        Assert.False(GameLibrary.IsReady);
    }
}
