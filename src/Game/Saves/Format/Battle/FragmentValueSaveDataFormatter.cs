/*
 * Saves one named value of a buff's fragments, with an integer and a float side by side, each of
 * which may be missing. Both go through the nullable formatters, so a missing number is saved as
 * nil and stays distinct from 0.
 */
using MessagePack;
using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Format.Battle;

/// <summary>One saved value: "Name", "RuntimeValue" (nil or an integer), "RuntimeValueFloat" (nil or a 32-bit float).</summary>
public sealed class FragmentValueSaveDataFormatter() : MapRecordFormatter<FragmentValueSaveData>("Name", "RuntimeValue", "RuntimeValueFloat")
{
    protected override FragmentValueSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, FragmentValueSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.name);
        Keys.Write(ref writer, 1);
        // The writer's own integer call takes no null, so the nullable value goes through the
        // options' formatter.
        Write(ref writer, value.runtimeValue, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.runtimeValueFloat, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, FragmentValueSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A nil name becomes an empty text, so the record's name is not null after a read.
            case 0: record.name = reader.ReadString() ?? ""; break;
            case 1: record.runtimeValue = Read<int?>(ref reader, options); break;
            case 2: record.runtimeValueFloat = Read<float?>(ref reader, options); break;
        }
    }
}
