using Questhold.Art.Core;
using Questhold.Characters.Visuals;
using static Questhold.Art.Core.MasterPalette;

namespace Questhold.Art.Heroes;

/// <summary>
/// A figure's colours and cut, chosen once from its id: skin in the variant's three swap colours (light, base,
/// shadow), and hair, tunic and trousers from the master palette's ramps.
/// </summary>
public sealed record FigureLook(Sex Sex, Ramp Skin, Ramp Hair, Ramp Tunic, Ramp Trousers, Ramp Boots, int HairStyle, bool Moustache)
{
    /// <summary>Skin shades when a variant authors fewer than three: a warm trio kept off the master palette.</summary>
    public static readonly IReadOnlyList<Rgba> FallbackSkin = [Rgba.FromHex("#F0C8A0"), Rgba.FromHex("#D09A70"), Rgba.FromHex("#98603E")];

    private static readonly Ramp[] HairRamps =
    [
        new(Umber, Brown, Tan, Sand), new(Wine, Rust, Amber, Gold), new(Rust, Amber, Gold, Cream),
        new(Ink, Night, Slate, Stone), new(Slate, Stone, Ash, Mist), new(Wine, Red, Coral, Peach),
    ];

    private static readonly Ramp[] TunicRamps = [Ramps.Cloth, Ramps.Water, Ramps.Foliage, Ramps.Arcane, new(Pine, Teal, Ice, White), new(Rust, Amber, Gold, Cream)];

    private static readonly Ramp[] TrouserRamps = [Ramps.Leather, new(Night, Slate, Stone, Ash), new(Navy, Blue, Sky, Ice), new(Umber, Brown, Tan, Sand)];

    /// <summary>The look of <paramref name="variant"/>, drawn from <paramref name="random"/> (seeded by the figure's id).</summary>
    public static FigureLook For(CharacterVisualData variant, ArtRandom random)
    {
        ArgumentNullException.ThrowIfNull(variant);
        var skin = SkinShades(variant);
        var sex = variant.sex == Sex.Female ? Sex.Female : Sex.Male;
        var hair = OffSkin(random.Pick(HairRamps), skin);
        var tunic = OffSkin(random.Pick(TunicRamps), skin);
        var trousers = OffSkin(random.Pick(TrouserRamps), skin);
        var style = random.Next(3);
        var moustache = sex == Sex.Male && random.Next(2) == 0;
        return new FigureLook(sex, new Ramp(skin[2], skin[1], skin[0], skin[0]), hair, tunic, trousers, OffSkin(new Ramp(Ink, Umber, Brown, Tan), skin), style, moustache);
    }

    /// <summary>
    /// The look of <paramref name="variant"/> with the <paramref name="n"/>th of the tunic and hair pairs, so figures
    /// numbered apart (up to 36) never share both.
    /// </summary>
    public static FigureLook Numbered(CharacterVisualData variant, ArtRandom random, int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        var look = For(variant, random);
        var skin = SkinShades(variant);
        return look with
        {
            Tunic = OffSkin(TunicRamps[n % TunicRamps.Length], skin),
            Hair = OffSkin(HairRamps[(n + n / TunicRamps.Length) % HairRamps.Length], skin),
        };
    }

    // The colour swap replaces the skin colours wherever they are, so no other material may share one: a shade
    // equal to a skin colour is moved one step in its red channel.
    private static Ramp OffSkin(Ramp ramp, IReadOnlyList<Rgba> skin)
    {
        Rgba Off(Rgba c) => skin.Contains(c) ? c with { R = (byte)(c.R == 255 ? 254 : c.R + 1) } : c;
        return new Ramp(Off(ramp.Shadow), Off(ramp.Base), Off(ramp.Light), Off(ramp.Highlight));
    }

    /// <summary>The variant's skin colours as light, base and shadow; missing ones are taken from the fallback trio.</summary>
    public static IReadOnlyList<Rgba> SkinShades(CharacterVisualData variant)
    {
        var shades = new Rgba[3];
        for (var i = 0; i < 3; i++)
            shades[i] = i < variant.skinColors.Count ? Rgba.From(variant.skinColors[i]).WithAlpha(255) : FallbackSkin[i];
        return shades;
    }
}
