/*
 * Saves a cinematic part as its list of lines and the id of its sound, at indexes 0 and 1, ahead
 * of the shared part settings.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Cinematic: every line of the scene and its sound; which line is next is not saved.</summary>
public sealed class QuestPartCinematic_DataFormatter() : QuestPartDataFormatter<QuestPartCinematic.Data>(
    "chatLines", "audioEventId")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartCinematic.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The key name equals the chat part's, but the elements are CinematicChat rather than
        // Chat, so the type argument must stay in step with ReadOwn.
        Write<List<CinematicChat>?>(ref writer, value.chatLines, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.audioEventId);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartCinematic.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.chatLines = Read<List<CinematicChat>?>(ref reader, options); break;
            // A null id is saved as nil and returns as null.
            case 1: record.audioEventId = reader.ReadString(); break;
        }
    }
}
