using Questhold.Engine.Async;
using Questhold.Engine.Objects;

namespace Questhold.Boot;

/// <summary>
/// The game's one online/offline status, shared by every scene. Start-up and the scene initialisation wait on it
/// between their steps.
/// </summary>
public sealed partial class InternetAvailabilityManager : Component
{
    /// <summary>How often a wait for the connection tests the status again.</summary>
    public const int WaitPollMilliseconds = 100;

    private static volatile bool hasConnection = true;

    /// <summary>True while the game counts as online; true from process start.</summary>
    public static bool HasConnection => hasConnection;

    /// <summary>
    /// Completes as soon as the game is online, testing at once and then every 100 ms of real time; cancelling the
    /// token ends a wait that is still going with a cancellation error.
    /// </summary>
    public static async Task WaitUntilConnection(CancellationToken cancellationToken = default)
    {
        while (!hasConnection)
            await Frames.Delay(WaitPollMilliseconds, ignoreTimeScale: true, cancellationToken);
    }

    /// <summary>Sets the status directly; the connectivity tracker's transitions are the only other writer.</summary>
    internal static void SetHasConnection(bool online) => hasConnection = online;

    /// <summary>Back online, as a fresh process starts.</summary>
    internal static void ResetStaticState() => hasConnection = true;
}
