namespace Questhold.Engine.UI.Text;

/// <summary>A face with every code point, each half an em wide: the layout the headless renderer measures, where no font is loaded.</summary>
public sealed class UniformFace : FontFace
{
    public static readonly UniformFace Instance = new();

    private UniformFace() : base("Uniform", null)
    {
    }

    public override bool HasGlyph(int codepoint) => true;

    public override float Advance(int codepoint) => 0.5f;
}
