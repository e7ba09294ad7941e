/*
 * Saves and loads a hero as it stands in a battle, as a map of twelve keys. WriteMembers leaves
 * keys 0 to 7 to HeroKeys.WriteCommon and writes 8 to 11 itself. Reading has no such shared
 * helper: ReadMember handles all twelve, so a change to the common block must be repeated in its
 * first eight cases.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;

namespace Questhold.Saves.Format.Heroes;

/// <summary>A hero inside a saved battle: the table record's first twelve keys, "equipment" holding complete item records.</summary>
public sealed class SavedHeroCharacterFormatter() : MapRecordFormatter<SavedHeroCharacter>(
    "character", "class", "race", "profession", "characterName", "xp", "hp", "mp", "equipment", "position", "buffs", "abilities")
{
    protected override SavedHeroCharacter Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, SavedHeroCharacter value, MessagePackSerializerOptions options)
    {
        // Passes this formatter's own Keys, whose first eight names must stay in the order
        // WriteCommon expects; swapping "hp" and "mp" in the list, for example, would store HP
        // under "mp".
        HeroKeys.WriteCommon(ref writer, Keys, options, value.CharacterId, value.ClassId, value.RaceId, value.ProfessionId, value.CharacterName,
            value.XP, value.HP, value.MP);
        Keys.Write(ref writer, 8);
        Write(ref writer, value.Equipment, options);
        Keys.Write(ref writer, 9);
        writer.Write(value.Position);
        Keys.Write(ref writer, 10);
        Write(ref writer, value.Buffs, options);
        Keys.Write(ref writer, 11);
        Write(ref writer, value.Abilities, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, SavedHeroCharacter record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.CharacterId = Read<CharacterID?>(ref reader, options); break;
            case 1: record.ClassId = Read<HeroClassID?>(ref reader, options); break;
            case 2: record.RaceId = Read<HeroRaceID?>(ref reader, options); break;
            case 3: record.ProfessionId = Read<HeroProfessionID?>(ref reader, options); break;
            // The name may be null: it is written as nil and ReadString gives null back, with no
            // empty string put in its place.
            case 4: record.CharacterName = reader.ReadString(); break;
            case 5: record.XP = Read<Xp?>(ref reader, options); break;
            case 6: record.HP = reader.ReadInt32(); break;
            case 7: record.MP = reader.ReadInt32(); break;
            // The equipment comes back as a nested map of full item records, read by
            // SavedEquipmentItemsFormatter.
            case 8: record.Equipment = Read<SavedEquipmentItems?>(ref reader, options); break;
            case 9: record.Position = reader.ReadInt32(); break;
            case 10: record.Buffs = Read<List<BuffSaveData>?>(ref reader, options); break;
            case 11: record.Abilities = Read<List<SavedAbility>?>(ref reader, options); break;
        }
    }
}
