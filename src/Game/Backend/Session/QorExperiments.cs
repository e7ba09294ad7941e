using Questhold.Backend.Client;
using Questhold.Backend.Experiments;
using Questhold.Engine.Logging;
using Questhold.Services.Analytics;
using Questhold.Engine.Context;

namespace Questhold.Backend.Session;

/// <summary>The player's experiment variants as the latest login assigned them, and their analytics slot properties. Main thread.</summary>
public static class QorExperiments
{
    private static readonly ContextSlot<IReadOnlyList<QorFab.ExperimentSlotAssignment>?> current = new("QorExperiments.current");

    /// <summary>Keeps the login's assignments, logs them and stamps the analytics properties; null changes nothing.</summary>
    public static void Initialize(IReadOnlyList<QorFab.ExperimentSlotAssignment>? assignments)
    {
        if (assignments == null) return;
        current.Value = assignments;
        Log.Info("QorExperiments: " + string.Join(", ", assignments.Select(a => a.ExperimentId + "=" + a.Variant)));
        AnalyticsManager.StampAssignmentProperties();
    }

    /// <summary>The variant of the first assignment of <paramref name="experimentId"/> (ordinal); null before a login or without one.</summary>
    public static string? Variant(string? experimentId) =>
        current.Value?.FirstOrDefault(a => string.Equals(a.ExperimentId, experimentId, StringComparison.Ordinal))?.Variant;

    /// <summary>
    /// Read when enumerated: empty before a login, else ten pairs "exp_1" to "exp_10", each valued with the first
    /// assignment of its slot or null when none has it.
    /// </summary>
    public static IEnumerable<(string Name, string? Value)> AnalyticsUserProperties()
    {
        if (current.Value is not { } assignments) yield break;
        for (var slot = 1; slot <= ExperimentRegistry.MaxSlots; slot++)
        {
            var first = assignments.FirstOrDefault(a => a.Slot == slot);
            yield return (ExperimentAssigner.SlotPropertyName(slot), first == null ? null : ExperimentAssigner.SlotPropertyValue(first.ExperimentId, first.Variant));
        }
    }

    /// <summary>No assignments, as a fresh process has it.</summary>
    internal static void ResetStaticState() => current.Value = null;
}
