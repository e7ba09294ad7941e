using Questhold.Engine.Assets;
using Questhold.Engine.UI.Text;

namespace Questhold.Foundations.Localization;

/// <summary>What localisation needs from outside: the assets, the stored last language and the device's language.</summary>
public sealed class LanguageEnvironment(ILocalizationAssets assets, ILanguagePreference preference, IDeviceLanguageSource device)
{
    /// <summary>The tables, settings and fonts.</summary>
    public ILocalizationAssets Assets { get; } = assets ?? throw new ArgumentNullException(nameof(assets));

    /// <summary>The stored last language.</summary>
    public ILanguagePreference Preference { get; } = preference ?? throw new ArgumentNullException(nameof(preference));

    /// <summary>The device's language and culture.</summary>
    public IDeviceLanguageSource Device { get; } = device ?? throw new ArgumentNullException(nameof(device));

    /// <summary>The font a language's fallback fonts join; null is the game's font of every text (<see cref="TextFonts.Default"/>).</summary>
    public FontAsset? Font { get; init; }

    /// <summary>The game's own: the asset catalog, the preference store and the desktop's culture.</summary>
    public static LanguageEnvironment ForGame(AssetCatalog catalog) =>
        new(new CatalogLocalizationAssets(catalog), new StoredLanguagePreference(), new SystemDeviceLanguage());
}
