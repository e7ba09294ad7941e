using Questhold.Foundations.Services;

namespace Questhold.Boot;

/// <summary>The device's connectivity watch and its no-connection window.</summary>
public interface IInternetAvailabilityManager : ILocatableService
{
    /// <summary>Completes once the device has a connection.</summary>
    Task WaitUntilConnection(CancellationToken cancellationToken);

    /// <summary>Shows the no-connection window to the player.</summary>
    void ShowNoConnectionWindow();
}
