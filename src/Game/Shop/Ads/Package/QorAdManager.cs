/*
 * Resolves a unit key to its configured entry, then hands the show to a provider. Initialize has
 * to run to its end first: until then Show answers with an error result, IsAvailable with false,
 * and ReloadAds does nothing. A provider that fails to initialise or load is logged and stays in
 * the list, and the serving paths pass it over by its IsInitialized. Dispose ends service, and
 * Show and IsAvailable check its flag before they look at a provider.
 */
using System.Text;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Ads.Package;

/// <summary>
/// The ad package's one entry point: registers the configured units by key, makes, initialises and preloads the
/// providers, answers availability, routes each show through the policy to the first provider holding an ad, and
/// forwards the providers' events to its own and to the telemetry hooks.
/// </summary>
public sealed class QorAdManager : IDisposable
{
    private const string Tag = "[QorAdManager] ";

    private readonly AdMobConfig _config;
    private readonly Func<AdMobConfig, IAdProvider> _makeProvider;
    private readonly List<IAdProvider> _providers = [];
    /// <summary>
    /// Ordinal keys: "Shop" and "shop" are two different units.
    /// </summary>
    private readonly Dictionary<string, AdUnitEntry> _unitLookup = new(StringComparer.Ordinal);
    private IAdTelemetry? _telemetry;
    private IAdPolicy? _policy;
    /// <summary>
    /// Turns true only after the preload, so the manager still counts as uninitialised while its
    /// first ads load.
    /// </summary>
    private bool _initialized;
    /// <summary>
    /// Covers the awaits inside Initialize, where _initialized is still false, so that a second
    /// call is turned away.
    /// </summary>
    private bool _initializing;
    private bool _disposed;

    /// <summary>A manager of <paramref name="config"/> whose provider works over <paramref name="sdk"/>.</summary>
    public QorAdManager(AdMobConfig config, AdSdk sdk)
        : this(config, c => new GoogleAdsProvider(c, sdk ?? throw new ArgumentNullException(nameof(sdk))))
    {
    }

    /// <summary>A manager of <paramref name="config"/> whose one provider <paramref name="makeProvider"/> makes at initialisation.</summary>
    public QorAdManager(AdMobConfig config, Func<AdMobConfig, IAdProvider> makeProvider)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _makeProvider = makeProvider ?? throw new ArgumentNullException(nameof(makeProvider));
    }

    public event Action? OnAdShowing;

    public event Action? OnAdDismissed;

    public event Action? OnAvailabilityChanged;

    public event Action? OnConsentUpdated;

    public event Action<string>? OnRewardEarned;

    public bool IsInitialized => _initialized;

    /// <summary>The providers in order of preference.</summary>
    public IReadOnlyList<IAdProvider> Providers => _providers;

    public bool PrivacyOptionsRequired => _providers.Any(p => p.PrivacyOptionsRequired);

    public async Task Initialize(IAdTelemetry? telemetry, IAdPolicy? policy)
    {
        if (_initialized || _initializing)
        {
            Log.Warning(Tag + "Already initialized, ignoring Initialize() call.");
            return;
        }

        _initializing = true;
        try
        {
            _telemetry = telemetry;
            _policy = policy;
            // A run that threw may have left keys here; without the clear, a retry would report
            // them as duplicates.
            _unitLookup.Clear();
            foreach (var unit in _config.adUnits)
            {
                // The first entry of a key wins: of two units keyed "temple" the second is logged
                // and dropped. The empty check comes first because a null key would make TryAdd
                // throw.
                if (string.IsNullOrEmpty(unit.key)) Log.Error(Tag + "Ad unit entry has empty key, skipping.");
                else if (!_unitLookup.TryAdd(unit.key, unit)) Log.Error(Tag + "Duplicate ad unit key '" + unit.key + "', skipping duplicate.");
            }

            _providers.Add(_makeProvider(_config));
            foreach (var provider in _providers)
            {
                // Caught per provider, so one failure does not end the loop. The continue also
                // skips Subscribe, so the failed provider's events are not forwarded.
                try
                {
                    await provider.Initialize();
                }
                catch (Exception e)
                {
                    Log.Error(Tag + "Failed to initialize provider '" + provider.Name + "': " + e.Message);
                    continue;
                }

                Subscribe(provider);
            }

            // Raised once after the loop, even when a provider failed; IsInitialized is still
            // false for its handlers.
            OnConsentUpdated?.Invoke();
            await LoadAll("Failed to preload ads for '");
            _initialized = true;
        }
        finally
        {
            // Runs on a throw too, for instance from _makeProvider, so that Initialize can be
            // called again.
            _initializing = false;
        }
    }

    private void Subscribe(IAdProvider provider)
    {
        // A named method rather than a lambda, because Dispose must remove the same delegate.
        provider.OnAnyChange += RaiseAvailabilityChanged;
        // The revenue event names no unit, so telemetry receives null for the key.
        provider.AdRevenueReceived += (micros, currency) => _telemetry?.OnAdRevenue(null, provider.Name, micros, currency);
        provider.SuspiciousClickDetected += (unitKey, clicks, info) => _telemetry?.OnAdSuspiciousClick(unitKey, provider.Name, clicks, info);
        provider.RewardEarned += unitKey => OnRewardEarned?.Invoke(unitKey);
    }

    private void RaiseAvailabilityChanged() => OnAvailabilityChanged?.Invoke();

    /// <summary>
    /// The failure text ends in an open quote that the provider's name and "': " complete, as in
    /// "Failed to preload ads for 'X': reason".
    /// </summary>
    private async Task LoadAll(string failure)
    {
        // ToList takes a snapshot, since _providers may be cleared by Dispose while a load is
        // awaited.
        foreach (var provider in _providers.Where(p => p.IsInitialized).ToList())
        {
            try
            {
                await provider.LoadAds();
            }
            catch (Exception e)
            {
                Log.Error(Tag + failure + provider.Name + "': " + e.Message);
            }
        }
    }

    /// <summary>
    /// Each refusal returns before OnAdShowing, so a refused show raises neither event and reaches
    /// no telemetry. Refusals made before the unit is known report Rewarded as the kind, having no
    /// entry to read it from.
    /// </summary>
    public async Task<ShowAdResult> Show(string unitKey)
    {
        if (_disposed) return new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Manager is disposed");
        if (!_initialized) return new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Manager is not initialized");
        if (!_unitLookup.TryGetValue(unitKey, out var unit))
            return new ShowAdResult(AdType.Rewarded, AdWatchStatus.Error, "Unknown unit key '" + unitKey + "'");
        if (_policy != null && !_policy.ShouldShow(unitKey)) return new ShowAdResult(unit.adType, AdWatchStatus.Error, "Blocked by ad policy");
        // The list's order is the preference: the first initialised provider holding an ad of this
        // unit and kind takes the show.
        var provider = _providers.FirstOrDefault(p => p.IsInitialized && p.IsAdAvailable(unitKey, unit.adType));
        if (provider == null) return new ShowAdResult(unit.adType, AdWatchStatus.Error, "No provider has an ad available");

        _telemetry?.OnAdStarted(unitKey, provider.Name);
        OnAdShowing?.Invoke();
        ShowAdResult result;
        // A throwing provider becomes an Error result, so OnAdDismissed and OnAdCompleted still
        // follow and listeners that reacted to OnAdShowing get their counterpart.
        try
        {
            result = await provider.Show(unitKey, unit.adType);
        }
        catch (Exception e)
        {
            result = new ShowAdResult(unit.adType, AdWatchStatus.Error, e.Message);
        }

        OnAdDismissed?.Invoke();
        _telemetry?.OnAdCompleted(unitKey, provider.Name, result);
        return result;
    }

    /// <summary>
    /// Does not ask the policy, so Show may still answer "Blocked by ad policy" for a unit reported
    /// available here.
    /// </summary>
    public bool IsAvailable(string unitKey) =>
        !_disposed && _initialized && _unitLookup.TryGetValue(unitKey, out var unit)
        && _providers.Any(p => p.IsInitialized && p.IsAdAvailable(unitKey, unit.adType));

    public Task ReloadAds() => _disposed || !_initialized ? Task.CompletedTask : LoadAll("Failed to reload ads for '");

    public async Task ShowPrivacyOptions()
    {
        // With no provider requiring the options, it returns without raising OnConsentUpdated.
        if (_providers.FirstOrDefault(p => p.PrivacyOptionsRequired) is not { } provider) return;
        await provider.ShowPrivacyOptions();
        OnConsentUpdated?.Invoke();
    }

    public void ResetConsent()
    {
        foreach (var provider in _providers) provider.ResetConsent();
    }

    public Task OpenAdInspector() => _providers.FirstOrDefault(p => p.IsInitialized)?.OpenAdInspector() ?? Task.CompletedTask;

    public string GetDebugStatus()
    {
        if (_disposed) return Tag + "Disposed";
        if (!_initialized) return Tag + "Not initialized";
        var text = new StringBuilder($"{Tag}Initialized — {_providers.Count} provider(s)").Append(Environment.NewLine);
        foreach (var provider in _providers)
        {
            text.Append(provider.GetDebugStatus()).Append(Environment.NewLine);
            text.Append(provider.GetUnitDebugStatus()).Append(Environment.NewLine);
        }

        return text.ToString().TrimEnd();
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Both flags change before any provider is disposed, so calls arriving during the loop are
        // already refused.
        _initialized = false;
        _disposed = true;
        foreach (var provider in _providers)
        {
            // Unsubscribed first, so changes a provider raises while being disposed do not reach
            // OnAvailabilityChanged.
            provider.OnAnyChange -= RaiseAvailabilityChanged;
            try
            {
                provider.Dispose();
            }
            catch (Exception e)
            {
                Log.Error(Tag + "Error disposing provider '" + provider.Name + "': " + e.Message);
            }
        }

        _providers.Clear();
        _unitLookup.Clear();
    }
}
