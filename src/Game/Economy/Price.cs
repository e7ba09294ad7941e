using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Text;

namespace Questhold.Economy;

/// <summary>
/// An amount in one currency; for real money the amount is hundredths. Authored with its currency named by type
/// ("currency": "Gem"), which finds the registry's definition on first use.
/// </summary>
public sealed class Price
{
    private CurrencyBase? _currency;

    /// <summary>A price of nothing in no currency, as content leaves it before its fields are read.</summary>
    public Price()
    {
    }

    /// <summary>A price of <paramref name="amount"/> in <paramref name="currency"/>.</summary>
    public Price(CurrencyBase? currency, int amount)
    {
        _currency = currency;
        currencyType = currency?.Type ?? CurrencyType.Invalid;
        this.amount = amount;
    }

    /// <summary>A price of <paramref name="amount"/> in the registry's currency of <paramref name="type"/>, found when the price is used.</summary>
    public Price(CurrencyType type, int amount)
    {
        currencyType = type;
        this.amount = amount;
    }

    /// <summary>The currency, by type; resolved to the registry's definition when the price is used.</summary>
    [JsonInclude, JsonPropertyName("currency")] public CurrencyType currencyType { get; internal set; } = CurrencyType.Invalid;

    /// <summary>Units of the currency; hundredths for real money.</summary>
    [JsonInclude, JsonPropertyName("amount")] public int amount { get; set; }

    /// <summary>The store product id of a real-money price.</summary>
    [JsonInclude, JsonPropertyName("inAppId")] public string inAppId { get; set; } = "";

    /// <summary>A second store's product id for the same price; carried only.</summary>
    [JsonInclude, JsonPropertyName("epicEcomId")] public string epicEcomId { get; set; } = "";

    /// <summary>The currency definition; for an authored price the registry's definition of its type, none when there is none.</summary>
    public CurrencyBase? Currency => _currency ??= Resolve(currencyType);

    /// <summary>The type of the price's currency.</summary>
    public CurrencyType CurrencyType => _currency?.Type ?? currencyType;

    /// <summary>The display text: <see cref="FormatPrice(CurrencyBase?, int)"/> of this price.</summary>
    public override string ToString() => FormatPrice(Currency, amount);

    /// <summary>
    /// The amount as shown to the player: plain digits directly followed by the currency's icon text for coins,
    /// gems, keys and summons; two decimals in the device's culture, a blank and "EUR" for real money; the word
    /// alone for Free and Ad. An unknown or missing currency is logged and shows as the empty text.
    /// </summary>
    public static string FormatPrice(CurrencyBase? currency, int amount)
    {
        if (currency == null) return CurrencyDebug.LogUnhandled(CurrencyType.Invalid, string.Empty);
        switch (currency.Type)
        {
            case CurrencyType.Coin:
            case CurrencyType.Gem:
            case CurrencyType.EndlessDungeonKey:
            case CurrencyType.GachaSummon:
                return string.Format(CultureInfo.InvariantCulture, "{0}{1}", amount, currency.IconString);
            case CurrencyType.RealMoney:
                return amount.FormatRealMoneyPrice() + " " + currency.IconString;
            case CurrencyType.Free:
            case CurrencyType.Ad:
                return currency.DisplayName.ToString();
            case CurrencyType.Invalid:
                return CurrencyDebug.LogUnhandled(CurrencyType.Invalid, string.Empty);
            default:
                throw new ArgumentOutOfRangeException(nameof(currency), currency.Type, "The currency has no price text.");
        }
    }

    /// <summary>The display text of an amount in the registry's currency of <paramref name="type"/>; a currency the registry lacks is logged and shows as the empty text.</summary>
    public static string FormatPrice(CurrencyType type, int amount)
    {
        var currency = type == CurrencyType.Invalid ? null : Resolve(type);
        return currency == null ? CurrencyDebug.LogUnhandled(type, string.Empty) : FormatPrice(currency, amount);
    }

    /// <summary>A new composite price whose only entry is this very price, not a copy.</summary>
    public CompositePrice ToCompositePrice()
    {
        var composite = new CompositePrice();
        composite.Add(this);
        return composite;
    }

    /// <summary>A new price with the same currency, amount and store ids.</summary>
    public Price TempClone() => new(Currency, amount)
    {
        currencyType = currencyType,
        inAppId = inAppId,
        epicEcomId = epicEcomId,
    };

    /// <summary>A new price of the same currency and the amount times <paramref name="n"/>, wrapping at 32 bits.</summary>
    public static Price operator *(Price price, int n)
    {
        ArgumentNullException.ThrowIfNull(price);
        return price.WithAmount(unchecked(price.amount * n));
    }

    /// <summary>A new price of the same currency and the amount times <paramref name="f"/> in single precision, rounded up, so costs never drop by rounding.</summary>
    public static Price operator *(Price price, float f)
    {
        ArgumentNullException.ThrowIfNull(price);
        return price.WithAmount((int)MathF.Ceiling((float)((float)price.amount * f)));
    }

    /// <summary>The coins, gems and keys a price charges: by its currency's class; any other currency, none, or a missing price counts nothing.</summary>
    public static (int Coins, int Gems, int Keys) SplitToVirtualCurrencies(Price? price) => price?.Currency switch
    {
        CoinCurrency => (price.amount, 0, 0),
        GemCurrency => (0, price.amount, 0),
        EndlessDungeonKey => (0, 0, price.amount),
        _ => (0, 0, 0),
    };

    internal Price WithAmount(int newAmount) => new(Currency, newAmount) { currencyType = currencyType };

    private static CurrencyBase? Resolve(CurrencyType type) =>
        type == CurrencyType.Invalid ? null : GameLibrary.Instance?.GetCurrency(type);
}
