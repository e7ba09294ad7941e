using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Engine.Context;

namespace Questhold.Backend.Session;

/// <summary>
/// The support restore stamp of the latest login, kept until the save code has applied it; the device remembers the
/// one stamp it consumed, per player, so that a stamp is applied once. Main thread.
/// </summary>
public static class QorRestoreStamp
{
    private static readonly ContextSlot<QorFab.RestoreStampPayload?> current = new("QorRestoreStamp.current");

    /// <summary>Takes the login's payload (one without a stamp counts as none, and clears an earlier stamp) and logs it.</summary>
    public static void Initialize(QorFab.RestoreStampPayload? payload)
    {
        current.Value = payload?.Stamp == null ? null : payload;
        if (current.Value?.Stamp is not { } stamp) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "QorRestoreStamp: {0} applied {1:u}, ", stamp.Id, stamp.AppliedUtc)
                 + string.Format(CultureInfo.InvariantCulture, "cloudSave={0}, reminted={1}, ", stamp.HadCloudSave, stamp.RemintedCount)
                 + string.Format(CultureInfo.InvariantCulture, "consumed={0}", IsConsumed(stamp.Id)));
    }

    /// <summary>Hands out the current payload; true exactly when its stamp has an id this device has not consumed for this player.</summary>
    public static bool TryGetUnconsumed(out QorFab.RestoreStampPayload? payload)
    {
        payload = current.Value;
        return current.Value?.Stamp?.Id is { Length: > 0 } id && !IsConsumed(id);
    }

    /// <summary>Whether the device's marker names this stamp for the logged-in player; false for no id.</summary>
    public static bool IsConsumed(string? stampId) =>
        !string.IsNullOrEmpty(stampId) && PreferenceStore.GetString(QorPrefKey.RestoreStampConsumed, "") == ConsumedKey(stampId);

    /// <summary>Marks the stamp consumed for the logged-in player (replacing any earlier marker) and saves the preferences; nothing for no id.</summary>
    public static void MarkConsumed(string? stampId)
    {
        if (string.IsNullOrEmpty(stampId)) return;
        PreferenceStore.SetString(QorPrefKey.RestoreStampConsumed, ConsumedKey(stampId));
        PreferenceStore.Save();
    }

    /// <summary>Forgets the current payload; the marker stays.</summary>
    public static void Clear() => current.Value = null;

    /// <summary>The logged-in player's entity id (empty without one), ":", the stamp id.</summary>
    public static string ConsumedKey(string? stampId) => (PlayFabManager.PlayerEntityId?.Id ?? "") + ":" + stampId;
}
