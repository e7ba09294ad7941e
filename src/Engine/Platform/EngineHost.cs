using System.Numerics;
using Questhold.Engine.Display;
using Questhold.Engine.Input;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Rendering;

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
    /// Ticks the loop until the window closes, the game asks to quit or <paramref name="maxFrames"/> have run,
    /// then shuts the loop down.
    /// </summary>
    public void Run(long? maxFrames = null)
    {
        while (!Devices.Window.ShouldClose && !Loop.QuitRequested && (maxFrames == null || FramesRun < maxFrames))
        {
            Loop.Tick();
            FramesRun++;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Loop.FrameStarted -= OnFrameStarted;
        Loop.FrameDraw -= OnFrameDraw;
    }

    private void OnFrameStarted()
    {
        var input = Devices.Input;
        input.Poll();
        FitToWindow();
        var onScreen = _scaler.Viewport.TryWindowToDesign(input.MousePosition, out var design);
        Loop.Ui.ProcessPointer(onScreen ? design : null, input.IsMouseButtonDown(MouseButton.Left));
    }

    private void OnFrameDraw()
    {
        var renderer = Devices.Renderer;
        renderer.BeginFrame(_scaler.Viewport, ClearColor);
        try
        {
            Loop.Captures.Serve(renderer, _scaler.Viewport.DesignWidth, _scaler.Viewport.DesignHeight, Loop.Ui.Draw);
            Loop.Ui.Draw(renderer);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Drawing the UI failed");
        }
        finally
        {
            renderer.EndFrame();
        }

        Devices.Audio.Update();
    }

    private void FitToWindow()
    {
        if (_scaler.Update(Devices.Window.Width, Devices.Window.Height))
            Loop.Ui.Resize(new Vector2(_scaler.Viewport.DesignWidth, _scaler.Viewport.DesignHeight));
    }
}
