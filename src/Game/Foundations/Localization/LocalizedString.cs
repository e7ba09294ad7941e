using System.Text.Json.Serialization;

namespace Questhold.Foundations.Localization;

/// <summary>A key into one localisation sheet, looked up through <see cref="Language"/> at every use.</summary>
public class LocalizedString : LocalizedStringBase
{
    /// <summary>The shared reference to the empty text.</summary>
    public static readonly LocalizedStringBase EmptyString = new StaticLocalizedString(string.Empty);

    /// <summary>All fields empty.</summary>
    public LocalizedString()
    {
    }

    /// <summary>A key in the sheet of that name.</summary>
    public LocalizedString(string? sheet, string? key)
    {
        this.sheet = sheet;
        this.key = key;
    }

    /// <summary>A key in a sheet given by value; note the argument order, key first.</summary>
    public LocalizedString(string? key, LocalizationSheets sheet)
    {
        this.key = key;
        this.sheet = Language.ToStringCached(sheet);
    }

    /// <summary>The sheet name, one of the names of <see cref="LocalizationSheets"/>.</summary>
    [JsonPropertyName("sheet")] public string? sheet { get; set; }

    /// <summary>The key in that sheet.</summary>
    [JsonPropertyName("key")] public string? key { get; set; }

    /// <summary>With a missing sheet or key, <see cref="ToString()"/> gives the empty text instead of looking up.</summary>
    [JsonPropertyName("allowEmpty")] public bool allowEmpty { get; set; }

    /// <summary>The looked-up text; the empty text when <see cref="allowEmpty"/> is set and the sheet or key is missing.</summary>
    public override string ToString() =>
        allowEmpty && (string.IsNullOrEmpty(sheet) || string.IsNullOrEmpty(key)) ? string.Empty : Language.Get(key, sheet);

    /// <summary>
    /// The empty text for a blank key, or for a blank sheet when <paramref name="allowEmptyReturn"/> is set; otherwise
    /// the looked-up text. The stored <see cref="allowEmpty"/> plays no part.
    /// </summary>
    public string ToString(bool allowEmptyReturn)
    {
        if (allowEmptyReturn && string.IsNullOrWhiteSpace(sheet)) return string.Empty;
        if (string.IsNullOrWhiteSpace(key)) return string.Empty;
        return Language.Get(key, sheet);
    }

    /// <summary>The key is neither missing nor blank; the sheet is not looked at.</summary>
    public override bool IsSet => !string.IsNullOrWhiteSpace(key);

    /// <summary>Both the key and the sheet are neither missing nor blank.</summary>
    public bool IsValid => IsSet && !string.IsNullOrWhiteSpace(sheet);

    /// <summary>A fixed text that needs no table.</summary>
    public static LocalizedStringBase StaticString(string? text) => new StaticLocalizedString(text);
}
