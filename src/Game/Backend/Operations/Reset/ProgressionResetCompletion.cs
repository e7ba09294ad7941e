using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Saves;
using Questhold.Engine.Context;

namespace Questhold.Backend.Operations.Reset;

/// <summary>
/// The last step of a reset, due while the status is 3: "ResetProgressComplete" is sent until the backend takes it,
/// and only then does the status go back to 0. Until then the backend still reports its reset as done, and a status
/// of 0 here would make the next launch wipe the new game again.
/// </summary>
public static class ProgressionResetCompletion
{
    /// <summary>The wait before the last step is sent again.</summary>
    public const int RetryMilliseconds = 10_000;

    private static readonly ContextSlot<Task?> running = new("ProgressionResetCompletion.running");

    /// <summary>Starts the last step when it is due and not already running; the same run is answered to a second caller.</summary>
    public static Task Run(CancellationToken cancellation = default)
    {
        if (running.Value is { IsCompleted: false } current) return current;
        return running.Value = Complete(cancellation);
    }

    private static async Task Complete(CancellationToken cancellation)
    {
        while (PreferenceStatus() == SaveData.GameResetWiped)
        {
            var result = await QorFab.ResetProgressComplete();
            if (result.IsOk)
            {
                SaveData.SetGameResetProgressionStatus(0);
                return;
            }

            Log.Warning("ResetProgressComplete failed; the reset's last step is sent again: " + result.Error?.DebugString());
            await Frames.Delay(RetryMilliseconds, ignoreTimeScale: true, cancellation);
        }
    }

    private static int PreferenceStatus() => Foundations.Preferences.PreferenceStore.GetInt(Foundations.Preferences.QorPrefKey.GameResetCalled, 0);
}
