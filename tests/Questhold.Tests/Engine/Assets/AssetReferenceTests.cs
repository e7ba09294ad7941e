/*
 * Checks how an asset reference holds on to the handle of its load, from an unset key through
 * loading and sharing to release or failure. xUnit builds a new instance per test, so each one
 * starts with its own temporary folder and a one-entry catalog with nothing loaded yet.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Assets;

public sealed class AssetReferenceTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly AssetCatalog _catalog;

    public AssetReferenceTests()
    {
        _content.Write("a.txt", "alpha");
        _catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "A", "file": "a.txt" } ] }""", _content.Path);
    }

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_reference_left_unset_has_no_valid_key(string? key)
    {
        Assert.False(new AssetReference(key).RuntimeKeyIsValid());
    }

    [Fact]
    public async Task The_first_load_is_kept_and_shared_by_later_calls_until_released()
    {
        var reference = new AssetReference("A");
        Assert.Null(reference.OperationHandle);

        var handle = reference.LoadAssetAsync<string>(_catalog);
        Assert.Same(handle, reference.OperationHandle);
        Assert.Same(handle, reference.LoadAssetAsync<string>(_catalog));
        // The reference already holds a text load, so asking for another type throws at the call
        // itself, before there is a handle to await.
        Assert.Throws<InvalidOperationException>(() => reference.LoadAssetAsync<byte[]>(_catalog));

        await handle;
        Assert.Equal("alpha", reference.Asset);

        reference.ReleaseAsset();
        Assert.Null(reference.Asset);
        Assert.Null(reference.OperationHandle);
        // Two load calls were made but one release brings the count to zero, so the repeated call
        // took no further hold on the asset.
        Assert.Equal(0, _catalog.LoadedCount);
    }

    [Fact]
    public async Task A_reference_to_a_missing_key_holds_a_failed_handle()
    {
        using var capture = LogCapture.Start();
        var reference = new AssetReference("B");

        var handle = reference.LoadAssetAsync<string>(_catalog);
        await handle;

        Assert.Equal(AssetLoadStatus.Failed, reference.OperationHandle!.Status);
        Assert.Null(reference.Asset);
        Assert.True(capture.Contains(LogLevel.Error, "\"B\""));
    }
}
