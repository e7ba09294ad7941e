/*
 * Stores an item's experience as a two-key map of plain integers.
 */
using MessagePack;
using Questhold.Items.Equipment;

namespace Questhold.Saves.Format.Items;

/// <summary>Item experience: "Value", "Level"; a key left out reads as 0.</summary>
public sealed class ItemExpFormatter() : MapRecordFormatter<ItemExp>("Value", "Level")
{
    /// <summary>
    /// Starts from an amount of 0, which stays in place when the map has no "Value" key.
    /// </summary>
    protected override ItemExp Create() => new(0);

    protected override void WriteMembers(ref MessagePackWriter writer, ItemExp value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Value);
        Keys.Write(ref writer, 1);
        writer.Write(value.Level);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, ItemExp record, MessagePackSerializerOptions options)
    {
        // Index 0 is "Value" and the other branch takes the rest, which is right only while
        // "Level" is the sole other key.
        if (index == 0) record.Value = reader.ReadInt32();
        else record.Level = reader.ReadInt32();
    }
}
