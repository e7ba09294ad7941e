using Questhold.Backend.Client;
using Questhold.Progression.LoginRewards;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>The first week's board: seven days on one path, each day after the first with its joint.</summary>
public sealed class DailyRewards7Day : DailyRewardsDaysBase
{
    public const int Days = 7;
    private readonly DailyRewardSlot[] dayItems = [.. Enumerable.Range(0, Days).Select(_ => new DailyRewardSlot())];
    private readonly DailyRewardJoint?[] intersectionFills = [null, .. Enumerable.Range(1, Days - 1).Select(_ => new DailyRewardJoint())];

    /// <summary>How far the path is filled, 0 to 1.</summary>
    public float BasePath { get; private set; }

    public override IReadOnlyList<DailyRewardSlot> Slots => dayItems;

    /// <summary>The slot of day <paramref name="day"/> (1 to 7).</summary>
    public DailyRewardSlot GetItem(int day) => dayItems[day - 1];

    /// <summary>The joint before day <paramref name="day"/>; none for day 1 or a day off the board.</summary>
    public DailyRewardJoint? GetIntersectionFill(int day) => day >= 1 && day <= Days ? intersectionFills[day - 1] : null;

    public override Task Show(DailyRewardsData rewardsData, QorFab.DailyRewardProgress dailyRewardProgress)
    {
        ArgumentNullException.ThrowIfNull(rewardsData);
        ArgumentNullException.ThrowIfNull(dailyRewardProgress);
        LastClaimed = LastClaimedOf(dailyRewardProgress);
        for (var day = 1; day <= Days; day++)
            FillSlot(GetItem(day), GetIntersectionFill(day), DayReward(rewardsData, day, dailyRewardProgress.Streak), day, LastClaimed);
        BasePath = Math.Min(1f, LastClaimed / (float)Days);
        return Task.CompletedTask;
    }

    public override Task AnimateNext()
    {
        var next = LastClaimed + 1;
        _ = Move(() => BasePath, v => BasePath = v, Math.Min(1f, next / (float)Days), 0.5f);
        return ReachDay(next <= Days ? GetItem(next) : null, GetIntersectionFill(next));
    }
}
