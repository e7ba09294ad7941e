using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Characters;

namespace Questhold.Saves.Format.Battle;

/// <summary>
/// How a character enters a battle: its definition by ids, "variantId", "level", "currentHealth". Equipment and
/// position are not written; a read starts at level 1 with the starting equipment.
/// </summary>
public sealed class CharacterSetupFormatter() : MapRecordFormatter<CharacterSetup>("character", "variantId", "level", "currentHealth")
{
    protected override CharacterSetup Create() => new() { useStartingEquipment = true, variantId = "", level = 1 };

    protected override void WriteMembers(ref MessagePackWriter writer, CharacterSetup value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.CharacterData, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.variantId);
        Keys.Write(ref writer, 2);
        writer.Write(value.level);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.currentHealth, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, CharacterSetup record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.storedCharacterData = Read<CharacterData?>(ref reader, options); break;
            case 1: record.variantId = reader.ReadString() ?? ""; break;
            case 2: record.level = reader.ReadInt32(); break;
            case 3: record.currentHealth = Read<int?>(ref reader, options); break;
        }
    }
}
