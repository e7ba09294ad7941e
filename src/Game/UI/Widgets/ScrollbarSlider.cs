using Questhold.Engine.Async;
using Questhold.Engine.UI;

namespace Questhold.UI.Widgets;

/// <summary>
/// A slider used as a scroll view's vertical scroll bar: it follows every change of the view's position at once,
/// and shows only while the content needs scrolling, looked at again 100 ms after scrolling stops.
/// </summary>
public sealed class ScrollbarSlider : IDisposable
{
    /// <summary>The quiet time after the last change before the visibility is looked at again.</summary>
    public const int VisibilityDelayMilliseconds = 100;

    private readonly UiScrollView scrollRect;
    private readonly UiSlider slider;
    private readonly Func<bool>? vScrollingNeeded;
    private int changes;
    private bool disposed;

    /// <summary>Binds <paramref name="slider"/> to <paramref name="scrollRect"/>; <paramref name="scrollingNeeded"/> replaces the view's own test.</summary>
    public ScrollbarSlider(UiScrollView scrollRect, UiSlider slider, Func<bool>? scrollingNeeded = null)
    {
        this.scrollRect = scrollRect ?? throw new ArgumentNullException(nameof(scrollRect));
        this.slider = slider ?? throw new ArgumentNullException(nameof(slider));
        vScrollingNeeded = scrollingNeeded ?? (() => scrollRect.ScrollableSize.Y > 0.01f);
        scrollRect.ValueChanged += ScrollPositionChanged;
        UpdateScrollbarPosition(scrollRect.NormalizedPosition);
        UpdateScrollbarVisibility(scrollRect.NormalizedPosition);
    }

    public void UpdateScrollbarPosition(System.Numerics.Vector2 position) => slider.Value = scrollRect.VerticalNormalizedPosition;

    public void UpdateScrollbarVisibility(System.Numerics.Vector2 position) => slider.ActiveSelf = ScrollbarNeeded();

    /// <summary>True when the content needs vertical scrolling; true when the view cannot tell.</summary>
    public bool ScrollbarNeeded() => vScrollingNeeded?.Invoke() ?? true;

    /// <summary>A move of the scroll view: the slider follows at once, its visibility 100 ms after the last move.</summary>
    public void ScrollPositionChanged(System.Numerics.Vector2 position)
    {
        UpdateScrollbarPosition(position);
        var mine = ++changes;
        VisibilityLater(mine, position).Forget("[ScrollbarSlider] Visibility");
    }

    private async Task VisibilityLater(int change, System.Numerics.Vector2 position)
    {
        await Frames.Delay(VisibilityDelayMilliseconds, ignoreTimeScale: true);
        if (!disposed && change == changes) UpdateScrollbarVisibility(position);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scrollRect.ValueChanged -= ScrollPositionChanged;
    }
}
