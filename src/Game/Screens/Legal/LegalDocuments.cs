using Questhold.Foundations.Localization;

namespace Questhold.Screens.Legal;

/// <summary>
/// The licence agreement and privacy policy ship with the game as texts of the interface sheet: a link key (per
/// language) names the document's key, whose text is the document and whose "_Title" entry its title.
/// </summary>
public static class LegalDocuments
{
    /// <summary>A document to show.</summary>
    public sealed record Document(string Key, string Title, string Text);

    /// <summary>The document <paramref name="linkKey"/> names; null when the key, or the document it names, is missing or empty.</summary>
    public static Document? Find(string linkKey)
    {
        if (!Language.IsInitialized || !Language.Has(linkKey, LocalizationSheets.Interface)) return null;
        var key = Language.Get(linkKey, LocalizationSheets.Interface).Trim();
        if (key.Length == 0 || !Language.Has(key, LocalizationSheets.Interface)) return null;
        var text = Language.Get(key, LocalizationSheets.Interface);
        if (string.IsNullOrWhiteSpace(text)) return null;
        var title = Language.Has(key + "_Title", LocalizationSheets.Interface) ? Language.Get(key + "_Title", LocalizationSheets.Interface) : key;
        return new Document(key, title, text);
    }
}
