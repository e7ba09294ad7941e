#if DEVELOPMENT
using Questhold.DevTools.Sandbox;
using Questhold.Engine.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Assets;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.DevTools.Sandbox;

public sealed class EditorSandboxToolsTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private EditorSandboxTools Tools(List<string> journal) =>
        _world.Scene.CreateGameObject(nameof(EditorSandboxTools)).AddComponent(new EditorSandboxTools
        {
            registries = [.. new[] { "Language", "ColorStorage", "GameLibrary", "AudioManager" }.Select(name => (name, (Func<Task>)(() =>
            {
                journal.Add(name);
                return Task.CompletedTask;
            })))],
        });

    [Fact]
    public void Loading_opens_the_catalog_fetches_the_groups_then_the_registries_in_order_and_start_opens_the_menu()
    {
        var journal = new List<string>();
        var catalog = AssetCatalog.Parse("""{ "entries": [ { "key": "a", "prefab": "a", "labels": ["Marker3"] } ] }""", ContentPaths.RequireRoot());
        catalog.RemoteSource = locations =>
        {
            journal.Add("download " + string.Join(",", locations.Select(l => l.Key)));
            return AssetDownloadOperation.Completed();
        };
        GameAssets.Catalog = catalog;
        EditorSandboxTools.OpenMenuDelegate = () => journal.Add("menu");
        try
        {
            _world.AddInitializer();
            Tools(journal);
            _world.StepUntil(() => Questhold.Boot.AsyncSceneInitialization.Instance?.CurrentPhase == InitPhase.PostStart);
            Assert.Equal(["download a", "Language", "ColorStorage", "GameLibrary", "AudioManager", "menu"], journal);
            Assert.Equal(23, EditorSandboxTools.PreloadKeys.Count);
            Assert.Equal("Marker23", EditorSandboxTools.PreloadKeys[^1]);
        }
        finally
        {
            EditorSandboxTools.OpenMenuDelegate = null;
        }
    }

    [Fact]
    public void A_failed_fetch_is_logged_and_the_whole_set_is_fetched_again_three_seconds_later()
    {
        var journal = new List<string>();
        var catalog = AssetCatalog.Parse("""{ "entries": [] }""", ContentPaths.RequireRoot());
        var attempts = 0;
        catalog.RemoteSource = _ =>
        {
            if (++attempts == 1) throw new IOException("the network is down");
            return AssetDownloadOperation.Completed();
        };
        GameAssets.Catalog = catalog;
        var tools = Tools(journal);
        var load = _world.Loop.Start(tools.Load);
        _world.Loop.Step(0.1, 28);
        Assert.Equal(1, attempts);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "the network is down"));
        Assert.Empty(journal);
        _world.Loop.Step(0.1, 4);
        Assert.Equal(2, attempts);
        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(4, journal.Count);
    }
}
#endif
