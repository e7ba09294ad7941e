/*
 * Saves a completion part as two reward sets and two flags. WriteOwn and ReadOwn pair them by
 * index 0 to 3, and the shared part settings follow at 4 to 6.
 */
using MessagePack;
using Questhold.Items.Grants;
using Questhold.Quests.Parts;

namespace Questhold.Saves.Format.Quests.Parts;

/// <summary>
/// Completion: the rewards, the cohort variant and whether the completed screen is skipped ("skipCompleted").
/// </summary>
public sealed class QuestPartComplete_DataFormatter() : QuestPartDataFormatter<QuestPartComplete.Data>(
    "rewards", "skipCompleted", "overrideForGacha", "gachaRewards")
{
    protected override void WriteOwn(ref MessagePackWriter writer, QuestPartComplete.Data value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        Write<Rewards?>(ref writer, value.Rewards, options);
        Keys.Write(ref writer, 1);
        writer.Write(value.skipQuestCompletedScreen);
        Keys.Write(ref writer, 2);
        // The flag does not decide what is saved: Rewards and GachaRewards are both written
        // whether it is true or false, and either may be null.
        writer.Write(value.overrideForGacha);
        Keys.Write(ref writer, 3);
        Write<GachaVariantRewards?>(ref writer, value.GachaRewards, options);
    }

    protected override void ReadOwn(ref MessagePackReader reader, int index, QuestPartComplete.Data record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.Rewards = Read<Rewards?>(ref reader, options); break;
            // Index 1 carries the saved name "skipCompleted", so this longer member name can
            // change without touching existing saves, but the key cannot.
            case 1: record.skipQuestCompletedScreen = reader.ReadBoolean(); break;
            case 2: record.overrideForGacha = reader.ReadBoolean(); break;
            case 3: record.GachaRewards = Read<GachaVariantRewards?>(ref reader, options); break;
        }
    }
}
