/*
 * Saves the owned-hero branch: an option count, three optional hero requirements and two exits.
 * The requirements are nullable ids and go through the generic helpers, while the integers go
 * directly to the writer and reader. Six own names place the shared part settings at 6 to 8.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>Owned-hero branch: the same keys as the character branch.</summary>
public sealed class QuestPartBranchOwnedHero_DataFormatter() : QuestPartDataFormatter<QuestPartBranchOwnedHero.Data>(
    "numOptions", "requiredClass", "requiredRace", "requiredProfession", "trueIndex", "falseIndex")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartBranchOwnedHero.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.numOptions);
        Keys.Write(ref writer, 1);
        // Each requirement key is written even when its id is null, so the record keeps the same
        // set of keys whichever requirements are set.
        Write<HeroClassID?>(ref writer, value.requiredClass, options);
        Keys.Write(ref writer, 2);
        Write<HeroRaceID?>(ref writer, value.requiredRace, options);
        Keys.Write(ref writer, 3);
        Write<HeroProfessionID?>(ref writer, value.requiredProfession, options);
        Keys.Write(ref writer, 4);
        writer.Write(value.trueIndex);
        Keys.Write(ref writer, 5);
        writer.Write(value.falseIndex);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartBranchOwnedHero.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.numOptions = reader.ReadInt32(); break;
            // The type argument must match the one used in WriteOwn, because class, race and
            // profession ids are separate types under neighbouring indexes.
            case 1: record.requiredClass = Read<HeroClassID?>(ref reader, options); break;
            case 2: record.requiredRace = Read<HeroRaceID?>(ref reader, options); break;
            case 3: record.requiredProfession = Read<HeroProfessionID?>(ref reader, options); break;
            case 4: record.trueIndex = reader.ReadInt32(); break;
            case 5: record.falseIndex = reader.ReadInt32(); break;
        }
    }
}
