/*
 * Maps ten settings to flags, numbers and volumes under fixed keys, several of which differ from
 * the member names. WriteMembers and ReadMember share the index order of the key list, so a
 * swapped pair of flags would compile and load each into the other.
 */
using MessagePack;
using Questhold.Saves.Records.Settings;

namespace Questhold.Saves.Format.Settings;

/// <summary>
/// The settings' saved values; the live values are built after loading. A read starts from the empty record, so a
/// missing key reads false or 0 ("AllowNotifications" too, which every record we write carries).
/// </summary>
public sealed class SettingsDataFormatter() : MapRecordFormatter<SettingsData>(
    "SfxMuted", "Muted", "SfxVolume", "MusicVolume", "FpsLimit", "UseBloom", "QualityOption", "FasterSavingThrows", "AllowNotifications",
    "CharacterSheetInventoryExpanded")
{
    protected override SettingsData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SettingsData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.SfxMuted);
        // Key 1 is "Muted" but holds only the music switch; the sound effects have their own at
        // index 0.
        Keys.Write(ref writer, 1);
        writer.Write(value.MusicMuted);
        Keys.Write(ref writer, 2);
        writer.Write(value.SfxVolume);
        Keys.Write(ref writer, 3);
        writer.Write(value.MusicVolume);
        Keys.Write(ref writer, 4);
        writer.Write(value.FpsLimit);
        Keys.Write(ref writer, 5);
        writer.Write(value.UseBloom);
        // Saved as "QualityOption", and FasterThrows below as "FasterSavingThrows"; renaming a key
        // would lose the saved choice.
        Keys.Write(ref writer, 6);
        writer.Write(value.QualityLevel);
        Keys.Write(ref writer, 7);
        writer.Write(value.FasterThrows);
        Keys.Write(ref writer, 8);
        writer.Write(value.AllowNotifications);
        Keys.Write(ref writer, 9);
        writer.Write(value.CharacterSheetInventoryExpanded);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SettingsData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.SfxMuted = reader.ReadBoolean(); break;
            case 1: record.MusicMuted = reader.ReadBoolean(); break;
            // Volumes are stored as read, with no clamping: 1.5 stays 1.5.
            case 2: record.SfxVolume = reader.ReadSingle(); break;
            case 3: record.MusicVolume = reader.ReadSingle(); break;
            // A flag, not a frame rate: an integer such as 60 here makes ReadBoolean throw and the
            // read fail.
            case 4: record.FpsLimit = reader.ReadBoolean(); break;
            case 5: record.UseBloom = reader.ReadBoolean(); break;
            case 6: record.QualityLevel = reader.ReadInt32(); break;
            case 7: record.FasterThrows = reader.ReadBoolean(); break;
            case 8: record.AllowNotifications = reader.ReadBoolean(); break;
            case 9: record.CharacterSheetInventoryExpanded = reader.ReadBoolean(); break;
        }
    }
}
