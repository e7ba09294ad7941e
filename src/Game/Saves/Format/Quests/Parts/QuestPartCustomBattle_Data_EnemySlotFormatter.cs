/*
 * Saves one staged enemy of a custom battle as a record of nine keys. Create makes the slot to
 * fill, WriteMembers emits every key in constructor order, and ReadMember sets one member for each
 * index it is given. Unlike a battle part's slot, it also keeps health, initiative, position and
 * charges.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>One staged enemy of a custom battle; it has none of the shared part settings.</summary>
public sealed class QuestPartCustomBattle_Data_EnemySlotFormatter() : MapRecordFormatter<QuestPartCustomBattle.Data.EnemySlot>(
    "enemyChar", "health", "initiative", "position", "dyingDialogue", "dyingAnimationKey", "itemDrop", "scaleAsSolo",
    "charges")
{
    /// <summary>
    /// Members whose keys are absent from a save stay as this constructor leaves them.
    /// </summary>
    protected override QuestPartCustomBattle.Data.EnemySlot Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, QuestPartCustomBattle.Data.EnemySlot value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<CharacterSetup?>(ref writer, value.enemy, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.health);
        Keys.Write(ref writer, 2);
        writer.Write(value.initiative);
        Keys.Write(ref writer, 3);
        writer.Write(value.position);
        Keys.Write(ref writer, 4);
        // Indexes differ from the plain battle slot: dyingDialogue is 4 here but 1 there, so lines
        // cannot be copied between the two formatters without renumbering.
        Write<Chat[]?>(ref writer, value.dyingDialogue, options);
        Keys.Write(ref writer, 5);
        writer.Write(value.dyingAnimationKey);
        Keys.Write(ref writer, 6);
        Write<QuestItemDrop?>(ref writer, value.itemDrop, options);
        Keys.Write(ref writer, 7);
        writer.Write(value.scaleAsSolo);
        Keys.Write(ref writer, 8);
        // Charges come last, at index 8, matching the final name in the constructor.
        writer.Write(value.charges);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, QuestPartCustomBattle.Data.EnemySlot record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.enemy = Read<CharacterSetup?>(ref reader, options); break;
            // The four integers of a slot are not nullable, so a nil under one of their keys makes
            // the read throw.
            case 1: record.health = reader.ReadInt32(); break;
            case 2: record.initiative = reader.ReadInt32(); break;
            case 3: record.position = reader.ReadInt32(); break;
            case 4: record.dyingDialogue = Read<Chat[]?>(ref reader, options); break;
            case 5: record.dyingAnimationKey = reader.ReadString(); break;
            // The nested drop is a record of its own and may be null, which means no drop is set.
            case 6: record.itemDrop = Read<QuestItemDrop?>(ref reader, options); break;
            case 7: record.scaleAsSolo = reader.ReadBoolean(); break;
            case 8: record.charges = reader.ReadInt32(); break;
        }
    }
}
