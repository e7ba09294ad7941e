using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Services.Analytics;
using Questhold.Engine.Context;
using Membership = Questhold.Backend.Client.QorFab.ServerData.Membership;

namespace Questhold.Backend.Session;

/// <summary>
/// The player's cohorts as the latest login reported them. Before the first login every answer is the non-member one;
/// only a login that carries a cohort section changes them. Main thread.
/// </summary>
public static class QorCohortFlags
{
    // The membership fields of a section, in declaration order. Listed, not reflected: a native program has no
    // metadata tokens to order reflected fields by. A test holds this list to the section's declared fields.
    internal static readonly (string Name, Func<QorFab.ServerData.CohortSection, Membership> Read)[] MembershipFields =
    [
        (nameof(QorFab.ServerData.CohortSection.Gacha), s => s.Gacha),
        (nameof(QorFab.ServerData.CohortSection.Anniversary), s => s.Anniversary),
    ];

    private static readonly ContextSlot<QorFab.ServerData.CohortSection?> current = new("QorCohortFlags.current");

    /// <summary>The summoning-cohort membership; Unset before a login.</summary>
    public static Membership Gacha => current.Value?.Gacha ?? Membership.Unset;

    /// <summary>
    /// True for a member of the summoning cohort, where summoning replaces the older unlock paths. Tests set it to stand
    /// for a login's section of that membership.
    /// </summary>
    public static bool UsesGacha
    {
        get => Gacha == Membership.IsMember;
        internal set => current.Value = new QorFab.ServerData.CohortSection
        {
            Gacha = value ? Membership.IsMember : Membership.Unset,
            Anniversary = current.Value?.Anniversary ?? Membership.Unset,
            AnniversaryStartedUtc = current.Value?.AnniversaryStartedUtc,
        };
    }

    /// <summary>The anniversary-cohort membership; Unset before a login.</summary>
    public static Membership Anniversary => current.Value?.Anniversary ?? Membership.Unset;

    /// <summary>True for a member of the anniversary cohort.</summary>
    public static bool InAnniversary => Anniversary == Membership.IsMember;

    /// <summary>When the player's anniversary window began; null before a login or without one.</summary>
    public static DateTime? AnniversaryStartedUtc => current.Value?.AnniversaryStartedUtc;

    /// <summary>Gacha when <see cref="UsesGacha"/>, else None.</summary>
    public static CohortMask CurrentCohorts => UsesGacha ? CohortMask.Gacha : CohortMask.None;

    /// <summary>Stores the login's section, logging what changed, and stamps the analytics properties again; null changes nothing.</summary>
    public static void Initialize(QorFab.ServerData.CohortSection? cohort)
    {
        if (cohort == null) return;
        var previous = current.Value;
        var gachaChanged = previous == null || previous.Gacha != cohort.Gacha;
        var anniversaryChanged = previous == null || previous.Anniversary != cohort.Anniversary || previous.AnniversaryStartedUtc != cohort.AnniversaryStartedUtc;
        current.Value = cohort;
        if (gachaChanged) Log.Info(string.Format(CultureInfo.InvariantCulture, "QorCohortFlags: Gacha={0}", cohort.Gacha));
        if (anniversaryChanged)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "QorCohortFlags: Anniversary={0} started={1:u}", cohort.Anniversary, cohort.AnniversaryStartedUtc));
        AnalyticsManager.StampAssignmentProperties();
    }

    /// <summary>One (name, value) pair per membership, read from the section current when enumerated; empty before a login.</summary>
    public static IEnumerable<(string Name, string? Value)> AnalyticsUserProperties()
    {
        if (current.Value is not { } section) yield break;
        foreach (var field in MembershipFields)
        {
            var membership = field.Read(section);
            var name = Enum.IsDefined(membership) ? membership.ToString() : ((int)membership).ToString(CultureInfo.InvariantCulture);
            yield return (CohortAnalyticsProperties.PropertyName(field.Name)!, CohortAnalyticsProperties.MembershipValue(name));
        }
    }

    /// <summary>No section, as a fresh process has it.</summary>
    internal static void ResetStaticState() => current.Value = null;

    /// <summary>Stores <paramref name="cohort"/> as the current section without logging or stamping, for tests of its readers.</summary>
    internal static void SetForTests(QorFab.ServerData.CohortSection? cohort) => current.Value = cohort;
}
