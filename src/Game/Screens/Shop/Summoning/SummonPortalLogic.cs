using System.Globalization;
using Questhold.Backend.Contracts.Summoning;

namespace Questhold.Screens.Shop.Summoning;

/// <summary>What the summon screen shows and what its buttons ask for, as plain rules.</summary>
public static class SummonPortalLogic
{
    public const string SummonCostSingle = "1x";
    public const string SummonCostTen = "10x";
    public const string SummonTitleSingleKey = "Gacha_SingleSummon";
    public const string SummonTitleFreeKey = "Gacha_SummonFree";
    public const int PullSingle = 10;
    public const int PullTen = 11;

    /// <summary>The summon kind of a button's signal; none for any other signal.</summary>
    public static GachaPullKind? PullKindFor(int? signal) => signal switch
    {
        PullSingle => GachaPullKind.Single,
        PullTen => GachaPullKind.TenPull,
        _ => null,
    };

    /// <summary>The single button's title key: the free one while a free summon is left.</summary>
    public static string TitleKey(bool hasFreeSummon) => hasFreeSummon ? SummonTitleFreeKey : SummonTitleSingleKey;

    /// <summary>The legendary pity shown as (counter, threshold), the counter clamped into 0..threshold; none when there is no threshold above 0.</summary>
    public static (int Current, int Threshold)? Pity(GachaConfig? config, int? legendaryPity)
    {
        var threshold = config?.Pity?.LegendaryPityPullCount ?? 0;
        if (threshold <= 0 || legendaryPity is not { } counter) return null;
        return (Math.Clamp(counter, 0, threshold), threshold);
    }

    /// <summary>The time left on the banner <paramref name="bannerId"/>; none without one, without an end, with an unreadable end or once it has ended.</summary>
    public static TimeSpan? BannerTimeLeft(GachaConfig? config, string bannerId, DateTime utcNow)
    {
        var end = config?.Banners?.FirstOrDefault(b => b?.Id == bannerId)?.EndTimeUtc;
        if (string.IsNullOrEmpty(end)) return null;
        if (!DateTime.TryParse(end, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var endUtc)) return null;
        var left = endUtc - utcNow;
        return left > TimeSpan.Zero ? left : null;
    }

    /// <summary>"1d 2h 3m" from one day on, "2h 3m" below; a negative time counts as none, seconds are never shown.</summary>
    public static string FormatCountdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return left.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}h {2}m", (int)left.TotalDays, left.Hours, left.Minutes)
            : string.Format(CultureInfo.InvariantCulture, "{0}h {1}m", left.Hours, left.Minutes);
    }
}
