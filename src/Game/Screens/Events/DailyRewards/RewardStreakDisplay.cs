using Questhold.Engine.Rendering;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Text;

namespace Questhold.Screens.Events.DailyRewards;

/// <summary>
/// The streak above the boards: a title with the streak in its segment's colour and one bar per segment, each
/// filled toward its upper streak limit and its label coloured once full. Plain state; a view draws it.
/// </summary>
public sealed class RewardStreakDisplay
{
    private readonly float[] sliders;
    private readonly Color[] percentageLabels;

    /// <summary>A display of one segment per limit; <paramref name="streakLimits"/> ascending, one colour each.</summary>
    public RewardStreakDisplay(IReadOnlyList<int> streakLimits, IReadOnlyList<Color> labelColors)
    {
        ArgumentNullException.ThrowIfNull(streakLimits);
        ArgumentNullException.ThrowIfNull(labelColors);
        if (streakLimits.Count == 0 || streakLimits.Count != labelColors.Count)
            throw new ArgumentException("The display needs one colour per streak limit, and at least one limit.", nameof(labelColors));
        StreakLimits = streakLimits;
        LabelColors = labelColors;
        sliders = new float[streakLimits.Count];
        percentageLabels = [.. streakLimits.Select(_ => Color.White)];
    }

    /// <summary>The limits 3, 7 and 14 where the streak multiplier rises, in the palette's warm ramp.</summary>
    public static RewardStreakDisplay Default() => new([3, 7, 14], [Color.FromBytes(120, 200, 110), Color.FromBytes(240, 190, 70), Color.FromBytes(240, 110, 80)]);

    public IReadOnlyList<int> StreakLimits { get; }

    public IReadOnlyList<Color> LabelColors { get; }

    /// <summary>The bars' fill, one per segment.</summary>
    public IReadOnlyList<float> Sliders => sliders;

    /// <summary>The labels' colours, one per segment.</summary>
    public IReadOnlyList<Color> PercentageLabels => percentageLabels;

    public bool Active { get; set; }

    /// <summary>The title: "DailyReward_Streak" with the shown streak in its colour tag.</summary>
    public string Title { get; private set; } = "";

    /// <summary>The streak given to the last <see cref="Show"/>.</summary>
    public int Streak { get; private set; }

    /// <summary>The tween runner the bars move with; none sets them at once.</summary>
    public TweenRunner? Tweens { get; set; }

    /// <summary>Shows the streak before the day's claim: <paramref name="streak"/> − 1.</summary>
    public Task Show(int streak)
    {
        Active = true;
        Streak = streak;
        var shown = streak - 1;
        SetTitle(shown);
        for (var i = 0; i < sliders.Length; i++)
        {
            var f = Fraction(i, shown);
            sliders[i] = f;
            percentageLabels[i] = f >= 1 ? LabelColors[i] : Color.White;
        }

        return Task.CompletedTask;
    }

    /// <summary>Fills the bars to the stored streak, one after another, then shows it in the title.</summary>
    public async Task AnimateNext()
    {
        for (var i = 0; i < sliders.Length; i++)
        {
            var f = Fraction(i, Streak);
            if (f > sliders[i])
            {
                var index = i;
                if (Tweens == null) sliders[i] = f;
                else await Tweens.To(() => sliders[index], v => sliders[index] = v, f, 0.25f).AsTask();
            }

            percentageLabels[i] = f >= 1 ? LabelColors[i] : Color.White;
        }

        SetTitle(Streak);
    }

    /// <summary>The colour of the lowest segment whose limit is at least <paramref name="streak"/>; the first colour above every limit.</summary>
    public Color ColorWithStreak(int streak)
    {
        for (var i = 0; i < StreakLimits.Count; i++)
            if (StreakLimits[i] >= streak)
                return LabelColors[i];
        return LabelColors[0];
    }

    private float Fraction(int segment, int value)
    {
        var lower = segment == 0 ? 0 : StreakLimits[segment - 1];
        return Math.Clamp((value - lower) / (float)(StreakLimits[segment] - lower), 0f, 1f);
    }

    private void SetTitle(int value) =>
        Title = Language.GetWithFormat("DailyReward_Streak", LocalizationSheets.Rewards, value.ToString(System.Globalization.CultureInfo.CurrentCulture).ApplyColorToText(ColorWithStreak(value)));
}
