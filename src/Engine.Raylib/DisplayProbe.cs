using System.Runtime.InteropServices;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Checks that an X display with OpenGL can be reached before Raylib tries: Raylib's window start crashes the
/// process instead of failing when it cannot open the display.
/// </summary>
internal static unsafe class DisplayProbe
{
    // A connection refused right after the server lost its last client (it resets then) is tried again this often.
    private const int Attempts = 5;
    private const int RetryMilliseconds = 100;

    /// <summary>Why no window can open here, or null when the display looks usable (always null off Linux and BSD).</summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        using var hold = Connect(environment);
        return hold.WhyNot;
    }

    /// <summary>
    /// A connection to the X display with OpenGL, held until disposed so the server keeps a client while the window
    /// opens; or why there is none (nothing held). Off Linux and BSD nothing is checked or held.
    /// </summary>
    public static Hold Connect(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Hold(null);
        environment ??= Environment.GetEnvironmentVariable;

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return new Hold("no X display (DISPLAY is not set)");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new Hold("libX11 is not installed");
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return new Hold("no OpenGL library (libGL.so.1) is installed");

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display = 0;
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        for (var attempt = 1; display == 0 && attempt <= Attempts; attempt++)
        {
            fixed (byte* displayName = bytes)
                display = open(displayName);
            if (display == 0 && attempt < Attempts) Thread.Sleep(RetryMilliseconds);
        }

        if (display == 0)
            return new Hold($"the X display {name} cannot be reached");
        var connection = display;
        var hold = new Hold(null, () => ((delegate* unmanaged<nint, int>)close)(connection));
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
            return hold.Refuse("the OpenGL library has no GLX support");
        int errorBase, eventBase;
        var hasGlx = ((delegate* unmanaged<nint, int*, int*, int>)query)(display, &errorBase, &eventBase) != 0;
        return hasGlx ? hold : hold.Refuse($"the X display {name} offers no OpenGL (GLX)");
    }

    /// <summary>A held display connection, closed on dispose; <see cref="WhyNot"/> says why there is none.</summary>
    public sealed class Hold : IDisposable
    {
        private Action? _release;

        internal Hold(string? whyNot, Action? release = null)
        {
            WhyNot = whyNot;
            _release = release;
        }

        /// <summary>Why no window can open; null when the display looks usable.</summary>
        public string? WhyNot { get; private set; }

        // A refusal found with the connection open closes it at once.
        internal Hold Refuse(string reason)
        {
            Dispose();
            WhyNot = reason;
            return this;
        }

        public void Dispose()
        {
            var release = _release;
            _release = null;
            release?.Invoke();
        }
    }
}
