#if DEVELOPMENT
using Questhold.Backend.Contracts.Profile;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Engine.Async;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Screens.Settings;

namespace Questhold.DevTools.ScreenGallery;

/// <summary>
/// The settings window's pages: the window opened by the pause service on each of its tabs (the profile of a
/// stand-in player, the gallery having no backend), the reset window with the word typed and while it resets, and
/// the language popup.
/// </summary>
public sealed class SettingsGalleryPages : Component
{
    public static readonly string[] Titles =
        ["Settings window", "Settings window: support tab", "Settings window: profile tab", "Reset window", "Reset window: resetting", "Language popup"];

    private MainSceneParts? parts;
    private int index;

    public void Build(MainSceneParts sceneParts, int pageIndex)
    {
        parts = sceneParts;
        index = pageIndex;
        if (parts.Settings.ProfileTab is { } profile)
            profile.profileRequest = () => Task.FromResult<(BackendClientError?, PlayerProfile)>((null,
                new PlayerProfile(new PlayerProfileName("Ann", "7F3A"), new PlayerProfileStatistics("Quest_Main_01", 4, 2, 12, 9, 17))));
    }

    protected override void Start() => Run().Forget("[ScreenGallery] Settings page");

    private async Task Run()
    {
        // The state machine hides every window at its first switch; the window opens after it.
        await Frames.WaitUntil(() => ServiceLocator.Get<UI.IUiStateManager>(dontWarnIfMissing: true) != null);
        await ServiceLocator.Get<UI.IUiStateManager>()!.BootPresentationsDrained;
        await Frames.DelayFrames(10);
        if (parts == null || IsDestroyed) return;
        var settings = parts.Settings;
        if (index is 3 or 4)
        {
            if (ServiceLocator.Get<IResetGameCanvas>() is not ResetGameManager reset) return;
            reset.SetWindowVisible(true);
            await Frames.DelayFrames(20);
            if (reset.inputField != null) reset.inputField.Text = "reset";
            if (index == 4)
            {
                reset.ShowInfo();
                ServiceLocator.Get<ILoadingCanvas>(dontWarnIfMissing: true)?.Show(false).Forget("[ScreenGallery] Overlay");
            }

            return;
        }

        parts.Pause.OpenOrClose();
        await Frames.DelayFrames(20);
        if (index is 1 or 2) settings.TabSelected(index);
        if (index == 5) settings.LanguagePressed();
    }
}
#endif
