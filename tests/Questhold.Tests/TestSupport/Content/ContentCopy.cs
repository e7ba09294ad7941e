using Questhold.Engine.Platform;

namespace Questhold.Tests.TestSupport;

/// <summary>A private copy of the repository's content folder, to plant faults in.</summary>
public sealed class ContentCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentCopy()
    {
        var from = ContentPaths.RequireRoot();
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = System.IO.Path.Combine(_folder.Path, System.IO.Path.GetRelativePath(from, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }

    /// <summary>The copy's root folder.</summary>
    public string Path => _folder.Path;

    /// <summary>The full path of <paramref name="relative"/> inside the copy.</summary>
    public string File(string relative) => _folder.File(relative);

    /// <summary>Replaces every <paramref name="find"/> in one file, failing the test when it is not there.</summary>
    public void Edit(string relative, string find, string replaceWith)
    {
        var path = File(relative);
        var text = System.IO.File.ReadAllText(path);
        Assert.Contains(find, text);
        System.IO.File.WriteAllText(path, text.Replace(find, replaceWith));
    }

    public void Dispose() => _folder.Dispose();
}
