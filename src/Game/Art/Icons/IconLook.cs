using Questhold.Art.Core;

namespace Questhold.Art.Icons;

/// <summary>
/// The colours one icon is drawn in: the metal of its tier, the trim of its rarity, a ramp in the rarity's
/// colours, and an accent for what the kind holds (a potion's liquid, an orb's glow).
/// </summary>
public readonly record struct IconLook(Ramp Metal, Rgba Trim, Ramp RarityRamp, Ramp Accent, int Variant, bool Open)
{
    /// <summary>A ramp whose light and highlight are the rarity trim: gilded edges, bands, clasps.</summary>
    public Ramp TrimRamp => new(RarityRamp.Shadow, RarityRamp.Base, Trim, Trim);
}
