/*
 * Saves a player choice as two texts and two lists. WriteOwn and ReadOwn use the same four
 * indexes, and the shared part settings begin at 4.
 */
using MessagePack;
using Questhold.Foundations.Localization;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Player choice: the texts of the question and its options, and where each option leads; whether the question was
/// shown is not saved.
/// </summary>
public sealed class QuestPartBranchPlayerChoice_DataFormatter() : QuestPartDataFormatter<QuestPartBranchPlayerChoice.Data>(
    "title", "question", "options", "mapFollowups")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchPlayerChoice.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocalizedString?>(ref writer, value.title, options);
        Keys.Write(ref writer, 1);
        Write<LocalizedString?>(ref writer, value.question, options);
        Keys.Write(ref writer, 2);
        // Here value.options is the list of answers shown to the player, while the last argument,
        // options, is the serializer's settings.
        Write<List<LocalizedString?>?>(ref writer, value.options, options);
        Keys.Write(ref writer, 3);
        // Answers and followups are saved as separate lists with no pairing stored in the record,
        // so the order of both has to survive. Their lengths are not compared here.
        Write<List<int>?>(ref writer, value.mapFollowups, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchPlayerChoice.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.title = Read<LocalizedString?>(ref reader, options); break;
            case 1: record.question = Read<LocalizedString?>(ref reader, options); break;
            case 2: record.options = Read<List<LocalizedString?>?>(ref reader, options); break;
            case 3: record.mapFollowups = Read<List<int>?>(ref reader, options); break;
        }
    }
}
