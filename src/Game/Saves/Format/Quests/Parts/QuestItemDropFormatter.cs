/*
 * Stores an enemy drop as three named values through WriteOwn and ReadOwn, with the position of a
 * name in the constructor list linking the two. Three own names put the base class's shared
 * settings at indexes 3 to 5.
 */
using MessagePack;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>An enemy's fixed drop; it ends with the shared part settings, which a drop never reads.</summary>
public sealed class QuestItemDropFormatter() : QuestPartDataFormatter<QuestItemDrop>(
    "ItemDataKey", "ItemTier", "ItemLevel")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestItemDrop value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.ItemDataKey);
        Keys.Write(ref writer, 1);
        writer.Write(value.ItemTier);
        Keys.Write(ref writer, 2);
        writer.Write(value.ItemLevel);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestItemDrop record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A null key is written as nil and ReadString gives null back, whereas ReadInt32
            // throws on nil.
            case 0: record.ItemDataKey = reader.ReadString(); break;
            case 1: record.ItemTier = reader.ReadInt32(); break;
            case 2: record.ItemLevel = reader.ReadInt32(); break;
        }
    }
}
