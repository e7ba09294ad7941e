/*
 * Saves an item definition as a reference, not as content: only its id text goes into the save,
 * and loading searches the definition library for the item with that id. A loaded item is
 * therefore the library's own instance, and null stands both for a saved nil and for an id that no
 * library item has.
 */
using MessagePack;
using MessagePack.Formatters;
using Questhold.Items;

namespace Questhold.Saves.Format.Definitions;

/// <summary>An item definition as the bare text of its id; an id no definition has reads as null, silently.</summary>
public sealed class InventoryItemBaseFormatter : IMessagePackFormatter<ItemBaseData?>
{
    public void Serialize(ref MessagePackWriter writer, ItemBaseData? value, MessagePackSerializerOptions options)
    {
        if (value == null) writer.WriteNil();
        else writer.Write(value.itemDataId.Id);
    }

    public ItemBaseData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts this value against the reader's nesting limit; the step is undone by the
        // decrement before the return, so the two must stay paired.
        options.Security.DepthStep(ref reader);
        var id = reader.ReadString();
        ItemBaseData? found = null;
        // Takes the first library item whose id matches exactly, case included: "Sword" does not
        // find "sword". The loop breaks instead of returning so that the depth decrement below
        // still runs; with no match, found stays null.
        foreach (var item in DefinitionReading.Library.Items)
        {
            if (item.itemDataId.Id != null && string.Equals(item.itemDataId.Id, id, StringComparison.Ordinal))
            {
                found = item;
                break;
            }
        }

        reader.Depth--;
        return found;
    }
}
