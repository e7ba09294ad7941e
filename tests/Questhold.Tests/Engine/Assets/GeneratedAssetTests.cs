/*
 * Checks how a catalog chooses between authored files and generators registered for a key prefix,
 * and how generated assets are shared, freed and reported when they fail. The constructor sets up
 * one authored entry, a file loader and two nested prefixes, and every source puts its own mark
 * before the text, so the result tells where an asset came from. Tests that need other
 * registrations add them to this catalog or build their own, always before the load that relies on
 * them.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Assets;

public sealed class GeneratedAssetTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;
    /// <summary>
    /// Filled by the release callback of the "Audio/" generator, in the order the assets are freed.
    /// </summary>
    private readonly List<string> _released = [];

    public GeneratedAssetTests()
    {
        _content.Write("sound/door.txt", "authored door");
        _catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "Audio/Sfx/Open Door", "file": "sound/door.txt" } ] }
            """, _content.Path);
        _catalog.RegisterLoader(async path => new Made("file:" + await File.ReadAllTextAsync(path)));
        _catalog.RegisterGenerator("Audio/", key => Task.FromResult(new Made("audio:" + key)), made => _released.Add(made.Text));
        // This prefix lies inside "Audio/", so keys below it match both generators. It has no
        // release callback, so its assets leave no trace in the released list.
        _catalog.RegisterGenerator("Audio/Music/", key => Task.FromResult(new Made("music:" + key)));
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The first key also matches "Audio/", which proves that an entry wins over a generator.
    /// "Audio/Musical" has no slash after "Music", so the longer prefix does not match and "Audio/"
    /// makes it.
    /// </summary>
    [Theory]
    [InlineData("Audio/Sfx/Open Door", "file:authored door")]
    [InlineData("Audio/Sfx/Hit Normal", "audio:Audio/Sfx/Hit Normal")]
    [InlineData("Audio/Music/Music Battle", "music:Audio/Music/Music Battle")]
    [InlineData("Audio/Musical", "audio:Audio/Musical")]
    public async Task A_key_resolves_from_its_entry_first_then_from_the_longest_generator_prefix(string key, string expected)
    {
        var handle = _catalog.LoadAssetAsync<Made>(key);

        Assert.Equal(expected, (await handle)?.Text);
        Assert.True(_catalog.CanResolve(key));
        handle.Release();
    }

    [Fact]
    public async Task An_authored_file_that_cannot_be_read_is_logged_and_the_generated_asset_shows_in_its_place()
    {
        using var capture = LogCapture.Start();
        _content.Write("sound/broken.txt", "unreadable");
        var catalog = AssetCatalog.Parse("""
            { "entries": [ { "key": "Audio/Sfx/Broken", "file": "sound/broken.txt" }, { "key": "Sound/Lone", "file": "sound/broken.txt" } ] }
            """, _content.Path);
        // The loader throws straight away instead of returning a failed task, and the load must
        // still turn that into a handle.
        catalog.RegisterLoader<Made>(_ => throw new InvalidDataException("not a sound"));
        catalog.RegisterGenerator("Audio/", key => Task.FromResult(new Made("audio:" + key)), null, standsInForUnreadableFiles: true);
        catalog.RegisterGenerator("Sound/", key => Task.FromResult(new Made("sound:" + key)));

        var broken = catalog.LoadAssetAsync<Made>("Audio/Sfx/Broken");
        Assert.Equal("audio:Audio/Sfx/Broken", (await broken)?.Text);
        // The load counts as succeeded although an error was logged, so the log is where the
        // broken file shows.
        Assert.Equal(AssetLoadStatus.Succeeded, broken.Status);
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] Could not load the key \"Audio/Sfx/Broken\""), capture.ToString());
        Assert.True(capture.Contains(LogLevel.Error, "The generated one is shown in its place."), capture.ToString());

        // A generator that does not stand in leaves the unreadable file a failed load.
        var lone = catalog.LoadAssetAsync<Made>("Sound/Lone");
        Assert.Null(await lone);
        Assert.Equal(AssetLoadStatus.Failed, lone.Status);
    }

    [Fact]
    public async Task A_key_no_entry_or_prefix_matches_gives_the_failed_handle()
    {
        using var capture = LogCapture.Start();

        var handle = _catalog.LoadAssetAsync<Made>("Art/Hero");

        Assert.Null(await handle);
        Assert.Equal(AssetLoadStatus.Failed, handle.Status);
        Assert.False(_catalog.CanResolve("Art/Hero"));
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] No asset with the key \"Art/Hero\""), capture.ToString());
    }

    [Fact]
    public async Task Generated_assets_are_shared_and_freed_with_their_last_handle()
    {
        var first = _catalog.LoadAssetAsync<Made>("Audio/Sfx/Button");
        var second = _catalog.LoadAssetAsync<Made>("Audio/Sfx/Button");
        // Made is a record, and two equal copies would pass an equality check; comparing
        // references proves the generator's result is shared.
        Assert.Same(await first, await second);

        first.Release();
        // Two loads hold the asset, so the first release must free nothing and the callback runs
        // only on the second.
        Assert.Empty(_released);
        second.Release();
        Assert.Equal(["audio:Audio/Sfx/Button"], _released);
    }

    [Fact]
    public async Task A_failing_generator_or_a_wrong_type_is_a_logged_failure()
    {
        _catalog.RegisterGenerator<Made>("Broken/", _ => throw new InvalidDataException("no recipe"));
        using var capture = LogCapture.Start();

        var broken = _catalog.LoadAssetAsync<Made>("Broken/One");
        // Only generators of Made cover this key here, so the prefix matches but the type does
        // not. The message names both types.
        var wrongType = _catalog.LoadAssetAsync<string>("Audio/Sfx/Button");

        Assert.Null(await broken);
        Assert.Null(await wrongType);
        Assert.Contains("no recipe", broken.Error!.Message);
        Assert.True(capture.Contains(LogLevel.Error, "[Assets] The key \"Audio/Sfx/Button\" is generated as Made, not String."), capture.ToString());
        // "Audio/" already has a generator for Made, and a second one for the same prefix and type
        // is refused at registration.
        Assert.Throws<InvalidOperationException>(() => _catalog.RegisterGenerator("Audio/", key => Task.FromResult(new Made(key))));
    }

    [Fact]
    public async Task One_prefix_can_make_each_type_and_a_load_takes_the_longest_prefix_that_makes_its_type()
    {
        // The same prefix is accepted again because this generator makes strings; a prefix is
        // taken per type.
        _catalog.RegisterGenerator("Audio/", key => Task.FromResult("text:" + key));

        var made = _catalog.LoadAssetAsync<Made>("Audio/Music/Theme");
        var text = _catalog.LoadAssetAsync<string>("Audio/Music/Theme");

        // "Audio/Music/" makes only Made; the text comes from the shorter prefix that makes strings.
        Assert.Equal("music:Audio/Music/Theme", (await made)?.Text);
        Assert.Equal("text:Audio/Music/Theme", await text);
        // Now that "Audio/" makes strings as well, another string generator for it is refused just
        // as one for Made is.
        Assert.Throws<InvalidOperationException>(() => _catalog.RegisterGenerator("Audio/", key => Task.FromResult("again:" + key)));
        made.Release();
        text.Release();
    }

    private sealed record Made(string Text);
}
