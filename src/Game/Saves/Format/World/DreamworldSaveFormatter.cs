using MessagePack;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.World;

namespace Questhold.Saves.Format.World;

/// <summary>
/// A dream-world run: "TableCharacters", "PreviousTableCharacters", "LocationData", "DreamSeed". A read starts from an
/// empty record, so a missing key leaves its member absent or 0; the dream's definition is not written.
/// </summary>
public sealed class DreamworldSaveFormatter() : MapRecordFormatter<DreamworldSave>("TableCharacters", "PreviousTableCharacters", "LocationData", "DreamSeed")
{
    protected override DreamworldSave Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, DreamworldSave value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.TableCharacters, options);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.BeforeDreamTableCharacters, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.LocationData, options);
        Keys.Write(ref writer, 3);
        writer.Write(value.DreamSeed);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, DreamworldSave record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.TableCharacters = Read<List<SavedTableCharacter>?>(ref reader, options); break;
            case 1: record.BeforeDreamTableCharacters = Read<List<SavedTableCharacter>?>(ref reader, options); break;
            case 2: record.LocationData = Read<LocationSaveData?>(ref reader, options); break;
            case 3: record.DreamSeed = reader.ReadInt32(); break;
        }
    }
}
