/*
 * Saves the marketplace's two stocks, each with its own reset time, along with the members common
 * to structures. The base calls WriteOwn before writing its four members, and on reading it passes
 * indexes 0 to 3 to ReadOwn and keeps 4 to 7 for itself.
 */
using MessagePack;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>
/// The marketplace: "equipmentProducts", "generalItemProducts" (nil before the first stock), "equipmentStockLastReset",
/// "generalItemsStockLastReset", then the common keys.
/// </summary>
public sealed class MarketplaceSaveDataFormatter() : StructureRecordFormatter<MarketplaceSaveData>(
    "equipmentProducts", "generalItemProducts", "equipmentStockLastReset", "generalItemsStockLastReset")
{
    protected override MarketplaceSaveData CreateRecord() => new(null, Structure.Inn);

    protected override void WriteOwn(ref MessagePackWriter writer, MarketplaceSaveData value, MessagePackSerializerOptions options)
    {
        // Both lists come before both times, so a stock and its reset time are two indexes apart:
        // equipment uses 0 and 2, general goods 1 and 3.
        Keys.Write(ref writer, 0);
        Write(ref writer, value.EquipmentProducts, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.GeneralItemProducts, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.EquipmentStockLastReset);
        Keys.Write(ref writer, 3);
        writer.Write(value.GeneralItemsStockLastReset);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, MarketplaceSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // Null is kept for both lists, because it differs in meaning from an empty stock.
            case 0: record.EquipmentProducts = Read<List<EquipmentProductSaveData>?>(ref reader, options); break;
            case 1: record.GeneralItemProducts = Read<List<GeneralItemProductSaveData>?>(ref reader, options); break;
            case 2: record.EquipmentStockLastReset = reader.ReadInt64(); break;
            case 3: record.GeneralItemsStockLastReset = reader.ReadInt64(); break;
        }
    }
}
