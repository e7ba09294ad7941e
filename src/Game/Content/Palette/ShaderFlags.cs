namespace Questhold.Content.Palette;

/// <summary>Effects a sprite shader can switch on; combinable.</summary>
[Flags]
public enum ShaderFlags
{
    None = 0,
    AddColor = 1,
    Outline = 2,
    RimGlow = 4,
    ColorSwap = 8,
}
