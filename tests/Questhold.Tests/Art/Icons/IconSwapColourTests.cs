/*
 * Gathers the skin colours listed in the content's JSON files and checks that neither the master
 * palette nor an icon's pixels contain one.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Questhold.Art.Core;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Icons;

public partial class IconSwapColourTests
{
    [GeneratedRegex("\"skinColors\"\\s*:\\s*\\[(?<list>[^\\]]*)\\]")]
    private static partial Regex SkinList();

    [GeneratedRegex("#[0-9A-Fa-f]{6,8}")]
    private static partial Regex Hex();

    /// <summary>
    /// The compiler fills in this source path, and four steps up from Art/Icons is the root that
    /// holds content/data, so moving the source breaks the lookup.
    /// </summary>
    private static string ContentData([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "..", "content", "data"));

    // The colour swap finds a figure's skin by these base colours; a picture that used one would be recoloured too.
    [Fact]
    public void No_icon_uses_a_skin_colour_the_content_hands_to_the_colour_swap()
    {
        // A colour with eight digits carries its own alpha, so alpha is set to 255 to let it equal
        // an opaque pixel.
        var skins = Directory.EnumerateFiles(ContentData(), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => SkinList().Matches(File.ReadAllText(f)))
            .SelectMany(m => Hex().Matches(m.Groups["list"].Value))
            .Select(m => Rgba.FromHex(m.Value).WithAlpha(255))
            .ToHashSet();
        // With no skins found, the checks below would pass on nothing.
        Assert.NotEmpty(skins);

        Assert.DoesNotContain(MasterPalette.All, skins.Contains);
        var used = ArtWorld.Icons.Keys.Where(k => ArtWorld.Icons.Make(k).Pixels.Colors().Overlaps(skins)).ToList();
        Assert.Empty(used);
    }
}
