namespace Questhold.Foundations.Localization;

/// <summary>The stored code of the language the player last switched to.</summary>
public interface ILanguagePreference
{
    /// <summary>The stored language code; empty when none was stored.</summary>
    string GetLastLanguage();

    /// <summary>Stores the language code.</summary>
    void SetLastLanguage(string code);
}
