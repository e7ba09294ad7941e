using Questhold.Engine.Logging;

namespace Questhold.Engine.UI.Text;

/// <summary>
/// A main face with fallback faces tried in order for code points it lacks; fallbacks can be added and removed at
/// run time (a language's own glyph forms). A code point no face has draws as a hollow box half an em wide.
/// </summary>
public sealed class FontAsset
{
    private static readonly HashSet<int> Reported = new();
    private readonly List<FontFace> _fallbacks = new();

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

    /// <summary>The face that draws <paramref name="codepoint"/>, or null when none has it (logged once per code point per run).</summary>
    public FontFace? Resolve(int codepoint)
    {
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
