/*
 * Stores an ability record as keyed members, where a key's place in the constructor's list is the
 * index that writing and reading share: 0 for the id, 1 for the fragment values.
 */
using MessagePack;
using Questhold.Saves.Records.Abilities;

namespace Questhold.Saves.Format.Battle;

/// <summary>An ability's runtime values: "AbilityId", "FragmentValues".</summary>
public sealed class AbilitySaveDataFormatter() : MapRecordFormatter<AbilitySaveData>("AbilityId", "FragmentValues")
{
    protected override AbilitySaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, AbilitySaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.abilityId);
        Keys.Write(ref writer, 1);
        Write(ref writer, value.fragmentValues, options);
    }

    /// <summary>
    /// Every index but 0 is read as fragment values, so a third key would need its own branch here.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, AbilitySaveData record, MessagePackSerializerOptions options)
    {
        // The runtime record keeps non-null members; an absent value reads as empty.
        if (index == 0) record.abilityId = reader.ReadString() ?? "";
        else record.fragmentValues = Read<List<FragmentValueSaveData>?>(ref reader, options) ?? [];
    }
}
