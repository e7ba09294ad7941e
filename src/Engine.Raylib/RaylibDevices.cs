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
            ReportFacts();
            return new EngineDevices(window, renderer, new RaylibInputDevice(), RaylibAudioDevice.TryOpen()) { Clipboard = new RaylibClipboard() };
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    // The driver gives no portable figure for graphics memory, so it stays unknown.
    private static void ReportFacts()
    {
        var (major, minor) = Raylib_cs.Rlgl.GetVersion() switch
        {
            Raylib_cs.GlVersion.OpenGl11 => (1, 1),
            Raylib_cs.GlVersion.OpenGl21 => (2, 1),
            Raylib_cs.GlVersion.OpenGl33 => (3, 3),
            Raylib_cs.GlVersion.OpenGl43 => (4, 3),
            Raylib_cs.GlVersion.OpenGlEs20 => (2, 0),
            _ => (0, 0),
        };
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        DeviceFacts.Report(DeviceFacts.FromRuntime(major, minor, Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor)));
    }
}
