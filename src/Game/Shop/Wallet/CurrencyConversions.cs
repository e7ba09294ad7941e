using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Wallet;

/// <summary>
/// The conversions that cover a shortfall: missing coins or summon dice bought with gems on the backend, their
/// currency changes handed to the wallet. It opens nothing; the caller shows the answer.
/// </summary>
public sealed class CurrencyConversions
{
    /// <summary>The wallet's source of a coin conversion.</summary>
    public const string MissingCoinsSource = "missingCoins";

    /// <summary>The wallet's source of a dice conversion.</summary>
    public const string MissingDiceSource = "missingDice";

    private readonly IBackendClient _backend;
    private readonly IPurchaseManager? _wallet;

    public CurrencyConversions(IBackendClient backend, IPurchaseManager? wallet)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _wallet = wallet;
    }

    /// <summary>The conversions over the current game's backend client and wallet.</summary>
    public static CurrencyConversions FromContext() => new(BackendClient.Current, ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true));

    /// <summary>Buys <paramref name="missingCoins"/> coins with gems at the backend's rate.</summary>
    public Task<ConversionOutcome> BuyMissingCoins(int missingCoins, string entryPoint, Func<IDisposable>? busy = null) =>
        Convert(() => _backend.PurchaseMissingCoinsBundle(missingCoins), MissingCoinsSource, entryPoint, busy);

    /// <summary>Buys <paramref name="dice"/> summon dice for the <paramref name="priceGems"/> the player was shown.</summary>
    public Task<ConversionOutcome> BuyMissingDice(int dice, int priceGems, string entryPoint, Func<IDisposable>? busy = null) =>
        Convert(() => _backend.PurchaseMissingDice(dice, priceGems), MissingDiceSource, entryPoint, busy);

    /// <summary>
    /// Runs one conversion <paramref name="call"/> with <paramref name="busy"/> open, and hands its currency changes
    /// to the wallet under <paramref name="sourceId"/>; a refusal is logged. An exception of the call passes on, the busy scope closed.
    /// </summary>
    public async Task<ConversionOutcome> Convert(Func<Task<CallResult<List<CurrencyChangeResult>>>> call, string sourceId, string entryPoint, Func<IDisposable>? busy = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        CallResult<List<CurrencyChangeResult>> result;
        using (busy?.Invoke())
        {
            result = await call();
            if (result.IsOk) _wallet?.ChangedCurrencies(result.Value, Reason.PremiumShop, sourceId, sourceId, entryPoint);
            else Log.Error("[UIStateManager] The currency purchase \"" + sourceId + "\" failed: " + result.Error?.DebugString());
        }

        return result.IsOk ? ConversionOutcome.Bought : ConversionOutcome.Refused;
    }
}
