using MessagePack;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests;
using Questhold.Quests.Graph;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// One part of a quest's tree, the same three keys for every kind: "id", "followups" (the whole subtree, nested) and
/// "specificData". Run-time state beside the data is not written, so a part read back starts over. A read without a
/// followups list gets an empty one, and one without data gets the kind's defaults with an integrity report, so no
/// base operation meets a missing record.
/// </summary>
public abstract class QuestPartFormatter<TPart, TData>() : MapRecordFormatter<TPart>("id", "followups", "specificData")
    where TPart : QuestPartWithData<TData>, new()
    where TData : QuestPartData, new()
{
    protected override TPart Create() => new();

    /// <summary>
    /// Writes the part and its subtree. A tree deeper than a save can read back (such as a part leading back to itself)
    /// fails the write instead of overflowing the stack or leaving a file that cannot be loaded.
    /// </summary>
    public override void Serialize(ref MessagePackWriter writer, TPart? value, MessagePackSerializerOptions options)
    {
        if (value != null && QuestPartNesting.Writing >= QuestPartNesting.MaxParts)
            throw new MessagePackSerializationException($"The quest part tree at {value.id} nests more than {QuestPartNesting.MaxParts} parts deep, more than a save can read back.");
        QuestPartNesting.Writing++;
        try
        {
            base.Serialize(ref writer, value, options);
        }
        finally
        {
            QuestPartNesting.Writing--;
        }
    }

    protected override void WriteMembers(ref MessagePackWriter writer, TPart value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.id, options);
        Keys.Write(ref writer, 1);
        // Every part is made with a list; a missing one still writes as no followups rather than nil.
        if (value.followups == null) writer.WriteArrayHeader(0);
        else Write<List<IQuestPart?>?>(ref writer, value.followups, options);
        Keys.Write(ref writer, 2);
        Write<TData?>(ref writer, value.SpecificData, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, TPart record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.id = Read<QuestPartID?>(ref reader, options); break;
            case 1: record.followups = Read<List<IQuestPart?>?>(ref reader, options); break;
            case 2: record.SpecificData = Read<TData?>(ref reader, options); break;
        }
    }

    public override TPart? Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        var part = base.Deserialize(ref reader, options);
        if (part == null) return null;
        part.followups ??= [];
        if (part.SpecificData == null)
        {
            part.SpecificData = new TData();
            Log.Exception(new QuestDataIntegrityException($"Saved quest part {part.id} ({typeof(TPart).Name}) has no settings; it reads with the defaults of its kind"));
        }

        return part;
    }
}
