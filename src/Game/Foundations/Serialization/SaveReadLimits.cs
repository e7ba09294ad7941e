namespace Questhold.Foundations.Serialization;

/// <summary>
/// The bounds every read of a save image keeps, whoever reads it (the save file, the cloud copy, a replay's
/// snapshot): saves come from other devices and accounts, so they are untrusted bytes.
/// </summary>
public static class SaveReadLimits
{
    /// <summary>
    /// Deepest nesting a save may hold. A quest's part tree nests three levels per part (union, part, followups), so
    /// a long quest needs hundreds; the content check keeps our deepest tree within it.
    /// </summary>
    public const int MaxDepth = 512;

    /// <summary>Largest save image read, in bytes; a real save is a few hundred kilobytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Longest Base64 text of a save image that can stay within <see cref="MaxBytes"/>.</summary>
    public const int MaxBase64Length = (MaxBytes + 2) / 3 * 4;
}
