using System.Globalization;
using System.Text;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>Plain values of the summoning cohort's telemetry: labels, summaries and counters cut to what analytics takes.</summary>
public static class GachaAnalyticsPayloads
{
    /// <summary>The longest text a parameter carries.</summary>
    public const int MaxParamLength = 100;

    /// <summary>The level gate refused a start.</summary>
    public const string LevelGateBlocked = "blocked";

    /// <summary>A gated quest was started.</summary>
    public const string LevelGatePassed = "passed";

    /// <summary>One summon result as the summary sees it.</summary>
    public readonly record struct ResultInput(GachaPullCategory Category, int ShardCount, int GoldGranted, bool IsNew, int MaterialGold);

    /// <summary>The short text of a summon's results and its counts.</summary>
    public sealed record ResultsSummary
    {
        public string Results { get; init; } = "";
        public int ShardsTotal { get; init; }
        public int GoldConverted { get; init; }
        public int MaterialGold { get; init; }
        public int NewCount { get; init; }
        public int MaterialCount { get; init; }
        public int RareCount { get; init; }
        public int EpicCount { get; init; }
        public int LegendaryCount { get; init; }
    }

    /// <summary>Whole days from the account's creation to now, never below 0; -1 when the creation time is unknown.</summary>
    public static int DaysSinceInstall(DateTime accountCreatedUtc, DateTime nowUtc)
    {
        if (accountCreatedUtc == default) return -1;
        var days = (nowUtc - accountCreatedUtc).TotalDays;
        return days <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Floor(days));
    }

    /// <summary>"tutorial", else "free", else "dice".</summary>
    public static string SummonType(bool isTutorialPull, bool useFreeSummon) =>
        isTutorialPull ? "tutorial" : useFreeSummon ? "free" : "dice";

    /// <summary>"epic=E;legendary=L".</summary>
    public static string PityState(int epicPity, int legendaryPity) =>
        string.Format(CultureInfo.InvariantCulture, "epic={0};legendary={1}", epicPity, legendaryPity);

    /// <summary>"legendary_80" for a Legendary result, "epic_10" for an Epic one, else "unexpected_" and the category in lower case.</summary>
    public static string PityType(GachaPullCategory category) => category switch
    {
        GachaPullCategory.Legendary => "legendary_80",
        GachaPullCategory.Epic => "epic_10",
        _ => "unexpected_" + category.ToString().ToLowerInvariant(),
    };

    /// <summary>The pity counter the result at <paramref name="resultIndex"/> reached: the counter before the summon plus its place.</summary>
    public static int PityPullCount(int pityBefore, int resultIndex) => pityBefore + resultIndex + 1;

    /// <summary>'M', 'R', 'E' or 'L'; '?' for a value outside the categories.</summary>
    public static char CategoryInitial(GachaPullCategory category) => category switch
    {
        GachaPullCategory.Materials => 'M',
        GachaPullCategory.Rare => 'R',
        GachaPullCategory.Epic => 'E',
        GachaPullCategory.Legendary => 'L',
        _ => '?',
    };

    /// <summary>The results as "R3,E5,M" (the category's initial, then the shards when there are any), cut to length, and their counts.</summary>
    public static ResultsSummary SummarizeResults(IReadOnlyList<ResultInput>? results)
    {
        if (results == null || results.Count == 0) return new ResultsSummary();
        var text = new StringBuilder(results.Count * 4);
        int shards = 0, gold = 0, material = 0, fresh = 0, materials = 0, rare = 0, epic = 0, legendary = 0;
        for (var i = 0; i < results.Count; i++)
        {
            var result = results[i];
            if (i > 0) text.Append(',');
            text.Append(CategoryInitial(result.Category));
            if (result.ShardCount > 0) text.Append(result.ShardCount.ToString(CultureInfo.InvariantCulture));
            shards += Math.Max(0, result.ShardCount);
            gold += Math.Max(0, result.GoldGranted);
            material += Math.Max(0, result.MaterialGold);
            if (result.IsNew) fresh++;
            switch (result.Category)
            {
                case GachaPullCategory.Materials: materials++; break;
                case GachaPullCategory.Rare: rare++; break;
                case GachaPullCategory.Epic: epic++; break;
                case GachaPullCategory.Legendary: legendary++; break;
            }
        }

        return new ResultsSummary
        {
            Results = Truncate(text.ToString()),
            ShardsTotal = shards,
            GoldConverted = gold,
            MaterialGold = material,
            NewCount = fresh,
            MaterialCount = materials,
            RareCount = rare,
            EpicCount = epic,
            LegendaryCount = legendary,
        };
    }

    /// <summary>The empty text for none; else the first <see cref="MaxParamLength"/> characters.</summary>
    public static string Truncate(string? value) =>
        value == null ? "" : value.Length <= MaxParamLength ? value : value[..MaxParamLength];

    /// <summary>"gold" for coins, else "item" for an item with an amount, else none.</summary>
    public static string? MaterialType(int materialGold, string? materialItemId, int materialItemAmount) =>
        materialGold > 0 ? "gold" : !string.IsNullOrEmpty(materialItemId) && materialItemAmount >= 1 ? "item" : null;

    /// <summary>The shards the coins paid for, the remainder dropped; 0 unless both are at least 1.</summary>
    public static int ConvertedShards(int goldGranted, int goldPerShard) =>
        goldGranted >= 1 && goldPerShard >= 1 ? goldGranted / goldPerShard : 0;

    /// <summary>The guidance step's name in analytics; none for <see cref="GachaFtueStep.None"/>.</summary>
    public static string? FtueStepName(GachaFtueStep step) => step switch
    {
        GachaFtueStep.DirectToSummon => "ogre_dice",
        GachaFtueStep.DirectToUnlock => "first_pull",
        GachaFtueStep.DirectToSeat => "cleric_unlock",
        GachaFtueStep.Complete => "chair_3",
        _ => null,
    };

    /// <summary>The free summons of an earlier day left unused: the stored count when its day is past, else 0.</summary>
    public static int UnusedFreeSummons(int storedCount, long storedDay, long serverDay) =>
        storedDay < serverDay && storedCount > 0 ? storedCount : 0;

    /// <summary>Where the starter pack was offered: the summon screen, the main screen's banner, "unknown" for none, or the entry point as given.</summary>
    public static string StarterPackSurface(string? entryPoint) => entryPoint switch
    {
        null or "" => "unknown",
        "starter_pack_gacha" => "gacha_screen",
        "offer_banner" => "dm_banner",
        _ => entryPoint,
    };

    /// <summary>The debug name, behind the order number and ": " when there is one, cut to length.</summary>
    public static string QuestName(string? orderNo, string? debugName) =>
        string.IsNullOrEmpty(orderNo) ? Truncate(debugName) : Truncate(orderNo + ": " + debugName);

    /// <summary>"event", else "class", else "main", else "side".</summary>
    public static string QuestType(bool mainQuest, bool classQuest, bool eventQuest) =>
        eventQuest ? "event" : classQuest ? "class" : mainQuest ? "main" : "side";

    /// <summary>The chair that opened: the new count when it rose, else 0.</summary>
    public static int NewlyOpenedChair(int previousCount, int newCount) => previousCount < newCount ? newCount : 0;
}
