using MessagePack;
using Questhold.Foundations.Ids;
using Questhold.Saves.Records.Shop;

namespace Questhold.Saves.Format.Shop;

/// <summary>The ingot window; a read starts from a new window (ending a day from now), streak and rank 0, nothing bought.</summary>
public sealed class PremiumShopIngotSaveDataFormatter() : MapRecordFormatter<PremiumShopIngotSaveData>("ResetTime", "IngotStreak", "LTVRank", "BoughtIngots")
{
    protected override PremiumShopIngotSaveData Create() => new();

    protected override void WriteMembers(ref MessagePackWriter writer, PremiumShopIngotSaveData value, MessagePackSerializerOptions options)
    {
        Keys.Write(ref writer, 0);
        writer.Write(value.ResetTime);
        Keys.Write(ref writer, 1);
        writer.Write(value.IngotStreak);
        Keys.Write(ref writer, 2);
        writer.Write(value.LTVRankInt);
        Keys.Write(ref writer, 3);
        Write<Dictionary<PremiumShopProductId, int>?>(ref writer, value.BoughtIngots, options);
    }

    protected override void ReadMember(ref MessagePackReader reader, int index, PremiumShopIngotSaveData record, MessagePackSerializerOptions options)
    {
        switch (index)
        {
            case 0: record.ResetTime = reader.ReadInt64(); break;
            case 1: record.IngotStreak = reader.ReadInt32(); break;
            case 2: record.LTVRankInt = reader.ReadInt32(); break;
            // The live window always has its dictionary; nil reads as nothing bought.
            case 3: record.BoughtIngots = Read<Dictionary<PremiumShopProductId, int>?>(ref reader, options) ?? []; break;
        }
    }
}
