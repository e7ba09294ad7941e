/*
 * Covers the asset catalog from lookup to unloading: finding entries by key or label, loading
 * files and prefabs through handles, sharing and releasing loads, and reporting failures. The
 * constructor writes three small files to a temporary folder and parses a catalog over them; tests
 * add the loaders or prefabs they need. Failed loads show up as a handle with a Failed status and
 * a logged error, so most failure tests await the handle and then read the log. The helper
 * contexts at the end control where awaited work resumes.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    /// <summary>
    /// One folder and one catalog per test, since xUnit makes a new instance each time; loaders and
    /// load counts never leak between tests.
    /// </summary>
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;

    public AssetCatalogTests()
    {
        // The é takes two bytes in UTF-8, so reading the file with a wrong encoding would change
        // the text.
        _content.Write("text/hello.txt", "héllo");
        _content.Write("text/bye.txt", "bye");
        _content.Write("text/third.txt", "third");
        // The order of these entries is the catalog order the tests expect. "Unregistered" points
        // to a prefab name, "Nobody", that no test registers, so it can be found but not loaded.
        _catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "Hello", "file": "text/hello.txt", "labels": ["Greeting"] },
              { "key": "Bye", "file": "text/bye.txt", "labels": ["Greeting", "Farewell"] },
              { "key": "Third", "file": "text/third.txt", "labels": ["Greeting"] },
              { "key": "Panel", "prefab": "Panel", "labels": ["Ui"] },
              { "key": "Unregistered", "prefab": "Nobody", "labels": ["Ui"] } ] }
            """, _content.Path);
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Results follow the catalog, not the request: asking for Third and then Hello gives "Hello
    /// Third". Bye carries both Farewell and Greeting and still comes once. Keys and labels may be
    /// mixed in one request, and an unknown word gives an empty result.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Third", "Hello" }, "Hello Third")]
    [InlineData(new[] { "Farewell", "Greeting" }, "Hello Bye Third")]
    [InlineData(new[] { "Ui", "Bye", "Farewell" }, "Bye Panel Unregistered")]
    [InlineData(new[] { "Nowhere" }, "")]
    public void Locations_by_key_or_label_come_once_each_in_catalog_order(string[] keysOrLabels, string expected)
    {
        Assert.Equal(expected, string.Join(" ", _catalog.GetLocations(keysOrLabels).Select(l => l.Key)));
    }

    /// <summary>
    /// Keys and labels are separate here: a label is not found as a key, nor a key as a label.
    /// </summary>
    [Fact]
    public void A_location_is_found_by_its_key_and_a_label_lists_only_the_entries_carrying_it()
    {
        Assert.Equal("Bye", _catalog.FindLocation("Bye")?.Key);
        Assert.Null(_catalog.FindLocation("Greeting"));
        Assert.Equal(["Hello", "Bye", "Third"], _catalog.GetLocationsWithLabel("Greeting").Select(l => l.Key));
        Assert.Empty(_catalog.GetLocationsWithLabel("Hello"));
    }

    [Fact]
    public async Task A_file_loads_as_text_or_bytes()
    {
        var text = _catalog.LoadAssetAsync<string>("Hello");
        var bytes = _catalog.LoadAssetAsync<byte[]>("Hello");

        Assert.Equal("héllo", await text);
        Assert.Equal("héllo"u8.ToArray(), await bytes);
        Assert.Equal(AssetLoadStatus.Succeeded, text.Status);
        Assert.True(text.IsDone);
        Assert.Null(text.Error);
        Assert.Equal(1f, text.PercentComplete);
        // One key loaded as two types counts as two loads, so loads are shared by key and type
        // together.
        Assert.Equal(2, _catalog.LoadedCount);
    }

    [Fact]
    public async Task A_text_reads_as_utf8_without_its_byte_order_mark_and_a_file_gone_since_the_catalog_fails_its_load()
    {
        // The first three bytes are the UTF-8 byte order mark; it must not turn up as a character
        // at the start of the text.
        File.WriteAllBytes(_content.File("text/marked.txt"), [0xEF, 0xBB, 0xBF, .. "héllo"u8.ToArray()]);
        var catalog = AssetCatalog.Parse("""
            { "entries": [
              { "key": "Marked", "file": "text/marked.txt" },
              { "key": "Gone", "file": "text/third.txt" } ] }
            """, _content.Path);
        // Deleted after parsing, so the catalog still lists the file and the failure comes at load
        // time.
        File.Delete(_content.File("text/third.txt"));
        using var capture = LogCapture.Start();

        Assert.Equal("héllo", await catalog.LoadAssetAsync<string>("Marked"));
        var gone = catalog.LoadAssetAsync<string>("Gone");
        // Awaiting a failed load gives null and does not throw; the reason has to be read from
        // Status and Error.
        Assert.Null(await gone);
        Assert.Equal(AssetLoadStatus.Failed, gone.Status);
        Assert.IsType<AssetLoadException>(gone.Error);
        Assert.True(capture.Contains(LogLevel.Error, "Could not load the key \"Gone\""), capture.ToString());
    }

    [Fact]
    public async Task A_missing_key_is_logged_with_the_key_and_gives_a_failed_handle_without_throwing()
    {
        using var capture = LogCapture.Start();

        var handle = _catalog.LoadAssetAsync<string>("Nowhere");
        var result = await handle;

        Assert.Null(result);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Equal("Nowhere", Assert.IsType<AssetLoadException>(handle.Error).Key);
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] No asset with the key \"Nowhere\""), capture.ToString());
        // A caller may release whatever handle it got, so releasing a failed one must not throw.
        handle.Release();
    }

    [Fact]
    public async Task Handles_of_one_key_share_one_load_and_it_is_released_with_the_last_handle()
    {
        var loads = 0;
        var released = new List<Resource>();
        _catalog.RegisterLoader(
            async path => { Interlocked.Increment(ref loads); return new Resource(await File.ReadAllTextAsync(path)); },
            released.Add);

        var first = _catalog.LoadAssetAsync<Resource>("Hello");
        var second = _catalog.LoadAssetAsync<Resource>("Hello");
        Assert.Same(await first, await second);
        Assert.Equal(1, loads);

        first.Release();
        // A second release of the same handle must count for nothing; if it counted, it would
        // unload the asset while the second handle still uses it.
        first.Release();
        Assert.Empty(released);
        // A released handle lets go of its result at once, though the asset lives on for the
        // other.
        Assert.Null(first.Result);
        Assert.NotNull(second.Result);

        second.Release();
        Assert.Equal("héllo", Assert.Single(released).Text);
        Assert.Equal(0, _catalog.LoadedCount);

        // After the last release nothing is kept, so the same key runs the loader again and gives
        // a new object.
        var again = _catalog.LoadAssetAsync<Resource>("Hello");
        await again;
        Assert.Equal(2, loads);
        Assert.NotSame(released[0], again.Result);
    }

    [Fact]
    public async Task Releasing_during_the_load_unloads_the_asset_when_it_arrives()
    {
        // The gate holds the loader open, so the release below surely happens while the load is
        // still running.
        var gate = new TaskCompletionSource();
        var released = new List<Resource>();
        _catalog.RegisterLoader(async path => { await gate.Task; return new Resource(path); }, released.Add);

        var handle = _catalog.LoadAssetAsync<Resource>("Hello");
        handle.Release();
        Assert.Equal(AssetLoadStatus.None, handle.Status);
        gate.SetResult();
        // The task still completes after the release. By then the asset that arrived has gone to
        // the release step instead of to the handle, and the catalog holds nothing.
        await handle.Task;

        Assert.Single(released);
        Assert.Null(handle.Result);
        Assert.Equal(0, _catalog.LoadedCount);
    }

    [Fact]
    public async Task Disposable_assets_without_a_release_step_are_disposed_on_unload()
    {
        // No release step is given here, so unloading falls back on the asset's own Dispose.
        _catalog.RegisterLoader(path => Task.FromResult(new Resource(path)));
        var handle = _catalog.LoadAssetAsync<Resource>("Bye");
        var resource = (await handle)!;

        handle.Release();

        Assert.True(resource.Disposed);
    }

    [Fact]
    public async Task A_failing_loader_is_logged_and_a_later_load_tries_again()
    {
        var fail = true;
        // The lambda is not async, so it throws straight from the call instead of returning a
        // failed task; the catalog must turn that into a failed handle too.
        _catalog.RegisterLoader(path => fail ? throw new IOException("disk said no") : Task.FromResult(new Resource(path)));
        using var capture = LogCapture.Start();

        var failed = _catalog.LoadAssetAsync<Resource>("Hello");
        Assert.Null(await failed);
        Assert.Equal(AssetLoadStatus.Failed, failed.Status);
        // The loader's own exception is kept as the inner one, so the cause is not lost behind the
        // load error.
        Assert.IsType<IOException>(failed.Error!.InnerException);
        Assert.True(capture.Contains(LogLevel.Error, "Could not load the key \"Hello\""), capture.ToString());
        Assert.True(capture.Contains(LogLevel.Error, "disk said no"), capture.ToString());

        fail = false;
        var retried = _catalog.LoadAssetAsync<Resource>("Hello");
        Assert.NotNull(await retried);
        // The retry is a new load with its own handle; the old handle keeps its failure.
        Assert.Equal(AssetLoadStatus.Failed, failed.Status);
    }

    [Fact]
    public async Task A_type_without_a_loader_gives_a_failed_handle()
    {
        using var capture = LogCapture.Start();

        // The key exists and its file is there; what is missing is a loader for this type, as no
        // test setup registers one.
        var handle = _catalog.LoadAssetAsync<Resource>("Hello");

        Assert.Null(await handle);
        Assert.True(capture.Contains(LogLevel.Error, "No loader can load the key \"Hello\" as Resource"), capture.ToString());
    }

    [Fact]
    public async Task A_prefab_loads_as_its_template_and_each_instance_is_new()
    {
        var built = 0;
        _catalog.RegisterPrefab("Panel", () => new Resource("panel " + ++built));

        var handle = _catalog.LoadAssetAsync<Prefab<Resource>>("Panel");
        var prefab = (await handle)!;

        Assert.Equal("Panel", prefab.Name);
        // The number is 1 here, so loading the prefab did not run the factory; each Instantiate
        // runs it once.
        Assert.Equal("panel 1", prefab.Instantiate().Text);
        Assert.Equal("panel 2", prefab.Instantiate().Text);
        Assert.Throws<InvalidOperationException>(() => _catalog.RegisterPrefab("Panel", () => new Resource("again")));
    }

    /// <summary>
    /// The cases are a prefab name nobody registered, a prefab of another type, and a plain type
    /// asked of a prefab entry. Each has its own message, which names the key and, for a wrong
    /// type, both types.
    /// </summary>
    [Theory]
    [InlineData("Unregistered", typeof(Prefab<Resource>), "No prefab named \"Nobody\" is registered for the key \"Unregistered\"")]
    [InlineData("Panel", typeof(Prefab<string>), "The key \"Panel\" is a Prefab<Resource>, not a Prefab<String>")]
    [InlineData("Panel", typeof(Resource), "The key \"Panel\" is a Prefab<Resource>, not a Resource")]
    public async Task A_prefab_that_is_missing_or_of_another_type_gives_a_failed_handle(string key, Type asked, string message)
    {
        _catalog.RegisterPrefab("Panel", () => new Resource("panel"));
        using var capture = LogCapture.Start();

        // A generic argument must be known at compile time, so the type from the test data is
        // matched to a call by hand.
        AssetHandle handle = asked == typeof(Resource) ? _catalog.LoadAssetAsync<Resource>(key)
            : asked == typeof(Prefab<string>) ? _catalog.LoadAssetAsync<Prefab<string>>(key)
            : _catalog.LoadAssetAsync<Prefab<Resource>>(key);
        await handle.Task;

        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Null(handle.Result);
        Assert.True(capture.Contains(LogLevel.Error, message), capture.ToString());
    }

    [Fact]
    public async Task A_label_loads_every_asset_carrying_it_in_catalog_order_with_progress()
    {
        var reported = new List<float>();

        var handle = _catalog.LoadAssetsAsync<string>("Greeting", new ImmediateProgress(reported.Add));
        var texts = await handle;

        Assert.Equal(["héllo", "bye", "third"], texts);
        Assert.Equal(AssetLoadStatus.Succeeded, handle.Status);
        Assert.Equal(1f, handle.PercentComplete);
        // Sorted before comparing, because progress reports need not arrive in rising order. Each
        // of the three assets finished adds a third.
        Assert.Equal([1f / 3, 2f / 3, 1f], reported.Order());
        Assert.Equal(3, _catalog.LoadedCount);

        // Releasing the group handle releases all three assets it loaded and empties its result.
        handle.Release();
        Assert.Equal(0, _catalog.LoadedCount);
        Assert.Empty(handle.Result);
    }

    [Fact]
    public async Task A_label_load_with_a_failing_asset_fails_but_keeps_the_assets_that_loaded()
    {
        _catalog.RegisterPrefab("Panel", () => new Resource("panel"));
        using var capture = LogCapture.Start();

        var handle = _catalog.LoadAssetsAsync<Prefab<Resource>>("Ui");
        var prefabs = await handle;

        // The result holds only what loaded, so it can be shorter than the label's list; Items
        // below still has both entries, the failed one included.
        Assert.Equal(["Panel"], prefabs.Select(p => p.Name));
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.Equal("Unregistered", Assert.IsType<AssetLoadException>(handle.Error).Key);
        Assert.Equal(2, handle.Items.Count);
    }

    [Fact]
    public async Task An_unknown_label_is_logged_and_gives_a_failed_empty_handle()
    {
        using var capture = LogCapture.Start();

        // One letter off the real label "Greeting": labels match in full, and the miss is logged
        // rather than passed over as an empty list.
        var handle = _catalog.LoadAssetsAsync<string>("Greetings");

        Assert.Empty(await handle);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] No asset with the label \"Greetings\""), capture.ToString());
    }

    [Fact]
    public void Waiting_for_a_load_on_a_thread_whose_context_never_runs_posted_work_does_not_hang()
    {
        string? text = null;
        var thread = new Thread(() =>
        {
            // With this context in place, a continuation posted back to the thread would never
            // run, so the wait can only end if loading does not depend on one.
            SynchronizationContext.SetSynchronizationContext(new StalledContext());
            text = _catalog.LoadAssetAsync<string>("Bye").WaitForCompletion();
        });

        thread.Start();

        // The limit turns a deadlock into a failed test. A successful Join also makes it certain
        // that the thread has finished writing the text read below.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "The blocking wait never returned.");
        Assert.Equal("bye", text);
    }

    [Fact]
    public void Awaiting_a_load_resumes_on_the_callers_context()
    {
        var context = new QueuedContext();
        SynchronizationContext? resumedOn = null;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        Task flow;
        try
        {
            // Run goes as far as its first unfinished await on this thread, so the context set
            // above is the one the await captures.
            flow = Run();
        }
        finally
        {
            // Restored even if Run throws, or the test thread would keep a context that nobody
            // pumps.
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // Any continuation waits in the queue until this pumps it, on the test's own thread.
        context.RunUntil(flow);

        Assert.Same(context, resumedOn);

        async Task Run()
        {
            await _catalog.LoadAssetAsync<string>("Hello");
            resumedOn = SynchronizationContext.Current;
        }
    }

    /// <summary>
    /// A loaded asset with an identity: a class, so tests can compare references, and disposable,
    /// so they can see an unload.
    /// </summary>
    private sealed class Resource(string text) : IDisposable
    {
        public string Text { get; } = text;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    /// <summary>Runs posted work only when pumped, as the frame loop does.</summary>
    private sealed class QueuedContext : SynchronizationContext
    {
        /// <summary>
        /// A blocking collection, because posts may come from a thread-pool thread while the
        /// pumping thread waits for them.
        /// </summary>
        private readonly System.Collections.Concurrent.BlockingCollection<(SendOrPostCallback, object?)> _queue = [];

        public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

        /// <summary>
        /// Runs queued callbacks one by one until the task is done. The task has to be finished by
        /// work posted here: after each callback it is checked again, and with nothing posted for
        /// 30 seconds a TimeoutException ends the wait.
        /// </summary>
        public void RunUntil(Task task)
        {
            var previous = Current;
            // Made current while pumping, so code resumed here sees this context, and later awaits
            // in it post back to the same queue.
            SetSynchronizationContext(this);
            try
            {
                while (!task.IsCompleted)
                {
                    if (_queue.TryTake(out var work, TimeSpan.FromSeconds(30)))
                        work.Item1(work.Item2);
                    else
                        throw new TimeoutException("Nothing was posted back.");
                }
            }
            finally
            {
                SetSynchronizationContext(previous);
            }
        }
    }

    /// <summary>Stands for a main thread blocked in a wait: nothing posted to it ever runs.</summary>
    private sealed class StalledContext : SynchronizationContext
    {
        /// <summary>
        /// The empty override is what stalls it: the base class would hand the callback to the
        /// thread pool, where it would run.
        /// </summary>
        public override void Post(SendOrPostCallback d, object? state)
        {
        }
    }
}
