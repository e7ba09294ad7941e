/*
 * Writes and reads a record holding a single optional item id, without the shared map base.
 * Deserialize gathers the id in a local first, because the record takes it through its
 * constructor.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Shop;

namespace Questhold.Saves.Format.Shop;

/// <summary>The item chosen for an ad-unlocked product, built once the map is read; no item when the key is missing.</summary>
public sealed class PremiumShopAdProductSaveDataFormatter : IMessagePackFormatter<PremiumShopAdProductSaveData?>
{
    private static readonly RecordKeys Keys = new("SoftItemId");

    public void Serialize(ref MessagePackWriter writer, PremiumShopAdProductSaveData? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        // Keys.Count is 1 here, so exactly one key and value must follow the header.
        writer.WriteMapHeader(Keys.Count);
        Keys.Write(ref writer, 0);
        options.Resolver.GetFormatterWithVerify<ItemID?>().Serialize(ref writer, value.softItemId, options);
    }

    public PremiumShopAdProductSaveData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts this nesting level against the depth limit; the decrement after the loop undoes
        // it.
        options.Security.DepthStep(ref reader);
        ItemID? item = null;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            // Reading the key moves the reader to its value, which must be consumed even for an
            // unknown key, or the next key would be read from the wrong place.
            if (Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader)) == 0) item = options.Resolver.GetFormatterWithVerify<ItemID?>().Deserialize(ref reader, options);
            else SaveSkip.Value(ref reader, options);
        }

        reader.Depth--;
        return new PremiumShopAdProductSaveData(item);
    }
}
