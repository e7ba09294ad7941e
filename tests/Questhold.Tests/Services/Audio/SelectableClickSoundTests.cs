using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;
using Questhold.UI.Widgets;
using Questhold.UI.Widgets.Visuals;

namespace Questhold.Tests.Services.Audio;

public sealed class SelectableClickSoundTests : IDisposable
{
    private readonly SceneInitWorld world = new();
    private readonly RecordingAudio audio = new();

    public void Dispose()
    {
#if DEVELOPMENT
        CaptureTools.MuteClickSound = false;
#endif
        world.Dispose();
    }

    [Fact]
    public void The_games_buttons_and_a_switched_toggle_play_the_click_and_a_toggle_set_by_code_does_not()
    {
        ServiceLocator.Register<IAudioManager>(audio);
        var art = new ArtButton("Art", null);
        var popup = new PopupButton("Popup", PopupArt.ButtonKey, "OK", global::Questhold.Engine.Rendering.Color.Black);
        var toggle = SelectableClickSound.On(new UiToggle("Toggle"));

        art.OnSubmit();
        popup.OnSubmit();
        toggle.OnSubmit();
        toggle.SetIsOnWithoutNotify(false);
        new UiButton("Plain").OnSubmit();

        Assert.Equal(["Button", "Button", "Button"], audio.Played);
    }

#if DEVELOPMENT
    [Fact]
    public void The_capture_tools_mute_silences_the_click()
    {
        ServiceLocator.Register<IAudioManager>(audio);
        CaptureTools.MuteClickSound = true;
        new ArtButton("Art", null).OnSubmit();
        Assert.Empty(audio.Played);
    }
#endif

    [Fact]
    public void Without_an_audio_service_a_click_plays_nothing_and_logs_nothing()
    {
        new ArtButton("Art", null).OnSubmit();
        Assert.DoesNotContain(world.Capture.Lines, l => l.Level >= global::Questhold.Engine.Logging.LogLevel.Warning);
    }
}
