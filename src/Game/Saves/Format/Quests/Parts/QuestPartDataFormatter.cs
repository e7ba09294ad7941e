using MessagePack;
using Questhold.Backend.Session;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// A part kind's settings: the kind's own keys first, then the three every kind shares ("autoAdvance", "cohortShow",
/// "cohortHide"). A read starts from the kind's constructor, so a missing shared key leaves it advancing by itself and
/// shown to every cohort.
/// </summary>
public abstract class QuestPartDataFormatter<T> : MapRecordFormatter<T> where T : QuestPartData, new()
{
    private readonly int _own;

    protected QuestPartDataFormatter(params string[] ownKeys)
        : base([.. ownKeys, "autoAdvance", "cohortShow", "cohortHide"]) => _own = ownKeys.Length;

    protected override T Create() => new();

    /// <summary>Writes the kind's own keys and values, in key order.</summary>
    protected abstract void WriteOwn(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options);

    /// <summary>Reads the value of the kind's own key <paramref name="index"/>.</summary>
    protected abstract void ReadOwn(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options);

    protected sealed override void WriteMembers(ref MessagePackWriter writer, T value, MessagePackSerializerOptions options)
    {
        WriteOwn(ref writer, value, options);
        Keys.Write(ref writer, _own);
        writer.Write(value.autoAdvance);
        Keys.Write(ref writer, _own + 1);
        writer.Write((int)value.cohortShowTo);
        Keys.Write(ref writer, _own + 2);
        writer.Write((int)value.cohortHideFrom);
    }

    protected sealed override void ReadMember(ref MessagePackReader reader, int index, T record, MessagePackSerializerOptions options)
    {
        if (index < _own)
        {
            ReadOwn(ref reader, index, record, options);
            return;
        }

        switch (index - _own)
        {
            case 0: record.autoAdvance = reader.ReadBoolean(); break;
            case 1: record.cohortShowTo = (CohortMask)reader.ReadInt32(); break;
            case 2: record.cohortHideFrom = (CohortMask)reader.ReadInt32(); break;
        }
    }
}
