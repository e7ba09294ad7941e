using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace Questhold.Economy;

/// <summary>Prices paid together, such as an item that costs coins and gems; in authored or insertion order.</summary>
public sealed class CompositePrice
{
    /// <summary>The prices, in order; empty in a new composite price.</summary>
    [JsonInclude, JsonPropertyName("includes")] public List<Price> includes { get; internal set; } = [];

    /// <summary>The price at <paramref name="index"/>; an index outside the list throws.</summary>
    public Price this[int index]
    {
        get => includes[index];
        set => includes[index] = value;
    }

    /// <summary>How many prices it holds.</summary>
    public int Count => includes.Count;

    /// <summary>Adds <paramref name="price"/> at the end.</summary>
    public void Add(Price price) => includes.Add(price);

    /// <summary>The first price whose currency is of <paramref name="type"/>; none when there is none.</summary>
    public Price? OfType(CurrencyType type) => includes.Find(p => p != null && p.CurrencyType == type);

    /// <summary>Replaces the prices by copies of those of <paramref name="list"/>, in order; a missing list changes nothing.</summary>
    public void FromListPrice(IEnumerable<Price>? list)
    {
        if (list == null) return;
        includes = list.Select(p => p.TempClone()).ToList();
    }

    /// <summary>The analytics texts: the currencies' names and the amounts, each joined by commas ("Coin,Gem" and "100,5").</summary>
    public (string Types, string Amounts) GetPriceTypesString()
    {
        var types = new StringBuilder();
        var amounts = new StringBuilder();
        foreach (var price in includes)
        {
            if (price == null) continue;
            types.Append(price.Currency?.ToString() ?? price.CurrencyType.ToString()).Append(',');
            amounts.Append(price.amount.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return (types.ToString().TrimEnd(','), amounts.ToString().TrimEnd(','));
    }

    /// <summary>A new composite price of new prices, each amount times <paramref name="n"/>; this one is left unchanged.</summary>
    public static CompositePrice operator *(CompositePrice price, int n)
    {
        ArgumentNullException.ThrowIfNull(price);
        var result = new CompositePrice();
        foreach (var entry in price.includes)
        {
            if (entry != null) result.Add(entry * n);
        }

        return result;
    }

    /// <summary>
    /// The total of both: one new price per currency, in the order the currencies first appear in
    /// <paramref name="a"/> and then in <paramref name="b"/>, holding every amount of that currency in either.
    /// </summary>
    public static CompositePrice operator +(CompositePrice a, CompositePrice b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // A currency that only one side holds is still charged: shop totals must not undercharge.
        var result = new CompositePrice();
        foreach (var entry in a.includes.Concat(b.includes))
        {
            if (entry == null) continue;
            var index = result.includes.FindIndex(p => p.CurrencyType == entry.CurrencyType);
            if (index < 0) result.Add(entry.WithAmount(entry.amount));
            else result.includes[index] = result.includes[index].WithAmount(unchecked(result.includes[index].amount + entry.amount));
        }

        return result;
    }

    /// <summary>The coins, gems and keys all its prices charge together, each counted by its currency's class.</summary>
    public static (int Coins, int Gems, int Keys) SplitToVirtualCurrencies(CompositePrice? price)
    {
        var (coins, gems, keys) = (0, 0, 0);
        if (price == null) return (coins, gems, keys);
        foreach (var entry in price.includes)
        {
            var (c, g, k) = Price.SplitToVirtualCurrencies(entry);
            (coins, gems, keys) = (coins + c, gems + g, keys + k);
        }

        return (coins, gems, keys);
    }

    /// <summary>Enumerates the prices in order; stored as an object with "includes", so it is no collection type of its own.</summary>
    public List<Price>.Enumerator GetEnumerator() => includes.GetEnumerator();
}
