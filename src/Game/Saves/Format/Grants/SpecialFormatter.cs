/*
 * Stores a special reward as a five-key map. Its first four keys match those of
 * PremiumPassFormatter in name, order and treatment, and the fifth holds the flag name as a plain
 * string. WriteMembers and ReadMember are tied together by the key's place in the constructor
 * list.
 */
using MessagePack;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Special = Questhold.Items.Grants.Rewards.Special;

namespace Questhold.Saves.Format.Grants;

/// <summary>A special reward: name, details, icon reference, rarity and the flag it sets; the loaded icon is not written.</summary>
public sealed class SpecialFormatter() : MapRecordFormatter<Special>("Name", "Details", "IconRef", "Rarity", "FlagToSet")
{
    protected override Special Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Special value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<LocalizedString?>(ref writer, value.Name, options);
        Keys.Write(ref writer, 1);
        Write<LocalizedString?>(ref writer, value.Details, options);
        Keys.Write(ref writer, 2);
        Write(ref writer, value.IconRef, options);
        Keys.Write(ref writer, 3);
        // The cast stores the enum's number and case 3 casts it back, so the numeric values of
        // Rarity are part of the save format.
        writer.Write((int)value.Rarity);
        Keys.Write(ref writer, 4);
        writer.Write(value.FlagToSet);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Special record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Name = Read<LocalizedString?>(ref reader, options) ?? new LocalizedString(); break;
            case 1: record.Details = Read<LocalizedString?>(ref reader, options) ?? new LocalizedString(); break;
            case 2: record.IconRef = Read<AssetReference?>(ref reader, options); break;
            case 3: record.Rarity = (Rarity)reader.ReadInt32(); break;
            // ReadString returns null for a stored nil, and the empty string takes its place so
            // that FlagToSet is not set to null here.
            case 4: record.FlagToSet = reader.ReadString() ?? ""; break;
        }
    }
}
