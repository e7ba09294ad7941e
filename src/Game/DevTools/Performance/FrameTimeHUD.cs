#if DEVELOPMENT
using System.Globalization;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;

namespace Questhold.DevTools.Performance;

/// <summary>The alternative frame-time readout: the latest CPU time, its rolling or exponential average, and a graph scaled to a percentile of the window.</summary>
public sealed class FrameTimeHUD : Component
{
    public RuntimeCpuBreakdown? source;
    public MiniFrameGraph? graph;
    public UiText? averageLabel;
    public UiText? latestLabel;
    public int averageWindow = 120;
    public float emaAlpha = 0.25f;
    public bool autoScale = true;
    public float minCeilingMs = 16.67f;
    public float maxCeilingMs = 66.67f;
    public float percentile = 0.95f;

    private float[]? ring;
    private int head;
    private int count;
    private float sum;
    private float smoothed;

    /// <summary>The averaging ring's length: max(8, <see cref="averageWindow"/>).</summary>
    public int RingLength => ring?.Length ?? 0;

    /// <summary>The smoothed value.</summary>
    public float Smoothed => smoothed;

    protected override void Start() => source ??= GameObject.Scene?.FindComponent<RuntimeCpuBreakdown>();

    protected override void Update()
    {
        if (source != null) Step(source.Latest.CpuNoVSyncNoOthersMs);
    }

    /// <summary>One frame's value: into the ring, the smoothed value, the labels and the graph.</summary>
    public void Step(float v)
    {
        var length = Math.Max(8, averageWindow);
        if (ring == null || ring.Length != length)
        {
            ring = new float[length];
            head = count = 0;
            sum = 0;
        }

        if (count < ring.Length) count++;
        sum += v - ring[head];
        ring[head] = v;
        head = (head + 1) % ring.Length;
        if (emaAlpha > 0)
        {
            var k = Math.Clamp(1f - emaAlpha, 0f, 1f);
            smoothed = v + k * (smoothed - v);
        }
        else
        {
            smoothed = count == 0 ? 0 : sum / count;
        }

        if (latestLabel != null) latestLabel.Text = string.Format(CultureInfo.CurrentCulture, "{0,5:0.00} ms", v);
        if (averageLabel != null) averageLabel.Text = string.Format(CultureInfo.CurrentCulture, "{0,5:0.00} ms avg", smoothed);
        if (graph == null) return;
        graph.Push(v);
        if (!autoScale) return;
        var y = Math.Clamp(Percentile(Math.Clamp(percentile, 0f, 1f)), minCeilingMs, maxCeilingMs);
        graph.SetYRange(Math.Max(1f, Math.Max(y, graph.CurrentMaxMs)));
    }

    /// <summary>The value at <paramref name="p"/> of the recent values, sorted; <see cref="minCeilingMs"/> with none.</summary>
    public float Percentile(float p)
    {
        if (ring == null || count == 0) return minCeilingMs;
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = ring[((head - count + i) % ring.Length + ring.Length) % ring.Length];
        Array.Sort(values);
        var index = Math.Clamp((int)Math.Round((count - 1) * p, MidpointRounding.ToEven), 0, count - 1);
        return values[index];
    }
}
#endif
