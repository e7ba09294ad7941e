using System.Numerics;
using Questhold.Engine.Rendering;
using R3;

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
    private readonly ReactiveProperty<CanvasSettings> _settings = new(new CanvasSettings(Vector2.Zero, 0.5f));
    private static readonly RectF[] NoCutouts = [];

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

    /// <summary>The canvas settings of the last fit.</summary>
    public CanvasSettings Settings => _settings.Value;

    /// <summary>The canvas settings now and whenever a fit changes them; an unchanged fit publishes nothing.</summary>
    public Observable<CanvasSettings> SettingsAsObservable() => _settings;

    /// <summary>A safe area to report in place of the window's (window pixels, origin bottom left); null for the window's own.</summary>
    public RectF? SafeAreaOverride { get; set; }

    /// <summary>Display cutouts to report (window pixels, origin bottom left); null for the window's own.</summary>
    public IReadOnlyList<RectF>? CutoutsOverride { get; set; }

    /// <summary>The part of the window nothing covers, in window pixels with the origin at the bottom left: on the desktop the whole window.</summary>
    public RectF SafeArea => SafeAreaOverride ?? new RectF(0f, 0f, _windowWidth, _windowHeight);

    /// <summary>The areas a display cuts out, in window pixels with the origin at the bottom left: none on the desktop.</summary>
    public IReadOnlyList<RectF> Cutouts => CutoutsOverride ?? NoCutouts;

    /// <summary>The window size of the last fit, in pixels.</summary>
    public Vector2 WindowSize => new(_windowWidth, _windowHeight);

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
        // The reactive property publishes only a value that differs from the last.
        _settings.Value = new CanvasSettings(new Vector2(fit.CanvasWidth, fit.CanvasHeight), 1f);
        return changed;
    }
}
