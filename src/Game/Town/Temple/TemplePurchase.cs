using Questhold.Shop.Ads.Package;
using System.Globalization;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Services.Analytics;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;

namespace Questhold.Town.Temple;

/// <summary>How a temple purchase ended.</summary>
public enum TemplePurchaseOutcome
{
    /// <summary>The blessing is in force.</summary>
    Granted,

    /// <summary>Another purchase was running; nothing happened.</summary>
    Busy,

    /// <summary>The wallet refused the price; nothing was bought.</summary>
    Refused,

    /// <summary>The advertisement was skipped; nothing was bought.</summary>
    AdSkipped,

    /// <summary>The advertisement could not be shown; nothing was bought.</summary>
    AdFailed,
}

/// <summary>
/// Buying a blessing at the temple: for its first price (an advertisement or a currency) or for a fixed number of
/// gems, lasting the bought seconds; one purchase at a time. Pays first, then puts the blessing in force.
/// </summary>
public sealed class TemplePurchase(ITempleBlessingsManager blessings)
{
    /// <summary>What the gem button charges, whatever the blessing's second price says.</summary>
    public const int GemPrice = 10;

    /// <summary>The price the gem button charges.</summary>
    public static Price GemButtonPrice => new(CurrencyType.Gem, GemPrice);

    /// <summary>True while a purchase runs.</summary>
    public bool Pending { get; private set; }

    // A show that fails outright counts as an error, as one that answers with it does.
    private static async Task<AdWatchStatus> ShowAd(IAdManager ads)
    {
        try
        {
            return await ads.Show(RewardedAdUnit.Temple);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("[Temple] The advertisement could not be shown: " + e.Message);
            return AdWatchStatus.Error;
        }
    }

    /// <summary>
    /// Buys <paramref name="blessing"/> with the main button's first price or the gem price, for
    /// <paramref name="seconds"/> from now (a buff blessing lasts its own battle count); the temple's level goes into
    /// the telemetry. A second call while one runs does nothing.
    /// </summary>
    public async Task<TemplePurchaseOutcome> Buy(TempleBlessingData blessing, bool mainButton, long seconds, int templeLevel)
    {
        ArgumentNullException.ThrowIfNull(blessing);
        if (Pending) return TemplePurchaseOutcome.Busy;
        Pending = true;
        var price = mainButton ? blessing.FirstPrice : GemButtonPrice;
        bool paid;
        try
        {
            if (price.CurrencyType == CurrencyType.Ad)
            {
                blessings.ArmPendingAdBlessing(blessing, seconds);
                var ads = ServiceLocator.Get<IAdManager>(dontWarnIfMissing: true);
                var status = ads == null ? AdWatchStatus.Error : await ShowAd(ads);
                if (status == AdWatchStatus.Skipped) return TemplePurchaseOutcome.AdSkipped;
                if (status != AdWatchStatus.Completed) return TemplePurchaseOutcome.AdFailed;
                paid = true;
            }
            else
            {
                var wallet = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
                paid = wallet != null && await wallet.DeductPriceFromCurrenciesWithOffers(price, Reason.Temple, "blessing", blessing.Id.guid.ToString("D"), "temple_blessing");
            }
        }
        finally
        {
            Pending = false;
        }

        if (!paid) return TemplePurchaseOutcome.Refused;
        // A buff blessing counts battles: an end second would read as a billion battles.
        blessings.ActivateBlessing(blessing, blessing is BuffBlessingData ? null : Epoch.Current + seconds);
        var telemetry = new TelemetryEvent("blessing_acquired")
            .Add("item_id", blessing.Id.guid.ToString("D"))
            .Add("cost_type", price.CurrencyType.ToString())
            .Add("cost_amount", price.amount.ToString(CultureInfo.InvariantCulture))
            .Add("temple_level", templeLevel.ToString(CultureInfo.InvariantCulture));
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry).Forget("Sending blessing_acquired");
        return TemplePurchaseOutcome.Granted;
    }
}
