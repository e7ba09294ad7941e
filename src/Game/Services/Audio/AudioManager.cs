using Questhold.Content.AssetReferences;
using Questhold.Engine.Assets;
using Questhold.Engine.Async;
using Questhold.Engine.Audio;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Foundations.Assets;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using R3;

namespace Questhold.Services.Audio;

/// <summary>
/// The audio service of a scene: one voice per music kind, one for ambience and one for voices, and growing pools for
/// effects and interface sounds, all routed to the game's mixer. It picks the music from the game's state, moves the
/// mixer between its snapshots per mode, plays the location's ambience at random pauses, and turns the player's
/// volume settings into mixer levels.
/// </summary>
public sealed partial class AudioManager : Component, IAudioManager
{
    public const string MusicBattle = "Music Battle";
    public const string MusicBossBattle = "Music BossBattle";
    public const string MusicVictory = "Music Victory";
    public const string MusicDefeat = "Music Defeat";
    public const string MusicVovuvazodRaid = "Music Vovuvazod Raid";
    public const string MusicVovuvazodDungeon = "Music Vovuvazod Dungeon";

    public const string MusicVolumeParameter = "Music Volume";
    public const string SfxVolumeParameter = "SFX Volume";
    public const string AmbienceVolumeParameter = "Ambience Volume";

    private const float MusicFadeSeconds = 0.5f;
    private const float SnapshotSeconds = 0.5f;
    private const float UiFadeSeconds = 0.25f;

    /// <summary>The mixer, loaded on first use.</summary>
    public AssetReference? audioMixerRef = new AssetReferenceAudioMixer(AudioLibrary.MixerKey);

    /// <summary>The fallback location music; null takes the authored settings' one.</summary>
    public AssetReference? mainMusic;

    public string gameMusicAudioMixer = "GameMusic";
    public string battleMusicAudioMixer = "BattleMusic";
    public string resultsMusicAudioMixer = "ResultsMusic";
    public string SFXAudioMixer = "SFX";
    public string UIAudioMixer = "UI";
    public string ambienceAudioMixer = "Ambience";
    public string humanAudioMixer = "Human";

    public string gameSnapshot = "game";
    public string battleSnapshot = "battle";
    public string resultsSnapshot = "results";
    public string muteSnapshot = "mute";

    private readonly List<AudioEvent> audioEventsThisFrame = [];
    private readonly CompositeDisposable disposeBag = new();
    private AudioVoice? gameMusicAudioSource;
    private AudioVoice? battleMusicAudioSource;
    private AudioVoice? resultsMusicAudioSource;
    private AudioVoice? ambienceAudioSource;
    private AudioVoice? humanAudioSource;
    private AudioVoicePool? SFXSources;
    private AudioVoicePool? UISources;
    private AudioMixer? audioMixer;
    private AudioEvent? currentMusic;
    private AudioEvent? currentLocationMusic;
    private string? currentSnapshot;
    private bool isMutedSnapshot;

    /// <summary>Where the mixer comes from; the catalog unless a test gives its own.</summary>
    internal Func<Task<AudioMixer?>>? LoadMixer { get; set; }

    /// <summary>The draws of the ambience pauses.</summary>
    internal Random Random { get; set; } = Random.Shared;

    /// <summary>The music event last started; null before any.</summary>
    public AudioEvent? CurrentMusic => currentMusic;

    /// <summary>The loaded music of the current location; null while none is.</summary>
    public AudioEvent? CurrentLocationMusic => currentLocationMusic;

    /// <summary>The snapshot of the current mode, by name; null before any.</summary>
    public string? CurrentSnapshot => currentSnapshot;

    /// <summary>The mixer once loaded.</summary>
    public AudioMixer? Mixer => audioMixer;

    /// <summary>The voice that plays events of <paramref name="type"/> for the music kinds, the ambience and voices; null for the pooled kinds.</summary>
    public AudioVoice? DedicatedVoice(AudioType type) => type switch
    {
        AudioType.GameMusic => gameMusicAudioSource,
        AudioType.BattleMusic => battleMusicAudioSource,
        AudioType.ResultsMusic => resultsMusicAudioSource,
        AudioType.Ambience => ambienceAudioSource,
        AudioType.Human => humanAudioSource,
        _ => null,
    };

    /// <summary>The effect voices made so far.</summary>
    public IReadOnlyList<AudioVoice> SfxVoices => SFXSources?.Voices ?? [];

    /// <summary>The interface voices made so far.</summary>
    public IReadOnlyList<AudioVoice> UiVoices => UISources?.Voices ?? [];

    /// <summary>Loads every audio event of the game, once per process; lookups by name find nothing before.</summary>
    public static Task StaticInitialize() => AudioLibrary.Shared.InitializeAsync();

    private static AudioLibrary Library => AudioLibrary.Shared;

    /// <summary>The event named <paramref name="eventId"/>; null for a name that is none.</summary>
    public static AudioEvent? GetAudioEvent(string? eventId) => Library.Find(eventId);

    protected override void Awake()
    {
        var audio = Loop!.Audio;
        gameMusicAudioSource = audio.CreateVoice("GameMusic");
        battleMusicAudioSource = audio.CreateVoice("BattleMusic");
        resultsMusicAudioSource = audio.CreateVoice("ResultsMusic");
        ambienceAudioSource = audio.CreateVoice("Ambience");
        humanAudioSource = audio.CreateVoice("Human");
        SFXSources = new AudioVoicePool(audio, "SFX");
        UISources = new AudioVoicePool(audio, "UI");
        if (Library.Mixer is { } shared) Adopt(shared);
        else GetAudioMixer().Forget("[AudioManager] Loading the mixer");
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[AudioManager] Registering the phase handler");
    }

    /// <summary>The scene's phase handler: registration, then the game's streams, then the saved mutes.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IAudioManager>(this);
                break;
            case InitPhase.References:
                PlayMusicEvent(currentLocationMusic);
                ChangeSnapshot(gameSnapshot, SnapshotSeconds);
                FollowGameState();
                break;
            case InitPhase.SavesLoadedAndReady:
                FollowSavedMutes();
                break;
        }

        return Task.CompletedTask;
    }

    protected override void LateUpdate() => audioEventsThisFrame.Clear();

    protected override void OnDestroy()
    {
        ambienceCancelTokenSource?.Cancel();
        ambienceCancelTokenSource?.Dispose();
        ambienceCancelTokenSource = null;
        disposeBag.Dispose();
        foreach (var voice in new[] { gameMusicAudioSource, battleMusicAudioSource, resultsMusicAudioSource, ambienceAudioSource, humanAudioSource })
            voice?.Dispose();
        SFXSources?.Dispose();
        UISources?.Dispose();
    }

    public void PlayAudioEvent(string eventId) => PlayEvent(GetAudioEvent(eventId));

    public void PlayAudioEvent(string eventId, float delay) => PlayLater(GetAudioEvent(eventId), delay);

    public void PlayAudioEvent(AudioEvent audioEvent) => PlayEvent(audioEvent);

    public void PlayAudioEvent(AudioEvent audioEvent, float delay) => PlayLater(audioEvent, delay);

    public void PlayAudioEventPitched(AudioEvent audioEvent, float pitchScale)
    {
        if (audioEvent == null || audioEventsThisFrame.Contains(audioEvent)) return;
        if (GetAudioSource(audioEvent.Type) is not { } source) return;
        audioEvent.PlayOnce(source, pitchScale);
        audioEventsThisFrame.Add(audioEvent);
    }

    public void PlayAudioEventLoop(string eventId)
    {
        if (GetAudioEvent(eventId) is { } audioEvent && GetAudioSource(audioEvent.Type) is { } source)
            audioEvent.PlayRepeating(this, source);
    }

    public void StopAudioEventLoop(string eventId) => GetAudioEvent(eventId)?.StopRepeating(this);

    public void PauseAudioEventLoop(string eventId) => GetAudioEvent(eventId)?.Pause();

    public void ResumeAudioEventLoop(string eventId) => GetAudioEvent(eventId)?.Resume();

    public void StopAllSFX() => FadeOutPlaying(SfxVoices, MusicFadeSeconds, null);

    public void StopAllUI() => FadeOutPlaying(UiVoices, UiFadeSeconds, null);

    public void StopAudioEvent(string eventId, bool fade)
    {
        if (GetAudioEvent(eventId)?.GetClip() is not { } clip) return;
        FadeOutPlaying(UiVoices, fade ? UiFadeSeconds : 0f, clip);
    }

    public void StopAudioEvent(AudioEvent audioEvent, float fadeSeconds)
    {
        if (audioEvent?.GetClip() is not { } clip) return;
        FadeOutPlaying(SfxVoices, fadeSeconds, clip);
        FadeOutPlaying(UiVoices, fadeSeconds, clip);
    }

    /// <summary>
    /// The voice for events of <paramref name="type"/>: the dedicated one, or the first silent voice of the effect or
    /// interface pool, a new one when all are busy.
    /// </summary>
    public AudioVoice? GetAudioSource(AudioType type) => type switch
    {
        AudioType.SFX => SFXSources?.Get(),
        AudioType.UI => UISources?.Get(),
        _ => DedicatedVoice(type),
    };

    // An event starts at most once a frame, however many callers ask for it (a burst of hits sounds as one).
    private void PlayEvent(AudioEvent? audioEvent)
    {
        if (audioEvent == null || audioEventsThisFrame.Contains(audioEvent)) return;
        if (GetAudioSource(audioEvent.Type) is not { } source) return;
        audioEvent.Play(this, source);
        audioEventsThisFrame.Add(audioEvent);
    }

    private void PlayLater(AudioEvent? audioEvent, float delay)
    {
        if (audioEvent == null) return;
        StartRoutine(async stop =>
        {
            await Frames.Delay(TimeSpan.FromSeconds(Math.Max(0f, delay)), ignoreTimeScale: false, stop);
            PlayEvent(audioEvent);
        });
    }

    private void FadeOutPlaying(IReadOnlyList<AudioVoice> voices, float seconds, AudioClip? only)
    {
        foreach (var voice in voices)
        {
            if (!voice.IsPlaying || (only != null && !ReferenceEquals(voice.Clip, only))) continue;
            FadeOutAndStop(voice, seconds);
        }
    }

    private void FadeOutAndStop(AudioVoice voice, float seconds, Action? then = null)
    {
        if (seconds <= 0f)
        {
            voice.Stop();
            then?.Invoke();
            return;
        }

        // The level comes back once the voice is stopped, so the held clip started again on it is heard.
        var level = voice.Volume;
        voice.FadeVolume(0f, seconds).SetLink(GameObject).OnComplete(() =>
        {
            voice.Stop();
            voice.Volume = level;
            then?.Invoke();
        });
    }

    private void Adopt(AudioMixer mixer)
    {
        audioMixer = mixer;
        gameMusicAudioSource!.OutputGroup = mixer.FindGroup(gameMusicAudioMixer);
        battleMusicAudioSource!.OutputGroup = mixer.FindGroup(battleMusicAudioMixer);
        resultsMusicAudioSource!.OutputGroup = mixer.FindGroup(resultsMusicAudioMixer);
        ambienceAudioSource!.OutputGroup = mixer.FindGroup(ambienceAudioMixer);
        humanAudioSource!.OutputGroup = mixer.FindGroup(humanAudioMixer);
        SFXSources!.Group = mixer.FindGroup(SFXAudioMixer);
        UISources!.Group = mixer.FindGroup(UIAudioMixer);
        // A mode entered before the mixer arrived is in force from now on.
        if (currentSnapshot != null) mixer.TransitionTo(mixer.FindSnapshot(isMutedSnapshot ? muteSnapshot : currentSnapshot), 0f);
    }

    // The cached mixer, or the one loaded now; a failed load is tried again at the next call.
    private async Task<AudioMixer?> GetAudioMixer()
    {
        if (audioMixer != null) return audioMixer;
        var loaded = LoadMixer != null ? await LoadMixer() : await AudioLibrary.LoadMixerAsync(audioMixerRef);
        if (loaded != null && audioMixer == null && !IsDestroyed) Adopt(loaded);
        return audioMixer;
    }

    private static async Task<AudioEvent?> LoadEvent(AssetReference? reference)
    {
        if (reference == null || !reference.RuntimeKeyIsValid()) return null;
        if (Library.FindByKey(reference.RuntimeKey) is { } known) return known;
        if (GameAssets.Catalog == null) return null;
        try
        {
            return await reference.TryGetAsync<AudioEvent>();
        }
        catch (Exception e) when (e is AssetLoadException or InvalidDataException or IOException)
        {
            return null;
        }
    }
}
