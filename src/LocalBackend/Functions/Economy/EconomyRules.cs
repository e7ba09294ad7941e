using System.Text.Json;
using Questhold.LocalBackend.Json;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// The backend's economy values of the title data "EconomyRules": the coin exchange rate, the marketplace's gem value,
/// the gem price of one summon die and the ceilings of client-computed grants. A missing or unreadable record, and any
/// value that is not a usable number, falls back to the defaults here.
/// </summary>
internal sealed record EconomyRules
{
    // Settable, not init-only: a compiled serialiser contract sets init-only members all at once, which would put
    // their type's default in place of this record's own for members the text leaves out, and name the record
    // instead of the member's type in its error texts.

    public const string Key = "EconomyRules";

    /// <summary>Coins one gem buys.</summary>
    public float GemsToCoinsRate { get; set; } = 500f;

    /// <summary>Coins one gem is worth at the marketplace.</summary>
    public float MarketplaceGemValue { get; set; } = 500f;

    /// <summary>Gems one summon die costs.</summary>
    public int SummonDieGemPrice { get; set; } = 50;

    /// <summary>The largest amount per currency one "GrantCustomCurrencyReward" may add.</summary>
    public GrantCeilings GrantCeilings { get; set; } = new();

    /// <summary>The largest amount of coins one direct add may give.</summary>
    public int DirectCoinAddCeiling { get; set; } = 1_000_000;

    /// <summary>The rules of the backend's title data; the defaults when it holds none that read.</summary>
    public static EconomyRules Of(BackendServices services)
    {
        var text = services.TitleData.Find(Key);
        EconomyRules? read = null;
        if (text != null)
        {
            try
            {
                read = JsonSerializer.Deserialize(text, BackendJson.ReadContract<EconomyRules>());
            }
            catch (JsonException e)
            {
                Questhold.Engine.Logging.Log.Error($"[LocalBackend] Title data {Key} does not read and the defaults apply: {e.Message}");
            }
        }

        read ??= new EconomyRules();
        var defaults = new EconomyRules();
        return read with
        {
            GemsToCoinsRate = services.Options.GemsToCoinsRate is { } option && Usable(option) ? option
                : Usable(read.GemsToCoinsRate) ? read.GemsToCoinsRate : defaults.GemsToCoinsRate,
            MarketplaceGemValue = Usable(read.MarketplaceGemValue) ? read.MarketplaceGemValue : defaults.MarketplaceGemValue,
            SummonDieGemPrice = read.SummonDieGemPrice > 0 ? read.SummonDieGemPrice : defaults.SummonDieGemPrice,
            GrantCeilings = read.GrantCeilings ?? defaults.GrantCeilings,
            DirectCoinAddCeiling = read.DirectCoinAddCeiling > 0 ? read.DirectCoinAddCeiling : defaults.DirectCoinAddCeiling,
        };
    }

    private static bool Usable(float value) => float.IsFinite(value) && value > 0;
}

/// <summary>The largest amount of each currency one client-computed grant may add.</summary>
internal sealed record GrantCeilings
{
    public int Gems { get; set; } = 10_000;

    public int Coins { get; set; } = 5_000_000;

    public int Keys { get; set; } = 100;
}
