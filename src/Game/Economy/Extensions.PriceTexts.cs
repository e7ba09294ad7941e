using System.Globalization;
using System.Text;

namespace Questhold.Economy;

public static partial class Extensions
{
    /// <summary>The amount of the first price as plain digits; empty for a null or empty composite price.</summary>
    public static string ToString(CompositePrice? price) =>
        price == null || price.Count == 0 || price[0] == null ? "" : price[0].amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One text with the summed amount of each currency and its icon, always in the order coins, gems, keys, real
    /// money, blank-separated; sums of 0 or less are left out. Empty for a null or empty composite price.
    /// </summary>
    public static string ToStringWithIcons(this CompositePrice? price)
    {
        if (price == null || price.Count == 0) return "";
        int coins = 0, gems = 0, keys = 0, realMoney = 0;
        foreach (var entry in price)
        {
            if (entry == null) continue;
            switch (entry.CurrencyType)
            {
                case CurrencyType.Coin: coins += entry.amount; break;
                case CurrencyType.Gem: gems += entry.amount; break;
                case CurrencyType.EndlessDungeonKey: keys += entry.amount; break;
                case CurrencyType.RealMoney: realMoney += entry.amount; break;
                case CurrencyType.Free:
                case CurrencyType.Ad:
                case CurrencyType.GachaSummon:
                    break;
                case CurrencyType.Invalid:
                    CurrencyDebug.LogUnhandled(CurrencyType.Invalid, (0, 0, 0, 0));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(price), entry.CurrencyType, "A price names a currency that does not exist.");
            }
        }

        var text = new StringBuilder();
        AppendSum(text, coins, CurrencyType.Coin);
        AppendSum(text, gems, CurrencyType.Gem);
        AppendSum(text, keys, CurrencyType.EndlessDungeonKey);
        AppendSum(text, realMoney, CurrencyType.RealMoney);
        return text.ToString();
    }

    private static void AppendSum(StringBuilder text, int sum, CurrencyType type)
    {
        if (sum <= 0) return;
        if (text.Length > 0) text.Append(' ');
        text.Append(new Price(type, sum));
    }
}
