namespace Questhold.Art.Core;

/// <summary>A material's four shades, dark to bright: shadow, base, light and highlight.</summary>
public readonly record struct Ramp(Rgba Shadow, Rgba Base, Rgba Light, Rgba Highlight)
{
    /// <summary>The shade one step darker than <paramref name="shade"/> on this ramp (the shadow stays the shadow).</summary>
    public Rgba Darker(Rgba shade) => shade == Highlight ? Light : shade == Light ? Base : Shadow;

    /// <summary>The four shades, dark to bright.</summary>
    public IEnumerable<Rgba> Shades => [Shadow, Base, Light, Highlight];
}
