namespace Questhold.Screens.Events.DailyRewards;

/// <summary>The joint on the path before a day: shown once the day is reached, lit while it fills toward a new claim.</summary>
public sealed class DailyRewardJoint
{
    public bool Enabled { get; set; }

    /// <summary>How much of the joint is filled, 0 to 1.</summary>
    public float Fill { get; set; }

    /// <summary>The highlighted look of a joint being filled, else the claimed look.</summary>
    public bool Lit { get; set; }
}
