using Questhold.DevTools.ScreenGallery;
using Questhold.Engine.Scenes;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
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
        // The scene's start-up waits for the popup templates, which load on the thread pool.
        _world.StepUntilLoaded(() => load.Result.FindComponent<PopupCanvas>(true) is { TemplatesLoaded: true });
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
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void Only_its_pages_open(int page, bool opens) => Assert.Equal(opens, ScreenGalleryScene.CheckPage(page) == null);

    [Theory]
    [InlineData(3, typeof(PopupConfirm))]
    [InlineData(4, typeof(PopupInfo))]
    [InlineData(6, typeof(PopupCharacterUnlock))]
    public void A_popup_page_shows_its_popup_at_start_and_its_buttons_open_it_again(int page, Type popupClass)
    {
        var gallery = Open(page);
        var popups = FindInLoaded<PopupCanvas>();
        bool Shown() => popups.Instances.Any(p => p.GetType() == popupClass && p.IsShowing);
        _world.StepUntilLoaded(Shown);

        FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnSubmitInput();
        _world.StepUntil(() => gallery.PopupPage!.Answers.Count == 1, 1.0 / 60, 60);
        for (var i = 1; i < gallery.PopupPage!.Buttons.Count; i++)
        {
            _world.Loop.Run(() =>
            {
                gallery.PopupPage.Press(i);
                return Task.CompletedTask;
            });
            _world.StepUntil(Shown, 1.0 / 60, 120);
            // Back on every popup the request shows (two requests in a row show two).
            for (var frame = 0; frame < 600 && !(popups.IsIdle && gallery.PopupPage.Answers.Count >= i + 1); frame++)
            {
                if (Shown()) FindInLoaded<Questhold.UI.BackRouting.ButtonManager>().OnBackInput();
                _world.Loop.Step(1.0 / 60);
            }

            Assert.True(popups.IsIdle);
        }

        Assert.DoesNotContain(gallery.PopupPage.Answers, a => a.Contains("failed"));
    }

    [Fact]
    public void Every_request_names_a_known_sub_state()
    {
        Assert.All(ScreenGalleryScene.Requests, r => Assert.True(Enum.IsDefined(r.State)));
        Assert.Contains(ScreenGalleryScene.Requests, r => r.State == UiSubState.Forge);
    }
}
