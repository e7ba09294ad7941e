using Questhold.Engine.Audio;
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;

namespace Questhold.Engine.Platform;

/// <summary>The window, renderer, input and audio the frame loop runs on; disposing it closes all four.</summary>
public sealed class EngineDevices(IWindow window, IRenderer renderer, IInputDevice input, IAudioDevice audio) : IDisposable
{
    public IWindow Window { get; } = window ?? throw new ArgumentNullException(nameof(window));
    public IRenderer Renderer { get; } = renderer ?? throw new ArgumentNullException(nameof(renderer));
    public IInputDevice Input { get; } = input ?? throw new ArgumentNullException(nameof(input));
    public IAudioDevice Audio { get; } = audio ?? throw new ArgumentNullException(nameof(audio));

    /// <summary>The clipboard; in memory unless the window gives the desktop's.</summary>
    public IClipboard Clipboard { get; init; } = new ClipboardStandIn();

    private bool _disposed;

    /// <summary>Devices without a desktop: a headless window, the recording renderer, scripted input and silent audio.</summary>
    public static EngineDevices Headless(int width = 540, int height = 960) =>
        new(new HeadlessWindow(width, height), new HeadlessRenderer(), new ScriptedInputDevice(), new SilentAudioDevice());

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Audio and drawing resources go before the window, whose context they live in.
        Audio.Dispose();
        (Input as IDisposable)?.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
