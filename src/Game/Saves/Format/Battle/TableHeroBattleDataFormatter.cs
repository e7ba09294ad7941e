/*
 * Adds a party hero's id and what the hero has used to the shared combatant layout, as three own
 * keys at indexes 0 to 2 with the shared ones from 3 on. The hero is saved by id alone, where the
 * full hero's formatter stores the whole saved character.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Battle;

namespace Questhold.Saves.Format.Battle;

/// <summary>A party hero in a saved battle: 14 keys.</summary>
public sealed class TableHeroBattleDataFormatter() : CombatantFormatter<TableHeroBattleData>("tableCharacter", "hasUsedConsumable", "actionsUsedInTurn")
{
    protected override TableHeroBattleData Create() => new();

    protected override void WriteOwn(ref MessagePackWriter writer, TableHeroBattleData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write(ref writer, value.tableCharacterId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.hasUsedConsumable);
        Keys.Write(ref writer, 2);
        // Kept apart from the shared "ActionsUsedThisBattle": this is a list of texts, that one a
        // dictionary of counts.
        Write(ref writer, value.actionsUsedInTurn, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, TableHeroBattleData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.tableCharacterId = Read<CharacterID?>(ref reader, options); break;
            case 1: record.hasUsedConsumable = reader.ReadBoolean(); break;
            // A nil list stays null.
            case 2: record.actionsUsedInTurn = Read<List<string>?>(ref reader, options); break;
        }
    }
}
