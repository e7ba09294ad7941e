namespace Questhold.Engine.Display;

/// <summary>
/// Keeps the design resolution and its viewport in step with the window: refits only when the window's size or
/// the bounds change.
/// </summary>
public sealed class DisplayScaler
{
    private CanvasBounds _bounds;
    private bool _stale = true;
    private int _windowWidth;
    private int _windowHeight;

    /// <summary>A scaler for the given bounds (portrait when none), not yet fitted to any window.</summary>
    public DisplayScaler(CanvasBounds? bounds = null)
    {
        _bounds = bounds ?? CanvasBounds.Portrait;
        Fit = CanvasSizeMatrix.Fit(1, 1, _bounds);
        Viewport = DisplayViewport.Create(1, 1, Fit.CanvasWidth, Fit.CanvasHeight);
    }

    /// <summary>The bounds in force; a change refits on the next <see cref="Update"/>.</summary>
    public CanvasBounds Bounds
    {
        get => _bounds;
        set
        {
            if (value == _bounds) return;
            _bounds = value;
            _stale = true;
        }
    }

    /// <summary>The design resolution chosen for the window's aspect at the last update.</summary>
    public CanvasFit Fit { get; private set; }

    /// <summary>Where the design image sits in the window at the last update.</summary>
    public DisplayViewport Viewport { get; private set; }

    /// <summary>Refits for a window of the given size in pixels; true when the design resolution or viewport changed.</summary>
    public bool Update(int windowWidth, int windowHeight)
    {
        if (!_stale && windowWidth == _windowWidth && windowHeight == _windowHeight)
            return false;

        _stale = false;
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        var fit = CanvasSizeMatrix.Fit(windowWidth, windowHeight, _bounds);
        var viewport = DisplayViewport.Create(windowWidth, windowHeight, fit.CanvasWidth, fit.CanvasHeight);
        var changed = fit != Fit || viewport != Viewport;
        Fit = fit;
        Viewport = viewport;
        return changed;
    }
}
