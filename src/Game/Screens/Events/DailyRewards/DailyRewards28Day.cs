using Questhold.Backend.Client;
using Questhold.Engine.Logging;
using Questhold.Progression.LoginRewards;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// The board after the first week: 28 days in rows of six (the last of four), each row with its path. Past day 28 it
/// shows the repeating days on the same slots, at the position of the last claimed day in the board's 28-day window.
/// </summary>
public sealed class DailyRewards28Day : DailyRewardsDaysBase
{
    public const int Days = 28;
    public const int RowLength = 6;
    private readonly DailyRewardSlotRow[] slotRows = [new(6), new(6), new(6), new(6), new(4)];

    public IReadOnlyList<DailyRewardSlotRow> SlotRows => slotRows;

    public override IReadOnlyList<DailyRewardSlot> Slots => [.. slotRows.SelectMany(r => r.DayItems)];

    /// <summary>The row of day <paramref name="day"/> (1 to 28).</summary>
    public DailyRewardSlotRow GetRow(int day) => slotRows[(day - 1) / RowLength];

    /// <summary>The slot of day <paramref name="day"/> (1 to 28).</summary>
    public DailyRewardSlot GetItem(int day) => GetRow(day).DayItems[(day - 1) % RowLength];

    /// <summary>The joint before day <paramref name="day"/>; none for a row's first day.</summary>
    public DailyRewardJoint? GetIntersectionFill(int day)
    {
        var row = GetRow(day);
        var index = (day - 1) % RowLength;
        return index < row.IntersectionFills.Count ? row.IntersectionFills[index] : null;
    }

    /// <summary>Where in the 28 slots the board stands: the last claimed day, in the first cycle or counted on from it.</summary>
    public int Position { get; private set; }

    public override Task Show(DailyRewardsData rewardsData, QorFab.DailyRewardProgress dailyRewardProgress)
    {
        ArgumentNullException.ThrowIfNull(rewardsData);
        ArgumentNullException.ThrowIfNull(dailyRewardProgress);
        LastClaimed = LastClaimedOf(dailyRewardProgress);
        var streak = dailyRewardProgress.Streak;
        var firstCycle = LastClaimed < Days || (LastClaimed == Days && dailyRewardProgress.UnclaimedRewards is { Count: 0 });
        if (!firstCycle && rewardsData.repeatingRewards.Count == 0)
        {
            Log.Error($"[DailyRewards] The board {rewardsData.id} has no repeating rewards; day {LastClaimed + 1} shows the first cycle claimed.");
            firstCycle = true;
        }

        if (firstCycle)
        {
            Position = Math.Min(LastClaimed, Days);
            for (var day = 1; day <= Days; day++)
                FillSlot(GetItem(day), GetIntersectionFill(day), DayReward(rewardsData, day, streak), day, Position);
        }
        else
        {
            // One index for the claimed state and the next day's light: the place in the board's 28-slot window.
            Position = LastClaimed % Days;
            for (var day = Days + 1; day <= 2 * Days; day++)
                FillSlot(GetItem(day - Days), GetIntersectionFill(day - Days), DayReward(rewardsData, day, streak), day - Days, Position);
        }

        FillPaths(Position / (float)Days);
        return Task.CompletedTask;
    }

    public override Task AnimateNext()
    {
        var next = Position % Days + 1;
        var row = GetRow(next);
        _ = Move(() => row.BasePath, v => row.BasePath = v, Math.Min(1f, row.BasePath + 1f / row.DayItems.Count), 0.5f);
        return ReachDay(GetItem(next), GetIntersectionFill(next));
    }

    // Each row takes its share of the whole, six or four days of 28, filled in row order.
    private void FillPaths(float p)
    {
        foreach (var row in slotRows)
        {
            var share = row.DayItems.Count / (float)Days;
            if (p >= share)
            {
                row.BasePath = 1;
                p -= share;
            }
            else
            {
                row.BasePath = p / share;
                p = 0;
            }
        }
    }
}
