using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Assets;

public class CatalogFileTests
{
    [Fact]
    public void The_shipped_catalog_has_no_problems()
    {
        var root = ContentPaths.RequireRoot();

        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(root, AssetCatalog.FileName)), root);

        Assert.Empty(catalog.Problems);
    }

    [Theory]
    [InlineData("""{ "key": "", "file": "a.txt" }""", "needs a non-empty \"key\"")]
    [InlineData("""{ "file": "a.txt" }""", "needs a non-empty \"key\"")]
    [InlineData("""{ "key": "k" }""", "needs exactly one of \"file\" or \"prefab\"")]
    [InlineData("""{ "key": "k", "file": "a.txt", "prefab": "p" }""", "needs exactly one of \"file\" or \"prefab\"")]
    [InlineData("""{ "key": "k", "file": 3 }""", "must be texts")]
    [InlineData("""{ "key": "k", "file": "missing.txt" }""", "the file \"missing.txt\" does not exist")]
    [InlineData("""{ "key": "k", "file": "../outside.txt" }""", "must be a relative path inside content/")]
    [InlineData("""{ "key": "k", "file": "/etc/passwd" }""", "must be a relative path inside content/")]
    [InlineData("""{ "key": "k", "file": "sub\\a.txt" }""", "must be a relative path inside content/")]
    [InlineData("""{ "key": "k", "file": "a.txt", "labels": "L" }""", "\"labels\" must be an array of texts")]
    [InlineData("""{ "key": "k", "file": "a.txt", "labels": [""] }""", "every label must be a non-empty text")]
    [InlineData("""{ "key": "k", "file": "a.txt", "lables": ["L"] }""", "unknown field \"lables\"")]
    [InlineData("""{ "key": "good", "file": "a.txt" }""", "the key \"good\" is used twice")]
    [InlineData("\"just text\"", "must be an object")]
    public void A_bad_entry_is_reported_with_the_file_name_and_left_out_while_the_rest_loads(string entry, string problem)
    {
        using var content = new TempFolder();
        content.Write("a.txt", "a");
        using var capture = LogCapture.Start();

        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "good", "file": "a.txt" }, {{entry}} ] }""", content.Path);

        var reported = Assert.Single(catalog.Problems);
        Assert.StartsWith("content/catalog.json: error: entry 1", reported);
        Assert.Contains(problem, reported);
        Assert.True(capture.Contains(LogLevel.Error, reported), capture.ToString());
        Assert.Equal(["good"], catalog.Locations.Select(l => l.Key));
    }

    [Theory]
    [InlineData("{ nope")]
    [InlineData("[]")]
    [InlineData("""{ "entries": {} }""")]
    public void A_damaged_catalog_is_reported_and_gives_no_entries(string json)
    {
        using var content = new TempFolder();

        var catalog = AssetCatalog.Parse(json, content.Path);

        Assert.Single(catalog.Problems);
        Assert.Empty(catalog.Locations);
    }

    [Fact]
    public async Task Opening_a_folder_without_a_catalog_reports_it_and_gives_an_empty_catalog()
    {
        using var content = new TempFolder();
        using var capture = LogCapture.Start();

        var catalog = await AssetCatalog.OpenAsync(content.Path);

        Assert.Empty(catalog.Locations);
        Assert.True(capture.Contains(LogLevel.Error, "content/catalog.json: error: cannot be read"), capture.ToString());
    }

    [Fact]
    public async Task Opening_reads_entries_files_prefabs_and_labels_and_reports_progress()
    {
        using var content = new TempFolder();
        content.Write("data/a.json", "{}");
        content.Write("catalog.json", """
            {
              // comments are allowed
              "entries": [
                { "key": "A", "file": "data/a.json", "labels": ["Data", "Data"] },
                { "key": "P", "prefab": "Panel", "labels": ["Ui"] }
              ]
            }
            """);
        var reported = new List<float>();

        var catalog = await AssetCatalog.OpenAsync(content.Path, new ImmediateProgress(reported.Add));

        Assert.Empty(catalog.Problems);
        var a = catalog.Locations[0];
        Assert.Equal(("A", Path.Combine(content.Path, "data", "a.json"), (string?)null), (a.Key, a.FilePath, a.PrefabName));
        Assert.Equal(["Data"], a.Labels);
        Assert.Equal("Panel", catalog.Locations[1].PrefabName);
        Assert.Equal(1f, reported[^1]);
    }

    [Fact]
    public void Locations_of_several_keys_and_labels_are_a_union_in_catalog_order()
    {
        using var content = new TempFolder();
        var catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "one", "prefab": "x", "labels": ["Marker1"] },
              { "key": "two", "prefab": "x", "labels": ["Marker2", "Marker1"] },
              { "key": "three", "prefab": "x" },
              { "key": "four", "prefab": "x", "labels": ["Other"] } ] }
            """, content.Path);

        Assert.Equal(["one", "two", "three"], catalog.GetLocations("three", "Marker1", "Marker2").Select(l => l.Key));
        Assert.Empty(catalog.GetLocations("nothing"));
        Assert.True(catalog.Contains("four"));
        Assert.False(catalog.Contains("Other"));
    }
}
