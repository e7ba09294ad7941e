/*
 * Checks how catalog JSON becomes a list of locations plus a list of problems, first for the
 * shipped catalog and then for small ones written into temporary folders. The tests that parse
 * text directly cover entries, folder rules and lookups, while the others open a folder and so
 * also cover reading the catalog file. A mistake in the JSON is expected to end up in the
 * problems, and in the log where a capture is running, rather than as an exception. Captures are
 * therefore started before the call that is meant to log.
 */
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
        // Parsing against the real content root makes the file checks look at the shipped files,
        // so an entry whose file was moved or deleted fails here.
        var root = ContentPaths.RequireRoot();

        var catalog = AssetCatalog.Parse(File.ReadAllText(Path.Combine(root, AssetCatalog.FileName)), root);

        Assert.Empty(catalog.Problems);
    }

    /// <summary>
    /// Each row must break exactly one rule, because the test demands a single problem. The file
    /// a.txt exists, so a row naming it fails only for its other fault.
    /// </summary>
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

        // With two dollar signs only doubled braces insert a value, so single braces stay plain
        // JSON. The good entry stands first, which makes the tested one number 1, counting from
        // zero.
        var catalog = AssetCatalog.Parse($$"""{ "entries": [ { "key": "good", "file": "a.txt" }, {{entry}} ] }""", content.Path);

        var reported = Assert.Single(catalog.Problems);
        Assert.StartsWith("content/catalog.json: error: entry 1", reported);
        Assert.Contains(problem, reported);
        Assert.True(capture.Contains(LogLevel.Error, reported), capture.ToString());
        // In the row that repeats the key "good", this single key shows that the first entry keeps
        // it and the second is dropped.
        Assert.Equal(["good"], catalog.Locations.Select(l => l.Key));
    }

    /// <summary>
    /// The rows fail at three depths: text that is not JSON, valid JSON whose root is an array, and
    /// an object whose "entries" is not an array.
    /// </summary>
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
        // The comment line and the doubled "Data" label are deliberate input: the first must not
        // count as a problem, and the second must collapse into one label.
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
        // The catalog writes paths with forward slashes, but the location holds the full path
        // under the content root with the platform's own separators. An entry for a file has no
        // prefab name.
        Assert.Equal(("A", Path.Combine(content.Path, "data", "a.json"), (string?)null), (a.Key, a.FilePath, a.PrefabName));
        Assert.Equal(["Data"], a.Labels);
        Assert.Equal("Panel", catalog.Locations[1].PrefabName);
        // The list is read right after the await, so the callbacks must have run by then; the
        // framework's Progress<T> posts them and would not promise that. Only the last value is
        // fixed, and an empty list fails too.
        Assert.Equal(1f, reported[^1]);
    }

    [Theory]
    [InlineData("sound", """{ "entries": [ { "key": "A", "file": "data/a.json", "labels": ["Data"] }, { "key": "P", "prefab": "Panel" } ], "folders": [ { "folder": "more", "labels": ["More"] } ] }""")]
    [InlineData("no catalog", null)]
    [InlineData("not JSON", """{ "entries": [ """)]
    [InlineData("a bad entry", """{ "entries": [ { "key": "A", "file": "missing.json" }, { "key": "P", "prefab": "Panel" } ] }""")]
    public async Task Opening_on_the_calling_thread_gives_the_catalog_and_the_problems_opening_off_it_gives(string name, string? catalogText)
    {
        using var content = new TempFolder();
        content.Write("data/a.json", "{}");
        content.Write("more/b.json", "{}");
        content.Write("more/deep/c.json", "{}");
        // A null text writes no file at all, which is how the "no catalog" row gets a folder that
        // lacks one.
        if (catalogText != null) content.Write(AssetCatalog.FileName, catalogText);

        using var offCapture = LogCapture.Start();
        var off = await AssetCatalog.OpenAsync(content.Path);
        // The text is copied before the second capture starts and Open runs, so nothing logged by
        // Open can slip into the expected side.
        var offErrors = offCapture.ToString();
        using var onCapture = LogCapture.Start();
        var on = AssetCatalog.Open(content.Path);

        // Flattening locations and problems into one text compares order, keys, paths, prefab
        // names, labels and messages at once.
        static string Describe(AssetCatalog catalog) => string.Join("\n", catalog.Locations.Select(l =>
            $"{l.Key} {l.FilePath} {l.PrefabName} [{string.Join(",", l.Labels)}]").Concat(catalog.Problems));
        Assert.Equal(Describe(off), Describe(on));
        Assert.Equal(off.ContentRoot, on.ContentRoot);
        Assert.Equal(offErrors, onCapture.ToString());
        // Equal results alone would also pass if both ways missed the same problem, so each row
        // but "sound" must report at least one.
        Assert.Equal(name == "sound", on.Problems.Count == 0);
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

        // "three" is asked for first yet comes last, since catalog order decides. "two" carries
        // both labels but appears once, and "four" matches none of the names.
        Assert.Equal(["one", "two", "three"], catalog.GetLocations("three", "Marker1", "Marker2").Select(l => l.Key));
        Assert.Empty(catalog.GetLocations("nothing"));
        Assert.True(catalog.Contains("four"));
        // "Other" is a label of "four", not a key, and Contains answers for keys only.
        Assert.False(catalog.Contains("Other"));
    }

    [Fact]
    public void A_folder_rule_gives_every_json_file_under_it_an_entry_in_path_order_unless_an_entry_names_it()
    {
        using var content = new TempFolder();
        // The file b.json is written before a.json so that the expected order cannot come from the
        // order of creation.
        content.Write("data/kind/b.json", "{}");
        content.Write("data/kind/a.json", "{}");
        content.Write("data/kind/sub/c.json", "{}");
        content.Write("data/kind/listed.json", "{}");
        content.Write("data/kind/notes.txt", "not a definition");
        content.Write("data/other/d.json", "{}");

        var catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "Listed", "file": "data/kind/listed.json", "labels": ["Own"] } ],
              "folders": [ { "folder": "data/kind", "labels": ["Kind"] } ] }
            """, content.Path);

        Assert.Empty(catalog.Problems);
        // A made key is the path from the content root without its extension, so
        // data/kind/sub/c.json becomes "data/kind/sub/c". The authored entry comes first and
        // listed.json gets no second one; notes.txt has the wrong extension and data/other lies
        // outside the rule's folder.
        Assert.Equal(["Listed", "data/kind/a", "data/kind/b", "data/kind/sub/c"], catalog.Locations.Select(l => l.Key));
        // The rule's "Kind" label is not added to a file that has its own entry.
        Assert.Equal(["Own"], catalog.Locations[0].Labels);
        Assert.All(catalog.Locations.Skip(1), l => Assert.Equal(["Kind"], l.Labels));
        Assert.Equal(Path.Combine(content.Path, "data", "kind", "sub", "c.json"), catalog.Locations[3].FilePath);
    }

    [Theory]
    [InlineData("""{ "labels": ["L"] }""", "needs a non-empty \"folder\"")]
    [InlineData("""{ "folder": "data/kind" }""", "needs at least one label")]
    [InlineData("""{ "folder": "data/kind", "labels": "L" }""", "\"labels\" must be an array of texts")]
    [InlineData("""{ "folder": "data/none", "labels": ["L"] }""", "the folder \"data/none\" does not exist")]
    [InlineData("""{ "folder": "../data", "labels": ["L"] }""", "must be a relative path inside content/")]
    [InlineData("""{ "folder": "data/kind", "labels": ["L"], "recurse": true }""", "unknown field \"recurse\"")]
    [InlineData("""{ "folder": "data", "labels": ["L"] }""", "the key \"data/kind/a\" of \"data/kind/a.json\" is used twice")]
    [InlineData("3", "must be an object")]
    public void A_bad_folder_rule_is_reported_and_the_entries_still_load(string rule, string problem)
    {
        using var content = new TempFolder();
        content.Write("data/kind/a.json", "{}");
        content.Write("data/b.json", "{}");
        using var capture = LogCapture.Start();

        // The entry takes the key "data/kind/a" but points at data/b.json. A rule over "data" then
        // makes the same key for data/kind/a.json and clashes, while b.json is passed over because
        // an entry names it. That leaves one problem for that row, as for the others.
        var catalog = AssetCatalog.Parse($$"""
            { "entries": [ { "key": "data/kind/a", "file": "data/b.json" } ], "folders": [ {{rule}} ] }
            """, content.Path);

        var reported = Assert.Single(catalog.Problems);
        // Folder rules are numbered from zero on their own, so the rule is number 0 although an
        // entry precedes it.
        Assert.StartsWith("content/catalog.json: error: folder rule 0", reported);
        Assert.Contains(problem, reported);
        Assert.True(capture.Contains(LogLevel.Error, reported), capture.ToString());
        Assert.Equal("data/kind/a", catalog.Locations[0].Key);
    }
}
