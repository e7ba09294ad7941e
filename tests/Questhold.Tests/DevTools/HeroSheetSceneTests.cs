#if DEVELOPMENT
using Questhold.DevTools.Hero;
using Questhold.Engine.Scenes;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.DevTools;

[Collection(WholeScenes.Name)]
public sealed class HeroSheetSceneTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public HeroSheetSceneTests()
    {
        Questhold.Content.GameLibrary.ResetStaticState();
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
        TestPalette.EnsureInstalled();
    }

    public void Dispose()
    {
        _world.Dispose();
        GameLibraryTestSupport.Fresh();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_page_opens_the_hero_screen_its_own_way(int page)
    {
        using var renderer = new Questhold.Engine.Rendering.HeadlessRenderer();
        var scene = Open(page, renderer);
        var sheet = scene.FindComponent<CharacterSheet>()!;
        var ui = scene.FindComponent<UIStateManager>()!;
        _world.StepUntil(() => sheet.IsEnabled && !sheet.Visibility.InProgress, 0.05, 400);

        Assert.True(sheet.IsEnabled);
        Assert.Equal(page == 2, sheet.OpenedAsPopup);
        Assert.Equal(page == 2 ? UiSubState.Inventory : UiSubState.CharacterSheet, ui.CurrentSubState);
        Assert.Equal(page == 4, sheet.ClassPreview);
        Assert.Equal(page is 1 or 2 or 5, sheet.NextButton.ActiveSelf);
        Assert.Equal(page == 5, sheet.StatusEffects.BuffIcons.Count == 3 && sheet.StatusEffects.ConditionIcons.Count == 2);
        // The test texts are not loaded and no backend answers the inventory page; any other error is a fault.
        Assert.Equal("", string.Join("\n", _world.Capture.Lines.Where(static l => l.Level >= Questhold.Engine.Logging.LogLevel.Error && !l.Message.StartsWith("The sheet with title", StringComparison.Ordinal) && !l.Message.StartsWith("[PlayFabManager] Login", StringComparison.Ordinal)).Select(static l => l.Message)));
    }

    private Scene Open(int page, Questhold.Engine.Rendering.IRenderer renderer)
    {
        HeroSheetScene.Register(_world.Loop.Loop.Scenes, null, renderer, page);
        var load = _world.Loop.Loop.Scenes.LoadSceneAsync(HeroSheetScene.Name, LoadSceneMode.Additive);
        _world.Loop.Step();
        // The scene's start-up waits for the popup templates, which load on the thread pool.
        _world.StepUntilLoaded(() => load.Result.FindComponent<PopupCanvas>(true) is { TemplatesLoaded: true });
        return load.Result;
    }
}
#endif
