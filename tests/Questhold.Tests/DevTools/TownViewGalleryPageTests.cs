#if DEVELOPMENT
using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Input;
using Questhold.Engine.Scenes;
using Questhold.Tests.TestSupport;
using Questhold.Town.Structures;
using Questhold.UI.Popups;

namespace Questhold.Tests.DevTools;

/// <summary>The town view's gallery page at its mid-game save, as the window plays it.</summary>
[Collection(WholeScenes.Name)]
public sealed class TownViewGalleryPageTests : IDisposable
{
    private readonly SceneInitWorld _world;
    private readonly ScriptedInputDevice _keys = new();

    public TownViewGalleryPageTests()
    {
        GameLibraryTestSupport.Fresh();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        _world = new SceneInitWorld();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_mid_game_town_shows_its_tiers_and_its_forge_and_U_plays_an_upgrade()
    {
        ScreenGalleryScene.Register(_world.Loop.Loop.Scenes, _keys, ScreenGalleryScene.FirstTownViewPage + 1, null);
        var load = _world.Loop.Loop.Scenes.LoadSceneAsync(ScreenGalleryScene.Name, LoadSceneMode.Additive);
        _world.Loop.Step();
        Scene? scene = null;
        _world.StepUntilLoaded(() => load.IsCompleted && (scene = load.Result).FindComponent<PopupCanvas>(true) is { TemplatesLoaded: true });
        var page = scene!.FindComponent<TownViewGalleryPage>()!;
        _world.StepUntil(() => page.Town.IsShown, 1.0 / 60, 600);

        Assert.EndsWith("/2", page.Town.BuildingArtKey(Structure.Inn));
        Assert.EndsWith("/1", page.Town.BuildingArtKey(Structure.TownHall));
        Assert.EndsWith("/0", page.Town.BuildingArtKey(Structure.Storage));
        // The hall's second level lights the forge.
        Assert.False(page.Town.GetStructureByType(Structure.Forge)!.infoUi.Disabled);

        // The window's host polls the keys once a frame; here the test does.
        _keys.TapKey(Key.U);
        _keys.Poll();
        _world.Loop.Step(1.0 / 60);
        _keys.Poll();
        _world.Loop.Step(1.0 / 60, 14);
        Assert.NotEmpty(page.Town.LiveParticles);
        Assert.NotEmpty(page.Town.Floaters);
    }
}
#endif
