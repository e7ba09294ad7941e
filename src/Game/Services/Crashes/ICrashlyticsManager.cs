using Questhold.Foundations.Services;

namespace Questhold.Services.Crashes;

/// <summary>The crash reporter: a running log and non-fatal reports.</summary>
public interface ICrashlyticsManager : ILocatableService
{
    /// <summary>Adds a line to the crash reporter's log.</summary>
    void Log(string message);

    /// <summary>Records the exception as a non-fatal report.</summary>
    void LogException(Exception exception);
}
