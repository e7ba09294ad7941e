/*
 * Stores a premium pass as a map of six named values. Texts and the icon reference go through the
 * base class's Write and Read helpers, while rarity, pass id and duration are written directly as
 * MessagePack primitives. The numbers in both methods are places in the constructor's key list, so
 * a new key at the end leaves the existing cases valid.
 */
using MessagePack;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Progression.EventPass;

namespace Questhold.Saves.Format.Grants;

/// <summary>A premium pass of a bundle; "Duration" holds its seconds. The loaded icon is not written.</summary>
public sealed class PremiumPassFormatter() : MapRecordFormatter<PremiumPass>("Name", "Details", "IconRef", "Rarity", "PassId", "Duration")
{
    protected override PremiumPass Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, PremiumPass value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocalizedString?>(ref writer, value.Name, options);
        Keys.Write(ref writer, 1);
        Write<LocalizedString?>(ref writer, value.Details, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.IconRef, options);
        Keys.Write(ref writer, 3);
        // Rarity is saved as its number, so renumbering the enum would change the meaning of
        // existing saves.
        writer.Write((int)value.Rarity);
        Keys.Write(ref writer, 4);
        writer.Write(value.PassId);
        Keys.Write(ref writer, 5);
        writer.Write(value.DurationSeconds);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, PremiumPass record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A stored nil becomes an empty LocalizedString, so reading this key does not leave
            // Name null.
            case 0: record.Name = Read<LocalizedString?>(ref reader, options) ?? new LocalizedString(); break;
            case 1: record.Details = Read<LocalizedString?>(ref reader, options) ?? new LocalizedString(); break;
            case 2: record.IconRef = Read<AssetReference?>(ref reader, options); break;
            case 3: record.Rarity = (Rarity)reader.ReadInt32(); break;
            case 4: record.PassId = reader.ReadString() ?? ""; break;
            // Read as 64 bits; ReadInt32 would fail on a duration above 2147483647 seconds.
            case 5: record.DurationSeconds = reader.ReadInt64(); break;
        }
    }
}
