namespace Questhold.Engine.Rendering;

/// <summary>Finds an installed TrueType font for the game's text: DejaVu Sans first, then Noto Sans.</summary>
public static class SystemFonts
{
    /// <summary>The font files looked for, best first.</summary>
    public static readonly IReadOnlyList<string> PreferredFiles = ["DejaVuSans.ttf", "NotoSans-Regular.ttf"];

    /// <summary>The usual font folders of a Linux desktop, system-wide and the user's own.</summary>
    public static IReadOnlyList<string> DefaultRoots(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var roots = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        var dataHome = environment("XDG_DATA_HOME");
        var home = environment("HOME");
        if (!string.IsNullOrWhiteSpace(dataHome)) roots.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrWhiteSpace(home))
        {
            roots.Add(Path.Combine(home, ".local", "share", "fonts"));
            roots.Add(Path.Combine(home, ".fonts"));
        }

        return roots;
    }

    /// <summary>The path of the best preferred font found under <paramref name="roots"/> (the default folders when null), or null.</summary>
    public static string? Find(IEnumerable<string>? roots = null)
    {
        var found = new string?[PreferredFiles.Count];
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var root in roots ?? DefaultRoots())
        {
            if (!Directory.Exists(root)) continue;
            for (var i = 0; i < PreferredFiles.Count; i++)
                found[i] ??= Directory.EnumerateFiles(root, PreferredFiles[i], options).Order(StringComparer.Ordinal).FirstOrDefault();
        }

        return found.FirstOrDefault(path => path != null);
    }
}
