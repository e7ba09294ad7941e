/*
 * Saves the review prompt's counters and once-only flags as a map of twelve plain values, with no
 * nested formatter involved. The indexes 0 to 11 follow the key list in the constructor, and
 * WriteMembers and ReadMember must both keep to it.
 */
using MessagePack;
using Questhold.Saves.Records.Settings;

namespace Questhold.Saves.Format.Settings;

/// <summary>The review prompt's record, keyed by member name; a read starts at 50 points.</summary>
public sealed class ReviewSaveDataFormatter() : MapRecordFormatter<ReviewSaveData>(
    "reviewPoints", "reviewPrompted", "onceTownBuilding", "onceChairsUnlocked", "onceLocalizationPenalty", "onceLowEndPenalty", "onceRareEquipped",
    "onceBossOgreMage", "onceBossRodaz", "onceBossWhiteMage", "promptAttemptCount", "lastPromptAttemptEpoch")
{
    /// <summary>
    /// Keys missing from the bytes keep the values set here, so the starting points come from the
    /// record's own defaults.
    /// </summary>
    protected override ReviewSaveData Create() => new();

    /// <summary>
    /// Each key must be followed by exactly one value before the next key; a value left out would
    /// make the next key read as this one's value.
    /// </summary>
    protected override void WriteMembers(ref MessagePackWriter writer, ReviewSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.reviewPoints);
        Keys.Write(ref writer, 1);
        writer.Write(value.reviewPrompted);
        Keys.Write(ref writer, 2);
        writer.Write(value.onceTownBuilding);
        Keys.Write(ref writer, 3);
        writer.Write(value.onceChairsUnlocked);
        Keys.Write(ref writer, 4);
        writer.Write(value.onceLocalizationPenalty);
        Keys.Write(ref writer, 5);
        writer.Write(value.onceLowEndPenalty);
        Keys.Write(ref writer, 6);
        writer.Write(value.onceRareEquipped);
        Keys.Write(ref writer, 7);
        writer.Write(value.onceBossOgreMage);
        Keys.Write(ref writer, 8);
        writer.Write(value.onceBossRodaz);
        Keys.Write(ref writer, 9);
        writer.Write(value.onceBossWhiteMage);
        Keys.Write(ref writer, 10);
        writer.Write(value.promptAttemptCount);
        Keys.Write(ref writer, 11);
        writer.Write(value.lastPromptAttemptEpoch);
    }

    /// <summary>
    /// Assigns only the member asked for, so the order of keys in the bytes does not matter. Nil is
    /// not accepted by these reads and makes them throw.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, ReviewSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.reviewPoints = reader.ReadInt32(); break;
            case 1: record.reviewPrompted = reader.ReadBoolean(); break;
            case 2: record.onceTownBuilding = reader.ReadBoolean(); break;
            case 3: record.onceChairsUnlocked = reader.ReadBoolean(); break;
            case 4: record.onceLocalizationPenalty = reader.ReadBoolean(); break;
            case 5: record.onceLowEndPenalty = reader.ReadBoolean(); break;
            case 6: record.onceRareEquipped = reader.ReadBoolean(); break;
            case 7: record.onceBossOgreMage = reader.ReadBoolean(); break;
            case 8: record.onceBossRodaz = reader.ReadBoolean(); break;
            case 9: record.onceBossWhiteMage = reader.ReadBoolean(); break;
            case 10: record.promptAttemptCount = reader.ReadInt32(); break;
            // Read as 64 bits, so a value above 2,147,483,647 does not overflow;
            // promptAttemptCount above is held to 32.
            case 11: record.lastPromptAttemptEpoch = reader.ReadInt64(); break;
        }
    }
}
