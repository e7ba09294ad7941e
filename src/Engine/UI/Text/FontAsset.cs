using Questhold.Engine.Logging;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// A main face with fallback faces tried in order for code points it lacks; fallbacks can be added and removed at
/// run time. The current language's own faces also draw the East Asian scripts ahead of the main face: a Han
/// character is one code point with a Japanese, a Chinese and a Korean form, and the main face has only one of them.
/// A code point no face has draws as a hollow box half an em wide.
/// </summary>
public sealed class FontAsset
{
    private static readonly HashSet<int> Reported = new();
    private readonly List<FontFace> _fallbacks = new();
    private readonly List<FontFace> _languageFaces = new();
    private readonly List<FontFace> _ahead = new();

    public FontAsset(string name, FontFace main)
    {
        Name = name;
        Main = main ?? throw new ArgumentNullException(nameof(main));
    }

    public string Name { get; }

    public FontFace Main { get; }

    /// <summary>Changes whenever the fallbacks change, so laid-out texts know to lay out again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<FontFace> Fallbacks => _fallbacks;

    /// <summary>The current language's faces among the fallbacks (see <see cref="UseLanguageFaces"/>).</summary>
    public IReadOnlyList<FontFace> LanguageFaces => _languageFaces;

    /// <summary>Adds a fallback after the others; adding one already there does nothing.</summary>
    public void AddFallback(FontFace face)
    {
        ArgumentNullException.ThrowIfNull(face);
        if (_fallbacks.Contains(face)) return;
        _fallbacks.Add(face);
        Version++;
    }

    /// <summary>Removes a fallback; false when it was not there.</summary>
    public bool RemoveFallback(FontFace face)
    {
        if (!_fallbacks.Remove(face)) return false;
        _languageFaces.Remove(face);
        _ahead.Remove(face);
        Version++;
        return true;
    }

    /// <summary>Adds the faces among <paramref name="fonts"/> (anything else is skipped) and returns those it added.</summary>
    public IReadOnlyList<FontFace> AddFallbacks(IEnumerable<object> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var added = new List<FontFace>();
        foreach (var face in fonts.OfType<FontFace>())
        {
            if (_fallbacks.Contains(face)) continue;
            AddFallback(face);
            added.Add(face);
        }

        return added;
    }

    /// <summary>Removes the given fallbacks, those still there.</summary>
    public void RemoveFallbacks(IEnumerable<FontFace> faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        foreach (var face in faces)
            RemoveFallback(face);
    }

    /// <summary>
    /// Makes the faces among <paramref name="fonts"/> (anything else is skipped) the current language's, in place of
    /// the previous language's: they join the fallbacks, and those made from another file than the main face draw
    /// the East Asian characters they have ahead of it. A face the font already had as a plain fallback stays one,
    /// and stays when the language changes again.
    /// </summary>
    public void UseLanguageFaces(IEnumerable<object> fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var faces = fonts.OfType<FontFace>().ToList();
        RemoveFallbacks(_languageFaces.ToArray());
        foreach (var face in faces)
        {
            if (_fallbacks.Contains(face)) continue;
            AddFallback(face);
            _languageFaces.Add(face);
            if (!SameFontAsMain(face)) _ahead.Add(face);
        }
    }

    // The Chinese and Korean faces are the main font's own file: ahead of it they would only repeat its glyphs.
    private bool SameFontAsMain(FontFace face) =>
        ReferenceEquals(face, Main)
        || face.Path != null && Main.Path != null
            && string.Equals(System.IO.Path.GetFullPath(face.Path), System.IO.Path.GetFullPath(Main.Path), StringComparison.Ordinal);

    /// <summary>The face that draws <paramref name="codepoint"/>, or null when none has it (logged once per code point per run).</summary>
    public FontFace? Resolve(int codepoint)
    {
        if (_ahead.Count > 0 && TextLayout.IsCjk(codepoint))
            foreach (var face in _ahead)
                if (face.HasGlyph(codepoint))
                    return face;
        if (Main.HasGlyph(codepoint)) return Main;
        foreach (var face in _fallbacks)
            if (face.HasGlyph(codepoint))
                return face;
        bool first;
        lock (Reported) first = Reported.Add(codepoint);
        if (first) Log.Warning($"[Text] No font has U+{codepoint:X4}");
        return null;
    }

    public override string ToString() => Name;
}
