using Questhold.Foundations.Preferences;

namespace Questhold.Foundations.Localization;

/// <summary>The last language kept in the preference store under <see cref="QorPrefKey.TovLastLanguage"/>.</summary>
public sealed class StoredLanguagePreference : ILanguagePreference
{
    /// <summary>The stored code, empty when none.</summary>
    public string GetLastLanguage() => PreferenceStore.GetString(QorPrefKey.TovLastLanguage, string.Empty);

    /// <summary>Stores the code and flushes the store, so the choice survives a crash.</summary>
    public void SetLastLanguage(string code)
    {
        PreferenceStore.SetString(QorPrefKey.TovLastLanguage, code);
        PreferenceStore.Save();
    }
}
