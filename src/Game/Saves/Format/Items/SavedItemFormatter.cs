/*
 * Stores a stack of items as a four-key map. It has no instance id, unlike
 * SavedInstancedItemFormatter, so its keys start with the data id and the shared names sit one
 * place lower.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Items;

/// <summary>
/// A stack: "itemDataId", "itemCount", "expiration", then "level", a scroll's level (nil for every other stack;
/// a save without the key reads as no level).
/// </summary>
public sealed class SavedItemFormatter() : MapRecordFormatter<SavedItem>("itemDataId", "itemCount", "expiration", "level")
{
    protected override SavedItem Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedItem value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.DataId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.ItemCount);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.Expiration, options);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.Level, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedItem record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.DataId = Read<ItemID?>(ref reader, options); break;
            case 1: record.ItemCount = reader.ReadInt32(); break;
            case 2: record.Expiration = Read<DateTime?>(ref reader, options); break;
            // Read<int?> lets a nil through as null, where ReadInt32 would fail on it. A level of
            // 3 returns as 3, and a stack without a level stays distinct from one at level 0.
            case 3: record.Level = Read<int?>(ref reader, options); break;
        }
    }
}
