namespace Questhold.Progression.LoginRewards;

/// <summary>How a login streak scales the reward of a day marked for it; one rule for the screen and the backend.</summary>
public static class DailyRewardsStreak
{
    /// <summary>1 up to a streak of 2, 1.5 from 3, 2 from 7, 3 from 14.</summary>
    public static float Multiplier(int streakLength) => streakLength switch
    {
        >= 14 => 3.0f,
        >= 7 => 2.0f,
        >= 3 => 1.5f,
        _ => 1.0f,
    };

    /// <summary>An amount scaled by the streak, in single precision, truncated toward zero (25 at 1.5 gives 37).</summary>
    public static int Scale(int amount, int streakLength) => (int)(amount * Multiplier(streakLength));
}
