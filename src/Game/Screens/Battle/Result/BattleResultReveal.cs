namespace Questhold.Screens.Battle.Result;

/// <summary>
/// The result screen's reveal as a timeline of data: which part moves when, and how far each has come. Skipping
/// jumps every part to its end, so a skipped reveal shows the same totals and end values as a watched one.
/// </summary>
public sealed class BattleResultReveal
{
    /// <summary>What a part of the reveal moves.</summary>
    public enum PartKind { Title, Row, ExperienceLabel, GoldLabel, RewardRow, ExperienceCount, GoldCount, Bars, FirstTip, SecondTip, FailureLabel }

    /// <summary>One part: its kind, its row (rows only, else 0), and when it runs, in seconds from the reveal's start.</summary>
    public readonly record struct Part(PartKind Kind, int Index, float Start, float Duration)
    {
        public float End => Start + Duration;
    }

    public const float TitleDuration = 0.25f;
    public const float RowDuration = 0.15f;
    public const float LabelDuration = 0.25f;
    public const float GoldLabelDelay = 0.4f;
    public const float CountDuration = 0.5f;
    public const float BarDuration = 0.5f;
    public const float TipDuration = 0.3f;

    /// <summary>The buttons wake this long after the reveal ends, so the tap that skipped it does not also close.</summary>
    public const float NoTapDelay = 0.3f;

    private readonly List<Part> parts = [];
    private bool completed;

    /// <summary>Seconds between one quest result portrait's start and the next.</summary>
    public const float QuestPortraitStep = 0.05f;

    /// <summary>The reveal of a victory with <paramref name="rows"/> rows, or of any other outcome (the tips).</summary>
    public BattleResultReveal(bool won, int rows, bool gold, bool rewardRow) : this(won, rows, gold, rewardRow, quest: false)
    {
    }

    /// <summary>
    /// The quest result screen's reveal: the same steps as a won battle's, its portraits starting 0.05 s apart after
    /// the title; a failed quest shows its title and then the failure line.
    /// </summary>
    public static BattleResultReveal ForQuest(bool completed, int portraits, bool gold, bool rewardRow) =>
        new(completed, portraits, gold, rewardRow, quest: true);

    private BattleResultReveal(bool won, int rows, bool gold, bool rewardRow, bool quest)
    {
        Won = won;
        parts.Add(new Part(PartKind.Title, 0, 0, TitleDuration));
        if (won)
        {
            var t1 = TitleDuration;
            for (var i = 0; i < rows; i++)
            {
                var row = new Part(PartKind.Row, i, quest ? TitleDuration + QuestPortraitStep * i : RowStart(i), RowDuration);
                parts.Add(row);
                t1 = Math.Max(t1, row.End);
            }

            parts.Add(new Part(PartKind.ExperienceLabel, 0, t1, LabelDuration));
            var t2 = t1 + LabelDuration;
            if (gold)
            {
                parts.Add(new Part(PartKind.GoldLabel, 0, t1 + GoldLabelDelay, LabelDuration));
                t2 = t1 + GoldLabelDelay + LabelDuration;
            }

            var t3 = t2;
            if (rewardRow)
            {
                parts.Add(new Part(PartKind.RewardRow, 0, t2, LabelDuration));
                t3 = t2 + LabelDuration;
            }

            parts.Add(new Part(PartKind.ExperienceCount, 0, t3, CountDuration));
            if (gold) parts.Add(new Part(PartKind.GoldCount, 0, t3, CountDuration));
            parts.Add(new Part(PartKind.Bars, 0, t3 + CountDuration, BarDuration));
        }
        else if (quest) parts.Add(new Part(PartKind.FailureLabel, 0, TitleDuration, LabelDuration));
        else
        {
            parts.Add(new Part(PartKind.FirstTip, 0, 0.5f, TipDuration));
            parts.Add(new Part(PartKind.SecondTip, 0, 0.75f, TipDuration));
        }

        Duration = parts.Max(static p => p.End);
    }

    /// <summary>Row <paramref name="index"/>'s start: each row waits a little longer than the one before.</summary>
    public static float RowStart(int index) => 0.25f + 0.025f * index * (index + 1);

    public bool Won { get; }

    /// <summary>Every part, in the order they were laid out.</summary>
    public IReadOnlyList<Part> Parts => parts;

    /// <summary>When the last part ends.</summary>
    public float Duration { get; }

    /// <summary>Seconds run so far; the duration once completed.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the timeline reached its end, by time or by <see cref="Complete"/>.</summary>
    public bool IsComplete => completed;

    /// <summary>Raised once, when the reveal ends (watched or skipped).</summary>
    public event Action? Completed;

    /// <summary>Runs the timeline on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (completed) return;
        Elapsed = Math.Min(Duration, Elapsed + Math.Max(0, seconds));
        if (Elapsed >= Duration) Complete();
    }

    /// <summary>Jumps every part to its end; a second call does nothing.</summary>
    public void Complete()
    {
        if (completed) return;
        Elapsed = Duration;
        completed = true;
        Completed?.Invoke();
    }

    /// <summary>The part of a kind (the first, for rows: use <see cref="Progress(PartKind, int)"/>), or null when the reveal has none.</summary>
    public Part? Find(PartKind kind, int index = 0)
    {
        foreach (var p in parts)
            if (p.Kind == kind && p.Index == index) return p;
        return null;
    }

    /// <summary>How far a part has come, 0 to 1; 1 for a part the reveal does not have once complete, 0 before.</summary>
    public float Progress(PartKind kind, int index = 0)
    {
        if (Find(kind, index) is not { } p) return completed ? 1 : 0;
        if (completed || Elapsed >= p.End) return 1;
        if (Elapsed <= p.Start) return 0;
        return (Elapsed - p.Start) / p.Duration;
    }

    /// <summary>A count from 0 to <paramref name="total"/> at the given part's progress, in whole steps.</summary>
    public int Count(PartKind kind, int total) => (int)MathF.Round(total * Progress(kind), MidpointRounding.ToEven);
}
