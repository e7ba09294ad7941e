namespace Questhold.Quests.Dialogue;

/// <summary>What the player did with the bubbles of one dialogue scene: how many showed, and each skip with the share read.</summary>
public sealed class ChatAnalyticsTracker
{
    private readonly Func<double> now;
    private double shownAt;

    /// <summary>A tracker reading the time in seconds from <paramref name="now"/>.</summary>
    public ChatAnalyticsTracker(Func<double> now) => this.now = now ?? throw new ArgumentNullException(nameof(now));

    public int BubblesShown { get; private set; }

    /// <summary>Each skip: seconds since its bubble showed and the share of text revealed.</summary>
    public List<(double Seconds, float PercentShown)> Skips { get; } = [];

    public void OnBubbleShown()
    {
        BubblesShown++;
        shownAt = now();
    }

    public void OnBubbleSkipped(float percentShown) => Skips.Add((now() - shownAt, percentShown));
}
