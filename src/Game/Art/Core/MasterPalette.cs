/*
 * Parses a fixed set of opaque colours once, when the class is first used, and shares them as
 * read-only values. Ramps builds its four-shade materials from these fields, and Shading paints
 * with those ramps. Static initializers run in textual order, so the list must stay below the
 * fields it gathers, or it would hold cleared pixels.
 */
namespace Questhold.Art.Core;

/// <summary>
/// The art's 32 colours of its own. Every generated pixel takes one of these or a colour the interface palette
/// (content/ui/ColorStorage.json) names. Changing one changes every picture that uses it: raise the families' versions.
/// </summary>
public static class MasterPalette
{
    /// <summary>
    /// Six digits get FF appended as alpha, so this parses to (20, 12, 28, 255), with Luma (40 + 60
    /// + 28) / 8 = 16.
    /// </summary>
    public static readonly Rgba Ink = Rgba.FromHex("#140C1C");
    public static readonly Rgba Night = Rgba.FromHex("#2A2440");
    public static readonly Rgba Slate = Rgba.FromHex("#4A4860");
    public static readonly Rgba Stone = Rgba.FromHex("#787890");
    public static readonly Rgba Ash = Rgba.FromHex("#A8AABA");
    public static readonly Rgba Mist = Rgba.FromHex("#D8DCE2");
    public static readonly Rgba White = Rgba.FromHex("#F6F4EC");
    public static readonly Rgba Wine = Rgba.FromHex("#5C1A33");
    public static readonly Rgba Red = Rgba.FromHex("#B0303C");
    public static readonly Rgba Coral = Rgba.FromHex("#E8674E");
    public static readonly Rgba Peach = Rgba.FromHex("#FFB088");
    public static readonly Rgba Rust = Rgba.FromHex("#7A3A20");
    /// <summary>
    /// Its role depends on the ramp: Darker turns it into Rust on Bronze and GoldMetal, but Red on
    /// Fire.
    /// </summary>
    public static readonly Rgba Amber = Rgba.FromHex("#CC7A2A");
    public static readonly Rgba Gold = Rgba.FromHex("#F2C044");
    public static readonly Rgba Cream = Rgba.FromHex("#FFF0A8");
    public static readonly Rgba Pine = Rgba.FromHex("#1C3C3A");
    public static readonly Rgba Leaf = Rgba.FromHex("#2F7040");
    public static readonly Rgba Grass = Rgba.FromHex("#63A84A");
    public static readonly Rgba Lime = Rgba.FromHex("#B4E06A");
    public static readonly Rgba Navy = Rgba.FromHex("#1E2A66");
    public static readonly Rgba Blue = Rgba.FromHex("#2F5CB8");
    public static readonly Rgba Sky = Rgba.FromHex("#4CA0EC");
    public static readonly Rgba Ice = Rgba.FromHex("#9EE2FA");
    /// <summary>
    /// Shadow of Mythic and Arcane, yet the light shade of the Shadow ramp, so it must stay
    /// brighter than Night.
    /// </summary>
    public static readonly Rgba Plum = Rgba.FromHex("#3E1E66");
    public static readonly Rgba Violet = Rgba.FromHex("#6E40B8");
    public static readonly Rgba Lilac = Rgba.FromHex("#A882F0");
    public static readonly Rgba Lavender = Rgba.FromHex("#DCCBFF");
    public static readonly Rgba Umber = Rgba.FromHex("#3E2820");
    public static readonly Rgba Brown = Rgba.FromHex("#6E4830");
    public static readonly Rgba Tan = Rgba.FromHex("#A87A4E");
    public static readonly Rgba Sand = Rgba.FromHex("#DDB27E");
    /// <summary>
    /// Crystal's base: keep its Luma (115) between Pine's 51 and Ice's 212 so that ramp still runs
    /// dark to bright.
    /// </summary>
    public static readonly Rgba Teal = Rgba.FromHex("#2C8C8A");

    /// <summary>All 32, darkest ink first.</summary>
    public static IReadOnlyList<Rgba> All { get; } =
    [
        Ink, Night, Slate, Stone, Ash, Mist, White, Wine, Red, Coral, Peach, Rust, Amber, Gold, Cream, Pine,
        Leaf, Grass, Lime, Navy, Blue, Sky, Ice, Plum, Violet, Lilac, Lavender, Umber, Brown, Tan, Sand, Teal,
    ];
}
