/*
 * Lays out one line of text glyph by glyph around the object's position and draws it twice, shadow
 * first; Bounds and Draw share Width, so both centre on the same measure.
 */
using System.Numerics;
using Questhold.Engine.Rendering;
using Questhold.Engine.UI.Text;

namespace Questhold.Screens.Dungeon.Tokens;

/// <summary>A short line of the 16 px pixel font drawn in the world, centred on its object, with a dark shadow so it reads over any tile.</summary>
public sealed class BadgeText : WorldRenderer
{
    public const float FontSize = 16f;

    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Color ShadowColor { get; set; } = new(0.08f, 0.06f, 0.1f, 1f);

    public override RectF Bounds
    {
        get
        {
            var width = Width(TextFonts.Default.Main);
            var at = Transform.Position;
            return new RectF(at.X - width / 2f, at.Y - FontSize / 2f, width, FontSize);
        }
    }

    protected override void Draw(IRenderer renderer, in Matrix3x2 worldToDesign)
    {
        if (Text.Length == 0) return;
        var face = TextFonts.Default.Main;
        // Only the centre goes through the matrix; the glyphs stay 16 units high at any view
        // scale.
        var centre = Vector2.Transform(Transform.Position, worldToDesign);
        // Snaps the line's start to a whole unit: centre 50 and width 21 give 39.5, rounded to 40.
        var x = MathF.Round(centre.X - Width(face) / 2f);
        var y = MathF.Round(centre.Y - FontSize / 2f);
        var positions = new Vector2[Text.Length];
        for (var i = 0; i < Text.Length; i++)
        {
            positions[i] = new Vector2(x, y);
            x += face.Advance(Text[i]) * FontSize;
        }

        var shadow = positions.Select(p => p + Vector2.One).ToArray();
        renderer.DrawGlyphs(face, Text, shadow, FontSize, ShadowColor);
        renderer.DrawGlyphs(face, Text, positions, FontSize, Color);
    }

    /// <summary>
    /// Advances are fractions of the font size: 0.5 and 0.25 add up to 12.
    /// </summary>
    private float Width(FontFace face) => Text.Sum(c => face.Advance(c)) * FontSize;
}
