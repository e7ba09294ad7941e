/*
 * Pins what the extension methods TryGetSync, TryGetAsync and ToTask give for asset references and
 * load handles that are empty, loading, loaded, failed or of another type. A FakeAssetSystem
 * supplies the catalog: Hold keeps a key's load running until Finish or Fail ends it, so a test
 * can look at the moment in between. The catalog is reached through the static GameAssets.Catalog,
 * which the constructor sets for the test. The synchronous get reports trouble in the log, read
 * through LogCapture, while the asynchronous one throws. Tasks made from handles complete on a
 * step of a TestLoop.
 */
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Tasks;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Content;

public sealed class ExtensionsAssetReferencesTests : IDisposable
{
    /// <summary>
    /// "a:Marker1" is an asset with the key a under the label Marker1, which the label test below
    /// loads.
    /// </summary>
    private readonly FakeAssetSystem _assets = new("Sword", "Shield", "Broken", "a:Marker1", "b:Marker1");
    private readonly LogCapture _log = LogCapture.Start();

    public ExtensionsAssetReferencesTests()
    {
        TestGame.Start();
        // This comes after TestGame.Start so that the start cannot replace the fake catalog.
        GameAssets.Catalog = _assets.Catalog;
    }

    public void Dispose()
    {
        _log.Dispose();
        _assets.Dispose();
        TestGame.Start();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public async Task An_empty_reference_gives_nothing_without_a_log_line(string? key)
    {
        var reference = new AssetReference(key);

        Assert.Null(reference.TryGetSync<FakeAsset>());
        Assert.Null(await reference.TryGetAsync<FakeAsset>());
        // Extension methods can be called on null, so a field that was never set needs no check by
        // its caller.
        Assert.Null(((AssetReference?)null).TryGetSync<FakeAsset>());
        Assert.Null(await ((AssetReference?)null).TryGetAsync<FakeAsset>());
        // No handle means that no load was begun, not even one that failed quietly.
        Assert.Null(reference.OperationHandle);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void By_default_an_unloaded_reference_is_loaded_while_the_caller_waits()
    {
        var reference = new AssetReference("Sword");

        Assert.Equal(new FakeAsset("Sword"), reference.TryGetSync<FakeAsset>());
        Assert.Equal(new FakeAsset("Sword"), reference.Asset);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task With_log_error_a_load_still_running_gives_nothing_and_one_error_naming_the_key()
    {
        // The hold is set before the load starts; otherwise the load could finish before the test
        // looks at it.
        _assets.Hold("Shield");
        var reference = new AssetReference("Shield");
        _ = reference.LoadAssetAsync<FakeAsset>(_assets.Catalog);

        Assert.Null(reference.TryGetSync<FakeAsset>(unloadedBehaviour: UnloadedAssetBehaviour.LogError));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The whole message is compared, with the line break at its end.
        Assert.Equal("AssetReference is set but not preloaded: Shield\n", line.Message);

        _assets.Finish("Shield");
        await reference.OperationHandle!.Task;
        // The behaviour matters just while the asset is missing: once loaded, the same call
        // returns it and logs nothing more about it.
        Assert.Equal(new FakeAsset("Shield"), reference.TryGetSync<FakeAsset>(unloadedBehaviour: UnloadedAssetBehaviour.LogError));
    }

    [Fact]
    public async Task With_ignore_the_first_call_starts_the_load_and_a_later_one_gets_the_asset()
    {
        _assets.Hold("Shield");
        var reference = new AssetReference("Shield");

        // Ignore returns at once with nothing, but it leaves a handle on the reference for the
        // later call to use.
        Assert.Null(reference.TryGetSync<FakeAsset>(unloadedBehaviour: UnloadedAssetBehaviour.Ignore));
        Assert.NotNull(reference.OperationHandle);

        _assets.Finish("Shield");
        await reference.OperationHandle!.Task;
        Assert.Equal(new FakeAsset("Shield"), reference.TryGetSync<FakeAsset>(unloadedBehaviour: UnloadedAssetBehaviour.Ignore));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task A_failed_load_is_logged_at_every_call_and_fails_the_asynchronous_get_with_its_error()
    {
        _assets.Hold("Broken");
        // The failure is set before the first get, so the default behaviour, which waits for the
        // load, does not wait for ever on a held key.
        _assets.Fail("Broken", new IOException("disk gone"));
        var reference = new AssetReference("Broken");

        Assert.Null(reference.TryGetSync<FakeAsset>());
        Assert.Null(reference.TryGetSync<FakeAsset>());
        // The third call is silenced by logErrors, so three synchronous calls leave two lines.
        Assert.Null(reference.TryGetSync<FakeAsset>(logErrors: false));
        var error = await Assert.ThrowsAsync<AssetLoadException>(() => reference.TryGetAsync<FakeAsset>());

        Assert.Contains("disk gone", error.Message);
        Assert.Equal(2, OwnErrors().Count(l => l == "AssetReference cannot be loaded: Broken\n"));
        // The total is also two, so neither the silenced call nor the asynchronous get added an
        // error line of its own.
        Assert.Equal(2, OwnErrors().Count);
    }

    [Fact]
    public async Task The_asynchronous_get_waits_for_the_load_without_blocking()
    {
        _assets.Hold("Shield");
        var reference = new AssetReference("Shield");

        var pending = reference.TryGetAsync<FakeAsset>();
        // The load is still held here, so a get that blocked would hang on the line above and not
        // reach this check.
        Assert.False(pending.IsCompleted);
        _assets.Finish("Shield");

        Assert.Equal(new FakeAsset("Shield"), await pending);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task An_asset_of_another_type_is_a_logged_miss_never_an_exception()
    {
        var reference = new AssetReference("Sword");
        // The asset is loaded under its right type first, so the miss below comes from the cast
        // and not from the load.
        await reference.LoadAssetAsync<FakeAsset>(_assets.Catalog);

        Assert.Null(reference.TryGetSync<string>());
        Assert.Null(reference.TryGetSync<string>(logErrors: false));

        var line = Assert.Single(OwnErrors());
        // The usual message is followed by the exception, which is why the start and the
        // exception's name are checked separately.
        Assert.StartsWith("AssetReference cannot be loaded: Sword\n", line);
        Assert.Contains(nameof(InvalidCastException), line);
    }

    [Fact]
    public void An_unknown_way_of_handling_an_unloaded_asset_is_a_logged_miss()
    {
        // The held load keeps the asset unloaded, which is when the behaviour value is looked at;
        // 7 is not one of its values.
        _assets.Hold("Shield");
        var reference = new AssetReference("Shield");

        Assert.Null(reference.TryGetSync<FakeAsset>(unloadedBehaviour: (UnloadedAssetBehaviour)7));

        Assert.Contains(nameof(ArgumentOutOfRangeException), Assert.Single(OwnErrors()));
        // Ends the held load so that it is not left running when the fakes are disposed.
        _assets.Finish("Shield");
    }

    [Fact]
    public async Task Without_a_catalog_nothing_loads_and_the_asynchronous_get_fails()
    {
        GameAssets.Catalog = null;
        var reference = new AssetReference("Sword");

        Assert.Null(reference.TryGetSync<FakeAsset>());
        await Assert.ThrowsAsync<InvalidOperationException>(() => reference.TryGetAsync<FakeAsset>());
        // The one line comes from the synchronous get; the asynchronous one throws and logs
        // nothing of its own.
        Assert.Single(OwnErrors());
    }

    [Fact]
    public async Task A_handle_already_done_completes_its_task_at_the_next_update_step()
    {
        var t = new TestLoop();
        var handle = _assets.Catalog.LoadAssetAsync<FakeAsset>("Sword");
        // The handle is finished before a task is asked for, so the wait seen below is the task's
        // own and not the load's.
        handle.WaitForCompletion();

        Task<FakeAsset?> task;
        // ToTask is called inside the loop's scope so that the task is tied to this loop and
        // completes on its steps.
        using (t.Loop.Enter()) task = handle.ToTask();
        Assert.False(task.IsCompleted);

        t.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(new FakeAsset("Sword"), await task);
    }

    [Fact]
    public async Task A_handle_task_waits_for_a_running_load_and_fails_with_a_failed_loads_error()
    {
        var t = new TestLoop();
        _assets.Hold("Shield");
        _assets.Hold("Broken");
        var running = _assets.Catalog.LoadAssetAsync<FakeAsset>("Shield");
        var failing = _assets.Catalog.LoadAssetAsync<FakeAsset>("Broken");

        Task<FakeAsset?> shield, broken;
        using (t.Loop.Enter())
        {
            shield = running.ToTask();
            broken = failing.ToTask();
        }

        // Three frames pass with the load still held: steps alone must not complete the task.
        t.Step(frames: 3);
        Assert.False(shield.IsCompleted);

        _assets.Finish("Shield");
        _assets.Fail("Broken", new IOException("bad file"));
        // Waiting on both handles makes sure they have ended, so a single step is enough for both
        // tasks.
        running.WaitForCompletion();
        failing.WaitForCompletion();
        t.Step();

        Assert.Equal(new FakeAsset("Shield"), await shield);
        Assert.Contains("bad file", (await Assert.ThrowsAsync<AssetLoadException>(() => broken)).Message);
    }

    [Fact]
    public async Task A_label_handle_task_gives_every_asset_of_the_label()
    {
        var t = new TestLoop();
        var handle = _assets.Catalog.LoadAssetsAsync<FakeAsset>("Marker1");
        handle.WaitForCompletion();

        Task<IReadOnlyList<FakeAsset>> task;
        using (t.Loop.Enter()) task = handle.ToTask();
        t.Step();

        Assert.Equal([new FakeAsset("a"), new FakeAsset("b")], await task);
    }

    /// <summary>
    /// The asset system logs its own errors with the prefix "[Assets] ". They are left out, so the
    /// counts in the tests cover just the lines written by the reference methods.
    /// </summary>
    private List<string> OwnErrors() =>
        _log.Lines.Where(l => l.Level == LogLevel.Error && !l.Message.StartsWith("[Assets] ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
}
