using System.Globalization;
using System.Text;

namespace Questhold.Shop.Summoning.Logic;

/// <summary>The body text of the stars popup: the stars and stat boost now and, below the highest star, after the next promotion.</summary>
public static class GachaAscendInfo
{
    /// <summary>The intro, the stars with their next step and the boost with its next step.</summary>
    public static string Build(string? intro, string? starTag, string? arrowTag, int starRank, int maxStar, int boostPercent)
    {
        var atMax = maxStar < 1 || starRank >= maxStar;
        var text = new StringBuilder();
        if (!atMax && !string.IsNullOrEmpty(intro)) text.Append(intro).Append("\n\n");
        var stars = Stars(starTag, starRank);
        if (stars.Length > 0)
        {
            text.Append(stars);
            if (!atMax) text.Append(' ').Append(arrowTag).Append(' ').Append(Stars(starTag, starRank + 1));
            text.Append('\n');
        }

        text.Append(Percent(starRank, boostPercent));
        if (!atMax) text.Append(' ').Append(arrowTag).Append(' ').Append(Percent(starRank + 1, boostPercent));
        return text.ToString();
    }

    /// <summary>The star tag repeated <paramref name="count"/> times; empty below 1 or for an empty tag.</summary>
    public static string Stars(string? starTag, int count) =>
        count < 1 || string.IsNullOrEmpty(starTag) ? "" : string.Concat(Enumerable.Repeat(starTag, count));

    /// <summary>The stat boost of that many stars followed by "%".</summary>
    public static string Percent(int stars, int boostPercent) =>
        GachaStarStatBoost.PercentForStars(stars, boostPercent).ToString(CultureInfo.InvariantCulture) + "%";
}
