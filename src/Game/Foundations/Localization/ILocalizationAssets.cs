namespace Questhold.Foundations.Localization;

/// <summary>Where the text tables, the settings and the fallback fonts come from.</summary>
public interface ILocalizationAssets
{
    /// <summary>The keys of every asset carrying <paramref name="label"/>, in the asset system's order.</summary>
    Task<IReadOnlyList<string>> GetLocationsAsync(string label);

    /// <summary>The text of the asset at <paramref name="key"/>; fails when it cannot be loaded.</summary>
    Task<string> LoadTextAsync(string key);

    /// <summary>The font asset at <paramref name="key"/>, or null when there is none.</summary>
    Task<object?> LoadFontAsync(string key);
}
