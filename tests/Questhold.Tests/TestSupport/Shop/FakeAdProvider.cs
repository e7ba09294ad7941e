/*
 * Plays an ad provider whose outcomes a test scripts through settable properties. Initialize,
 * LoadAds, Show and Dispose write to the journal before looking at their failure setting, so a
 * failed attempt still leaves its entry. The events fire solely through the Raise methods, so a
 * completed Show brings no reward or revenue event unless the test raises one.
 */
using Questhold.Shop.Ads.Package;

namespace Questhold.Tests.TestSupport;

/// <summary>An ad provider as a test sets it: ready or not, each operation answering, holding or throwing as told.</summary>
public sealed class FakeAdProvider : IAdProvider
{
    /// <summary>
    /// Starts true and is not touched by Initialize, so a test of the uninitialised state sets it
    /// false and turns it on itself.
    /// </summary>
    public bool Initialized { get; set; } = true;

    public bool Available { get; set; } = true;

    public Exception? InitializeFails { get; set; }

    public Exception? LoadFails { get; set; }

    public Exception? ShowFails { get; set; }

    public Exception? DisposeFails { get; set; }

    public TaskCompletionSource? HoldLoad { get; set; }

    public ShowAdResult Result { get; set; } = new(AdType.Rewarded, AdWatchStatus.Completed);

    public bool PrivacyRequired { get; set; }

    public List<string> Journal { get; } = [];

    public bool IsInitialized => Initialized;

    public bool PrivacyOptionsRequired => PrivacyRequired;

    public string Name => "Fake";

    public event Action? OnAnyChange;

    public event Action<long, string>? AdRevenueReceived;

    public event Action<string, int, AdResponseDebugInfo>? SuspiciousClickDetected;

    public event Action<string>? RewardEarned;

    public Task Initialize()
    {
        Journal.Add("initialize");
        // The failure arrives as a faulted task, so the caller meets it on awaiting, not at the
        // call.
        return InitializeFails == null ? Task.CompletedTask : Task.FromException(InitializeFails);
    }

    public async Task LoadAds()
    {
        Journal.Add("load");
        // The hold comes before the failure check, so a test can set LoadFails while the load is
        // waiting and have it throw on release.
        if (HoldLoad != null) await HoldLoad.Task;
        if (LoadFails != null) throw LoadFails;
    }

    public Task<ShowAdResult> Show(string unitKey, AdType adType)
    {
        Journal.Add($"show:{unitKey}:{adType}");
        // Result is answered whatever unit and type were asked for, and Available is not
        // consulted.
        return ShowFails == null ? Task.FromResult(Result) : Task.FromException<ShowAdResult>(ShowFails);
    }

    public bool IsAdAvailable(string unitKey, AdType adType) => Available;

    public Task ShowPrivacyOptions()
    {
        Journal.Add("privacy");
        return Task.CompletedTask;
    }

    public void ResetConsent() => Journal.Add("reset");

    public Task OpenAdInspector()
    {
        Journal.Add("inspector");
        return Task.CompletedTask;
    }

    public string GetDebugStatus() => "#Fake#\n    Status: Initialized\n";

    public string GetUnitDebugStatus() => "Units\n  No configured units.\n";

    public void Dispose()
    {
        Journal.Add("dispose");
        // Unlike the task-returning operations, this throws straight into the caller.
        if (DisposeFails != null) throw DisposeFails;
    }

    public void RaiseChange() => OnAnyChange?.Invoke();

    public void RaiseRevenue(long micros, string currency) => AdRevenueReceived?.Invoke(micros, currency);

    public void RaiseSuspicious(string key, int clicks) => SuspiciousClickDetected?.Invoke(key, clicks, AdResponseDebugInfo.Empty);

    public void RaiseReward(string key) => RewardEarned?.Invoke(key);
}
