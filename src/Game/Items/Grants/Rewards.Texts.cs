using System.Globalization;

namespace Questhold.Items.Grants;

// The bundle as text for tooltips, logs and summaries.
public sealed partial class Rewards
{
    private const string XpIcon = "<sprite=\"UI_icons\" name=\"xp\">";
    private const string CoinIcon = "<sprite=\"UI_icons\" name=\"coin_small\">";
    private const string GemIcon = "<sprite=\"UI_icons\" name=\"gem_small\">";
    private const string KeyIcon = "<sprite=\"UI_icons\" name=\"key_small\">";
    private const string EventPointsIcon = "<sprite=\"UI_icons\" name=\"cep_small\">";

    /// <summary>One line per part: experience, coins, gems, keys and event points with their icons, then items, specials, unlocks and blessings.</summary>
    public override string ToString() => string.Join("\n", Parts(withIcons: true, withBlessings: true));

    /// <summary>The parts of <see cref="ToString"/> on one line, separated by ", ".</summary>
    public string ToStringOneLine() => string.Join(", ", Parts(withIcons: true, withBlessings: true));

    /// <summary>As <see cref="ToStringOneLine"/> with the amounts as words ("5 coins") and without blessings.</summary>
    public string ToStringNoIcons() => string.Join(", ", Parts(withIcons: false, withBlessings: false));

    private IEnumerable<string> Parts(bool withIcons, bool withBlessings)
    {
        if (xp > 0) yield return Amount(xp, withIcons ? XpIcon : " xp");
        if (coins > 0) yield return Amount(coins, withIcons ? CoinIcon : " coins");
        if (gems > 0) yield return Amount(gems, withIcons ? GemIcon : " gems");
        if (endlessDungeonKeys > 0) yield return Amount(endlessDungeonKeys, withIcons ? KeyIcon : " keys");
        if (eventPoints.amount > 0) yield return Amount(eventPoints.amount, withIcons ? EventPointsIcon : " cep");
        foreach (var entry in items ?? [])
            yield return entry.item?.DisplayName + " " + (entry.count >= 2 ? "x" + entry.count.ToString(CultureInfo.InvariantCulture) : "");
        foreach (var special in specials ?? []) yield return special.Name + " " + special.Details;
        foreach (var unlock in characterUnlocks ?? []) yield return unlock.Data?.Name + " " + unlock.Data?.Details;
        if (!withBlessings) yield break;
        foreach (var blessing in templeBlessings ?? []) yield return blessing.name.ToString();
    }

    private static string Amount(int amount, string suffix) => amount.ToString(CultureInfo.InvariantCulture) + suffix;
}
