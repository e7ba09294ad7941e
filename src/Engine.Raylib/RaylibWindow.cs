using Questhold.Engine.Platform;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>The resizable desktop window with its OpenGL context; one per process.</summary>
public sealed class RaylibWindow : IWindow
{
    private string _title;
    private bool _closeRequested;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> saying why when no display or OpenGL is available.</summary>
    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        if (DisplayProbe.WhyNoDisplay() is { } reason)
            throw new InvalidOperationException($"The game window could not be opened: {reason}.");
        _title = options.Title;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened: no display, or no OpenGL 3.3 driver.");
        // Raylib's own warnings explain a failed start; afterwards the engine reports what matters itself.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        // Escape is the game's back key, not a way out of the window.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        _targetFps = Math.Max(options.TargetFps, 0);
        Rl.Raylib.SetTargetFPS(_targetFps);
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
    }
}
