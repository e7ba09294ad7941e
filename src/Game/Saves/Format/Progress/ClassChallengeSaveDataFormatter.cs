/*
 * Saves a class challenge's progress as a four-entry map, or nil for a null record. It does the
 * map work itself instead of using the shared record base, because reading gathers values in
 * locals and passes them to the constructor at the end. Key positions in the list tie the write
 * order to the read cases.
 */
using MessagePack;
using MessagePack.Formatters;
using MessagePack.Internal;
using Questhold.Foundations.Ids;
using Questhold.Progression.DailyQuests;
using Questhold.Saves.Records.Progression;

namespace Questhold.Saves.Format.Progress;

/// <summary>A class challenge's progress, built once the whole map is read; missing keys give no id, 0, 0 and InProgress.</summary>
public sealed class ClassChallengeSaveDataFormatter : IMessagePackFormatter<ClassChallengeSaveData?>
{
    private static readonly RecordKeys Keys = new("questId", "progress", "maxProgress", "activityStatus");

    public void Serialize(ref MessagePackWriter writer, ClassChallengeSaveData? value, MessagePackSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNil();
            return;
        }

        writer.WriteMapHeader(Keys.Count);
        Keys.Write(ref writer, 0);
        options.Resolver.GetFormatterWithVerify<DailyQuestId?>().Serialize(ref writer, value.QuestId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.progress);
        Keys.Write(ref writer, 2);
        writer.Write(value.maxProgress);
        Keys.Write(ref writer, 3);
        writer.Write((int)value.activityStatus);
    }

    public ClassChallengeSaveData? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        if (reader.TryReadNil()) return null;
        // Counts this map towards the nesting limit; the decrement after the loop must balance it.
        options.Security.DepthStep(ref reader);
        DailyQuestId? id = null;
        int progress = 0, maxProgress = 0;
        var status = ActivityStatus.InProgress;
        var count = reader.ReadMapHeader();
        for (var i = 0; i < count; i++)
        {
            // Keys may come in any order, and a repeated one overwrites the earlier local.
            switch (Keys.IndexOf(CodeGenHelpers.ReadStringSpan(ref reader)))
            {
                case 0: id = options.Resolver.GetFormatterWithVerify<DailyQuestId?>().Deserialize(ref reader, options); break;
                case 1: progress = reader.ReadInt32(); break;
                case 2: maxProgress = reader.ReadInt32(); break;
                // The cast does not check the number, so one without a named status is kept as it
                // is.
                case 3: status = (ActivityStatus)reader.ReadInt32(); break;
                // The unknown key's value must still be consumed, or the next pass would take it
                // for a key.
                default: SaveSkip.Value(ref reader, options); break;
            }
        }

        reader.Depth--;
        return new ClassChallengeSaveData(id, progress, maxProgress, status);
    }
}
