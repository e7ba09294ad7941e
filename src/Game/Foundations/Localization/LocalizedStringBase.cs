namespace Questhold.Foundations.Localization;

/// <summary>A reference to a text shown to the player, resolved each time it is turned into text.</summary>
public abstract class LocalizedStringBase
{
    /// <summary>The text in the current language.</summary>
    public abstract override string ToString();

    /// <summary>Whether the reference names a text.</summary>
    public abstract bool IsSet { get; }
}
