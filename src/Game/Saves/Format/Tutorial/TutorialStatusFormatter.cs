/*
 * Saves and restores the tutorial's status as a map of sixteen members. The names given to the
 * base take indexes 0 to 15 by position, and WriteMembers and ReadMember must match that order by
 * hand. Enum members are stored as 32-bit integers, the battle id goes through its own formatter,
 * and the rest are plain booleans.
 */
using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Quests.Tutorial;
using Status = Questhold.Quests.Tutorial.TutorialManager.TutorialStatus;

namespace Questhold.Saves.Format.Tutorial;

/// <summary>The tutorial's progress: 16 keys, the flag sets as their bits; a read starts at the first step with the slow roll on.</summary>
public sealed class TutorialStatusFormatter() : MapRecordFormatter<Status>(
    "step", "shownTips", "shownStructurePopups", "battleId1", "slowInitiative", "characterCreationShown", "characterModificationShown",
    "innStructureTipShown", "orbTutorialShown", "townButtons", "gameViewButtons", "navigationPremiumShopShown", "navigationMapShown",
    "navigationStoryShown", "navigationTownViewShown", "navigationEventShown")
{
    protected override Status Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Status value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        // The step is saved as its number, so renumbering the enum would make existing saves load
        // at a different step.
        writer.Write((int)value.step);
        Keys.Write(ref writer, 1);
        // A flag set is saved as one integer: bits 1 and 4 together are written as 5, and the cast
        // on reading restores both.
        writer.Write((int)value.shownTips);
        Keys.Write(ref writer, 2);
        writer.Write((int)value.shownStructurePopups);
        Keys.Write(ref writer, 3);
        Write(ref writer, value.battleId1, options);
        Keys.Write(ref writer, 4);
        // The stored key is "slowInitiative" although the field is named useSlowInitiativeRoll;
        // the key is what existing saves contain, so renaming the field does not affect them.
        writer.Write(value.useSlowInitiativeRoll);
        Keys.Write(ref writer, 5);
        writer.Write(value.characterCreationShown);
        Keys.Write(ref writer, 6);
        writer.Write(value.characterModificationShown);
        Keys.Write(ref writer, 7);
        writer.Write(value.innStructureTipShown);
        Keys.Write(ref writer, 8);
        writer.Write(value.orbTutorialShown);
        Keys.Write(ref writer, 9);
        writer.Write((int)value.townButtons);
        Keys.Write(ref writer, 10);
        writer.Write((int)value.gameViewButtons);
        Keys.Write(ref writer, 11);
        // Indexes 11 to 15 are all booleans, so swapping two of them on one side only would raise
        // no error and would just exchange their values.
        writer.Write(value.navigationPremiumShopShown);
        Keys.Write(ref writer, 12);
        writer.Write(value.navigationMapShown);
        Keys.Write(ref writer, 13);
        writer.Write(value.navigationStoryShown);
        Keys.Write(ref writer, 14);
        writer.Write(value.navigationTownViewShown);
        Keys.Write(ref writer, 15);
        writer.Write(value.navigationEventShown);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Status record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            // The cast does not check that the number is a defined step; an unknown one is kept as
            // it is.
            case 0: record.step = (TutorialManager.Step)reader.ReadInt32(); break;
            case 1: record.shownTips = (TutorialManager.ShownTips)reader.ReadInt32(); break;
            case 2: record.shownStructurePopups = (TutorialManager.ShownStructurePopups)reader.ReadInt32(); break;
            // A nil battle id stays null.
            case 3: record.battleId1 = Read<BattleID?>(ref reader, options); break;
            case 4: record.useSlowInitiativeRoll = reader.ReadBoolean(); break;
            case 5: record.characterCreationShown = reader.ReadBoolean(); break;
            case 6: record.characterModificationShown = reader.ReadBoolean(); break;
            case 7: record.innStructureTipShown = reader.ReadBoolean(); break;
            case 8: record.orbTutorialShown = reader.ReadBoolean(); break;
            // The two button sets use different enum types over the same integer form, so the cast
            // must match the index: ActiveButtons for 9, GameViewButtons for 10.
            case 9: record.townButtons = (ActiveButtons)reader.ReadInt32(); break;
            case 10: record.gameViewButtons = (GameViewButtons)reader.ReadInt32(); break;
            case 11: record.navigationPremiumShopShown = reader.ReadBoolean(); break;
            case 12: record.navigationMapShown = reader.ReadBoolean(); break;
            case 13: record.navigationStoryShown = reader.ReadBoolean(); break;
            case 14: record.navigationTownViewShown = reader.ReadBoolean(); break;
            case 15: record.navigationEventShown = reader.ReadBoolean(); break;
        }
    }
}
