/*
 * Saves one enemy slot of a battle part as a keyed record. It derives straight from
 * MapRecordFormatter, so its five keys are the whole record and no shared part settings follow. On
 * a read, Create supplies the blank slot and ReadMember fills it key by key.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>One authored enemy of a battle part: the enemy ("enemyChar"), its last words and its drop.</summary>
public sealed class QuestPartBattle_Data_EnemySlotFormatter() : MapRecordFormatter<QuestPartBattle.Data.EnemySlot>(
    "enemyChar", "dyingDialogue", "dyingAnimationKey", "itemDrop", "scaleAsSolo")
{
    /// <summary>
    /// A key missing from the save leaves the member at the value this constructor gives it.
    /// </summary>
    protected override QuestPartBattle.Data.EnemySlot Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, QuestPartBattle.Data.EnemySlot value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The member is called enemy but is saved under "enemyChar", so renaming the member does
        // not alter the format, while renaming the key does.
        Write<CharacterSetup?>(ref writer, value.enemy, options);
        Keys.Write(ref writer, 1);
        Write<Chat[]?>(ref writer, value.dyingDialogue, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.dyingAnimationKey);
        Keys.Write(ref writer, 3);
        Write<QuestItemDrop?>(ref writer, value.itemDrop, options);
        Keys.Write(ref writer, 4);
        writer.Write(value.scaleAsSolo);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, QuestPartBattle.Data.EnemySlot record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.enemy = Read<CharacterSetup?>(ref reader, options); break;
            case 1: record.dyingDialogue = Read<Chat[]?>(ref reader, options); break;
            // ReadString returns null for nil, so a slot without an animation key reads back as
            // null.
            case 2: record.dyingAnimationKey = reader.ReadString(); break;
            case 3: record.itemDrop = Read<QuestItemDrop?>(ref reader, options); break;
            case 4: record.scaleAsSolo = reader.ReadBoolean(); break;
        }
    }
}
