/*
 * Moves a whole QuestData record in and out of the save as a map of thirty named entries.
 * QuestFormatter asks for it under "questData", and from here the part trees, battle setup,
 * rewards and generated details are handed on as nested values. The constructor's list numbers the
 * names 0 to 29, WriteMembers writes them in that order, and ReadMember uses the same numbers to
 * pick the field. A new setting needs one number in all three places; adding it in the middle
 * shifts every later one.
 */
using MessagePack;
using Questhold.Battle.Setup;
using Questhold.Characters.Npcs;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Quests;

namespace Questhold.Saves.Format.Quests;

/// <summary>
/// A quest's settings and state, thirty keys. Both part trees are written whole; "targetLocations" as nil reads as
/// absent, which tells the load that an older file needs its targets rebuilt. Prerequisites are not saved.
/// </summary>
public sealed class Quest_QuestDataFormatter() : MapRecordFormatter<QuestData>(
    "questId", "mainQuest", "tutorialQuest", "eventQuest", "classQuest", "requiredEventId", "sourceEventId",
    "repeatable", "canBeAbandoned", "orderNo", "name", "nameString", "debugName", "description", "startingPlace",
    "questGiver", "currentPart", "fullPartTree", "nextLocation", "nextLocationVariant", "targetLocations",
    "nextBattleConfig", "questType", "level", "raidAllies", "raidItems", "isProcedural", "generatedDetails",
    "allRewards", "startAutomatically")
{
    /// <summary>
    /// The new record's initial values stand for entries a save lacks, because ReadMember touches
    /// just the field whose index it is given.
    /// </summary>
    protected override QuestData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, QuestData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<QuestID?>(ref writer, value.questId, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.mainQuest);
        Keys.Write(ref writer, 2);
        writer.Write(value.tutorialQuest);
        Keys.Write(ref writer, 3);
        writer.Write(value.eventQuest);
        Keys.Write(ref writer, 4);
        writer.Write(value.classQuest);
        Keys.Write(ref writer, 5);
        // MessagePack writes a null string as nil and ReadString returns null for it, so the event
        // ids may be null without a separate marker.
        writer.Write(value.requiredEventId);
        Keys.Write(ref writer, 6);
        writer.Write(value.sourceEventId);
        Keys.Write(ref writer, 7);
        writer.Write(value.repeatable);
        Keys.Write(ref writer, 8);
        writer.Write(value.canBeAbandoned);
        Keys.Write(ref writer, 9);
        // Text despite its name: it is read back with ReadString, which throws on a number, so
        // changing its type would break existing saves.
        writer.Write(value.orderNo);
        Keys.Write(ref writer, 10);
        Write<LocalizedStringBase?>(ref writer, value.name, options);
        Keys.Write(ref writer, 11);
        writer.Write(value.nameString);
        Keys.Write(ref writer, 12);
        writer.Write(value.debugName);
        Keys.Write(ref writer, 13);
        Write<LocalizedString?>(ref writer, value.description, options);
        Keys.Write(ref writer, 14);
        // Saved as "startingPlace". Files contain that string and not the field's name, so it has
        // to stay even if the field is renamed.
        Write<LocationID?>(ref writer, value.startingLocation, options);
        Keys.Write(ref writer, 15);
        // questGiver and questType are saved as enum numbers, so existing Npc and QuestType
        // members have to keep their values.
        writer.Write((int)value.questGiver);
        Keys.Write(ref writer, 16);
        // currentPart and fullPartTree are two separate writes. A part reachable from both is
        // written out twice, and the part formatters create new objects on each read, so the two
        // trees share no parts once read. Code that needs the current part as a node of the full
        // tree has to match them up, for instance by id.
        Write<IQuestPart?>(ref writer, value.currentPart, options);
        Keys.Write(ref writer, 17);
        // Depth is counted afresh for this tree: QuestPartNesting.Writing returns to its earlier
        // value when the write of currentPart ends, so a deep current part takes nothing from what
        // this one may use.
        Write<IQuestPart?>(ref writer, value.fullPartTree, options);
        Keys.Write(ref writer, 18);
        Write<LocationID?>(ref writer, value.nextLocation, options);
        Keys.Write(ref writer, 19);
        Write<LocationVariantId?>(ref writer, value.nextLocationVariant, options);
        Keys.Write(ref writer, 20);
        // A target with a null variant is still an entry here, which differs from a location that
        // is not a key at all.
        Write<Dictionary<LocationID, LocationVariantId?>?>(ref writer, value.targetLocations, options);
        Keys.Write(ref writer, 21);
        Write<BattleConfig?>(ref writer, value.nextBattleConfig, options);
        Keys.Write(ref writer, 22);
        writer.Write((int)value.questType);
        Keys.Write(ref writer, 23);
        writer.Write(value.level);
        Keys.Write(ref writer, 24);
        Write<List<CharacterSetup?>?>(ref writer, value.raidAllies, options);
        Keys.Write(ref writer, 25);
        Write<List<ItemBaseData?>?>(ref writer, value.raidItems, options);
        Keys.Write(ref writer, 26);
        writer.Write(value.isProcedural);
        Keys.Write(ref writer, 27);
        // isProcedural does not decide whether the details are written; the two entries are stored
        // independently.
        Write<Quest.GeneratedDetails?>(ref writer, value.generatedDetails, options);
        Keys.Write(ref writer, 28);
        Write<List<Rewards?>?>(ref writer, value.allRewards, options);
        Keys.Write(ref writer, 29);
        writer.Write(value.startAutomatically);
    }

    /// <summary>
    /// Expects an index from 0 to 29. Another number matches no case, changes no field and leaves
    /// the reader where it was, with the value still unread.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, QuestData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.questId = Read<QuestID?>(ref reader, options); break;
            case 1: record.mainQuest = reader.ReadBoolean(); break;
            case 2: record.tutorialQuest = reader.ReadBoolean(); break;
            case 3: record.eventQuest = reader.ReadBoolean(); break;
            case 4: record.classQuest = reader.ReadBoolean(); break;
            case 5: record.requiredEventId = reader.ReadString(); break;
            case 6: record.sourceEventId = reader.ReadString(); break;
            case 7: record.repeatable = reader.ReadBoolean(); break;
            case 8: record.canBeAbandoned = reader.ReadBoolean(); break;
            case 9: record.orderNo = reader.ReadString(); break;
            case 10: record.name = Read<LocalizedStringBase?>(ref reader, options); break;
            case 11: record.nameString = reader.ReadString(); break;
            case 12: record.debugName = reader.ReadString(); break;
            case 13: record.description = Read<LocalizedString?>(ref reader, options); break;
            case 14: record.startingLocation = Read<LocationID?>(ref reader, options); break;
            case 15: record.questGiver = (Npc)reader.ReadInt32(); break;
            case 16: record.currentPart = Read<IQuestPart?>(ref reader, options); break;
            case 17: record.fullPartTree = Read<IQuestPart?>(ref reader, options); break;
            case 18: record.nextLocation = Read<LocationID?>(ref reader, options); break;
            case 19: record.nextLocationVariant = Read<LocationVariantId?>(ref reader, options); break;
            // Assigned exactly as read, without the fallback that QuestFormatter uses for its
            // data. Replacing null with an empty dictionary here would hide the mark by which the
            // load recognises an older file.
            case 20: record.targetLocations = Read<Dictionary<LocationID, LocationVariantId?>?>(ref reader, options); break;
            case 21: record.nextBattleConfig = Read<BattleConfig?>(ref reader, options); break;
            case 22: record.questType = (QuestType)reader.ReadInt32(); break;
            case 23: record.level = reader.ReadInt32(); break;
            case 24: record.raidAllies = Read<List<CharacterSetup?>?>(ref reader, options); break;
            case 25: record.raidItems = Read<List<ItemBaseData?>?>(ref reader, options); break;
            case 26: record.isProcedural = reader.ReadBoolean(); break;
            case 27: record.generatedDetails = Read<Quest.GeneratedDetails?>(ref reader, options); break;
            case 28: record.allRewards = Read<List<Rewards?>?>(ref reader, options); break;
            // ReadBoolean throws on nil, so none of the flags in this record can become optional
            // in the save without a change to its case.
            case 29: record.startAutomatically = reader.ReadBoolean(); break;
        }
    }
}
