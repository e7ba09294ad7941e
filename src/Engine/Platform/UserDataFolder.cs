namespace Questhold.Engine.Platform;

/// <summary>Where the game keeps its saves, preferences, logs and backend storage.</summary>
public static class UserDataFolder
{
    /// <summary>
    /// The folder to use: <paramref name="overridePath"/> when given (the --data-dir flag), else
    /// $XDG_DATA_HOME/questhold, else ~/.local/share/questhold (the platform's application-data folder off Linux).
    /// </summary>
    public static string Resolve(string? overridePath = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overridePath))
            return Path.GetFullPath(overridePath);

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "questhold");

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = environment("HOME");
            if (!string.IsNullOrWhiteSpace(home))
                return Path.Combine(home, ".local", "share", "questhold");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Questhold");
    }

    /// <summary>Creates the folder when missing and returns it.</summary>
    public static string Ensure(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }
}
