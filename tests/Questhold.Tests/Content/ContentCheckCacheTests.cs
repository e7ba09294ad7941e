/*
 * Tests the stored result of the content check, which lets a start skip the check while the
 * content is the same. Results come from two places: one kept in a data folder and one shipped
 * with the program, both tied to a key computed from the content folder. The larger tests imitate
 * program starts: they reset the static GameLibrary, set its assets, content root and cache,
 * optionally call CheckAhead, then call StaticInitialize and compare file counts, log lines and
 * failures. The smaller ones work on ContentCheckCache alone, with hand-written files for damaged
 * results, changed folders and lists of kinds.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public sealed class ContentCheckCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so each test has a folder of its own,
    /// removed in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("questhold-check-cache-").FullName;

    /// <summary>
    /// GameLibrary is static, so it is reset before and after a test; otherwise a cache or content
    /// root set here would reach the next one.
    /// </summary>
    public ContentCheckCacheTests() => GameLibraryTestSupport.Fresh();

    public void Dispose()
    {
        GameLibraryTestSupport.Fresh();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Four starts over one content copy: the first checks and keeps the result, the second takes
    /// it, the third is begun ahead, and the last finds the content changed.
    /// </summary>
    [Fact]
    public async Task A_passing_check_is_kept_and_taken_by_the_next_start_until_a_content_file_changes()
    {
        using var copy = new ContentCopy();
        // Plants a problem that does not stop play: the monster's name points to a text key that
        // is not there. Its message serves as a marker, showing whether a stored result's problems
        // are told again.
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        var cache = new ContentCheckCache(Path.Combine(_folder, "cache", "content-check.json"));
        const string missingKey = "[ContentCheck] content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks";

        // Imitates a new program start: the static state is dropped, while the cache file on disk
        // stays. The settings must be in place before StaticInitialize.
        async Task<(GameLibrary Library, List<LogEntry> Lines)> Start()
        {
            GameLibraryTestSupport.Fresh();
            GameLibrary.Assets = FakeContentAssets.Starter();
            GameLibrary.CheckedContentRoot = copy.Path;
            GameLibrary.CheckCache = cache;
            using var log = LogCapture.Start();
            await GameLibrary.StaticInitialize();
            Assert.True(GameLibrary.IsReady);
            // The log lines are copied into a new list before the capture is disposed.
            return (GameLibrary.Instance!, [.. log.Lines]);
        }

        var first = await Start();
        // FilesTakenFromCheck counts what the load took over from the check's own reading; above
        // 100 shows that a full check ran.
        Assert.True(first.Library.FilesTakenFromCheck > 100, "the first start checks");
        Assert.True(File.Exists(cache.Path));

        // The same content: nothing checked, every file read by the load, the check's warning told again.
        var second = await Start();
        // No check ran, so there was nothing to take over.
        Assert.Equal(0, second.Library.FilesTakenFromCheck);
        // The load comes to the same total of files either way.
        Assert.Equal(first.Library.FilesRead, second.Library.FilesRead);
        Assert.Single(second.Lines, l => l.Message == missingKey);
        Assert.DoesNotContain(second.Lines, l => l.Message.Contains("is not used", StringComparison.Ordinal));

        // Started ahead, as the game does, the kept result still has the definitions read for the load.
        GameLibraryTestSupport.Fresh();
        // Set by hand rather than through Start, because CheckAhead has to run between the
        // settings and StaticInitialize.
        GameLibrary.Assets = FakeContentAssets.Starter();
        GameLibrary.CheckedContentRoot = copy.Path;
        GameLibrary.CheckCache = cache;
        using (var aheadLog = LogCapture.Start())
        {
            await GameLibrary.CheckAhead();
            await GameLibrary.StaticInitialize();
            Assert.True(GameLibrary.IsReady);
            // Reading ahead hands over as many files as the first, checking start did, although
            // the kept result stands.
            Assert.Equal(first.Library.FilesTakenFromCheck, GameLibrary.Instance!.FilesTakenFromCheck);
            Assert.Single(aheadLog.Lines, l => l.Message == missingKey);
        }

        // One changed file: the kept result is stale, said once, and the content is checked again.
        copy.Edit("data/monsters/goblin.json", "\"Monster_Gobbo_Name\"", "\"Monster_Goblin_Name\"");
        // The edit puts the right text key back. That alone changes the content's key, so the kept
        // result no longer fits.
        var third = await Start();
        Assert.True(third.Library.FilesTakenFromCheck > 100, "a changed file is checked again");
        // Single makes this exactly one warning, not merely at least one.
        Assert.Single(third.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("made for other content or another build", StringComparison.Ordinal));
        // The old problem is gone from the content, so the stale result must not repeat it.
        Assert.DoesNotContain(third.Lines, l => l.Message == missingKey);
    }

    /// <summary>
    /// The kept file gets a new folder at each start here, so only the shipped file can save a
    /// start the check. The content is then mended, and last broken, to see the shipped result
    /// refused.
    /// </summary>
    [Fact]
    public async Task A_result_shipped_with_the_build_spares_a_first_start_the_check_until_the_content_changes()
    {
        using var copy = new ContentCopy();
        copy.Edit("data/monsters/goblin.json", "\"Monster_Goblin_Name\"", "\"Monster_Gobbo_Name\"");
        var shipped = Path.Combine(_folder, "program", ContentCheckCache.ShippedFileName);
        const string missingKey = "content/data/monsters/goblin.json: error: $.name names the text key \"Monster_Gobbo_Name\", which EN_Monsters lacks";

        // Ship checks the content and writes the result to the given path; the folder "program"
        // did not exist before.
        var made = await ContentCheckCache.Ship(copy.Path, shipped);
        // The planted text key is listed among the problems but not among those that break play,
        // so a result may be shipped.
        Assert.Empty(made.BreakingPlay);
        Assert.Contains(missingKey, made.Problems);
        Assert.True(File.Exists(shipped));

        // Numbers the data folders, data-1, data-2 and so on, so no start finds what an earlier
        // one kept.
        var starts = 0;
        async Task<(GameLibrary Library, List<LogEntry> Lines, ContentCheckCache Cache)> FirstStart(bool ahead = false, bool kept = true)
        {
            GameLibraryTestSupport.Fresh();
            GameLibrary.Assets = FakeContentAssets.Starter();
            GameLibrary.CheckedContentRoot = copy.Path;
            // A fresh data folder each time: only the shipped result can spare the check.
            var cache = new ContentCheckCache(Path.Combine(_folder, $"data-{++starts}", "cache", "content-check.json"), shipped);
            // With kept false, the library has no cache at all, which gives the plain start the
            // others are measured against.
            GameLibrary.CheckCache = kept ? cache : null;
            using var log = LogCapture.Start();
            if (ahead) await GameLibrary.CheckAhead();
            await GameLibrary.StaticInitialize();
            return (GameLibrary.Instance!, [.. log.Lines], cache);
        }

        // Nothing checked (every file read by the load), the shipped warning told, and the result kept as the data folder's.
        var first = await FirstStart();
        Assert.True(GameLibrary.IsReady);
        Assert.Equal(0, first.Library.FilesTakenFromCheck);
        Assert.Single(first.Lines, l => l.Message == "[ContentCheck] " + missingKey);
        Assert.DoesNotContain(first.Lines, l => l.Message.Contains("is not used", StringComparison.Ordinal));
        // The data folder was empty before, so this result can only have been taken over from the
        // shipped one.
        Assert.Equal(made.Problems, first.Cache.TryRead(ContentCheckCache.KeyOf(copy.Path)));
        // With the kinds the content names, for the next start to read through.
        Assert.NotNull(made.KindNames);
        // This cache is made without a shipped path, so the names must come from the file in the
        // data folder.
        Assert.Equal(made.KindNames, new ContentCheckCache(first.Cache.Path).KindsToTry?.Names);

        // Started ahead, as the game does: the definitions are read for the load whether it takes the result or checks.
        var ahead = await FirstStart(ahead: true);
        Assert.True(GameLibrary.IsReady);
        // Unlike the first start, files are taken over even though the shipped result is accepted,
        // since CheckAhead read them.
        Assert.True(ahead.Library.FilesTakenFromCheck > 100, "read ahead");
        Assert.Single(ahead.Lines, l => l.Message == "[ContentCheck] " + missingKey);
        copy.Edit("data/monsters/goblin.json", "\"Monster_Gobbo_Name\"", "\"Monster_Goblin_Name\"");
        // The mended text key changes the content, so the shipped result is stale for this start.
        var changed = await FirstStart(ahead: true);
        Assert.True(GameLibrary.IsReady);
        // What was read ahead for nothing is dropped: the load takes what a start with nothing kept takes.
        Assert.Equal((await FirstStart(ahead: true, kept: false)).Library.FilesTakenFromCheck, changed.Library.FilesTakenFromCheck);
        Assert.Single(changed.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("is not used", StringComparison.Ordinal));
        Assert.DoesNotContain(changed.Lines, l => l.Message == "[ContentCheck] " + missingKey);

        // Content changed after the build, so that it breaks play: the shipped result is stale, said once, and the
        // start stops on the very problems an unshipped start finds, whether the check was begun ahead or by the load
        // (which reads its own files beside the key: none of them is taken).
        copy.Edit("data/monsters/goblin.json", "\"ac6e8296-1c52-5d06-a1f8-843b324d45c5\"", "\"ac6e8296\"");
        // A direct check of the broken content, with no cache involved, gives the problems both
        // starts below must report.
        var unshipped = await ContentCheck.CheckAsync(copy.Path);
        Assert.NotEmpty(unshipped.BreakingPlay);
        foreach (var checkedAhead in new[] { true, false })
        {
            var broken = await FirstStart(ahead: checkedAhead);
            Assert.False(GameLibrary.IsReady);
            // The failure belongs to the check and not to a load step, and no items were loaded.
            Assert.Equal("content check", GameLibrary.LoadFailure!.Section);
            Assert.Empty(GameLibrary.Instance!.Items);
            Assert.Single(broken.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"{shipped} is not used (it was made for other content or another build)", StringComparison.Ordinal));
            // Compared as sequences: the same problems, in the same order and number, each with
            // the prefix.
            Assert.Equal(unshipped.BreakingPlay.Select(p => "[ContentCheck] " + p), broken.Lines.Where(l => l.Level == LogLevel.Error && l.Message.StartsWith("[ContentCheck] ", StringComparison.Ordinal)).Select(l => l.Message));
        }

        // Shipping broken content leaves no result behind, not even the older one.
        var refused = await ContentCheckCache.Ship(copy.Path, shipped);
        // Ship returns the problems to its caller and does not throw.
        Assert.Equal(unshipped.BreakingPlay, refused.BreakingPlay);
        // The file from the first Ship was still there, so refusing also deletes it.
        Assert.False(File.Exists(shipped));
    }

    /// <summary>
    /// Loads broken assets twice, once without a check and once beside a shipped result that
    /// passes, and wants the same failure. The result covers the content folder, while the assets
    /// come from a separate fake source, so the check can pass and the load still fail.
    /// </summary>
    [Fact]
    public async Task Files_read_beside_a_passing_result_s_key_fail_the_load_at_the_step_and_in_the_words_of_a_load_without_a_check()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        // The content itself passes, so the failures below come only from the altered assets.
        var shipped = Path.Combine(_folder, "program", ContentCheckCache.ShippedFileName);
        Assert.Empty((await ContentCheckCache.Ship(root, shipped)).BreakingPlay);
        // Two of these keys are used to spoil a later and an earlier item within the same step.
        var itemKeys = FakeContentAssets.Starter().KeysWithLabel("AllItems");
        // A late step's file and two of the first step's; the first and a later step with no files; a quest that cannot be built.
        Func<FakeContentAssets>[] broken =
        [
            () =>
            {
                var none = FakeContentAssets.Starter();
                // With the whole label removed, the step that loads items finds no files.
                foreach (var key in none.KeysWithLabel("AllItems")) none.Remove(key);
                return none;
            },
            () => FakeContentAssets.Starter()
                .Put("GameConfig", "{ \"unknownSetting\": 1 }", "content/data/config/GameConfig.json")
                .Put(itemKeys[40], "{ \"type\": \"MaterialData\", \"tier\": \"high\" }", "content/test/later.json", "AllItems")
                .Put(itemKeys[3], "{ \"type\": \"MaterialData\", \"tier\": \"low\" }", "content/test/earlier.json", "AllItems"),
            () => FakeContentAssets.Starter().Put("GameConfig", "{ \"unknownSetting\": 1 }", "content/data/config/GameConfig.json"),
            () =>
            {
                var none = FakeContentAssets.Starter();
                // The same for abilities, a different step from the items above.
                foreach (var key in none.KeysWithLabel("AllAbilities")) none.Remove(key);
                return none;
            },
            () => FakeContentAssets.Starter().Put("RaidQuest", """
                { "name": "RaidQuest", "nodes": [
                  { "type": "QuestStartNode", "nodeId": "5d1f3c1e-0000-4000-8000-0000000000ff",
                    "questData": { "questId": "5d1f3c1e-0000-4000-8000-000000000002", "name": "The Goblin Warren" } } ] }
                """),
        ];

        var starts = 0;
        // The cases are functions, so each of the two loads gets freshly made assets and nothing
        // is carried over.
        foreach (var make in broken)
        {
            GameLibraryTestSupport.Fresh();
            GameLibraryTestSupport.Load(make());
            // The failure is taken before the reset below, since LoadFailure is static.
            var withoutCheck = GameLibrary.LoadFailure;
            Assert.NotNull(withoutCheck);

            GameLibraryTestSupport.Fresh();
            // The same broken assets again, this time with a content root and a shipped result, so
            // the load reads its files while the key is worked out.
            GameLibrary.Assets = make();
            GameLibrary.CheckedContentRoot = root;
            GameLibrary.CheckCache = new ContentCheckCache(Path.Combine(_folder, $"data-{++starts}", "content-check.json"), shipped);
            await GameLibrary.StaticInitialize();

            Assert.False(GameLibrary.IsReady);
            // The failures are compared whole, not just their sections.
            Assert.Equal(withoutCheck, GameLibrary.LoadFailure);
            // The check passed and was kept; only the load stopped.
            Assert.NotNull(GameLibrary.CheckCache.TryRead(ContentCheckCache.KeyOf(root)));
        }

        // No source to read from at all: the load still ends, with its failure said, rather than leaving later loads waiting.
        GameLibraryTestSupport.Fresh();
        // Assets is not set after the reset, so the load has nothing to read from.
        GameLibrary.CheckedContentRoot = root;
        GameLibrary.CheckCache = new ContentCheckCache(Path.Combine(_folder, "data-none", "content-check.json"), shipped);
        await GameLibrary.StaticInitialize();
        Assert.False(GameLibrary.IsReady);
        // No single step is to blame, so the failure carries the library's own name as its
        // section.
        Assert.Equal("GameLibrary", GameLibrary.LoadFailure?.Section);
    }

    /// <summary>
    /// Pairs of a label and the text of a result file, all read with the key "K". The case "another
    /// key" is well formed and fails only because its key is OTHER. The last two have a good key
    /// and good problems, yet a bad list of kinds is enough to refuse the whole result.
    /// </summary>
    public static TheoryData<string, string> Untrusted => new()
    {
        { "cut short", "{\"format\":1,\"key\":\"K\",\"problems\":[\"a\"" },
        { "another file", "{\"version\":1,\"values\":{}}" },
        { "another layout", "{\"format\":2,\"key\":\"K\",\"problems\":[]}" },
        { "not texts", "{\"format\":1,\"key\":\"K\",\"problems\":[1,2]}" },
        { "not JSON", "\u0000\u0001PNG" },
        { "too deep", "{\"format\":1,\"key\":\"K\",\"problems\":[[[[[\"a\"]]]]]}" },
        { "another key", "{\"format\":1,\"key\":\"OTHER\",\"problems\":[]}" },
        { "kinds not texts", "{\"format\":1,\"key\":\"K\",\"problems\":[],\"kinds\":[\"A\",2]}" },
        { "kinds not a list", "{\"format\":1,\"key\":\"K\",\"problems\":[],\"kinds\":\"A\"}" },
    };

    /// <summary>
    /// A refused file must give null and one warning, and must not stand in the way of a new result
    /// written over it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Untrusted))]
    public void A_kept_result_that_is_cut_short_foreign_or_stale_is_not_trusted_and_said_once(string why, string text)
    {
        var cache = new ContentCheckCache(Path.Combine(_folder, "content-check.json"));
        File.WriteAllText(cache.Path, text);
        using var log = LogCapture.Start();

        Assert.Null(cache.TryRead("K"));

        // The label is the assertion's message, so a failure names the case.
        Assert.True(log.Lines.Count == 1 && log.Lines[0].Level == LogLevel.Warning, why);
        Assert.Contains("is not used", log.Lines[0].Message);
        // Made anew, it is taken.
        cache.Write("K", ["content/x.json: error: a text"]);
        Assert.Equal(["content/x.json: error: a text"], cache.TryRead("K"));
        // Still the one warning from before: writing and reading the new result added no line.
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The same texts in the shipped place, where the warning must name the shipped path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Untrusted))]
    public void A_shipped_result_that_is_cut_short_foreign_or_stale_is_not_trusted_and_said_once(string why, string text)
    {
        // No kept file is written, so the one log line can only be about the shipped one.
        var cache = new ContentCheckCache(Path.Combine(_folder, "content-check.json"), Path.Combine(_folder, "shipped.json"));
        File.WriteAllText(cache.ShippedPath!, text);
        using var log = LogCapture.Start();

        Assert.Null(cache.TryReadShipped("K"));

        Assert.True(log.Lines.Count == 1 && log.Lines[0].Level == LogLevel.Warning, why);
        Assert.Contains($"{cache.ShippedPath} is not used", log.Lines[0].Message);
    }

    // Each case changes the folder one way a stale result could otherwise pass for a fresh one.
    public static TheoryData<string, (string Path, string Text)[]> Changed => new()
    {
        { "a byte", [("data/a.json", "{\"x\":2}"), ("data/b/c.json", "[1,2,3]"), ("catalog.json", "{}")] },
        { "a file renamed", [("data/a2.json", "{\"x\":1}"), ("data/b/c.json", "[1,2,3]"), ("catalog.json", "{}")] },
        { "a file moved to another folder", [("data/b/a.json", "{\"x\":1}"), ("data/b/c.json", "[1,2,3]"), ("catalog.json", "{}")] },
        { "bytes moved between files", [("data/a.json", "{\"x\":1}[1"), ("data/b/c.json", ",2,3]"), ("catalog.json", "{}")] },
        { "a file added", [("data/a.json", "{\"x\":1}"), ("data/b/c.json", "[1,2,3]"), ("catalog.json", "{}"), ("data/d.json", "")] },
    };

    /// <summary>
    /// The key has to depend on relative paths and file contents, and not on where the folder lies
    /// or in what order its files were made.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changed))]
    public void The_key_is_the_same_for_the_same_files_in_any_order_of_making_and_differs_when_one_changes(string why, (string Path, string Text)[] changed)
    {
        (string Path, string Text)[] files = [("data/a.json", "{\"x\":1}"), ("data/b/c.json", "[1,2,3]"), ("catalog.json", "{}")];
        var key = ContentCheckCache.KeyOf(Folder("first", files));

        // The folder name and the order of making both differ here, and the key must not.
        Assert.Equal(key, ContentCheckCache.KeyOf(Folder("reversed", [.. files.Reverse()])));
        // For "bytes moved between files", the first two texts joined are {"x":1}[1,2,3] both
        // before and after. A key over the joined bytes alone would miss that, so the bounds
        // between files must count.
        var changedKey = ContentCheckCache.KeyOf(Folder("changed", changed));
        Assert.True(changedKey != key, why);
        // The changed files give one key in two folders, so the difference above comes from the
        // files and not from the folder name.
        Assert.Equal(changedKey, ContentCheckCache.KeyOf(Folder("changed again", [.. changed.Reverse()])));
    }

    /// <summary>
    /// Writes the files in the order given, making parent folders as needed, and returns the root.
    /// Each call needs a name not used before in the test, or old files would stay in the folder
    /// and count.
    /// </summary>
    private string Folder(string name, (string Path, string Text)[] files)
    {
        var root = Path.Combine(_folder, name);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        return root;
    }

    /// <summary>
    /// KindsToTry needs no content key. The kept list is preferred, the shipped one is the
    /// fallback, and a list that cannot be used is passed over in silence, unlike in TryRead.
    /// </summary>
    [Fact]
    public void The_kinds_to_read_through_are_the_kept_result_s_else_the_shipped_one_s_where_this_build_listed_them_and_nothing_is_said()
    {
        var kept = Path.Combine(_folder, "kept.json");
        var shipped = Path.Combine(_folder, "shipped.json");
        // Makes a new cache at each call, so the answer comes from the files as they are now. No
        // list at all reads as an empty array.
        string[] Tried() => new ContentCheckCache(kept, shipped).KindsToTry?.Names.ToArray() ?? [];
        using var log = LogCapture.Start();

        Assert.Empty(Tried());
        // Writes the shipped file through a cache that treats that path as its own kept file, so
        // both places share one layout.
        new ContentCheckCache(shipped).Write("K", [], ["B", "A"]);
        // Written as B, A and read as A, B: the names come back sorted.
        Assert.Equal(["A", "B"], Tried());
        new ContentCheckCache(kept).Write("OTHER", [], ["C"]);
        // The kept list is used although its result was written for the key OTHER.
        Assert.Equal(["C"], Tried());
        // Another build's list, a result listing none, a damaged one: the shipped list is tried.
        File.WriteAllText(kept, File.ReadAllText(kept).Replace(typeof(ContentCheckCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"), Guid.NewGuid().ToString("N")));
        // The file names the build by its module version id; with another id in its place, the
        // kept list is passed over.
        Assert.Equal(["A", "B"], Tried());
        // Written without kinds, so this result has no list to offer.
        new ContentCheckCache(kept).Write("K", []);
        Assert.Equal(["A", "B"], Tried());
        // The text breaks off inside the list, so it cannot be parsed.
        File.WriteAllText(kept, "{\"format\":1,\"key\":\"K\",\"problems\":[],\"kinds\":[\"C\"");
        Assert.Equal(["A", "B"], Tried());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The list of kinds only helps reading along. If names are absent from it, the loaded library
    /// must still be the same as without a list.
    /// </summary>
    [Fact]
    public async Task A_checked_start_whose_list_lacks_kinds_its_files_name_loads_what_a_start_without_a_list_loads()
    {
        var root = Questhold.Engine.Platform.ContentPaths.RequireRoot();
        var shipped = Path.Combine(_folder, "program", ContentCheckCache.ShippedFileName);
        Assert.Empty((await ContentCheckCache.Ship(root, shipped)).BreakingPlay);
        // The result stands (its key is the content's), but the list no longer names the coin or any item's kind.
        var result = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(shipped))!;
        var kinds = result["kinds"]!.AsArray();
        // ToList finishes the search before anything is removed, as the array must not change
        // while it is being enumerated.
        foreach (var name in kinds.Select(k => (string)k!).Where(k => k == "CoinCurrency" || k.EndsWith("ItemData", StringComparison.Ordinal)).ToList())
            kinds.Remove(kinds.First(k => (string)k! == name));
        File.WriteAllText(shipped, result.ToJsonString());

        // Copies the content options and takes out the enum-to-text converter. Single fails if
        // there is not exactly one of it.
        var writer = new System.Text.Json.JsonSerializerOptions(ContentJson.CreateOptions(compiled: false, readByReflection: null, built: false));
        writer.Converters.Remove(writer.Converters.OfType<System.Text.Json.Serialization.JsonStringEnumConverter>().Single());
        var starts = 0;
        // Does one start and returns the loaded currencies, items and structures as one text, so
        // that two starts can be compared in a single assertion.
        async Task<string> Loaded(bool listed, bool ahead)
        {
            GameLibraryTestSupport.Fresh();
            GameLibrary.Assets = FakeContentAssets.Starter();
            GameLibrary.CheckedContentRoot = root;
            // The kept file is new each time, so the shortened list can only come from the shipped
            // file, and only when listed is true.
            GameLibrary.CheckCache = new ContentCheckCache(Path.Combine(_folder, $"data-{++starts}", "content-check.json"), listed ? shipped : null);
            using var log = LogCapture.Start();
            if (ahead) await GameLibrary.CheckAhead();
            await GameLibrary.StaticInitialize();
            Assert.True(GameLibrary.IsReady);
            // The shortened result must still be accepted; if it were refused, the comparison
            // would say nothing about the list.
            Assert.DoesNotContain(log.Lines, l => l.Message.Contains("is not used", StringComparison.Ordinal));
            var library = GameLibrary.Instance!;
            // With object as the element type, the serializer writes each entry by its runtime
            // type, so properties of derived types are compared too.
            return System.Text.Json.JsonSerializer.Serialize(library.Currencies.Cast<object>().Concat(library.Items).Concat(library.Structures), writer);
        }

        // The yardstick: no list and no stored result, so this start runs the check itself.
        var unlisted = await Loaded(listed: false, ahead: false);
        Assert.Equal(unlisted, await Loaded(listed: true, ahead: false));
        Assert.Equal(unlisted, await Loaded(listed: true, ahead: true));
    }

    /// <summary>
    /// Three ways to have no result: no kept file, no shipped path given, and a shipped path with
    /// no file there. Each gives null without a log line, so a warning is left for a file that
    /// exists but cannot be used.
    /// </summary>
    [Fact]
    public void No_kept_or_shipped_result_is_no_warning()
    {
        using var log = LogCapture.Start();
        Assert.Null(new ContentCheckCache(Path.Combine(_folder, "none.json")).TryRead("K"));
        Assert.Null(new ContentCheckCache(Path.Combine(_folder, "none.json")).TryReadShipped("K"));
        Assert.Null(new ContentCheckCache(Path.Combine(_folder, "none.json"), Path.Combine(_folder, "unshipped.json")).TryReadShipped("K"));
        Assert.Empty(log.Lines);
    }
}
