/*
 * Saves the data of a clear-flag part, whose single own key holds the flag name as plain text.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Clear-flag: the flag's name.</summary>
public sealed class QuestClearFlag_DataFormatter() : QuestPartDataFormatter<QuestClearFlag.Data>("flagName")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestClearFlag.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.flagName);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestClearFlag.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A nil name reads as null and replaces whatever the record started with.
            case 0: record.flagName = reader.ReadString(); break;
        }
    }
}
