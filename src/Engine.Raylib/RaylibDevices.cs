using Questhold.Engine.Platform;

namespace Questhold.Engine.Raylib;

/// <summary>Opens the desktop devices: the window, its renderer, keyboard and mouse, and audio (silent without an output).</summary>
public static class RaylibDevices
{
    /// <summary>
    /// Opens the window and everything that draws, reads and sounds through it. Throws
    /// <see cref="InvalidOperationException"/> when the window cannot open; <paramref name="fontPath"/> overrides the system font.
    /// </summary>
    public static EngineDevices Create(RaylibWindowOptions? options = null, string? fontPath = null)
    {
        var window = new RaylibWindow(options);
        try
        {
            var renderer = new RaylibRenderer(fontPath);
            return new EngineDevices(window, renderer, new RaylibInputDevice(), RaylibAudioDevice.TryOpen()) { Clipboard = new RaylibClipboard() };
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
