namespace Questhold.Foundations.Localization;

/// <summary>
/// A sheet and the prefix its numbered or lettered keys share, written as a text reference; the reader completes the
/// key. The content check asks only that some key of the sheet begins with it.
/// </summary>
public sealed class LocalizedKeyPrefix : LocalizedString
{
    public LocalizedKeyPrefix()
    {
    }

    public LocalizedKeyPrefix(string? sheet, string? prefix) : base(sheet, prefix)
    {
    }
}
