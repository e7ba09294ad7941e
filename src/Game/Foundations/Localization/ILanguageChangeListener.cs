namespace Questhold.Foundations.Localization;

/// <summary>A scene component told when the language changed; only active and enabled components hear it.</summary>
public interface ILanguageChangeListener
{
    /// <summary>Called with the new language after every successful switch.</summary>
    void ChangedLanguage(LanguageCode language);
}
