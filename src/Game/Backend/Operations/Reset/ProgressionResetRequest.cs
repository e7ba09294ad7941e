using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;

namespace Questhold.Backend.Operations.Reset;

/// <summary>
/// The reset the player confirmed in the settings' reset window: status 1, the backend asked up to ten times five
/// seconds apart, then status 2 (done) or 0 (given up), the cached inventory dropped and the main scene reloaded. It
/// runs for as long as the window lives: a window closed meanwhile stops it with the status left at 1, which the next
/// launch settles against the backend's own status.
/// </summary>
public sealed class ProgressionResetRequest
{
    /// <summary>Calls of "ResetProgression" at most.</summary>
    public const int MaxCalls = 10;

    /// <summary>The wait between two calls.</summary>
    public const int RetryMilliseconds = 5000;

    public const string EventName = "progression_reset";

    /// <summary>Runs the reset; true when the backend reset the progression. <paramref name="windowLifetime"/> ends with the window.</summary>
    public async Task<bool> Run(CancellationToken windowLifetime)
    {
        try
        {
            SaveData.SetGameResetProgressionStatus(1);
            SendEvent("started").Forget("[ProgressionReset] started");
            ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Show(false).Forget("[ProgressionReset] Loading overlay");

            var result = await QorFab.ResetGame();
            windowLifetime.ThrowIfCancellationRequested();
            for (var calls = 1; !result.IsOk && calls < MaxCalls; calls++)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Reset Progression took too long, retrying in {0} ms.", RetryMilliseconds));
                await Frames.Delay(RetryMilliseconds, ignoreTimeScale: true, windowLifetime);
                result = await QorFab.ResetGame();
                windowLifetime.ThrowIfCancellationRequested();
            }

            SaveData.SetGameResetProgressionStatus(result.IsOk ? SaveData.GameResetPending : 0);
            await SendEvent(result.IsOk ? "completed" : "failed");
            windowLifetime.ThrowIfCancellationRequested();
            PlayFabManager.ResetGetInventoryResult();
            ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.ReloadMainScene().Forget("[ProgressionReset] Reloading the main scene");
            return result.IsOk;
        }
        catch (OperationCanceledException) when (windowLifetime.IsCancellationRequested)
        {
            Log.Warning("Game reset abandoned: scene was destroyed while it was running");
            return false;
        }
    }

    private static Task SendEvent(string action)
    {
        var telemetry = new TelemetryEvent(EventName).Add("action", action);
        return ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry) ?? AnalyticsManager.SendCustomEvent(telemetry);
    }
}
