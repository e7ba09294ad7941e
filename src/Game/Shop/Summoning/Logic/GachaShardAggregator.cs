namespace Questhold.Shop.Summoning.Logic;

/// <summary>Sums over the results of a summon; missing results are skipped.</summary>
public static class GachaShardAggregator
{
    /// <summary>One summon result as the backend reports it.</summary>
    public sealed record GachaSummonResult(string? ClassId, int ShardCount, int MaterialGold, string? MaterialItemId, int MaterialItemAmount, int GoldGranted);

    /// <summary>The shards won per class.</summary>
    public static Dictionary<string, int> SumShardDeltasByClass(IEnumerable<GachaSummonResult?>? results)
    {
        var sums = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in results ?? [])
        {
            if (r == null || string.IsNullOrEmpty(r.ClassId) || r.ShardCount <= 0) continue;
            sums[r.ClassId] = sums.GetValueOrDefault(r.ClassId) + r.ShardCount;
        }

        return sums;
    }

    /// <summary>The coins of material results; negative values are skipped.</summary>
    public static int SumMaterialGold(IEnumerable<GachaSummonResult?>? results) =>
        (results ?? []).Where(r => r is { MaterialGold: > 0 }).Sum(r => r!.MaterialGold);

    /// <summary>The coins paid for surplus shards; negative values are skipped.</summary>
    public static int SumGoldGranted(IEnumerable<GachaSummonResult?>? results) =>
        (results ?? []).Where(r => r is { GoldGranted: > 0 }).Sum(r => r!.GoldGranted);

    /// <summary>One (item, amount) pair per item result, in order and not merged.</summary>
    public static List<(string ItemId, int Amount)> CollectMaterialItems(IEnumerable<GachaSummonResult?>? results) =>
        (results ?? []).Where(r => r != null && !string.IsNullOrEmpty(r.MaterialItemId) && r.MaterialItemAmount >= 1)
            .Select(r => (r!.MaterialItemId!, r.MaterialItemAmount)).ToList();
}
