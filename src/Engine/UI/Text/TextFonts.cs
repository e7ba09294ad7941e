using Questhold.Engine.Logging;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// The fonts texts use when they name none, and where the game's font is found: GNU Unifont, then DejaVu Sans,
/// then the window's built-in font (laid out as half-em glyphs).
/// </summary>
public static class TextFonts
{
    /// <summary>The game's font file.</summary>
    public const string UnifontPath = "/usr/share/fonts/opentype/unifont/unifont.otf";

    /// <summary>The same font with Japanese glyph forms.</summary>
    public const string UnifontJapanesePath = "/usr/share/fonts/opentype/unifont/unifont_jp.otf";

    private static FontAsset _default = new("Default", UniformFace.Instance);

    /// <summary>The font of every text that names none; the host sets the game's font at start.</summary>
    public static FontAsset Default
    {
        get => Volatile.Read(ref _default);
        set => Volatile.Write(ref _default, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Loads Unifont as a pixel font drawn from 16 px; null when the file is missing or unreadable.</summary>
    public static FontFace? LoadUnifont(string path = UnifontPath)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return OpenTypeFace.WithPixelSize(OpenTypeFace.Load(path), 16);
        }
        catch (InvalidDataException e)
        {
            Log.Warning($"[Text] {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Makes catalog entries load as <see cref="FontFace"/> (the per-language fallback fonts found by key, such as
    /// "JA_Font_Asset"); a Unifont file loads as the pixel font drawn from 16 px.
    /// </summary>
    public static void RegisterFontLoader(Assets.AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.RegisterLoader<FontFace>(path => Task.FromResult(LoadFace(path)));
    }

    /// <summary>The per-language fallback fonts by catalog key, and the font file each is made from.</summary>
    public static IReadOnlyDictionary<string, string> LanguageFontFiles { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["JA_Font_Asset"] = UnifontJapanesePath,
        ["KO_Font_Asset"] = UnifontPath,
        ["ZH_TW_Font_Asset"] = UnifontPath,
        ["ZH_CN_Font_Asset"] = UnifontPath,
    };

    /// <summary>
    /// Makes the per-language fallback fonts load by key from the installed Unifont files, as <see cref="FontFace"/>;
    /// the files live with the system's fonts, not in the content folder. A catalog entry under the same key comes
    /// first, so content can point a language at a font of its own. A missing file is a failed load, logged.
    /// </summary>
    public static void RegisterLanguageFonts(Assets.AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        RegisterFontLoader(catalog);
        foreach (var (key, file) in LanguageFontFiles)
            catalog.RegisterGenerator<FontFace>(key, generated => generated == key
                ? Task.FromResult(LoadFace(file))
                : Task.FromException<FontFace>(new FileNotFoundException($"No font is made under the key \"{generated}\".")));
    }

    private static readonly object LanguageGate = new();
    private static FontAsset? _languageFontsOn;

    /// <summary>
    /// Makes <paramref name="fonts"/> (the current language's fallback fonts; anything but a <see cref="FontFace"/> is
    /// skipped) the language faces of <see cref="Default"/> in place of those the previous language added; a face of
    /// its own file draws the language's glyph forms of the East Asian characters (see <see cref="FontAsset.UseLanguageFaces"/>).
    /// </summary>
    public static void UseLanguageFallbacks(IEnumerable<object> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        lock (LanguageGate)
        {
            var font = Default;
            if (_languageFontsOn != null && !ReferenceEquals(_languageFontsOn, font)) _languageFontsOn.UseLanguageFaces([]);
            font.UseLanguageFaces(fonts);
            _languageFontsOn = font;
        }
    }

    /// <summary>A face from a font file; Unifont files (by name) become pixel fonts drawn from 16 px. Throws for a file that is not a font.</summary>
    public static FontFace LoadFace(string path)
    {
        var face = OpenTypeFace.Load(path);
        return System.IO.Path.GetFileName(path).StartsWith("unifont", StringComparison.OrdinalIgnoreCase) ? OpenTypeFace.WithPixelSize(face, 16) : face;
    }

    /// <summary>The game's font: Unifont, else the system font found, else the built-in font; logs which one it uses.</summary>
    public static FontAsset LoadGameFont(string? systemFontPath)
    {
        if (LoadUnifont() is { } unifont)
        {
            Log.Info($"[Text] Using GNU Unifont ({UnifontPath})");
            return new FontAsset("Unifont", unifont);
        }

        if (systemFontPath != null && File.Exists(systemFontPath))
        {
            try
            {
                var face = OpenTypeFace.Load(systemFontPath);
                Log.Warning($"[Text] GNU Unifont is missing (install fonts-unifont); using {systemFontPath}");
                return new FontAsset(face.Name, face);
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"[Text] {e.Message}");
            }
        }

        Log.Warning("[Text] GNU Unifont is missing (install fonts-unifont) and no system font was found; using the built-in font");
        return new FontAsset("Built-in", UniformFace.Instance);
    }
}
