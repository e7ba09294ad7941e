using Questhold.Backend.Environments;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;

namespace Questhold.Services.Analytics;

/// <summary>
/// The "account_identity" events: which backend account this device plays and how it came to. Each carries "kind",
/// "master_id" and "env", then its own keys; two of them also log what went wrong as an exception.
/// </summary>
public static class AccountIdentityAnalytics
{
    public const string EventName = "account_identity";

    /// <summary>The account's custom id after login differs from the one the device stored.</summary>
    public static void Switched(string? masterId, bool hadStoredId, bool viaPlatformLogin) =>
        Send(New("switched", masterId).Add("had_stored_id", hadStoredId).Add("via_platform", viaPlatformLogin));

    /// <summary>The account had no custom id at login and one was linked.</summary>
    public static void CustomIdRecovered(string? masterId, bool storedIdWasClaimed)
    {
        Log.Exception(new AccountIdentityException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Master {0} reported no custom id at login; linked one (stored id claimed elsewhere: {1}).", masterId, storedIdWasClaimed)));
        Send(New("custom_id_recovered", masterId).Add("stored_id_claimed", storedIdWasClaimed));
    }

    /// <summary>Linking the platform identity failed because another account holds it.</summary>
    public static void LinkClaimed(string? masterId, string platform)
    {
        Log.Exception(new AccountIdentityException(platform + " identity is claimed by another master; this device plays master " + masterId + " unlinked."));
        Send(New("link_claimed", masterId).Add("link_platform", platform));
    }

    /// <summary>A forced link of the platform identity succeeded.</summary>
    public static void ForceLinked(string? masterId, string platform) =>
        Send(New("force_linked", masterId).Add("link_platform", platform));

    /// <summary>The player answered the save conflict between this device's account and the platform's.</summary>
    public static void ConflictChoice(string choice, string? masterId, string? otherMasterId, bool otherHasSave, string? otherGame) =>
        Send(New("conflict_choice", masterId)
            .Add("choice", choice)
            .Add("other_master_id", otherMasterId)
            .Add("other_has_save", otherHasSave)
            .Add("other_game", otherGame));

    private static TelemetryEvent New(string kind, string? masterId) =>
        new TelemetryEvent(EventName).Add("kind", kind).Add("master_id", masterId).Add("env", BackendEnvironment.EnvSlug);

    private static void Send(TelemetryEvent telemetry) =>
        (ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(telemetry) ?? AnalyticsManager.SendCustomEvent(telemetry))
        .Forget("[AnalyticsManager] " + EventName);
}

/// <summary>What went wrong with the account's identity; logged, never thrown.</summary>
public sealed class AccountIdentityException(string message) : Exception(message);
