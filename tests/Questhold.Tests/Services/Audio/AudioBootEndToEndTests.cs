/*
 * Boots the whole game on a manual clock with a silent audio device and follows its sound through
 * one long test. The test starts the services and an embedded backend, loads the loading scene,
 * accepts the consent page and waits for the boot to end. It then checks in turn the location's
 * music and ambience, a battle and its result, a button click and the music mute. The stages share
 * one loop, one audio manager and one device whose list of plays keeps growing, so each stage
 * builds on the state the one before it left. Time passes only when StepUntil or Frames advances
 * the clock and ticks the loop.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Boot;
using Questhold.Desktop;
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Battle.Result;
using Questhold.Screens.Settings;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.Services.Audio;

/// <summary>The booted game's sound, headless on the manual clock, the silent device hearing every play.</summary>
[Collection(WholeScenes.Name)]
public sealed class AudioBootEndToEndTests : IDisposable
{
    /// <summary>
    /// Given to both the game services and the backend as their folder, so what they store there
    /// goes away with the test.
    /// </summary>
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Set inside the test, as is the loop, so StepUntil and Frames can only be called after that.
    /// </summary>
    private ManualClock _clock = null!;
    private EngineLoop _loop = null!;

    public void Dispose()
    {
        // The test puts its own services in the game-wide place, so TestGame.Start runs again
        // before the folder those services were given is disposed.
        TestGame.Start();
        _folder.Dispose();
    }

    /// <summary>
    /// Advances the game one sixtieth of a second at a time until the condition holds. The limit
    /// counts real seconds, not game seconds, so a slow machine gets fewer frames before it fails.
    /// The condition runs once per frame and once more at the end, so it must bear being asked
    /// repeatedly.
    /// </summary>
    private void StepUntil(Func<bool> done, string what, double seconds = 60)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            _clock.Advance(1.0 / 60);
            _loop.Tick();
            // The manual clock does not wait for anything, so this short real pause leaves time
            // for work running off the loop.
            Thread.Sleep(1);
        }

        Assert.True(done(), what);
    }

    /// <summary>
    /// Runs an exact number of frames without a real pause: 60 frames are one second of game time.
    /// </summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Advance(1.0 / 60);
            _loop.Tick();
        }
    }

    [Fact]
    public void The_booted_game_plays_the_locations_music_switches_for_a_battle_and_its_result_clicks_its_buttons_and_follows_the_music_mute()
    {
        TestGame.Start();
        using var capture = LogCapture.Start();
        _clock = new ManualClock(1.0 / 60);
        _loop = new EngineLoop(_clock);
        GameServices.Start(_loop, _folder.Path, loadContent: false);
        // A battle of its own from the start: no new player's intro with its first battle.
        Questhold.Screens.Quests.Tutorial.PocIntro.PlaysForNewPlayers = false;
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        using var backend = EmbeddedBackend.Start(_loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        // This is a game-wide setting, so the finally block clears it again; otherwise later boots
        // would be handed a backend that is already disposed.
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        try
        {
            LoadingScene.Register(_loop.Scenes);
            MainScene.Register(_loop.Scenes);
            _loop.Scenes.LoadSceneAsync(LoadingScene.Name);
            // The condition also acts: on each frame it looks for the consent page and accepts it
            // once its window is visible, because the boot would otherwise wait for a player. The
            // log line about unloaded assets marks the end of the boot.
            StepUntil(() =>
            {
                var legal = _loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
                if (legal is { IsShowing: true, CurrentPage: "Consent" } && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
                return capture.Contains(LogLevel.Info, "Unloaded unused assets");
            }, "the boot did not reach its end");

            Assert.False(capture.Contains(LogLevel.Error, "Service of type IAudioManager not found"));
            var errors = capture.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
            Assert.True(errors.Count == 0, "The boot logged:\n" + string.Join("\n", errors));
            var device = Assert.IsType<SilentAudioDevice>(_loop.Audio.Device);
            var audio = Assert.IsType<AudioManager>(ServiceLocator.Get<IAudioManager>());
            var settings = ServiceLocator.Get<ISaveDataManager>()!.SaveData!.settings;
            var mixer = audio.Mixer!;
            var curve = AudioLibrary.Shared.Settings.VolumeCurve;

            // The starting location's music, on the game music voice, at the saved volume.
            var place = ServiceLocator.Get<ILocationManager>()!.CurrentLocation!;
            var placeMusic = AudioLibrary.Shared.FindByKey(place.placeMusic!.RuntimeKey)!;
            // The cast holds only while the starting location's music is an event with clips of
            // its own; its first clip is the one expected to sound.
            var tune = ((SimpleAudioEvent)placeMusic).clips[0].Name;
            StepUntil(() => audio.GetCurrentMusic(AudioType.GameMusic) == tune, "the location's music did not start", 10);
            var heard = device.VoicePlays.Last(p => p.Clip == tune);
            Assert.Equal("GameMusic", heard.Group);
            Assert.False(settings.MusicMuted);
            Assert.True(mixer.TryGetFloat(AudioManager.MusicVolumeParameter, out var musicLevel));
            // The expected level comes from the same conversion and curve the manager uses, so the
            // check holds for whatever volume is saved. The 3 is the number of decimals compared.
            Assert.Equal(AudioManager.Decibels(settings.MusicVolume, curve), musicLevel, 3);
            Assert.True(audio.DedicatedVoice(AudioType.GameMusic)!.EffectiveGain > 0f);

            // The place's ambience, once the interface allows it, after its first pause.
            var bed = ((SimpleAudioEvent)AudioLibrary.Shared.FindByKey(place.placeAmbienceAudio!.RuntimeKey)!).clips[0].Name;
            // Looks through the whole list of plays rather than at the voice, since an ambience
            // sound may already have ended when the condition is asked.
            StepUntil(() => device.VoicePlays.Any(p => p.Clip == bed && p.Group == "Ambience"), "the place's ambience did not play", 30);

            // A battle started through the battle service, played out by the machine, and its result screen closed.
            var director = Assert.IsType<BattleManager>(ServiceLocator.Get<IBattleManager>());
            // With a controller of this kind on both sides, the battle reaches its end without any
            // input.
            director.heroController = new AutoBattle.AutoController();
            director.enemyController = new AutoBattle.AutoController();
            BattleResult? ended = null;
            // Subscribed before the battle begins, so that its end cannot be missed.
            using var endings = director.BattleEndedAsObservable.Subscribe(r => ended = r);
            var monster = Questhold.Content.GameLibrary.Instance!.EnemyCharacters[0];
            _loop.Run(() =>
            {
                Assert.True(director.InitializeBattle(new BattleConfig([new CharacterSetup(monster, 1)], [], BattleType.BattleCreation)));
                return Task.CompletedTask;
            });
            // No frame has been stepped since the call, so the event and the snapshot must change
            // within InitializeBattle itself; the voice is looked at one frame later.
            Assert.Equal(AudioManager.MusicBattle, audio.CurrentMusic?.name);
            Assert.Equal("battle", audio.CurrentSnapshot);
            Frames(1);
            Assert.True(audio.DedicatedVoice(AudioType.BattleMusic)!.IsPlaying);
            Assert.Equal("BattleMusic", device.VoicePlays.Last(p => p.Clip == "Audio/Music/Music Battle").Group);

            StepUntil(() => ended != null, "the battle did not end", 120);
            var result = Assert.IsType<BattleResultCanvas>(ServiceLocator.Get<IBattleResultCanvas>());
            // The battle may go either way, so the expected music is picked from the outcome;
            // anything but a win expects the defeat music.
            var outcome = ended!.outcome == BattleResult.Outcome.Won ? AudioManager.MusicVictory : AudioManager.MusicDefeat;
            StepUntil(() => audio.CurrentMusic?.name == outcome, "the result did not bring its music", 30);
            Assert.Equal("results", audio.CurrentSnapshot);
            Frames(60);
            _loop.Run(() =>
            {
                result.ContinuePressed();
                return Task.CompletedTask;
            });
            // First the current event and snapshot must be back, then the clip itself must sound,
            // which may take further frames.
            StepUntil(() => audio.CurrentMusic == placeMusic && audio.CurrentSnapshot == "game", "closing the result did not bring the location's music back", 30);
            StepUntil(() => audio.GetCurrentMusic(AudioType.GameMusic) == tune, "the location's music did not sound again", 10);

            // A button of the game's screens clicks once per press.
            var topBar = _loop.Scenes.ActiveScene!.FindComponent<Questhold.UI.TopBar.TopBarCanvas>(includeInactive: true)!;
            Frames(2);
            // Counted just before the press, so earlier clicks do not matter and a doubled click
            // would fail the check.
            var clicks = device.VoicePlays.Count(p => p.Clip == "Audio/Ui/Button");
            _loop.Run(() =>
            {
                topBar.SettingsButton!.OnSubmit();
                return Task.CompletedTask;
            });
            Assert.Equal(clicks + 1, device.VoicePlays.Count(p => p.Clip == "Audio/Ui/Button"));
            Assert.Equal("UI", device.VoicePlays.Last(p => p.Clip == "Audio/Ui/Button").Group);

            // The settings record's music mute silences the music group, and the unmute gives the saved level back.
            settings.ToggleMusicMute(true);
            Frames(2);
            Assert.True(mixer.TryGetFloat(AudioManager.MusicVolumeParameter, out var muted));
            // A mute is written to the mixer as -80 decibels, yet the voice's gain must come out
            // as exactly 0, not merely very small.
            Assert.Equal(-80f, muted);
            Assert.Equal(0f, audio.DedicatedVoice(AudioType.GameMusic)!.EffectiveGain);
            settings.ToggleMusicMute(false);
            Frames(2);
            Assert.True(mixer.TryGetFloat(AudioManager.MusicVolumeParameter, out var restored));
            Assert.Equal(AudioManager.Decibels(settings.MusicVolume, curve), restored, 3);
            // The two levels form one pattern, so the text condition applies to both. After the
            // boot, only errors that mention audio fail the test.
            Assert.DoesNotContain(capture.Lines, l => l.Level is LogLevel.Error or LogLevel.Exception && l.Message.Contains("Audio", StringComparison.Ordinal));
        }
        finally
        {
            // Runs before the using declarations above are disposed, so the loop is shut down
            // while the backend, the language and the log capture still exist.
            _loop.Shutdown();
            StartUpSteps.Default.OpenBackend = null;
        }
    }
}
