/*
 * Names no keys of its own, so WriteOwn and ReadOwn have nothing to do.
 */
using MessagePack;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Failure: the shared settings only.</summary>
public sealed class QuestPartFailed_DataFormatter() : QuestPartDataFormatter<QuestPartFailed.Data>()
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartFailed.Data value, MessagePackSerializerOptions options)
    {
    }

    /// <summary>
    /// A setting added later needs a name, a write and a case here together.
    /// </summary>
    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartFailed.Data record, MessagePackSerializerOptions options)
    {
    }
}
