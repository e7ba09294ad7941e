using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>The native steps of opening the window, in the order the window takes them.</summary>
internal interface IWindowOpening
{
    /// <summary>A connection to the display held while the window opens, or why none can be had.</summary>
    DisplayProbe.Hold HoldDisplay();

    /// <summary>Asks the window library for the window.</summary>
    void Open(RaylibWindowOptions options);

    /// <summary>True once the window and its OpenGL context are there.</summary>
    bool IsReady();

    /// <summary>Settles an opened window's keys, logging and frame rate.</summary>
    void Configure(int targetFps);
}

/// <summary>Raylib's own steps.</summary>
internal sealed class NativeWindowOpening : IWindowOpening
{
    public static readonly NativeWindowOpening Instance = new();

    public DisplayProbe.Hold HoldDisplay() => DisplayProbe.Connect();

    public void Open(RaylibWindowOptions options)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
    }

    public bool IsReady() => Rl.Raylib.IsWindowReady();

    public void Configure(int targetFps)
    {
        // Raylib's own warnings explain a failed start; afterwards the engine reports what matters itself.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        // Escape is the game's back key, not a way out of the window.
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        Rl.Raylib.SetTargetFPS(targetFps);
    }
}
