/*
 * Saves the target of a slaying part together with its running count, so the settings record
 * carries progress as well as configuration.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Slaying: the monster, how many, and how many are slain so far, which is kept across a load.</summary>
public sealed class QuestPartSlayEnemies_DataFormatter() : QuestPartDataFormatter<QuestPartSlayEnemies.Data>(
    "monsterId", "howMany", "killedSoFar")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartSlayEnemies.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<CharacterID?>(ref writer, value.monsterId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.howMany);
        Keys.Write(ref writer, 2);
        // The count is stored beside the goal and not as a remainder: with 3 of 10 slain, howMany
        // is written as 10 and killedSoFar as 3.
        writer.Write(value.killedSoFar);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartSlayEnemies.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.monsterId = Read<CharacterID?>(ref reader, options); break;
            // ReadInt32 takes any MessagePack integer that fits an int, whatever its stored width,
            // and throws on one that does not.
            case 1: record.howMany = reader.ReadInt32(); break;
            case 2: record.killedSoFar = reader.ReadInt32(); break;
        }
    }
}
