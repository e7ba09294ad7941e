/*
 * Saves the raid portal: its subworld, progress, recruits, last reset and the character set for
 * recruiting, along with the members common to structures. Five own names take indexes 0 to 4, and
 * the base uses 5 to 8.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Town;
using Questhold.Saves.Records.World;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Town;

/// <summary>The raid portal: "SubworldSaveData", "progress", "recruits", "lastRaidReset", "setForRecruit", then the common keys.</summary>
public sealed class RaidSaveDataFormatter()
    : StructureRecordFormatter<RaidSaveData>("SubworldSaveData", "progress", "recruits", "lastRaidReset", "setForRecruit")
{
    protected override RaidSaveData CreateRecord() => new(null, Structure.Inn);

    protected override void WriteOwn(ref MessagePackWriter writer, RaidSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // Nested records go through the Write helper with the same options, so their own
        // formatters decide how they are stored.
        Write(ref writer, value.Subworld, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.Progress);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.Recruits, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.LastRaidReset);
        Keys.Write(ref writer, 4);
        Write(ref writer, value.SetForRecruit, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, RaidSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Subworld = Read<SubworldSaveData?>(ref reader, options); break;
            // Progress is a single-precision float, so it needs ReadSingle, not one of the integer
            // reads used for counts and times.
            case 1: record.Progress = reader.ReadSingle(); break;
            case 2: record.Recruits = Read<List<SerializableHero>?>(ref reader, options); break;
            case 3: record.LastRaidReset = reader.ReadInt64(); break;
            // The character id, the subworld and the recruit list may each come back null from
            // nil.
            case 4: record.SetForRecruit = Read<CharacterID?>(ref reader, options); break;
        }
    }
}
