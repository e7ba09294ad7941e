/*
 * Drives the settings window in a fully booted game, from the top bar's button to the effects on
 * the save, the audio mixer, the analytics file and the account. OpenFromTopBar is the shared way
 * in and returns once the window is visible. Because screens open, close and reload over many
 * frames, the tests wait with StepUntil, whose message says what did not happen. Each test ends by
 * checking that the log holds no errors.
 */
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Settings;
using Questhold.Services.Analytics;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.UI.TopBar;

namespace Questhold.Tests.Screens.Settings;

/// <summary>The settings as a player reaches them in the booted game, against the in-process backend.</summary>
[Collection(WholeScenes.Name)]
public sealed class SettingsBootedTests
{
    private static SettingsCanvas OpenFromTopBar(BootedGame game)
    {
        var topBar = game.Main<TopBarCanvas>();
        // The button has to be both shown and interactable, since a click that comes earlier could
        // be lost.
        game.StepUntil(() => topBar.SettingsButton is { ActiveInHierarchy: true, IsInteractable: true }, "the top bar's settings button did not show");
        game.Click(topBar.SettingsButton!);
        var window = game.Main<SettingsCanvas>();
        // Being active is not enough: the window must also have reached its Visible state, so it
        // is not handed back halfway through opening.
        game.StepUntil(() => window.IsActive && window.state == Questhold.UI.ScreenBase.CanvasBase.State.Visible, "the settings window did not open");
        game.StepFor(0.2);
        return window;
    }

    [Fact]
    public void The_top_bars_button_opens_the_window_a_volume_is_heard_at_once_and_is_saved_and_reported_on_close()
    {
        using var game = new BootedGame(firstArrivalIntro: false);
        var log = game.Boot();
        var window = OpenFromTopBar(game);
        // This is the live settings object of the save, so the slider's change can be read from it
        // later without loading anything.
        var settings = ServiceLocator.Get<ISaveDataManager>()!.SaveData!.settings;
        var audio = Assert.IsType<AudioManager>(ServiceLocator.Get<IAudioManager>());

        // Headless, nothing draws; the layout is resolved as a drawn frame would.
        game.Do(() => window.rootCanvas!.Canvas.UpdateLayout());
        Assert.True(window.resetGameButton!.IsInteractable && window.SettingsTab!.sfxSlider!.IsInteractable);
        game.Do(() => window.SettingsTab!.sfxSlider!.Value = 30);
        Assert.Equal(30f, settings.SfxVolume);
        Assert.True(audio.Mixer!.TryGetFloat(AudioManager.SfxVolumeParameter, out var level));
        // The expected level comes from the same conversion and curve as the game's, so this
        // checks that the slider reaches the mixer, not the curve itself. It is compared to three
        // decimals.
        Assert.Equal(AudioManager.Decibels(30, AudioLibrary.Shared.Settings.VolumeCurve), level, 3);
        Assert.Equal(Questhold.Screens.Settings.Account.SaveLoadCanvas.PanelLook.SignedIn, window.SettingsTab!.saveLoadCanvas!.Look);

        game.Do(window.RequestClose);
        game.StepFor(1);

        Assert.False(window.IsActive);
        // The analytics are read back from disk, so the closing and its reports need the stepped
        // time above before the file is opened.
        var analytics = File.ReadAllText(Path.Combine(game.DataFolder, JsonLinesAnalyticsRecorder.FileName));
        Assert.Contains("\"settings\"", analytics);
        Assert.Contains("\"sound_volume\"", analytics);
        BootedGame.AssertNoErrors(log);
    }

    [Fact]
    public void In_the_legacy_cohort_typing_reset_and_confirming_wipes_the_account_and_a_fresh_progression_starts()
    {
        using var game = new BootedGame(firstArrivalIntro: false);
        var log = game.Boot();
        // Gives the wipe something to remove; without a hero the last check would hold even if
        // nothing had been deleted.
        game.CreateFirstHero();
        var window = OpenFromTopBar(game);
        Assert.True(window.resetGameButton!.ActiveSelf);

        game.ClickWithMouse(window.resetGameButton);
        var reset = Assert.IsType<ResetGameManager>(ServiceLocator.Get<IResetGameCanvas>());
        var machine = Assert.IsType<Questhold.UI.StateMachine.UIStateManager>(ServiceLocator.Get<Questhold.UI.IUiStateManager>());
        // The service locator and the state machine must know the same window, or one of them
        // would act on another instance.
        Assert.Same(reset, machine.Screen<IResetGameCanvas>());
        game.StepUntil(() => reset.IsOpen, "the reset window did not open");
        game.Do(() => reset.inputField!.Text = "reset");
        game.Click(reset.confirmButton!);
        var overlay = game.Main<LoadingCanvas>();
        // The wait also ends if the scene has already been reloaded, so a missed overlay fails at
        // the next assertion and not as a timeout.
        game.StepUntil(() => overlay.IsShown || reset.IsDestroyed, "the loading overlay did not show");
        Assert.True(overlay.IsShown);

        game.StepUntil(() => reset.IsDestroyed, "the main scene did not reload");
        // A missing key reads as -1, so only a stored 0 counts as a finished reset. The new save
        // must be loaded as well before it is inspected.
        game.StepUntil(() => PreferenceStore.GetInt(QorPrefKey.GameResetCalled, -1) == 0 && ServiceLocator.Get<ISaveDataManager>()?.SaveData != null,
            "the reset did not complete");
        game.StepFor(2);

        // Fetched again from the locator, because the scene was reloaded and the progression
        // replaced since the window was opened.
        var save = ServiceLocator.Get<ISaveDataManager>()!.SaveData!;
        Assert.False(save.IntroShown);
        Assert.DoesNotContain((ServiceLocator.Get<ICharacterManager>()?.GetHeroes() ?? []), h => h != null);
        BootedGame.AssertNoErrors(log);
    }
}
