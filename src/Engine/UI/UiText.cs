using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;

namespace Questhold.Engine.UI;

/// <summary>
/// Rich text (colour, bold, italic, size, material, inline sprites, links, line breaks) laid out from the font's own
/// metrics inside the element less its margins: aligned, optionally wrapped, with overflow, automatic size, fits and
/// a visible-character limit. Text is parsed once per change and laid out again only when the text, font, size,
/// area or a style changes.
/// </summary>
public class UiText : UiElement
{
    private string _text = "";
    private bool _richText = true;
    private ParsedText _parsed = ParsedText.Empty;
    private bool _parseStale = true;
    private readonly TextInfo _info = new();
    private TextLayoutSettings? _laidOut;
    private ParsedText? _laidOutText;
    private readonly List<Run> _runs = new();
    // The layout and the visible count the runs were built for, both exactly (a hash of the two could match another pair).
    private long _runsFor = -1;
    private int _layoutVersion;
    private Vector2[] _offsets = [];
    private bool _hasOffsets;
    private Vector2[] _scratch = [];
    private float _fontSize = 10f;
    private Vector2 _areaOrigin;
    private Vector2 _placedAt;
    private long _placedFor = -1;

    /// <summary>A text element named for debugging and look-ups, showing <paramref name="text"/>.</summary>
    public UiText(string name = "", string text = "") : base(name)
    {
        Text = text;
    }

    /// <summary>The text shown, tags included; null becomes empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parseStale = true;
            TextChanged();
        }
    }

    /// <summary>False shows tags as written.</summary>
    public bool RichText
    {
        get => _richText;
        set { if (_richText != value) { _richText = value; _parseStale = true; TextChanged(); } }
    }

    /// <summary>Font size in design pixels; the size used when not auto-sizing. Crisp at whole multiples of 16 with the game's font.</summary>
    public float FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; TextChanged(); } }
    }

    /// <summary>The font; null uses <see cref="TextFonts.Default"/>.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>The label's own styled form (outline, shadow); a material tag overrides it for its stretch. Null draws plainly.</summary>
    public TextMaterial? Material { get; set; }

    /// <summary>Where material tags are looked up; null uses <see cref="TextMaterials.Shared"/>.</summary>
    public TextMaterials? Materials { get; set; }

    /// <summary>Where sprite tags find their atlases; null uses <see cref="SpriteAtlases.Shared"/>.</summary>
    public SpriteAtlases? Atlases { get; set; }

    /// <summary>The material the inline sprites draw through (a grey look over an icon in the text); null draws them plainly.</summary>
    public Questhold.Engine.Rendering.Material? SpriteMaterial { get; set; }

    /// <summary>True draws at the largest size between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> that fits.</summary>
    public bool EnableAutoSizing { get; set; }

    /// <summary>The smallest size auto-sizing goes down to.</summary>
    public float FontSizeMin { get; set; } = 6f;

    /// <summary>The largest size auto-sizing starts from.</summary>
    public float FontSizeMax { get; set; } = 10f;

    /// <summary>True breaks lines at the area's width, at spaces and between CJK characters.</summary>
    public bool EnableWordWrapping { get; set; }

    /// <summary>What happens to lines below the area.</summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>Characters from this index on are hidden (a typewriter); every one shows by default.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Space kept free between the element's edges and its text.</summary>
    public UiPadding Margins { get; set; }

    /// <summary>True gives the element its text's preferred width (plus margins) from the next layout on.</summary>
    public bool HorizontalFit { get; set; }

    /// <summary>True gives the element its text's preferred height (plus margins) from the next layout on.</summary>
    public bool VerticalFit { get; set; }

    /// <summary>False stops drawing this text; the element's children still draw.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The text's colour where no colour tag is open, faded by the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Where the block of lines sits inside the element; each line is aligned on its own.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Distance from one line's top to the next, as a multiple of the line's height.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The font in use.</summary>
    public FontAsset ActiveFont => Font ?? TextFonts.Default;

    /// <summary>The characters after parsing; an inline sprite counts as one.</summary>
    public int CharacterCount => Parsed.Elements.Count;

    /// <summary>The parsed text.</summary>
    public ParsedText Parsed
    {
        get
        {
            if (_parseStale)
            {
                _parsed = Questhold.Engine.UI.Text.RichText.Parse(_text, Materials, Atlases, _richText);
                _parseStale = false;
            }

            return _parsed;
        }
    }

    /// <summary>The layout as of the last draw or <see cref="ForceMeshUpdate"/>, relative to the text's area.</summary>
    public TextInfo TextInfo => _info;

    /// <summary>The top left of the text's area in design units at the last layout.</summary>
    public Vector2 AreaOrigin => _areaOrigin;

    /// <summary>Lays the text out now for its current rectangle, so <see cref="TextInfo"/> is up to date.</summary>
    public void ForceMeshUpdate()
    {
        Canvas?.UpdateLayout();
        var area = Area(DesignDrawRect);
        LayoutAt(area, EnableAutoSizing ? FittingSize(area) : FontSize);
    }

    /// <summary>Moves one character's drawn cell by <paramref name="offset"/> design units from where layout put it, until cleared.</summary>
    public void SetCharacterOffset(int index, Vector2 offset)
    {
        if (index < 0) return;
        if (_offsets.Length <= index) Array.Resize(ref _offsets, Math.Max(index + 1, _info.LaidOutCount));
        _offsets[index] = offset;
        _hasOffsets = true;
        _runsFor = -1;
    }

    /// <summary>Puts every character back where layout put it.</summary>
    public void ClearCharacterOffsets()
    {
        if (!_hasOffsets) return;
        Array.Clear(_offsets);
        _hasOffsets = false;
        _runsFor = -1;
    }

    /// <summary>The width of the longest line and the height of the block of lines at <paramref name="fontSize"/> (the font size when null), unwrapped.</summary>
    public Vector2 GetPreferredTextSize(ITextMeasurer? measurer = null, float? fontSize = null) =>
        Measure(float.PositiveInfinity, fontSize ?? FontSize);

    /// <summary>The size the text takes when wrapped at <paramref name="width"/> (without margins).</summary>
    public Vector2 GetPreferredValues(float width) => Measure(width, FontSize);

    /// <summary>The id of the link under a design point, or null.</summary>
    public string? FindLink(Vector2 designPoint)
    {
        var local = DesignToLocal(designPoint);
        var point = new Vector2(local.X - Rect.X - Margins.Left, Rect.Bottom - local.Y - Margins.Top);
        var styles = _parsed.Styles;
        foreach (ref var c in _info.Characters)
        {
            if (!c.IsVisible || c.SourceIndex < 0 || c.Style >= styles.Count) continue;
            if (styles[c.Style].Link is { } link && c.Cell.Contains(point)) return link;
        }

        return null;
    }

    protected override Vector2 NaturalSize(Vector2 ownSize)
    {
        var size = Measure(EnableWordWrapping && ownSize.X > 0 ? ownSize.X - Margins.Left - Margins.Right : float.PositiveInfinity,
            EnableAutoSizing ? FontSizeMax : FontSize);
        return new Vector2(size.X + Margins.Left + Margins.Right, size.Y + Margins.Top + Margins.Bottom);
    }

    protected override void OnDraw(IRenderer renderer, RectF designRect, float alpha)
    {
        if (HorizontalFit || VerticalFit) Fit();
        if (!Enabled || _text.Length == 0) return;
        var area = Area(designRect);
        var size = EnableAutoSizing ? FittingSize(area) : FontSize;
        if (size <= 0f) return;
        LayoutAt(area, size);
        DrawRuns(renderer, alpha);
    }

    private void TextChanged()
    {
        _laidOut = null;
        if (HorizontalFit || VerticalFit || Parent?.Layout != null || Fitter != null) MarkLayoutDirty();
    }

    private RectF Area(RectF designRect) =>
        new(designRect.X + Margins.Left, designRect.Y + Margins.Top,
            designRect.Width - Margins.Left - Margins.Right, designRect.Height - Margins.Top - Margins.Bottom);

    private TextLayoutSettings Settings(float width, float height, float size) =>
        new(ActiveFont, size, width, height, EnableWordWrapping, Overflow, Alignment, LineSpacing, ActiveFont.Version);

    private void LayoutAt(RectF area, float size)
    {
        _areaOrigin = area.Position;
        var settings = Settings(area.Width, area.Height, size);
        var parsed = Parsed;
        if (_laidOut == settings && ReferenceEquals(_laidOutText, parsed)) return;
        TextLayout.Layout(parsed, settings, _info);
        _laidOut = settings;
        _laidOutText = parsed;
        _layoutVersion++;
        LayoutCount++;
    }

    /// <summary>How many times the text was laid out; an unchanged label is not laid out again.</summary>
    public int LayoutCount { get; private set; }

    private readonly TextInfo _measure = new();

    private Vector2 Measure(float width, float size)
    {
        if (_text.Length == 0 || size <= 0f) return Vector2.Zero;
        TextLayout.Layout(Parsed, Settings(width, 0f, size) with { WordWrap = !float.IsPositiveInfinity(width) }, _measure);
        return _measure.PreferredSize;
    }

    // Whole steps down from the largest size, over the wrapped text; the smallest is used even when it does not fit.
    private float FittingSize(RectF area)
    {
        if (FontSizeMax <= FontSizeMin) return FontSizeMin;
        var wrapAt = EnableWordWrapping ? area.Width : float.PositiveInfinity;
        for (var size = FontSizeMax; size > FontSizeMin; size -= 1f)
        {
            var preferred = Measure(wrapAt, size);
            if (preferred.X <= area.Width + 0.001f && preferred.Y <= area.Height + 0.001f) return size;
        }

        return FontSizeMin;
    }

    // Sizes take effect at the next layout, as a fitter's do.
    private void Fit()
    {
        var fontSize = EnableAutoSizing ? FontSizeMax : FontSize;
        var wrapAt = EnableWordWrapping && !HorizontalFit ? Rect.Width - Margins.Left - Margins.Right : float.PositiveInfinity;
        var preferred = Measure(wrapAt, fontSize);
        var size = SizeDelta;
        if (HorizontalFit) size.X = preferred.X + Margins.Left + Margins.Right - (AnchorMax.X - AnchorMin.X) * (Parent?.Rect.Width ?? 0f);
        if (VerticalFit) size.Y = preferred.Y + Margins.Top + Margins.Bottom - (AnchorMax.Y - AnchorMin.Y) * (Parent?.Rect.Height ?? 0f);
        SizeDelta = size;
    }

    private void DrawRuns(IRenderer renderer, float alpha)
    {
        var key = ((long)_layoutVersion << 32) | (uint)MaxVisibleCharacters;
        if (_runsFor != key) BuildRuns(key);
        var styles = _parsed.Styles;
        var chars = _info.CharacterArray;
        // A text that stays where it was keeps its glyphs' places from the last draw.
        if (_placedAt != _areaOrigin || _placedFor != key)
        {
            foreach (var run in _runs)
                for (var i = 0; i < run.Count; i++)
                    run.Positions[i] = _areaOrigin + chars[run.First + i].Position + (_hasOffsets && run.First + i < _offsets.Length ? _offsets[run.First + i] : Vector2.Zero);
            _placedAt = _areaOrigin;
            _placedFor = key;
        }

        foreach (var run in _runs)
        {
            var c0 = chars[run.First];
            var style = c0.Style < styles.Count ? styles[c0.Style] : TextStyle.Plain;
            var material = style.Material ?? Material;
            var color = material?.FaceColor ?? style.Color ?? Color;
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f) continue;

            if (run.Kind == RunKind.Box)
            {
                renderer.DrawRectangleOutline(new RectF(run.Positions[0].X, run.Positions[0].Y, c0.Advance, c0.Height), 1f, color);
                continue;
            }

            if (run.Kind == RunKind.Sprite)
            {
                if (c0.Sprite is { Texture.IsValid: true } sprite)
                {
                    var bearing = TextLayout.SpriteBearing(c0.FontSize);
                    if (SpriteMaterial != null) renderer.PushMaterial(SpriteMaterial);
                    try
                    {
                        renderer.DrawSprite(sprite.Texture, sprite.Rect, new RectF(run.Positions[0].X + bearing, run.Positions[0].Y, c0.Advance - 2f * bearing, c0.Height), Color.White.WithAlpha(alpha));
                    }
                    finally
                    {
                        if (SpriteMaterial != null) renderer.PopMaterial();
                    }
                }
                continue;
            }

            var glyphStyle = (style.Bold ? GlyphStyle.Bold : GlyphStyle.None) | (style.Italic ? GlyphStyle.Italic : GlyphStyle.None);
            if (material != null) DrawStyled(renderer, run, material, c0.FontSize, glyphStyle, alpha);
            renderer.DrawGlyphs(c0.Face!, run.Text, run.Positions, c0.FontSize, color, glyphStyle);
        }
    }

    // Shadow first, then the outline in whole-pixel steps around the glyph, then the glyph itself on top.
    private void DrawStyled(IRenderer renderer, Run run, TextMaterial material, float size, GlyphStyle style, float alpha)
    {
        if (_scratch.Length < run.Count) _scratch = new Vector2[Math.Max(run.Count, _scratch.Length * 2)];
        var scratch = _scratch.AsMemory(0, run.Count);
        var face = _info.CharacterArray[run.First].Face!;
        void Pass(Vector2 offset, Color color)
        {
            for (var i = 0; i < run.Count; i++) _scratch[i] = run.Positions[i] + offset;
            renderer.DrawGlyphs(face, run.Text, scratch, size, color.WithAlpha(color.A * alpha), style);
        }

        if (material.ShadowOffset is { } shadow) Pass(shadow, material.ShadowColor);
        for (var w = 1; w <= material.OutlineWidth; w++)
            for (var dy = -w; dy <= w; dy++)
                for (var dx = -w; dx <= w; dx++)
                    if ((Math.Abs(dx) == w || Math.Abs(dy) == w)) Pass(new Vector2(dx, dy), material.OutlineColor);
    }

    // Consecutive visible glyphs of one line, face and style draw as one run.
    private void BuildRuns(long key)
    {
        _runs.Clear();
        var chars = _info.CharacterArray;
        var count = _info.LaidOutCount;
        var i = 0;
        while (i < count)
        {
            ref var c = ref chars[i];
            if (!Shows(i, c))
            {
                i++;
                continue;
            }

            if (c.Sprite != null || c.Face == null)
            {
                _runs.Add(new Run(i, 1, "", [default], c.Sprite != null ? RunKind.Sprite : RunKind.Box));
                i++;
                continue;
            }

            var start = i;
            var text = new System.Text.StringBuilder();
            while (i < count && Shows(i, chars[i]) && chars[i].Sprite == null && chars[i].Face == c.Face
                   && chars[i].Line == c.Line && chars[i].Style == c.Style && chars[i].FontSize == c.FontSize && !chars[i].IsWhitespace)
            {
                text.Append(char.ConvertFromUtf32(chars[i].Codepoint));
                i++;
            }

            if (i == start)
            {
                i++;
                continue;
            }

            _runs.Add(new Run(start, i - start, text.ToString(), new Vector2[i - start], RunKind.Glyphs));
        }

        _runsFor = key;
        _placedFor = -1;
    }

    private bool Shows(int index, in CharacterInfo c) =>
        c.IsVisible && !c.IsWhitespace && c.Codepoint != '\n' && (c.SourceIndex < 0 ? MaxVisibleCharacters >= _info.CharacterCount : index < MaxVisibleCharacters);

    private enum RunKind { Glyphs, Sprite, Box }

    private sealed record Run(int First, int Count, string Text, Vector2[] Positions, RunKind Kind);
}
