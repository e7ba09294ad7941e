/*
 * Saves and loads a hero's experience together with the state of a pending level-up choice.
 * Counters and the notification flag are plain primitives, while the offered and chosen rewards
 * are lists passed on to the formatters of their element types. The nine numbers in WriteMembers
 * and ReadMember are places in the constructor's key list and must stay matched.
 */
using MessagePack;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;

namespace Questhold.Saves.Format.Heroes;

/// <summary>A hero's experience, keys capitalised, ending with the pending pair's request id (nil for none).</summary>
public sealed class XpFormatter() : MapRecordFormatter<Xp>(
    "Value", "PrevValue", "LastSeenValue", "ShowingLevelNotification", "RestedRemaining", "PendingLevelUpChoice",
    "ChosenLevelUpRewards", "PendingChoiceRolls", "PendingChoiceRequestId")
{
    protected override Xp Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Xp value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.Value);
        // The stored name is "PrevValue", shorter than the member, so the key list and not the
        // member name decides what a save contains.
        Keys.Write(ref writer, 1);
        writer.Write(value.PreviousValue);
        Keys.Write(ref writer, 2);
        writer.Write(value.LastSeenValue);
        Keys.Write(ref writer, 3);
        writer.Write(value.ShowingLevelNotification);
        Keys.Write(ref writer, 4);
        writer.Write(value.RestedRemaining);
        Keys.Write(ref writer, 5);
        Write(ref writer, value.pendingLevelUpChoice, options);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.chosenLevelUpRewards, options);
        Keys.Write(ref writer, 7);
        writer.Write(value.pendingChoiceRolls);
        Keys.Write(ref writer, 8);
        writer.Write(value.PendingChoiceRequestId);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Xp record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Value = reader.ReadInt32(); break;
            case 1: record.PreviousValue = reader.ReadInt32(); break;
            case 2: record.LastSeenValue = reader.ReadInt32(); break;
            case 3: record.ShowingLevelNotification = reader.ReadBoolean(); break;
            case 4: record.RestedRemaining = reader.ReadInt32(); break;
            // A list of lists, where the outer list and any inner one may be null, so code that
            // walks the choices has to allow for both.
            case 5: record.pendingLevelUpChoice = Read<List<List<LevelUpReward>?>?>(ref reader, options); break;
            case 6: record.chosenLevelUpRewards = Read<List<LevelUpReward>?>(ref reader, options); break;
            // The roll count and the request id are stored under keys of their own, so either can
            // be read without the choice they belong to.
            case 7: record.pendingChoiceRolls = reader.ReadInt32(); break;
            case 8: record.PendingChoiceRequestId = reader.ReadString(); break;
        }
    }
}
