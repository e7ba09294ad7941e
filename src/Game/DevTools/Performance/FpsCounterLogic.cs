#if DEVELOPMENT
using System.Globalization;
using System.Text;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Text;

namespace Questhold.DevTools.Performance;

/// <summary>
/// The performance overlay's arithmetic: the thresholds from the target frame rate, the colour states, the
/// statistics of the frames since the last refresh and the text rebuilt at most once a second.
/// </summary>
public sealed class FpsCounterLogic
{
    public enum ColorState
    {
        Ok = 0,
        Warn = 1,
        Crit = 2,
    }

    public const string COLOR_CLOSE = "</color>";

    private readonly StringBuilder text = new(256);
    private double lastRefresh;
    private double durationSum;
    private int durationCount;
    private double cpuSum;
    private int cpuCount;
    private float cpuMin = float.PositiveInfinity;
    private float cpuMax;
    private bool detailedFrameTime;
    private bool showMemoryUsage = true;

    public FpsCounterLogic(int targetFps = 60) => TargetFps = targetFps;

    /// <summary>The target frame rate every threshold comes from.</summary>
    public int TargetFps { get; set; }

    public Color colorOk = new(1f, 1f, 1f, 1f);
    public Color colorWarning = new(1f, 0.88f, 0.44f, 1f);
    public Color colorCritical = new(1f, 0.45f, 0.41f, 1f);
    public int budgetBufferMb = 150;
    public float memWarnAbovePct = 50;
    public float memCritAbovePct = 75;

    public int FPSCritBelow => (int)(TargetFps * 0.5f);
    public int FPSWarnBelow => (int)(TargetFps * 0.66f);

    /// <summary>The frame budget in milliseconds.</summary>
    public float BudgetMs => 1000f / TargetFps;

    /// <summary>Warning above the budget ÷ 0.66 and critical above the budget ÷ 0.5, as the frame-rate limits are: critical lies above warning.</summary>
    public float CPUWarnAboveMs => BudgetMs / 0.66f;
    public float CPUCritAboveMs => BudgetMs / 0.5f;

    /// <summary>Average, minimum and maximum instead of the average only; switching it rebuilds the text on the next frame.</summary>
    public bool DetailedFrameTime
    {
        get => detailedFrameTime;
        set
        {
            detailedFrameTime = value;
            lastRefresh = 0;
        }
    }

    /// <summary>Shows the memory part; switching it rebuilds the text on the next frame.</summary>
    public bool ShowMemoryUsage
    {
        get => showMemoryUsage;
        set
        {
            showMemoryUsage = value;
            lastRefresh = 0;
        }
    }

    /// <summary>The second line: the current main quest.</summary>
    public string MainQuestText { get; set; } = "";

    /// <summary>The text last built; empty before the first refresh.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The frame rate of the last refresh.</summary>
    public int Fps { get; private set; }

    public ColorState FpsState(int fps) => fps <= FPSCritBelow ? ColorState.Crit : fps <= FPSWarnBelow ? ColorState.Warn : ColorState.Ok;

    public ColorState CpuState(float ms) => ms > CPUCritAboveMs ? ColorState.Crit : ms > CPUWarnAboveMs ? ColorState.Warn : ColorState.Ok;

    public ColorState MemState(float percent) => percent >= memCritAbovePct ? ColorState.Crit : percent >= memWarnAbovePct ? ColorState.Warn : ColorState.Ok;

    /// <summary>The opening colour tag of a state, "&lt;color=#RRGGBBAA&gt;".</summary>
    public string OpenFor(ColorState state) => (state switch
    {
        ColorState.Crit => colorCritical,
        ColorState.Warn => colorWarning,
        _ => colorOk,
    }).AsColorHtmlTag();

    /// <summary>(used megabytes + the buffer) × 100 ÷ the device's megabytes; 0 when the device reports less than 1 MB.</summary>
    public float MemoryPercent(double usedBytes, long deviceMb) =>
        deviceMb < 1 ? 0f : (float)((usedBytes / 1_048_576d + Math.Max(0, budgetBufferMb)) * 100d / deviceMb);

    /// <summary>
    /// One frame: adds its CPU sample (the budget when there is none) and duration; once a second of unscaled
    /// time has passed, rebuilds the text and starts a new window. True when the text was rebuilt.
    /// </summary>
    public bool Frame(float? cpuSampleMs, float unscaledDelta, double unscaledNow, Func<float> memoryPercent)
    {
        var sample = cpuSampleMs is > 0 ? cpuSampleMs.Value : BudgetMs;
        LastSample = sample;
        cpuSum += sample;
        cpuCount++;
        cpuMin = Math.Min(cpuMin, sample);
        cpuMax = Math.Max(cpuMax, sample);
        durationSum += unscaledDelta;
        durationCount++;
        if (unscaledNow - lastRefresh < 1.0) return false;

        var mean = durationCount > 0 ? durationSum / durationCount : unscaledDelta;
        Fps = mean > 0 ? (int)Math.Round(1.0 / mean, MidpointRounding.ToEven) : 0;
        var avg = cpuCount > 0 ? (float)(cpuSum / cpuCount) : 0f;
        var min = cpuCount > 0 ? cpuMin : 0f;
        var max = cpuCount > 0 ? cpuMax : 0f;
        var mem = showMemoryUsage ? memoryPercent() : 0f;
        Build(avg, min, max, mem);

        lastRefresh = unscaledNow;
        durationSum = 0;
        durationCount = 0;
        cpuSum = 0;
        cpuCount = 0;
        cpuMin = float.PositiveInfinity;
        cpuMax = 0;
        return true;
    }

    /// <summary>The CPU sample of the last frame.</summary>
    public float LastSample { get; private set; }

    private void Build(float avg, float min, float max, float mem)
    {
        var culture = CultureInfo.CurrentCulture;
        text.Clear();
        text.Append(OpenFor(FpsState(Fps))).Append("FPS: ").Append(Fps).Append(COLOR_CLOSE);
        text.Append("  |  ");
        text.Append(OpenFor(CpuState(avg)));
        if (detailedFrameTime)
            text.Append("CPU avg/min/max ").Append(avg.ToString("0.00", culture)).Append('/').Append(min.ToString("0.00", culture)).Append('/').Append(max.ToString("0.00", culture));
        else
            text.Append("CPU ").Append(avg.ToString("0.00", culture));
        text.Append(" ms").Append(COLOR_CLOSE);
        if (showMemoryUsage)
            text.Append("  |  ").Append(OpenFor(MemState(mem))).Append("Mem ").Append(mem.ToString("0.0", culture)).Append('%').Append(COLOR_CLOSE);
        text.Append('\n').Append(MainQuestText);
        Text = text.ToString();
    }
}
#endif
