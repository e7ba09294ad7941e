/*
 * Writes a portable hero as a three-key map and rebuilds it from one. Both directions fetch the
 * formatters for the nested character, equipment list and consumable from the resolver in the
 * options, so those types must be registered there. Deserialize collects the three parts in locals
 * and calls the constructor at the end, which lets the keys come in any order.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Heroes;

/// <summary>A portable hero: "character", "equippedItems" (plain item maps), "consumableItem" (a plain map), built once all three are read.</summary>
public sealed class SerializableHeroFormatter : IMessagePackFormatter<SerializableHero?>
{
    private static readonly RecordKeys Keys = new("character", "equippedItems", "consumableItem");

    public void Serialize(ref MessagePackWriter writer, SerializableHero? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        // Three pairs are announced and three are written, even when a part is null.
        writer.WriteMapHeader(Keys.Count);
        Keys.Write(ref writer, 0);
        options.Resolver.GetFormatterWithVerify<SavedTableCharacter?>().Serialize(ref writer, value.character, options);
        Keys.Write(ref writer, 1);
        options.Resolver.GetFormatterWithVerify<List<SavedEquipmentItem>?>().Serialize(ref writer, value.equippedItems, options);
        Keys.Write(ref writer, 2);
        options.Resolver.GetFormatterWithVerify<SavedItem?>().Serialize(ref writer, value.consumableItem, options);
    }

    public SerializableHero? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts this object as one level of nesting and throws when the options' depth limit is
        // passed; the decrement after the loop takes the level back.
        options.Security.DepthStep(ref reader);
        var count = reader.ReadMapHeader();
        // A part whose key is absent stays null and reaches the constructor that way. If a key
        // occurs twice, the later value replaces the earlier one.
        SavedTableCharacter? character = null;
        List<SavedEquipmentItem>? items = null;
        SavedItem? consumable = null;
        for (var i = 0; i < count; i++)
        {
            switch (Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader)))
            {
                case 0: character = options.Resolver.GetFormatterWithVerify<SavedTableCharacter?>().Deserialize(ref reader, options); break;
                case 1: items = options.Resolver.GetFormatterWithVerify<List<SavedEquipmentItem>?>().Deserialize(ref reader, options); break;
                case 2: consumable = options.Resolver.GetFormatterWithVerify<SavedItem?>().Deserialize(ref reader, options); break;
                // Skips the value of an unknown key, so the reader stands at the next key again.
                default: SaveSkip.Value(ref reader, options); break;
            }
        }

        reader.Depth--;
        return new SerializableHero(character, items, consumable);
    }
}
