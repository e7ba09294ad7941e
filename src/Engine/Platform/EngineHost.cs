using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI;

namespace Questhold.Engine.Platform;

/// <summary>
/// Presents a loop through a set of devices: polls input and fits the design resolution to the window at the
/// start of each frame, routes the pointer to the UI, and draws the UI into the window after LateUpdate.
/// </summary>
public sealed class EngineHost : IDisposable
{
    private readonly DisplayScaler _scaler;
    private bool _disposed;

    public EngineHost(EngineLoop loop, EngineDevices devices)
    {
        Loop = loop;
        Devices = devices;
        _scaler = loop.Display;
        loop.FrameStarted += OnFrameStarted;
        loop.FrameDraw += OnFrameDraw;
        loop.Ui.TextMeasurer = devices.Renderer;
        loop.Audio.UseDevice(devices.Audio);
        loop.Ui.Clipboard = devices.Clipboard;
        FitToWindow();
    }

    public EngineLoop Loop { get; }

    public EngineDevices Devices { get; }

    /// <summary>The colour behind everything the game draws.</summary>
    public Color ClearColor { get; set; } = Color.FromBytes(18, 16, 24);

    /// <summary>Where the design resolution sits in the window this frame.</summary>
    public DisplayViewport Viewport => _scaler.Viewport;

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Ticks the loop until the window closes, the game asks to quit, <paramref name="maxFrames"/> have run or
    /// <paramref name="stopAfterFrame"/>, asked after each frame, answers true.
    /// </summary>
    public void Run(long? maxFrames = null, Func<bool>? stopAfterFrame = null)
    {
        while (!Devices.Window.ShouldClose && !Loop.QuitRequested && (maxFrames == null || FramesRun < maxFrames))
        {
            Loop.Tick();
            FramesRun++;
            if (stopAfterFrame?.Invoke() == true) break;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Loop.FrameStarted -= OnFrameStarted;
        Loop.FrameDraw -= OnFrameDraw;
    }

    /// <summary>Raised with the new state when the window is minimised (true) or brought back (false).</summary>
    public event Action<bool>? MinimizedChanged;

    private bool _minimized;

    // A minimised window pauses the loop, as a phone sent to the background would; bringing it back resumes it. Losing
    // the focus alone does not: a desktop player who looks at another window has not left the game.
    private void FollowMinimized()
    {
        var minimized = Devices.Window.IsMinimized;
        if (minimized == _minimized) return;
        _minimized = minimized;
        Loop.SetPaused(minimized);
        MinimizedChanged?.Invoke(minimized);
    }

    private void OnFrameStarted()
    {
        FollowMinimized();
        var input = Devices.Input;
        input.Poll();
        FitToWindow();
        var pointer = ReadPointer(input);
        Loop.Ui.Tick(Loop.Time.UnscaledDeltaTime);
        Loop.Ui.ProcessPointer(pointer.DesignPosition, pointer.Buttons, pointer.Wheel);
        // The interface takes the pointer first; world objects get what falls through it.
        Loop.Colliders.ProcessPointer(pointer.DesignPosition, (pointer.Buttons & PointerButtons.Left) != 0, Loop.Ui.IsPointerOverUi, Loop.Ui.MainCamera);
        Loop.Ui.ProcessKeys(input);
        if (Devices.Window.CursorVisible != Loop.Ui.SystemCursorVisible) Devices.Window.CursorVisible = Loop.Ui.SystemCursorVisible;
    }

    // The game's pointer actions when they are live, else the device. The actions name only the primary button, so
    // the other two stay the device's either way.
    private UiPointerFrame ReadPointer(IInputDevice input)
    {
        var others = (input.IsMouseButtonDown(MouseButton.Right) ? PointerButtons.Right : PointerButtons.None)
            | (input.IsMouseButtonDown(MouseButton.Middle) ? PointerButtons.Middle : PointerButtons.None);
        if (Loop.Ui.PointerFeed is { } feed && feed.TryReadPointer(_scaler.Viewport, out var fed))
            return fed with { Buttons = (fed.Buttons & PointerButtons.Left) | others };
        var onScreen = _scaler.Viewport.TryWindowToDesign(input.MousePosition, out var design);
        var left = input.IsMouseButtonDown(MouseButton.Left) ? PointerButtons.Left : PointerButtons.None;
        return new UiPointerFrame(onScreen ? design : null, left | others, input.WheelDelta);
    }

    private void OnFrameDraw()
    {
        var renderer = Devices.Renderer;
        renderer.BeginFrame(_scaler.Viewport, ClearColor);
        try
        {
            Loop.World.Draw(renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Drawing the frame failed");
        }
        finally
        {
            var presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
            renderer.EndFrame();
            Loop.ReportPresentTicks(System.Diagnostics.Stopwatch.GetTimestamp() - presentStart);
        }

        Devices.Audio.Update();
    }

    private void FitToWindow()
    {
        if (_scaler.Update(Devices.Window.Width, Devices.Window.Height))
            Loop.Ui.Resize(new Vector2(_scaler.Viewport.DesignWidth, _scaler.Viewport.DesignHeight));
    }
}
