namespace Questhold.Engine.Platform;

/// <summary>Finds the authored content folder that ships beside the game or sits in the source tree.</summary>
public static class ContentPaths
{
    private static readonly Lazy<string?> Found = new(() => Search(AppContext.BaseDirectory));

    /// <summary>The content folder, or null when none is found above the program's folder.</summary>
    public static string? Root => Found.Value;

    /// <summary>The content folder, throwing with the searched folder named when there is none.</summary>
    public static string RequireRoot() =>
        Root ?? throw new DirectoryNotFoundException("No content folder found above " + AppContext.BaseDirectory);

    /// <summary>Walks up from <paramref name="start"/> to the first folder holding content/catalog.json.</summary>
    public static string? Search(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "catalog.json")))
                return candidate;
        }

        return null;
    }
}
