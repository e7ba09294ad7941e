using Questhold.Engine.Platform;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>The resizable desktop window with its OpenGL context; one per process.</summary>
public sealed class RaylibWindow : IWindow
{
    // Raylib keeps one window and one GL context in process-wide state: a second window would share and then free it.
    private static int s_open;

    private string _title;
    private bool _closeRequested;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> saying why when no display or OpenGL is available.</summary>
    public RaylibWindow(RaylibWindowOptions? options = null) : this(options, NativeWindowOpening.Instance)
    {
    }

    /// <summary>Opens the window through <paramref name="native"/>; nothing past the open is called unless it opened.</summary>
    internal RaylibWindow(RaylibWindowOptions? options, IWindowOpening native)
    {
        options ??= new RaylibWindowOptions();
        if (Interlocked.CompareExchange(ref s_open, 1, 0) != 0)
            throw new InvalidOperationException("The game window could not be opened: this process already has one open.");
        try
        {
            // The probe's connection stays open until the window has its own: an X server that lost its last client
            // resets and refuses connections a moment, and Raylib's start crashes instead of failing on a refusal.
            using (var display = native.HoldDisplay())
            {
                if (display.WhyNot is { } reason)
                    throw new InvalidOperationException($"The game window could not be opened: {reason}.");
                _title = options.Title;
                native.Open(options);
            }

            if (!native.IsReady())
                throw new InvalidOperationException("The game window could not be opened: no display, or no OpenGL 3.3 driver.");
        }
        catch
        {
            Volatile.Write(ref s_open, 0);
            throw;
        }

        _targetFps = Math.Max(options.TargetFps, 0);
        native.Configure(_targetFps);
    }

    public int Width => Rl.Raylib.GetScreenWidth();
    public int Height => Rl.Raylib.GetScreenHeight();

    public string Title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            Rl.Raylib.SetWindowTitle(_title);
        }
    }

    public bool ShouldClose => _closeRequested || Rl.Raylib.WindowShouldClose();

    public void RequestClose() => _closeRequested = true;

    public bool IsFocused => Rl.Raylib.IsWindowFocused() && !Rl.Raylib.IsWindowMinimized();

    public bool IsMinimized => Rl.Raylib.IsWindowMinimized();

    /// <summary>The window's place on the desktop: its top left corner and its drawable size, in screen pixels.</summary>
    public ScreenRect Placement
    {
        get
        {
            var position = Rl.Raylib.GetWindowPosition();
            return new ScreenRect((int)position.X, (int)position.Y, Width, Height);
        }
    }

    /// <summary>Moves and sizes the window to <paramref name="place"/>.</summary>
    public void Place(ScreenRect place)
    {
        Rl.Raylib.SetWindowSize(place.Width, place.Height);
        Rl.Raylib.SetWindowPosition(place.X, place.Y);
    }

    /// <summary>
    /// The part of each monitor a window may take, in screen pixels, the window's own monitor first: the monitor
    /// within the desktop's published work area where there is one, else the whole monitor.
    /// </summary>
    public IReadOnlyList<ScreenRect> WorkAreas()
    {
        var work = X11WorkArea.TryRead();
        var current = Rl.Raylib.GetCurrentMonitor();
        var areas = new List<ScreenRect>();
        var count = Math.Max(Rl.Raylib.GetMonitorCount(), 0);
        foreach (var monitor in Enumerable.Range(0, count).OrderBy(m => m == current ? 0 : 1))
        {
            var position = Rl.Raylib.GetMonitorPosition(monitor);
            var whole = new ScreenRect((int)position.X, (int)position.Y, Rl.Raylib.GetMonitorWidth(monitor), Rl.Raylib.GetMonitorHeight(monitor));
            if (whole.Width <= 0 || whole.Height <= 0) continue;
            var inside = work is { } w ? whole.Intersect(w) : whole;
            areas.Add(inside.Area > 0 ? inside : whole);
        }

        return areas;
    }

    public bool CursorVisible
    {
        get => !Rl.Raylib.IsCursorHidden();
        set
        {
            if (value) Rl.Raylib.ShowCursor();
            else Rl.Raylib.HideCursor();
        }
    }

    public int TargetFrameRate
    {
        get => _targetFps;
        set
        {
            _targetFps = Math.Max(value, 0);
            Rl.Raylib.SetTargetFPS(_targetFps);
        }
    }

    private int _targetFps;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rl.Raylib.CloseWindow();
        Volatile.Write(ref s_open, 0);
    }
}
