using Questhold.Art.Core;
using Questhold.Items;

namespace Questhold.Art.Icons;

/// <summary>What one icon key shows, decided from the definition behind it; the painter draws it.</summary>
public abstract record IconSubject(int Size);

/// <summary>An item or currency: its silhouette, tier (the metal), rarity (the trim) and accent.</summary>
public sealed record ItemSubject(IconShape Shape, int Tier, Rarity Rarity, Ramp Accent, int Size = 24, bool Open = false, bool Artifact = false)
    : IconSubject(Size);

/// <summary>A symbol in a family frame: abilities, buffs, conditions, classes, races, professions, blessings, skills, structures.</summary>
public sealed record EmblemSubject(EmblemFrame Frame, Ramp FrameRamp, Glyph Glyph, Ramp GlyphRamp, int Size = 24, Glyph? Badge = null, bool Highlight = false)
    : IconSubject(Size);

/// <summary>A slot's empty look: the kind's silhouette, flat and dim, without outline.</summary>
public sealed record EmptySlotSubject(IconShape Shape, int Size = 24) : IconSubject(Size);

/// <summary>A star in a rarity's colours (ascension stars and the summon's stars).</summary>
public sealed record StarSubject(Ramp Ramp, int Size = 12, bool Gacha = false) : IconSubject(Size);

/// <summary>A flat panel in a rarity's background with its trim: item and shop backgrounds.</summary>
public sealed record BackgroundSubject(Rgba Fill, Rgba Trim, int Size = 32, bool Shop = false) : IconSubject(Size);

/// <summary>
/// The look of an item dropped on the battlefield, under its icon: a disc on the ground in the rarity's background
/// with its trim, and rays of light that rise higher and more numerous with <paramref name="Grade"/> (0 common to 5 heroic).
/// </summary>
public sealed record DropSubject(Rgba Fill, Rgba Trim, int Grade, int Size = 32) : IconSubject(Size);

/// <summary>A flat ground shadow, <paramref name="Width"/> across, for figures of one size class.</summary>
public sealed record ShadowSubject(int Width) : IconSubject(Width);

/// <summary>A bare symbol without a frame: the arrows and marks of the inline sprites.</summary>
public sealed record SymbolSubject(Glyph Glyph, Ramp Ramp, int Size = 12) : IconSubject(Size);

/// <summary>Several copies of one small icon heaped together: the shop's coin, gem and dice packs by size.</summary>
public sealed record PileSubject(ItemSubject Piece, int Count, int Size = 42) : IconSubject(Size);

/// <summary>An icon shown in greys only: the not-yet-earned look of an achievement.</summary>
public sealed record GreySubject(IconSubject Coloured) : IconSubject(Coloured.Size);

/// <summary>A round knot, shaded and outlined: the joints on the daily reward boards' paths.</summary>
public sealed record KnobSubject(Ramp Ramp, int Size = 12) : IconSubject(Size);

/// <summary>A reward-track slot: its left end rounded, its right end rounded, both, or neither (a middle piece).</summary>
public sealed record TrackSlotSubject(bool RoundLeft, bool RoundRight, Rgba Fill, Rgba Trim, int Size = 32) : IconSubject(Size);

/// <summary>A tall card: a framed backdrop whose sky-like gradient is dithered, as large gradients are.</summary>
public sealed record CardSubject(Rgba[] Bands, Rgba Trim, int Width = 64, int Height = 96) : IconSubject(Width);

/// <summary>Frame <paramref name="Frame"/> (0 to 7) of a coin turning about its upright axis, for the flying coins.</summary>
public sealed record CoinSpinSubject(int Frame, Ramp Ramp, int Size = 12) : IconSubject(Size);
