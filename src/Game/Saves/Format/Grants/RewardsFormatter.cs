/*
 * Saves and loads a whole reward bundle as a map of ten keys. The amounts are plain integers, the
 * lists are handed to the formatters of their own types through Write and Read, and the event
 * points go through EventPointsPair in both directions. ReadMember receives a key's place in the
 * constructor list and must mirror the order used by WriteMembers.
 */
using MessagePack;
using Questhold.Items.Grants;
using Questhold.Progression.EventPass;
using Bundle = Questhold.Items.Grants.Rewards;

namespace Questhold.Saves.Format.Grants;

/// <summary>
/// A reward bundle: the five amounts, the four lists and the event-points pair. Shard grants, temple blessings and
/// free summons are not written, so a bundle read back has none.
/// </summary>
public sealed class RewardsFormatter() : MapRecordFormatter<Bundle>(
    "xp", "gold", "gems", "endlessDungeonKeys", "gachaSummons", "premiumPasses", "items", "specials", "characterUnlock", "eventPoints")
{
    protected override Bundle Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, Bundle value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.xp);
        // Key 1 is "gold" although the member is coins, so 250 coins are stored as "gold": 250 and
        // come back through case 1. GachaVariantRewardsFormatter uses "coins" for its own amount,
        // so the two maps are not interchangeable.
        Keys.Write(ref writer, 1);
        writer.Write(value.coins);
        Keys.Write(ref writer, 2);
        writer.Write(value.gems);
        Keys.Write(ref writer, 3);
        writer.Write(value.endlessDungeonKeys);
        Keys.Write(ref writer, 4);
        writer.Write(value.gachaSummons);
        Keys.Write(ref writer, 5);
        Write(ref writer, value.premiumPasses, options);
        Keys.Write(ref writer, 6);
        Write(ref writer, value.items, options);
        Keys.Write(ref writer, 7);
        Write(ref writer, value.specials, options);
        // The stored key is the singular "characterUnlock", though the value is a list.
        Keys.Write(ref writer, 8);
        Write(ref writer, value.characterUnlocks, options);
        Keys.Write(ref writer, 9);
        EventPointsPair.Write(ref writer, value.eventPoints);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, Bundle record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.xp = reader.ReadInt32(); break;
            case 1: record.coins = reader.ReadInt32(); break;
            case 2: record.gems = reader.ReadInt32(); break;
            case 3: record.endlessDungeonKeys = reader.ReadInt32(); break;
            case 4: record.gachaSummons = reader.ReadInt32(); break;
            // These list reads have no fallback, so a list read as null stays null on the record
            // and is not turned into an empty one.
            case 5: record.premiumPasses = Read<List<PremiumPass>?>(ref reader, options); break;
            case 6: record.items = Read<List<ItemReward>?>(ref reader, options); break;
            case 7: record.specials = Read<List<Bundle.Special>?>(ref reader, options); break;
            case 8: record.characterUnlocks = Read<List<CharacterUnlock>?>(ref reader, options); break;
            case 9: record.eventPoints = EventPointsPair.Read(ref reader, options); break;
        }
    }
}
