using Questhold.Foundations.Services;

namespace Questhold.Services.Crashes;

/// <summary>The crash reporter: the user id, custom keys, a running log and non-fatal reports, while it is available.</summary>
public interface ICrashlyticsManager : ILocatableService
{
    /// <summary>True once the reporter initialised successfully.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether reports are collected; false while unavailable.</summary>
    bool IsCollectionEnabled { get; set; }

    /// <summary>Whether uncaught exceptions are reported as fatal.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    void SetUserId(string id);

    /// <summary>Adds a line to the crash reporter's log.</summary>
    void Log(string message);

    /// <summary>Records the exception as a non-fatal report.</summary>
    void LogException(Exception exception);

    void SetCustomKey(string key, string value);
}
