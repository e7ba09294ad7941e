using System.Runtime.InteropServices;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Checks that an X display with OpenGL can be reached before Raylib tries: Raylib's window start crashes the
/// process instead of failing when it cannot open the display.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can open here, or null when the display looks usable (always null off Linux and BSD).</summary>
    public static string? WhyNoDisplay(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;

        var name = environment("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no X display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "libX11 is not installed";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "no OpenGL library (libGL.so.1) is installed";

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display;
        fixed (byte* displayName = System.Text.Encoding.UTF8.GetBytes(name + "\0"))
            display = open(displayName);
        if (display == 0)
            return $"the X display {name} cannot be reached";
        try
        {
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
                return "the OpenGL library has no GLX support";
            int errorBase, eventBase;
            var hasGlx = ((delegate* unmanaged<nint, int*, int*, int>)query)(display, &errorBase, &eventBase) != 0;
            return hasGlx ? null : $"the X display {name} offers no OpenGL (GLX)";
        }
        finally
        {
            close(display);
        }
    }
}
