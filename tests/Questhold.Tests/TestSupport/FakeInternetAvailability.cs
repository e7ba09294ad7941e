/*
 * Lets code that awaits a connection continue at once, without opening a window.
 */
using Questhold.Boot;

namespace Questhold.Tests.TestSupport;

/// <summary>Always connected; counts the no-connection windows shown.</summary>
public sealed class FakeInternetAvailability : IInternetAvailabilityManager
{
    public int WindowsShown { get; private set; }

    /// <summary>
    /// The token is ignored, so even a cancelled one gets a completed wait.
    /// </summary>
    public Task WaitUntilConnection(CancellationToken cancellationToken) => Task.CompletedTask;

    public void ShowNoConnectionWindow() => WindowsShown++;
}
