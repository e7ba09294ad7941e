using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Shop.Wallet;
using R3;
using Questhold.Engine.Context;

namespace Questhold.Services.Analytics;

/// <summary>The service under which the login statistics keeper registers.</summary>
public interface IPlayerStatisticsManager : ILocatableService
{
}

/// <summary>
/// Keeps the login statistics of the main scene: counts the first login of each day, once per login however often
/// the main scene loads, and marks a real-money purchase in the record.
/// </summary>
public sealed class PlayerStatisticsManager : Component, IPlayerStatisticsManager
{
    // The session ticket of the login last counted: a reload of the main scene keeps it, the next login does not.
    private static readonly ContextSlot<string?> countedLogin = new("PlayerStatisticsManager.countedLogin");
    private bool registered;
    private IDisposable? purchases;

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[PlayerStatisticsManager] Registering the phase handler");
    }

    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IPlayerStatisticsManager>(this);
                break;
            case InitPhase.References:
                purchases?.Dispose();
                purchases = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.RealMoneyPurchaseCompletedAsObservable
                    .Subscribe(_ => RealMoneyPurchaseCompleted());
                break;
            case InitPhase.SavesLoadedAndReady:
                UpdateLoginStatistics().Forget("[PlayerStatisticsManager] Login statistics");
                break;
        }

        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        purchases?.Dispose();
        purchases = null;
    }

    /// <summary>A real-money purchase completed: the record remembers it.</summary>
    private static void RealMoneyPurchaseCompleted()
    {
        if (PlayerStatistics.Instance is { } stats) stats.hasMadeIap = true;
    }

    /// <summary>
    /// Once per login: when the previous login lies on an earlier calendar date than this one, or no day was counted
    /// yet, counts the day and tells the backend.
    /// </summary>
    public static async Task UpdateLoginStatistics()
    {
        var stats = PlayerStatistics.Instance;
        var login = PlayFabManager.ClientSessionTicket;
        if (stats == null || login == null || login == countedLogin.Value) return;
        countedLogin.Value = login;
        if (PlayFabManager.PreviousLoginTime.Date >= PlayFabManager.LoginTime.Date && stats.uniqueDaysLoggedIn != 0) return;
        Log.Info("First login of the day.");
        stats.uniqueDaysLoggedIn++;
        await QorFab.PlayerLoggedIn();
    }

    internal static void ResetStaticState() => countedLogin.Value = null;
}
