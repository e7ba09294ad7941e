/*
 * Writes an item reward as a five-key map and rebuilds it from one. Serialize writes the keys in a
 * fixed order, while Deserialize accepts them in any order by looking up each name in the shared
 * Keys table. It gathers the values in locals first, because the reward's constructor wants item,
 * count, tier and level together.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using Questhold.Items;
using Questhold.Items.Grants;

namespace Questhold.Saves.Format.Grants;

/// <summary>
/// One item entry of a bundle, built once the map is read (missing numbers 0): the tier rises to the item's own
/// when that is higher, an id this build lacks reads as no item, and "hidden" counts only when present.
/// </summary>
public sealed class ItemRewardFormatter : IMessagePackFormatter<ItemReward?>
{
    private static readonly RecordKeys Keys = new("item", "count", "tier", "level", "hidden");

    public void Serialize(ref MessagePackWriter writer, ItemReward? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        // The header promises Keys.Count pairs, so exactly that many must follow, nulls included;
        // a missing pair would make the reader take later data as part of this map.
        writer.WriteMapHeader(Keys.Count);
        Keys.Write(ref writer, 0);
        options.Resolver.GetFormatterWithVerify<ItemBaseData?>().Serialize(ref writer, value.item, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.count);
        Keys.Write(ref writer, 2);
        writer.Write(value.tier);
        Keys.Write(ref writer, 3);
        writer.Write(value.level);
        Keys.Write(ref writer, 4);
        writer.Write(value.hidden);
    }

    public ItemReward? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        options.Security.DepthStep(ref reader);
        ItemBaseData? item = null;
        int count = 0, tier = 0, level = 0;
        // Null means the key was not seen, which a plain bool could not tell apart from a stored
        // false.
        bool? hidden = null;
        var entries = reader.ReadMapHeader();
        for (var i = 0; i < entries; i++)
        {
            switch (Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader)))
            {
                case 0: item = options.Resolver.GetFormatterWithVerify<ItemBaseData?>().Deserialize(ref reader, options); break;
                case 1: count = reader.ReadInt32(); break;
                case 2: tier = reader.ReadInt32(); break;
                case 3: level = reader.ReadInt32(); break;
                case 4: hidden = reader.ReadBoolean(); break;
                // The value of an unknown key must still be consumed, or the next turn of the loop
                // would read it as a key.
                default: SaveSkip.Value(ref reader, options); break;
            }
        }

        // Undoes the DepthStep above, so that sibling entries do not add up towards the nesting
        // limit.
        reader.Depth--;
        var reward = item != null ? new ItemReward(item, count, tier, level) : new ItemReward { count = count, tier = tier, level = level };
        if (hidden is { } covered) reward.hidden = covered;
        return reward;
    }
}
