/*
 * Plays short sounds and streamed music through Raylib, handing out integer handles that map to
 * native objects in dictionaries. TryOpen opens the device before an instance exists, Load calls
 * register objects, and Update must run regularly to keep streams fed. Dispose unloads what is
 * left and then closes the device. Using an unloaded sound or music handle throws, while unloading
 * one again does nothing.
 */
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Each sound keeps a few voices so quick repeats overlap instead of
/// cutting each other off. Create it with <see cref="TryOpen"/>, which falls back to silence without a device.
/// </summary>
public sealed partial class RaylibAudioDevice : IAudioDevice
{
    private const int VoicesPerSound = 4;

    private readonly Dictionary<int, Voices> _sounds = new();
    private readonly Dictionary<int, Rl.Music> _music = new();
    /// <summary>
    /// Ids of music paused by PauseMusic, so ResumeMusic can tell paused music from stopped music.
    /// </summary>
    private readonly HashSet<int> _paused = new();
    /// <summary>
    /// Shared by sounds, music, clips and voices, so an id is not reused between kinds. It starts
    /// at 1, which leaves 0 free to mean no clip in a voice.
    /// </summary>
    private int _nextId = 1;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default audio output, or returns a <see cref="SilentAudioDevice"/> (and logs why) when there is none.</summary>
    public static IAudioDevice TryOpen()
    {
        // Raylib's init call returns no result, so readiness is asked for separately.
        Rl.Raylib.InitAudioDevice();
        if (Rl.Raylib.IsAudioDeviceReady())
            return new RaylibAudioDevice();
        Log.Warning("[Audio] No audio output device; the game runs without sound.");
        return new SilentAudioDevice();
    }

    public bool IsAvailable => true;

    public SoundHandle LoadSound(string path)
    {
        RequireFile(path);
        var sound = Rl.Raylib.LoadSound(path);
        if (!Rl.Raylib.IsSoundValid(sound))
            throw new InvalidDataException($"{path}: not a sound the audio device can play.");
        // Slot 0 owns the samples; the other three are aliases that share them, each with its own
        // playback state.
        var voices = new Rl.Sound[VoicesPerSound];
        voices[0] = sound;
        for (var i = 1; i < VoicesPerSound; i++)
            voices[i] = Rl.Raylib.LoadSoundAlias(sound);
        var id = _nextId++;
        _sounds.Add(id, new Voices(voices));
        return new SoundHandle(id);
    }

    public void UnloadSound(SoundHandle sound)
    {
        if (!_sounds.Remove(sound.Id, out var voices)) return;
        // Aliases go first, from index 1, because they point into the samples that unloading slot
        // 0 frees.
        for (var i = 1; i < voices.All.Length; i++)
            Rl.Raylib.UnloadSoundAlias(voices.All[i]);
        Rl.Raylib.UnloadSound(voices.All[0]);
    }

    public void PlaySound(SoundHandle sound, float volume = 1f, float pitch = 1f)
    {
        if (!_sounds.TryGetValue(sound.Id, out var voices))
            throw new ArgumentException($"Sound {sound.Id} is not loaded.", nameof(sound));
        // Volume and pitch are set on this voice alone, so earlier repeats still sounding keep
        // theirs.
        var voice = voices.Next();
        Rl.Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Rl.Raylib.SetSoundPitch(voice, pitch > 0f ? pitch : 1f);
        Rl.Raylib.PlaySound(voice);
    }

    public MusicHandle LoadMusic(string path)
    {
        RequireFile(path);
        var music = Rl.Raylib.LoadMusicStream(path);
        if (!Rl.Raylib.IsMusicValid(music))
            throw new InvalidDataException($"{path}: not music the audio device can stream.");
        var id = _nextId++;
        _music.Add(id, music);
        return new MusicHandle(id);
    }

    public void UnloadMusic(MusicHandle music)
    {
        if (!_music.Remove(music.Id, out var stream)) return;
        _paused.Remove(music.Id);
        Rl.Raylib.StopMusicStream(stream);
        Rl.Raylib.UnloadMusicStream(stream);
    }

    /// <summary>
    /// Starts the music from its beginning, even when it is playing or paused.
    /// </summary>
    public void PlayMusic(MusicHandle music, bool loop = true)
    {
        var stream = Music(music);
        stream.Looping = loop;
        // The stream is a struct, so the changed loop flag has to be written back or later
        // lookups, Update among them, would see the old one.
        _music[music.Id] = stream;
        _paused.Remove(music.Id);
        Rl.Raylib.StopMusicStream(stream);
        Rl.Raylib.PlayMusicStream(stream);
    }

    public void StopMusic(MusicHandle music)
    {
        _paused.Remove(music.Id);
        Rl.Raylib.StopMusicStream(Music(music));
    }

    public void PauseMusic(MusicHandle music)
    {
        var stream = Music(music);
        // Music that is not playing is not marked as paused, so a later ResumeMusic will not start
        // it.
        if (!Rl.Raylib.IsMusicStreamPlaying(stream)) return;
        _paused.Add(music.Id);
        Rl.Raylib.PauseMusicStream(stream);
    }

    public void ResumeMusic(MusicHandle music)
    {
        var stream = Music(music);
        if (_paused.Remove(music.Id))
            Rl.Raylib.ResumeMusicStream(stream);
    }

    public void SetMusicVolume(MusicHandle music, float volume) =>
        Rl.Raylib.SetMusicVolume(Music(music), Math.Clamp(volume, 0f, 1f));

    public bool IsMusicPlaying(MusicHandle music) => Rl.Raylib.IsMusicStreamPlaying(Music(music));

    /// <summary>
    /// Refills the stream buffers of music and looping voices. Call it often, usually once a frame,
    /// or playback runs dry.
    /// </summary>
    public void Update()
    {
        foreach (var stream in _music.Values)
            Rl.Raylib.UpdateMusicStream(stream);
        UpdateVoices();
    }

    /// <summary>
    /// Unloads everything while the device is still open, then closes it; a repeated call returns
    /// at once. The key copies are needed because each unload removes its entry.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeVoicesAndClips();
        foreach (var id in _sounds.Keys.ToArray())
            UnloadSound(new SoundHandle(id));
        foreach (var id in _music.Keys.ToArray())
            UnloadMusic(new MusicHandle(id));
        Rl.Raylib.CloseAudioDevice();
    }

    private Rl.Music Music(MusicHandle music) =>
        _music.TryGetValue(music.Id, out var stream) ? stream : throw new ArgumentException($"Music {music.Id} is not loaded.", nameof(music));

    /// <summary>
    /// Checking first lets a missing file be reported apart from one that Raylib cannot decode.
    /// </summary>
    private static void RequireFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Audio file not found: {path}", path);
    }

    private sealed class Voices(Rl.Sound[] all)
    {
        /// <summary>
        /// Where the next search starts: the slot after the one handed out last.
        /// </summary>
        private int _next;

        public Rl.Sound[] All { get; } = all;

        /// <summary>A voice that is free, or else the one started longest ago.</summary>
        public Rl.Sound Next()
        {
            // Searches one full turn from _next. With _next at 2, slot 2 busy and slot 3 free, it
            // returns slot 3 and wraps _next to 0.
            for (var i = 0; i < All.Length; i++)
            {
                var index = (_next + i) % All.Length;
                if (Rl.Raylib.IsSoundPlaying(All[index])) continue;
                _next = (index + 1) % All.Length;
                return All[index];
            }

            // With all voices busy, the one at _next is taken and its sound is cut off by the
            // restart.
            var oldest = All[_next];
            _next = (_next + 1) % All.Length;
            return oldest;
        }
    }
}
