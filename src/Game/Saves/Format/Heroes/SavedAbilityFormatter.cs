/*
 * Stores an ability as a two-key map, with the id written by the formatter for its type and the
 * level as a plain integer.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Format.Heroes;

/// <summary>A hero's ability: its id under "item", then "level".</summary>
public sealed class SavedAbilityFormatter() : MapRecordFormatter<SavedAbility>("item", "level")
{
    protected override SavedAbility Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedAbility value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.AbilityId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.Level);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedAbility record, MessagePackSerializerOptions options)
    {
        // With two keys, anything but 0 means "level"; a third key would need its own branch, or
        // its value would be read into Level.
        if (index == 0) record.AbilityId = Read<AbilityID?>(ref reader, options);
        else record.Level = reader.ReadInt32();
    }
}
