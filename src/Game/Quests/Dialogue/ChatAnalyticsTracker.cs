using System.Globalization;

namespace Questhold.Quests.Dialogue;

/// <summary>
/// How the player went through one dialogue: when each bubble showed, when it was tapped and how much of its text
/// was out by then, and whether the player fell into fast tapping (a run of early taps). Condensed into one short
/// text for the quest's analytics event. It only grows; fast tapping is found at most once.
/// </summary>
public sealed class ChatAnalyticsTracker
{
    /// <summary>Early taps in a row that mark fast tapping.</summary>
    public const int INSTA_TAP_STREAK_THRESHOLD = 3;

    /// <summary>A tap below this share of the text revealed is early.</summary>
    public const float SKIP_PERCENT_THRESHOLD = 0.85f;

    private readonly Func<double> now;
    private float _lastBubbleStartMs;
    private int _earlySkipStreak;
    private float _lastSkipMs;

    /// <summary>A tracker reading unscaled real time, in seconds, from <paramref name="now"/>.</summary>
    public ChatAnalyticsTracker(Func<double> now) => this.now = now ?? throw new ArgumentNullException(nameof(now));

    /// <summary>Per tap: milliseconds from the latest bubble's start to the tap.</summary>
    public List<float> SkipTimesMs { get; } = [];

    /// <summary>Per tap: the share of the text revealed, 0 to 1.</summary>
    public List<float> SkipTextPercents { get; } = [];

    /// <summary>Per tap once fast tapping was found: milliseconds since the tap before.</summary>
    public List<float> InstaSkipIntervalsMs { get; } = [];

    public int BubblesShown { get; private set; }

    public int TotalBubbles => BubblesShown;

    /// <summary>The 1-based bubble at which the first run of early taps began; null until found.</summary>
    public int? InstaTapThreshold { get; private set; }

    public float AverageSkipTimeMs => Mean(SkipTimesMs);

    public float MedianSkipTimeMs
    {
        get
        {
            if (SkipTimesMs.Count == 0) return -1;
            var sorted = SkipTimesMs.Order().ToList();
            var middle = sorted.Count / 2;
            return sorted.Count % 2 == 1 ? sorted[middle] : (float)(((double)sorted[middle - 1] + sorted[middle]) / 2);
        }
    }

    public float AverageSkipPercent => Mean(SkipTextPercents);

    public float PreInstaAvgPercent =>
        InstaTapThreshold is { } threshold && threshold > 1 ? MeanOrZero(SkipTextPercents.Take(threshold - 1)) : AverageSkipPercent;

    public float PostInstaAvgPercent =>
        InstaTapThreshold is not { } threshold ? -1 : MeanOrZero(SkipTextPercents.Skip(Math.Max(0, threshold - 1)));

    public float AverageInstaSkipIntervalMs => Mean(InstaSkipIntervalsMs);

    public int TotalEarlySkipCount => SkipTextPercents.Count(p => p < SKIP_PERCENT_THRESHOLD);

    public void OnBubbleShown()
    {
        BubblesShown++;
        _lastBubbleStartMs = NowMs();
    }

    /// <summary>Records a tap that the dialogue accepted, with the share revealed before the tap.</summary>
    public void OnBubbleSkipped(float percentShown)
    {
        var at = NowMs();
        SkipTimesMs.Add(at - _lastBubbleStartMs);
        SkipTextPercents.Add(percentShown);
        // The tap that finds fast tapping has nothing before it to measure from.
        if (InstaTapThreshold != null) InstaSkipIntervalsMs.Add(at - _lastSkipMs);
        if (percentShown < SKIP_PERCENT_THRESHOLD)
        {
            _earlySkipStreak++;
            if (_earlySkipStreak >= INSTA_TAP_STREAK_THRESHOLD && InstaTapThreshold == null) InstaTapThreshold = BubblesShown - 2;
        }
        else _earlySkipStreak = 0;

        _lastSkipMs = at;
    }

    /// <summary>The summary for the analytics event, e.g. "{tb:2,ast:-1,...}".</summary>
    public string ToFirebaseParam()
    {
        var c = CultureInfo.InvariantCulture;
        return "{"
               + string.Format(c, "tb:{0},", BubblesShown)
               + string.Format(c, "ast:{0:F0},", AverageSkipTimeMs)
               + string.Format(c, "med:{0:F0},", MedianSkipTimeMs)
               + string.Format(c, "avp:{0:F0},", AverageSkipPercent * 100)
               + string.Format(c, "prp:{0:F0},", PreInstaAvgPercent * 100)
               + string.Format(c, "pop:{0:F0},", PostInstaAvgPercent * 100)
               + string.Format(c, "esc:{0},", TotalEarlySkipCount)
               + string.Format(c, "ita:{0},", InstaTapThreshold ?? -1)
               + string.Format(c, "isi:{0:F0}", AverageInstaSkipIntervalMs)
               + "}";
    }

    private float NowMs() => (float)(now() * 1000);

    private static float Mean(IReadOnlyCollection<float> values) => values.Count == 0 ? -1 : MeanOrZero(values);

    private static float MeanOrZero(IEnumerable<float> values)
    {
        double sum = 0;
        var count = 0;
        foreach (var v in values)
        {
            sum += v;
            count++;
        }

        return count == 0 ? 0 : (float)(sum / count);
    }
}
