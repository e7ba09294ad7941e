using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Questhold.Art;
using Questhold.Art.Core;
using Questhold.Art.Locations;
using Questhold.Content.Palette;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art;

/// <summary>
/// The colour swap recolours every pixel of its base colours, so those colours may appear only where a family paints
/// skin or cloud on purpose; anywhere else a picture would be recoloured with the figure's skin or the sky's clouds.
/// </summary>
public partial class SwapColourTests
{
    [GeneratedRegex("\"skinColors\"\\s*:\\s*\\[(?<list>[^\\]]*)\\]")]
    private static partial Regex SkinList();

    [GeneratedRegex("#[0-9A-Fa-f]{6,8}")]
    private static partial Regex Hex();

    [Fact]
    public void Only_cloud_pictures_hold_the_cloud_base_colours_and_no_generated_picture_holds_a_skin_colour_of_the_content()
    {
        var root = ContentPaths.RequireRoot();
        var skins = Directory.EnumerateFiles(Path.Combine(root, "data"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => SkinList().Matches(File.ReadAllText(f)))
            .SelectMany(m => Hex().Matches(m.Groups["list"].Value))
            .Select(m => Rgba.FromHex(m.Value).WithAlpha(255))
            .ToHashSet();
        var clouds = ScenePainter.CloudBase.ToHashSet();
        Assert.NotEmpty(skins);

        ArtGenerator generator;
        GameLibraryTestSupport.Fresh();
        try
        {
            var library = GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            var path = Path.Combine(root, "ui", "ColorStorage.json");
            generator = ArtSetup.Create(library, ColorStorageFormat.Read(File.ReadAllText(path), path));
        }
        finally
        {
            GameLibraryTestSupport.Fresh();
        }

        var problems = new ConcurrentBag<string>();
        var cloudPictures = new ConcurrentBag<string>();
        Parallel.ForEach(generator.AllKeys, key =>
        {
            var colours = generator.Make(key).Pixels.Colors().Select(c => c.WithAlpha(255)).ToHashSet();
            // A race part that matches its race's colours (the dwarf's beard) is painted in them on purpose; its own
            // test holds it to those colours.
            if (colours.Overlaps(skins) && !key.StartsWith("Art/RacePart/", StringComparison.Ordinal)) problems.Add($"{key} holds a skin colour of the content");
            if (!colours.Overlaps(clouds)) return;
            if (key.Contains("Cloud", StringComparison.Ordinal)) cloudPictures.Add(key);
            else problems.Add($"{key} holds a cloud base colour but is no cloud");
        });

        Assert.True(problems.IsEmpty, string.Join("\n", problems.Order(StringComparer.Ordinal).Take(40)));
        // Every location's three cloud layers are painted in the base colours, so the check above has pictures to pass.
        Assert.True(cloudPictures.Count >= 3, string.Join(", ", cloudPictures));
    }
}
