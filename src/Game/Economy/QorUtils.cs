namespace Questhold.Economy;

/// <summary>The wallet's currencies as the backend codes them.</summary>
public static class QorUtils
{
    /// <summary>The currency of a backend virtual-currency code ("CO", "GE", "EK", "GS", exact case); Invalid for anything else, null included.</summary>
    public static CurrencyType GetCurrencyType(string? currencyCode) => currencyCode switch
    {
        "CO" => CurrencyType.Coin,
        "GE" => CurrencyType.Gem,
        "EK" => CurrencyType.EndlessDungeonKey,
        "GS" => CurrencyType.GachaSummon,
        _ => CurrencyType.Invalid,
    };
}
