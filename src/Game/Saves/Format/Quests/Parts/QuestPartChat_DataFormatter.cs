/*
 * Saves a chat part's lines as one list under a single own key, which leaves indexes 1 to 3 to the
 * shared part settings.
 */
using MessagePack;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Chat: every line the part will play; which line is next is not saved.</summary>
public sealed class QuestPartChat_DataFormatter() : QuestPartDataFormatter<QuestPartChat.Data>("chatLines")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartChat.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<List<Chat>?>(ref writer, value.chatLines, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartChat.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // The list read replaces the one set by the constructor, and it may be null.
            case 0: record.chatLines = Read<List<Chat>?>(ref reader, options); break;
        }
    }
}
