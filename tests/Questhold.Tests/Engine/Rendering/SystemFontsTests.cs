/*
 * Checks the choice of a font file against real, empty files in a temporary folder, and the
 * default font folders against an environment passed in as a function. Touch builds the tree a
 * test needs, and Dispose removes it after the test.
 */
using Questhold.Engine.Rendering;

namespace Questhold.Tests.Engine.Rendering;

public sealed class SystemFontsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"questhold-fonts-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A test that never calls Touch leaves no folder behind, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void DejaVu_Sans_is_preferred_over_Noto_Sans_wherever_they_lie()
    {
        var noto = Touch("a/noto/NotoSans-Regular.ttf");
        var dejavu = Touch("z/truetype/dejavu/DejaVuSans.ttf");
        Touch("z/truetype/dejavu/DejaVuSans-Bold.ttf");

        Assert.Equal(dejavu, SystemFonts.Find([_root]));
        // The bold file still lies in the tree, so getting Noto now also shows that bold does not
        // count as DejaVu Sans.
        File.Delete(dejavu);
        Assert.Equal(noto, SystemFonts.Find([_root]));
    }

    [Fact]
    public void Nothing_found_and_missing_folders_give_null()
    {
        Touch("fonts/Other.ttf");
        Assert.Null(SystemFonts.Find([_root, Path.Combine(_root, "missing")]));
    }

    [Fact]
    public void The_user_font_folders_follow_the_environment()
    {
        var roots = SystemFonts.DefaultRoots(name => name switch { "HOME" => "/home/p", "XDG_DATA_HOME" => "/data", _ => null });
        Assert.Contains("/usr/share/fonts", roots);
        Assert.Contains("/data/fonts", roots);
        Assert.Contains("/home/p/.local/share/fonts", roots);
    }

    private string Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, []);
        return path;
    }
}
