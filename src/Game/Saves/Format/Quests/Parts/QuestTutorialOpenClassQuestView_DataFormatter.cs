/*
 * Saves a tutorial step's hero class and its shown state, so the record holds progress and not
 * just settings.
 */
using MessagePack;
using Questhold.Characters.Heroes;
using Questhold.Quests.Tutorial;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Class-quest tutorial: the class and whether the view was shown.</summary>
public sealed class QuestTutorialOpenClassQuestView_DataFormatter() : QuestPartDataFormatter<QuestTutorialOpenClassQuestView.Data>(
    "heroClass", "shown")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestTutorialOpenClassQuestView.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The class is stored as its number, so renumbering HeroClass members would change what
        // existing saves mean.
        writer.Write((int)value.heroClass);
        Keys.Write(ref writer, 1);
        writer.Write(value.shown);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestTutorialOpenClassQuestView.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // A C# enum cast accepts any int, so a number without a HeroClass member passes
            // through unchanged.
            case 0: record.heroClass = (HeroClass)reader.ReadInt32(); break;
            case 1: record.shown = reader.ReadBoolean(); break;
        }
    }
}
