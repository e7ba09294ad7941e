/*
 * Saves the inn's thieves' guild state together with the members common to structures. Three own
 * names take indexes 0 to 2, so the base continues at 3 with the id and ends at 6 with the
 * notification count.
 */
using MessagePack;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>The inn: "thievesGuildLastReset", "thievesGuildIsClaimed", "thievesGuildLastItems", then the common keys.</summary>
public sealed class InnSaveDataFormatter() : StructureRecordFormatter<InnSaveData>("thievesGuildLastReset", "thievesGuildIsClaimed", "thievesGuildLastItems")
{
    /// <summary>
    /// The null definition and Inn kind are starting values that the base replaces when it reads
    /// "id" and "type".
    /// </summary>
    protected override InnSaveData CreateRecord() => new(null, Structure.Inn);

    protected override void WriteOwn(ref MessagePackWriter writer, InnSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.ThievesGuildLastReset);
        Keys.Write(ref writer, 1);
        writer.Write(value.ThievesGuildIsClaimed);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.ThievesGuildLastItems, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, InnSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.ThievesGuildLastReset = reader.ReadInt64(); break;
            case 1: record.ThievesGuildIsClaimed = reader.ReadBoolean(); break;
            // Nil is kept as null, not turned into an empty list.
            case 2: record.ThievesGuildLastItems = Read<List<ThievesGuildLastItemSaveData>?>(ref reader, options); break;
        }
    }
}
