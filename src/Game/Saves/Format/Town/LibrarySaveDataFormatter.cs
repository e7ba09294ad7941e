/*
 * Saves the library's stock, its reset time and the number of resets bought, along with the
 * members common to structures. The own members take indexes 0 to 2 and the base starts at 3, so a
 * fourth own name moves the base's indexes up without a change there.
 */
using MessagePack;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>The library: "resetsPurchased", "items", "itemStockLastReset", then the common keys.</summary>
public sealed class LibrarySaveDataFormatter() : StructureRecordFormatter<LibrarySaveData>("resetsPurchased", "items", "itemStockLastReset")
{
    protected override LibrarySaveData CreateRecord() => new(null, Structure.Inn);

    protected override void WriteOwn(ref MessagePackWriter writer, LibrarySaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.ResetsPurchased);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.Items, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.ItemStockLastReset);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, LibrarySaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.ResetsPurchased = reader.ReadInt32(); break;
            // A nil list stays null, which keeps a library without a list distinct from one with
            // an empty list.
            case 1: record.Items = Read<List<LibraryItemSaveData>?>(ref reader, options); break;
            case 2: record.ItemStockLastReset = reader.ReadInt64(); break;
        }
    }
}
