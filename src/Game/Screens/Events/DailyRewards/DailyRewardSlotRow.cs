namespace Questhold.Screens.Events.DailyRewards;

/// <summary>One row of the 28-day board: its slots, its path and the joints between its slots.</summary>
public sealed class DailyRewardSlotRow
{
    public DailyRewardSlotRow(int slots)
    {
        DayItems = [.. Enumerable.Range(0, slots).Select(_ => new DailyRewardSlot())];
        // The row's first day starts its path and has no joint before it.
        IntersectionFills = [null, .. Enumerable.Range(1, slots - 1).Select(_ => new DailyRewardJoint())];
    }

    public IReadOnlyList<DailyRewardSlot> DayItems { get; }

    public IReadOnlyList<DailyRewardJoint?> IntersectionFills { get; }

    /// <summary>How far the row's path is filled, 0 to 1.</summary>
    public float BasePath { get; set; }
}
