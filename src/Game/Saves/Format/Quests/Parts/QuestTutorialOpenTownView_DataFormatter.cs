/*
 * Keeps the town-view step's progress next to its settings, with the names, write indexes and read
 * cases sharing one numbering from 0 to 2.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Tutorial;
using Questhold.Town.Structures;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Town-view tutorial: the structure, the item granted ("item") and whether it was shown, kept so a load does not
/// grant twice.
/// </summary>
public sealed class QuestTutorialOpenTownView_DataFormatter() : QuestPartDataFormatter<QuestTutorialOpenTownView.Data>(
    "structure", "item", "shown")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestTutorialOpenTownView.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // Stored as the enum's number: a Structure member can be renamed without changing the
        // meaning of saves, but not renumbered.
        writer.Write((int)value.structure);
        Keys.Write(ref writer, 1);
        // The item id is written whether or not the view was shown, so it does not tell by itself
        // if the item was already granted; shown has to be saved with it.
        Write<ItemID?>(ref writer, value.giveItemId, options);
        Keys.Write(ref writer, 2);
        writer.Write(value.shown);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestTutorialOpenTownView.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.structure = (Structure)reader.ReadInt32(); break;
            case 1: record.giveItemId = Read<ItemID?>(ref reader, options); break;
            case 2: record.shown = reader.ReadBoolean(); break;
        }
    }
}
