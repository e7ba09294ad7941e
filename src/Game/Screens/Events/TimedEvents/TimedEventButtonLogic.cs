using Questhold.Backend.Contracts.EventPass;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>The rules of the event buttons on the main view: their countdown and the anniversary button's numbers.</summary>
public static class TimedEventButtonLogic
{
    /// <summary>From this many whole days left the countdown shows days only.</summary>
    public const int DAYS_LEFT_TO_HIDE_HOURS = 10;

    /// <summary>Ten points of the anniversary pass make one tier.</summary>
    public const int AnniversaryPointsPerTier = 10;

    public static string CountdownText(long secondsLeft) =>
        secondsLeft / 86400 < DAYS_LEFT_TO_HIDE_HOURS ? Epoch.GetTimeLeft(secondsLeft) : Epoch.GetTimeLeftShort(secondsLeft);

    /// <summary>Whole seconds from <paramref name="utcNow"/> to the event's end, at least 0.</summary>
    public static long AnniversarySecondsLeft(EventDefinition anniversary, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(anniversary);
        return Math.Max(0, (long)(anniversary.EndTime - utcNow).TotalSeconds);
    }

    /// <summary>The pass tiers the points reach on the event's track less those claimed, never below 0; 0 without progress.</summary>
    public static int AnniversaryClaimableTiers(EventDefinition anniversary, BattlePassProgress? progress)
    {
        ArgumentNullException.ThrowIfNull(anniversary);
        if (progress == null) return 0;
        var pass = progress.TryGetPass(anniversary.eventId);
        var tiers = anniversary.ResolveRewardList(pass)?.contents?.Count ?? 0;
        return Math.Max(0, Math.Min(pass.CurrentDKP / AnniversaryPointsPerTier, tiers) - pass.ClaimedFreeRewards);
    }
}
