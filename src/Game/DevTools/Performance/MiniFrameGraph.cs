#if DEVELOPMENT
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.DevTools.Performance;

/// <summary>A ring of recent frame times drawn as thin bars hanging from the top edge, the newest on the right.</summary>
public sealed class MiniFrameGraph : UiElement
{
    private float[]? ring;
    private int head;
    private bool wrapped;
    private float yRange = 33.3f;

    public MiniFrameGraph(string name = "MiniFrameGraph") : base(name)
    {
        RaycastTarget = false;
    }

    public int capacity = 240;
    public float lineWidth = 1;
    public float spikeScale = 1;

    /// <summary>The colour of the bars.</summary>
    public Color Color { get; set; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>The value drawn at full height, at least 1.</summary>
    public float yRangeMs => yRange;

    /// <summary>The ring's length: max(8, <see cref="capacity"/>); 0 before the first sample.</summary>
    public int RingLength => ring?.Length ?? 0;

    public void SetYRange(float ms) => yRange = Math.Max(1f, ms);

    public void Push(float ms)
    {
        var length = Math.Max(8, capacity);
        if (ring == null || ring.Length != length)
        {
            ring = new float[length];
            head = 0;
            wrapped = false;
        }

        ring[head] = ms;
        head = (head + 1) % ring.Length;
        if (head == 0) wrapped = true;
    }

    /// <summary>The largest stored sample, at least 0; 0 without samples.</summary>
    public float CurrentMaxMs
    {
        get
        {
            if (ring == null) return 0;
            var count = wrapped ? ring.Length : head;
            var max = 0f;
            for (var i = 0; i < count; i++) max = Math.Max(max, ring[i]);
            return max;
        }
    }

    /// <summary>The bars inside <paramref name="rect"/>, oldest first: a ring still filling is drawn against the right edge.</summary>
    public IReadOnlyList<RectF> Bars(RectF rect)
    {
        var bars = new List<RectF>();
        if (ring == null) return bars;
        var n = ring.Length;
        var count = wrapped ? n : head;
        if (count == 0) return bars;
        var step = n < 2 ? rect.Width : rect.Width / (n - 1);
        var firstX = wrapped ? rect.X : rect.X + rect.Width - step * (count - 1);
        var index = wrapped ? head : 0;
        for (var i = 0; i < count; i++)
        {
            var x = firstX + step * i;
            var t = Math.Clamp(spikeScale * Math.Max(ring[index], 0f) / Math.Max(yRange, 0.001f), 0f, 1f);
            bars.Add(new RectF(x - lineWidth / 2, rect.Y, lineWidth, rect.Height * t));
            index = (index + 1) % n;
        }

        return bars;
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        var color = Color.WithAlpha(Color.A * alpha);
        foreach (var bar in Bars(designRect))
            if (bar.Height > 0) renderer.FillRectangle(bar, color);
    }
}
#endif
