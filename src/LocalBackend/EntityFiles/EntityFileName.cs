using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.EntityFiles;

/// <summary>
/// The rule for entity file names. Names are keys of the storage, never paths, and anything that could be
/// read as a path outside it ("/", "\", "..") is refused outright.
/// </summary>
internal static class EntityFileName
{
    public const int MaxLength = 128;

    /// <summary>Whether <paramref name="name"/> is acceptable.</summary>
    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name) &&
        name.Length <= MaxLength &&
        !name.Contains('/') &&
        !name.Contains('\\') &&
        !name.Contains("..", StringComparison.Ordinal) &&
        !name.Any(char.IsControl);

    /// <summary>The request's names, checked: at least one, each valid and named once.</summary>
    public static List<string> CheckAll(IReadOnlyList<string?>? names, int maxCount)
    {
        if (names == null || names.Count == 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, "No file names given.");
        if (names.Count > maxCount)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"At most {maxCount} files per request.");

        var checkedNames = new List<string>(names.Count);
        foreach (var name in names)
        {
            if (!IsValid(name))
                throw new BackendRefusal(BackendErrorCode.InvalidFileName,
                    $"Entity file names have 1 to {MaxLength} characters and contain no '/', '\\', '..' or control characters.");
            if (checkedNames.Contains(name!, StringComparer.Ordinal))
                throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"File '{name}' is named twice.");
            checkedNames.Add(name!);
        }

        return checkedNames;
    }
}
