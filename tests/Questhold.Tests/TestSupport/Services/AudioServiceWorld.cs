using Questhold.Engine.Audio;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Saves;
using Questhold.Services.Audio;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The audio service on a headless loop playing into a silent device, with a listener, the game's own mixer, events
/// the test makes, and stand-ins for the services it follows; <see cref="Start"/> runs its start-up phases.
/// </summary>
public sealed class AudioServiceWorld : IDisposable
{
    public AudioServiceWorld(AudioSettings? settings = null)
    {
        Init = new SceneInitWorld();
        Loop.Loop.Audio.UseDevice(Device);
        Loop.Scene.CreateGameObject("Ears").AddComponent<AudioListener>();
        var mixerFile = Path.Combine(ContentPaths.RequireRoot(), "audio", "GameAudioMixer.json");
        Mixer = new AudioMixer("GameAudioMixer", AudioMixerData.Parse(File.ReadAllText(mixerFile), "content/audio/GameAudioMixer.json"));
        Settings = settings ?? AudioSettings.BuiltIn;
    }

    public SceneInitWorld Init { get; }

    public TestLoop Loop => Init.Loop;

    public SilentAudioDevice Device { get; } = new();

    public AudioMixer Mixer { get; }

    public AudioSettings Settings { get; }

    public AudioManager Audio { get; private set; } = null!;

    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    public FakeLocationManager Locations { get; } = new();

    public FakeQuestManager Quests { get; } = new();

    public FakeResultCanvas Results { get; } = new();

    public FakeSaveDataManager Saves { get; } = new();

    /// <summary>Makes the service with <paramref name="events"/> as the game's events and runs its phases up to the saves being ready.</summary>
    public AudioManager Start(IEnumerable<AudioEvent> events, bool withMixer = true, Action<AudioManager>? configure = null)
    {
        AudioLibrary.Shared.Use(events, Settings, withMixer ? Mixer : null);
        ServiceLocator.Register<Questhold.Battle.Director.IBattleManager>(Battles);
        ServiceLocator.Register<Questhold.World.Locations.ILocationManager>(Locations);
        ServiceLocator.Register<Questhold.Quests.IQuestManager>(Quests);
        ServiceLocator.Register<Questhold.Battle.Director.IBattleResultCanvas>(Results);
        ServiceLocator.Register<ISaveDataManager>(Saves);
        var holder = new GameObject(nameof(AudioManager), Loop.Scene);
        Audio = holder.AddComponent<AudioManager>();
        configure?.Invoke(Audio);
        Loop.Run(async () =>
        {
            foreach (var phase in new[] { InitPhase.Registrations, InitPhase.References, InitPhase.SavesLoadedAndReady })
                await Audio.InitAsync(phase);
        });
        Loop.Step();
        return Audio;
    }

    /// <summary>A one-shot of one clip per name, of <paramref name="type"/>; each clip lasts <paramref name="seconds"/>.</summary>
    public static SimpleAudioEvent Event(string name, AudioType type = AudioType.SFX, double seconds = 0.5, bool loop = false, params string[] clips) =>
        new()
        {
            name = name, type = type, loop = loop,
            clips = (clips.Length == 0 ? [name] : clips).Select(c => AudioWorld.Clip(c, seconds)).ToArray(),
        };

    /// <summary>The plays the device heard of clips named <paramref name="clip"/>.</summary>
    public List<VoicePlay> PlaysOf(string clip) => Device.VoicePlays.Where(p => p.Clip == clip).ToList();

    /// <summary>The level in decibels the mixer parameter stands at.</summary>
    public float Level(string parameter) => Mixer.TryGetFloat(parameter, out var db) ? db : float.NaN;

    public void Dispose() => Init.Dispose();

    /// <summary>The battle result screen's open and close, raised by the test.</summary>
    public sealed class FakeResultCanvas : Questhold.Battle.Director.IBattleResultCanvas
    {
        public R3.Subject<Questhold.Battle.Setup.BattleResult> Opened { get; } = new();

        public R3.Subject<Questhold.Battle.Setup.BattleResult> Closed { get; } = new();

        public R3.Observable<Questhold.Battle.Setup.BattleResult> ResultCanvasOpenedAsObservable => Opened;

        public R3.Observable<Questhold.Battle.Setup.BattleResult> ResultCanvasClosedAsObservable => Closed;

        public void SetWindowVisible(bool visible)
        {
        }

        public void ShowBattleResult(Questhold.Battle.Setup.BattleResult result)
        {
        }

        public void HandleEscape(Questhold.Battle.Setup.BattleResult result)
        {
        }
    }
}
