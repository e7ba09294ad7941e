using System.Diagnostics;
using Questhold.Engine.Logging;

namespace Questhold.Backend.Platform;

/// <summary>
/// Opens a link with the desktop's own opener, the link passed as a single argument and never through a shell, so
/// nothing in it is ever run as a command.
/// </summary>
public sealed class DesktopUrlOpener : IOpenURL
{
    public void OpenURL(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[Platform] No link opener could be started ({e.Message}); the link was {url}");
        }
    }
}
