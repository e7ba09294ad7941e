using System.Runtime.InteropServices;
using Questhold.Engine.Platform;

namespace Questhold.Engine.Raylib;

/// <summary>
/// The desktop's work area (the screen without its panels and docks) as the window manager publishes it on X11
/// (_NET_WORKAREA). Raylib gives only the monitors' full sizes.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const nint AnyPropertyType = 0;

    /// <summary>The work area of the current desktop, or null without X11 or without a window manager that publishes one.</summary>
    public static ScreenRect? TryRead()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var rootOf = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var atomOf = (delegate* unmanaged<nint, byte*, int, nint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var property = (delegate* unmanaged<nint, nint, nint, nint, nint, int, nint, nint*, int*, nuint*, nuint*, byte**, int>)
            NativeLibrary.GetExport(x11, "XGetWindowProperty");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");

        var display = open(null);
        if (display == 0) return null;
        try
        {
            nint atom;
            fixed (byte* name = "_NET_WORKAREA\0"u8) atom = atomOf(display, name, 1);
            if (atom == 0) return null;
            nint type;
            int format;
            nuint count, after;
            byte* data;
            if (property(display, rootOf(display), atom, 0, 4, 0, AnyPropertyType, &type, &format, &count, &after, &data) != 0 || data == null) return null;
            try
            {
                // Format 32 properties arrive as C longs, whatever their width.
                if (format != 32 || count < 4) return null;
                var values = (nint*)data;
                var area = new ScreenRect((int)values[0], (int)values[1], (int)values[2], (int)values[3]);
                return area.Width > 0 && area.Height > 0 ? area : null;
            }
            finally
            {
                free(data);
            }
        }
        finally
        {
            close(display);
        }
    }
}
