/*
 * Checks that the sprite tags written in content and game source name sprites the icon atlas
 * holds, and that packing gives the same pixels twice. Tags reads the files under a folder and
 * pulls atlas and sprite names out with the SpriteTag pattern. The first test looks each pair up
 * in an atlas built from the fixed icons.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Questhold.Art.Icons;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Art.Icons;

public partial class IconAtlasTests
{
    /// <summary>
    /// Quotes may be plain, escaped with a backslash as in JSON and C# strings, or written as an
    /// XML entity. The name may be empty, so an unfinished tag still matches and the caller has to
    /// filter it.
    /// </summary>
    [GeneratedRegex("""sprite=\\?(?:"|&quot;)(?<atlas>[A-Za-z_]+)\\?(?:"|&quot;)\s+name=\\?(?:"|&quot;)(?<name>[A-Za-z0-9_]*)""")]
    private static partial Regex SpriteTag();

    private static IEnumerable<(string File, string Atlas, string Name)> Tags(string root, params string[] patterns) =>
        patterns.SelectMany(p => Directory.EnumerateFiles(root, p, SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .SelectMany(f => SpriteTag().Matches(File.ReadAllText(f)).Select(m => (f, m.Groups["atlas"].Value, m.Groups["name"].Value)));

    /// <summary>
    /// Climbs four folders from this source file: Icons, Art, Questhold.Tests and tests. Moving the
    /// file to another depth breaks it.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", ".."));

    [Fact]
    public void Every_sprite_tag_of_the_content_and_the_game_finds_its_sprite_in_the_icon_atlas()
    {
        var root = RepositoryRoot();
        var content = Path.Combine(root, "content");
        var source = Path.Combine(root, "src", "Game");
        var tags = Tags(content, "*.json", "*.xml").Concat(Tags(source, "*.cs")).Where(t => t.Name.Length > 0).ToList();
        // These known tags prove that the scan found something; with an empty list the check below
        // would pass without testing anything.
        Assert.Contains(tags, t => t.Name == "xp_small");
        Assert.Contains(tags, t => t.Atlas == "Ui_Icons");
        Assert.Contains(tags, t => t.Name == "gacha_summonmenu_diceamount");

        var atlas = IconAtlas.Build(ArtWorld.FixedIcons());
        var misses = tags.Where(t => !string.Equals(t.Atlas, atlas.Name, StringComparison.OrdinalIgnoreCase) || !atlas.TryGet(t.Name, out _))
            .Select(t => $"{Path.GetRelativePath(root, t.File)}: error: <sprite=\"{t.Atlas}\" name=\"{t.Name}\"> has no sprite")
            .Distinct().ToList();
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Fact]
    public void The_atlas_is_packed_the_same_every_time()
    {
        Assert.Equal(IconAtlas.Build(ArtWorld.FixedIcons()).Pixels.ToBytes(), IconAtlas.Build(ArtWorld.FixedIcons()).Pixels.ToBytes());
    }
}
