using Questhold.Engine.Assets;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Screens.Settings;
using Questhold.Services.Audio;
using Questhold.Services.Settings;
using Questhold.UI;
using Questhold.UI.BackRouting;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The settings window started through a scene's start-up with its pause service and button manager, over a save
/// whose settings are at Medium (volumes 50, nothing muted), a recording audio service and a fake state machine.
/// </summary>
public sealed class SettingsWorld : IDisposable
{
    public SettingsWorld(Action<SaveData>? prepare = null, Action? beforeStartUp = null)
    {
        World = new SceneInitWorld();
        var save = new SaveData { settings = QualitySettingsHelper.GetSettingsData(1) };
        prepare?.Invoke(save);
        Saves = new FakeSaveDataManager(save);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        ServiceLocator.Register<IAudioManager>(Audio);
        ServiceLocator.Register<IUiStateManager>(Ui);
        beforeStartUp?.Invoke();
        var init = World.AddInitializer();
        Buttons = new GameObject("Buttons", World.Scene).AddComponent<ButtonManager>();
        Window = new GameObject("Settings", World.Scene).AddComponent<SettingsCanvas>();
        Pause = new GameObject("Pause", World.Scene).AddComponent(new PauseManager { settingsCanvas = Window });
        World.StepUntil(() => init.Run is { IsCompleted: true });
    }

    public SceneInitWorld World { get; }
    public FakeSaveDataManager Saves { get; }
    public VolumeAudio Audio { get; } = new();
    public FakeUiStateManager Ui { get; } = new();
    public ButtonManager Buttons { get; }
    public SettingsCanvas Window { get; }
    public PauseManager Pause { get; }
    public SettingsTab Tab => Window.SettingsTab!;
    public Questhold.Saves.Records.Settings.SettingsData Settings => Saves.SaveData.settings;

    /// <summary>Runs <paramref name="action"/> on the frame loop, as a player's input would.</summary>
    public void InLoop(Action action) => World.Loop.Loop.Run(() =>
    {
        // Laid out as a drawn frame would be, so the controls' groups are current.
        World.Loop.Loop.Ui.PrepareDraw();
        action();
        return Task.CompletedTask;
    });

    /// <summary>Runs frames until <paramref name="ms"/> milliseconds have passed.</summary>
    public void Wait(int ms) => World.Loop.StepMs(ms);

    public void Dispose() => World.Dispose();

    /// <summary>An audio service that keeps the last volumes and mutes it was given.</summary>
    public sealed class VolumeAudio : IAudioManager
    {
        public float Sfx { get; private set; } = -1;
        public float Ambience { get; private set; } = -1;
        public float Music { get; private set; } = -1;
        public bool SfxMuted { get; private set; }
        public bool MusicMuted { get; private set; }

        public void PlayAudioEvent(string eventId)
        {
        }

        public void PlayAudioEvent(AudioEvent audioEvent)
        {
        }

        public void SetCanPlayAmbience(bool enabled)
        {
        }

        public void SetSFXVolume(float val) => Sfx = val;
        public void SetAmbienceVolume(float val) => Ambience = val;
        public void SetMusicVolume(float val) => Music = val;
        public void MuteSfx(bool mute) => SfxMuted = mute;
        public void MuteMusic(bool mute) => MusicMuted = mute;
    }
}
