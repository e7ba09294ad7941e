/*
 * Stores one library book as a three-member map. The flag is written directly, while the product
 * id and item go through the Write and Read helpers, which use the formatters for their types.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Saves.Records.Town;

namespace Questhold.Saves.Format.Town;

/// <summary>A library book: "isPurchased", "productId", "item" (its id).</summary>
public sealed class LibraryItemSaveDataFormatter() : MapRecordFormatter<LibraryItemSaveData>("isPurchased", "productId", "item")
{
    protected override LibraryItemSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, LibraryItemSaveData value, MessagePackSerializerOptions options)
    {
        // The numbers here and in ReadMember are positions in the name list above, so a new name
        // is best added at the end.
        Keys.Write(ref writer, 0);
        writer.Write(value.IsPurchased);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.ProductId, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.Item, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, LibraryItemSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.IsPurchased = reader.ReadBoolean(); break;
            case 1: record.ProductId = Read<ShopProductId?>(ref reader, options); break;
            // Both this and the product id are nullable, so a nil leaves the member null.
            case 2: record.Item = Read<ItemBaseData?>(ref reader, options); break;
        }
    }
}
