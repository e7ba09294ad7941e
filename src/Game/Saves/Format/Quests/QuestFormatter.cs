using MessagePack;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A quest in the save: whether it failed and its data, part trees and dialogue lines included. The backend's answer
/// to its completion and its pending activity are not written; a quest read back has neither.
/// </summary>
public sealed class QuestFormatter() : MapRecordFormatter<Quest>("failed", "questData")
{
    // The empty quest brings its own data, so a record without "questData" (or with nil) still has settings.
    protected override Quest Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Quest value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Failed);
        Keys.Write(ref writer, 1);
        Write<QuestData?>(ref writer, value.data, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Quest record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Failed = reader.ReadBoolean(); break;
            case 1: record.data = Read<QuestData?>(ref reader, options) ?? record.data; break;
        }
    }
}
