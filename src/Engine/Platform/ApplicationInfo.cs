using System.Reflection;

namespace Questhold.Engine.Platform;

/// <summary>The application's version and the name of the platform it runs on.</summary>
public static class ApplicationInfo
{
    /// <summary>The build's version, as the project sets it once for every assembly ("0.1.0").</summary>
    public static string Version { get; } =
        typeof(ApplicationInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ApplicationInfo).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>The running platform's name; the desktop is our own platform.</summary>
    public static string Platform => "Desktop";
}
