using Questhold.Backend.Environments;
using Questhold.Desktop;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Desktop;

/// <summary>The backend's storage opens on the pool ahead of the start, which takes it; a run that ends first still closes it.</summary>
public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    private string Store => Path.Combine(_folder.Path, "backend", BackendEnvironment.EnvSlug + ".sqlite");

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_storage_begun_ahead_is_the_one_the_start_takes_and_a_run_that_ends_before_the_start_closes_it(bool emptyStore, bool started)
    {
        TestGame.Start();
        BackendEnvironment.Initialize(_folder.Path);
        if (emptyStore)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Store)!);
            File.WriteAllBytes(Store, []);
        }

        using var capture = LogCapture.Start();
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var backend = EmbeddedBackend.Begin(_folder.Path, ContentPaths.Root!);
        if (started)
        {
            backend.Start(loop);
            Assert.Equal(!emptyStore, backend.IsOpen);
            // The start's first ask hears the attempt made ahead, not a second one.
            var problem = backend.TryOpen();
            if (emptyStore)
            {
                Assert.NotNull(problem);
                Assert.Contains(Store, problem);
                Assert.Equal(1, capture.Count(LogLevel.Exception, "could not open its storage"));
            }
            else
            {
                Assert.Null(problem);
                Assert.Equal(1, capture.Count(LogLevel.Info, "[LocalBackend] Serving environment"));
            }
        }

        backend.Dispose();
        loop.Shutdown();

        if (emptyStore)
        {
            // Nothing is written into a storage that cannot be used, whether the start took it or not.
            Assert.Empty(File.ReadAllBytes(Store));
            return;
        }

        // Closed: the last connection's close folds the write-ahead log back into the file and removes it.
        Assert.True(File.Exists(Store));
        Assert.False(File.Exists(Store + "-wal"), "the storage was left open");
        using var again = EmbeddedBackend.Begin(_folder.Path, ContentPaths.Root!).Start(loop);
        Assert.True(again.IsOpen);
    }
}
