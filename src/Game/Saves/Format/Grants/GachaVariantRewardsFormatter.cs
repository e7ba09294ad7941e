/*
 * Converts the override part of a reward bundle to and from a MessagePack map with string keys.
 * The list passed to the base constructor fixes the numbering: a key's place in it is the number
 * WriteMembers gives to Keys.Write and the case ReadMember answers to. Flags sit on even numbers
 * and the value each one governs on the odd number after it, so 8 is overrideItems and 9 is items.
 * A change to the list therefore has to be made in both methods too.
 */
using MessagePack;
using Questhold.Items.Grants;

namespace Questhold.Saves.Format.Grants;

/// <summary>The summoning cohort's overrides of a bundle: six override flags with their values; shard grants are not written.</summary>
public sealed class GachaVariantRewardsFormatter() : MapRecordFormatter<GachaVariantRewards>(
    "overrideCoins", "coins", "overrideGems", "gems", "overrideKeys", "keys", "overrideGachaSummons", "gachaSummons", "overrideItems", "items",
    "overrideCharacterUnlocks", "characterUnlocks")
{
    protected override GachaVariantRewards Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, GachaVariantRewards value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.overrideCoins);
        Keys.Write(ref writer, 1);
        writer.Write(value.coins);
        Keys.Write(ref writer, 2);
        writer.Write(value.overrideGems);
        Keys.Write(ref writer, 3);
        writer.Write(value.gems);
        // The stored names are shorter than the members: this flag goes under "overrideKeys" and
        // its amount under "keys", so renaming the members leaves the save format alone.
        Keys.Write(ref writer, 4);
        writer.Write(value.overrideEndlessDungeonKeys);
        Keys.Write(ref writer, 5);
        writer.Write(value.endlessDungeonKeys);
        Keys.Write(ref writer, 6);
        writer.Write(value.overrideGachaSummons);
        Keys.Write(ref writer, 7);
        writer.Write(value.gachaSummons);
        Keys.Write(ref writer, 8);
        writer.Write(value.overrideItems);
        Keys.Write(ref writer, 9);
        Write(ref writer, value.items, options);
        Keys.Write(ref writer, 10);
        writer.Write(value.overrideCharacterUnlocks);
        Keys.Write(ref writer, 11);
        Write(ref writer, value.characterUnlocks, options);
    }

    /// <summary>
    /// Sets one member per call, so a flag and its value arrive separately and are not compared; an
    /// amount stored beside a false flag is still kept on the record.
    /// </summary>
    protected override void ReadMember(ref MessagePackReader reader, int index, GachaVariantRewards record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.overrideCoins = reader.ReadBoolean(); break;
            case 1: record.coins = reader.ReadInt32(); break;
            case 2: record.overrideGems = reader.ReadBoolean(); break;
            case 3: record.gems = reader.ReadInt32(); break;
            case 4: record.overrideEndlessDungeonKeys = reader.ReadBoolean(); break;
            case 5: record.endlessDungeonKeys = reader.ReadInt32(); break;
            case 6: record.overrideGachaSummons = reader.ReadBoolean(); break;
            case 7: record.gachaSummons = reader.ReadInt32(); break;
            case 8: record.overrideItems = reader.ReadBoolean(); break;
            case 9: record.items = Read<List<ItemReward>?>(ref reader, options); break;
            case 10: record.overrideCharacterUnlocks = reader.ReadBoolean(); break;
            case 11: record.characterUnlocks = Read<List<CharacterUnlock>?>(ref reader, options); break;
        }
    }
}
