using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Shop.Summoning.Logic;
using R3;

namespace Questhold.Shop.Summoning;

/// <summary>
/// The starter-pack state mirror of the whole run: emptied and fetched again in every scene's References phase (in the
/// summoning cohort), then replaced by the state a summon answer carries. Whether the offer is active is computed at
/// every call from the held state and the clock.
/// </summary>
public sealed class StarterPackStateMirror : IStarterPackStateMirror
{
    private static readonly ContextSlot<StarterPackStateMirror?> instance = new("StarterPackStateMirror.instance");

    private readonly Subject<Unit> stateChanged = new();
    private StarterPackState state = new();
    private int loadGeneration;

    /// <summary>The run's mirror, or null before <see cref="Bootstrap"/>.</summary>
    public static StarterPackStateMirror? Instance => instance.Value;

    /// <summary>Creates the run's mirror once and keeps its <see cref="Init"/> for every scene's initialisation, the current one included.</summary>
    public static StarterPackStateMirror Bootstrap()
    {
        var mirror = instance.Value ??= new StarterPackStateMirror();
        SceneInitialization.RegisterLifetimeCallback(mirror, mirror.Init).Forget("[StarterPackStateMirror] Joining the scene's start-up");
        return mirror;
    }

    /// <summary>The state held now, as received; for reading only.</summary>
    internal StarterPackState State => state;

    /// <summary>Registers for the run in Registrations; empties and, in the summoning cohort, fetches the state in References.</summary>
    public async Task Init(InitPhase phase)
    {
        if (phase == InitPhase.Registrations) ServiceLocator.RegisterLifetime<IStarterPackStateMirror>(this);
        else if (phase == InitPhase.References) await Load();
    }

    /// <summary>Empties the state and fetches it when the player is in the summoning cohort; a failed fetch keeps the offer inactive.</summary>
    public async Task Load()
    {
        var generation = ++loadGeneration;
        state = new StarterPackState();
        if (!QorCohortFlags.UsesGacha) return;
        var answer = await QorFab.GetStarterPackState();
        if (generation != loadGeneration) return;
        if (answer.IsOk)
        {
            if (answer.Value?.State is { } fetched) state = fetched;
        }
        else
        {
            Log.Warning("StarterPackStateMirror: load failed, falling back to inactive. " + answer.Error!.DebugString());
        }
    }

    public bool IsActive
    {
        get
        {
            var active = StarterPackWindow.IsActive(state.Variant, state.FirstShownUtc, state.Purchased, state.Expired, TimeHelper.GameTime.UtcNow);
            if (!active) ReportExpiry();
            return active;
        }
    }

    public string Variant => state.Variant ?? "";

    public DateTime ExpiresUtc => StarterPackWindow.ExpiresUtcFor(state.Variant, state.FirstShownUtc);

    public TimeSpan TimeRemaining => StarterPackWindow.HasBeenShown(state.Variant)
        ? StarterPackWindow.TimeRemaining(state.Variant, state.FirstShownUtc, TimeHelper.GameTime.UtcNow)
        : TimeSpan.Zero;

    public Observable<Unit> StateChanged => stateChanged;

    public void OnSummonResponse(GachaSummonResponse? response)
    {
        if (response?.StarterPackState is not { } carried) return;
        state = carried;
        stateChanged.OnNext(Unit.Default);
    }

    public void OnPurchased()
    {
        state.Purchased = true;
        stateChanged.OnNext(Unit.Default);
    }

    /// <summary>Reports the offer's expiry once per window, keyed by its first showing; a bought or unshown offer never.</summary>
    private void ReportExpiry()
    {
        if (!StarterPackWindow.HasBeenShown(state.Variant) || state.Purchased || state.FirstShownUtc == default) return;
        if (!state.Expired && TimeHelper.WallClock.UtcNow < StarterPackWindow.ExpiresUtcFor(state.Variant, state.FirstShownUtc)) return;
        var key = state.FirstShownUtc.Ticks.ToString(CultureInfo.InvariantCulture);
        if (PreferenceStore.GetString(QorPrefKey.StarterPackExpiryReported) == key) return;
        PreferenceStore.SetString(QorPrefKey.StarterPackExpiryReported, key);
        GachaAnalytics.StarterPackExpired(state.Variant);
    }
}
