using System.Runtime.InteropServices;

namespace Questhold.Engine.Raylib;

/// <summary>
/// The C heap the graphics driver and the native libraries share. A software driver compiles its shaders there
/// during loading and frees the scratch, but the C library keeps the freed pages inside the heap until asked.
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>
    /// Gives the heap's free pages back to the system (glibc's <c>malloc_trim</c>); what is still allocated stays.
    /// False where the C library has no such call (not Linux, or another C library).
    /// </summary>
    public static bool GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "malloc_trim", out var export)) return false;
        var trim = (delegate* unmanaged<nuint, int>)export;
        trim(0);
        return true;
    }
}
