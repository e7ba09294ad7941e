using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Scenes;
using Questhold.Tests.TestSupport;
using Questhold.UI.StateMachine;

namespace Questhold.Tests.DevTools;

[Collection(GlobalGameState.Name)]
public sealed class ScreenGalleryTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ScreenGalleryScene Open(int page)
    {
        ScreenGalleryScene.Register(_world.Loop.Loop.Scenes, null, page);
        var load = _world.Loop.Loop.Scenes.LoadSceneAsync(ScreenGalleryScene.Name, LoadSceneMode.Additive);
        _world.Loop.Step();
        return load.Result.FindComponent<ScreenGalleryScene>()!;
    }

    [Fact]
    public void The_first_page_walks_the_requests_against_its_stand_in_screens()
    {
        var gallery = Open(1);
        _world.Loop.Step(0.1, 80);

        Assert.Contains("Town action menu shown", gallery.Journal);
        Assert.Contains("Dialogue shown", gallery.Journal);
        Assert.Contains("Hero screen shown", gallery.Journal);
        Assert.Contains("-- Chat applied", gallery.Journal);
    }

    [Fact]
    public void The_second_page_presses_the_pause_button_three_times_and_the_settings_window_opens_once()
    {
        Open(2);
        _world.Loop.Step(0.1, 20);

        var settings = FindInLoaded<Questhold.Screens.Settings.SettingsCanvas>();
        Assert.True(settings.IsActive);
        Assert.Equal(1, settings.TimesOpened);
    }

    [Fact]
    public void The_loading_pages_run_their_scripts()
    {
        Open(4);
        _world.Loop.Step(0.1, 12);
        Assert.True(FindInLoaded<Questhold.Boot.Loading.LoadingCanvas>().IsShown);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_fade_pages_cover_and_uncover_the_gallery(int page)
    {
        Open(page);
        var fades = FindInLoaded<Questhold.Boot.Fade.FadeManager>();
        Assert.True(fades.IsFading);

        _world.Loop.Step(0.1, 16);
        if (page == 5) Assert.False(fades.BlackFadeVisible);
        else Assert.True(fades.CloudsVisible);
        _world.Loop.Step(0.1, 30);
        Assert.False(fades.CloudsVisible);
    }

    private T FindInLoaded<T>() where T : class
    {
        var scenes = _world.Loop.Loop.Scenes;
        var scene = scenes.GetSceneByName(ScreenGalleryScene.Name);
        return scene!.FindComponent<T>(true)!;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Only_its_pages_open(int page, bool opens) => Assert.Equal(opens, ScreenGalleryScene.CheckPage(page) == null);

    [Fact]
    public void Every_request_names_a_known_sub_state()
    {
        Assert.All(ScreenGalleryScene.Requests, r => Assert.True(Enum.IsDefined(r.State)));
        Assert.Contains(ScreenGalleryScene.Requests, r => r.State == UiSubState.Forge);
    }
}
