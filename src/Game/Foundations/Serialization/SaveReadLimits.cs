namespace Questhold.Foundations.Serialization;

/// <summary>
/// The bounds every read of a save image keeps, whoever reads it (the save file, the cloud copy, a replay's
/// snapshot): saves come from other devices and accounts, so they are untrusted bytes.
/// </summary>
public static class SaveReadLimits
{
    /// <summary>Deepest nesting a save may hold; the records nest a dozen levels at most.</summary>
    public const int MaxDepth = 64;

    /// <summary>Largest save image read, in bytes; a real save is a few hundred kilobytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>Longest Base64 text of a save image that can stay within <see cref="MaxBytes"/>.</summary>
    public const int MaxBase64Length = (MaxBytes + 2) / 3 * 4;
}
