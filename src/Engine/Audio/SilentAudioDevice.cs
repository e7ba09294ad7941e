/*
 * Keeps the bookkeeping of an audio device in memory and makes no sound. Each load or create call
 * takes an id from one shared counter and files its state under it; later calls look the state up
 * by that id and throw ArgumentException when it is gone, while unload and destroy calls ignore a
 * missing one. Volumes and gains are clamped on the way in, so getters and play records show the
 * clamped numbers. No time passes here: a clip or stream started without looping counts as playing
 * until a call stops, pauses or removes it.
 */
namespace Questhold.Engine.Audio;

/// <summary>
/// An audio device without output: it checks files and handles like a real one, keeps the music's and the voices'
/// state, and remembers every one-shot play and every voice start so tests can ask what was heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, string> _sounds = new();
    private readonly Dictionary<int, MusicState> _music = new();
    private readonly List<SoundPlay> _played = new();
    /// <summary>
    /// The device does not dispose the clips it holds; removing an entry only forgets it.
    /// </summary>
    private readonly Dictionary<int, AudioClip> _clips = new();
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<VoicePlay> _voicePlays = new();
    /// <summary>
    /// Shared by sounds, music, clips and voices and never reset, so a stale id cannot come to mean
    /// something newer. Starting at 1 keeps 0 free for the None handles.
    /// </summary>
    private int _nextId = 1;

    /// <summary>The one-shot plays so far, oldest first.</summary>
    public IReadOnlyList<SoundPlay> Played => _played;

    /// <summary>Every start of a clip on a voice so far, oldest first.</summary>
    public IReadOnlyList<VoicePlay> VoicePlays => _voicePlays;

    /// <summary>
    /// False does not switch the other methods off: loads, plays and handle checks work all the
    /// same.
    /// </summary>
    public bool IsAvailable => false;

    public ClipHandle LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // The checks come before an id is taken, so a failed load leaves nothing held.
        if (clip.IsDisposed) throw new ObjectDisposedException(clip.Name);
        if (!clip.HasSamples) RequireFile(clip.FilePath!);
        var id = _nextId++;
        _clips.Add(id, clip);
        return new ClipHandle(id);
    }

    public void UnloadClip(ClipHandle clip)
    {
        // A second unload of the same handle ends here, before any voice is touched.
        if (!_clips.Remove(clip.Id)) return;
        foreach (var voice in _voices.Values)
        {
            // The voice keeps the freed id in Clip, which cannot match a later clip because ids
            // are not reused.
            if (voice.Clip == clip.Id) voice.Stop();
        }
    }

    public VoiceHandle CreateVoice()
    {
        var id = _nextId++;
        _voices.Add(id, new VoiceState());
        return new VoiceHandle(id);
    }

    public void DestroyVoice(VoiceHandle voice) => _voices.Remove(voice.Id);

    /// <summary>
    /// Voice and clip are both checked before any state changes, so a failed start leaves the voice
    /// as it was and adds no record.
    /// </summary>
    public void StartVoice(VoiceHandle voice, ClipHandle clip, VoiceStart start)
    {
        var state = Voice(voice);
        if (!_clips.ContainsKey(clip.Id))
            throw new ArgumentException($"Clip {clip.Id} is not loaded.", nameof(clip));
        // A gain of 1.5 is stored and recorded as 1 and one of -0.2 as 0, while pitch is kept as
        // given.
        var gain = Math.Clamp(start.Gain, 0f, 1f);
        state.Clip = clip.Id;
        state.Playing = true;
        // Without this, a voice paused during its last clip would count as silent after the new
        // start.
        state.Paused = false;
        state.Gain = gain;
        state.Pitch = start.Pitch;
        state.Loop = start.Loop;
        _voicePlays.Add(new VoicePlay(voice, start.Clip, start.Group, start.Volume, start.Pitch, gain, start.Loop));
    }

    public void SetVoiceGain(VoiceHandle voice, float gain) => Voice(voice).Gain = Math.Clamp(gain, 0f, 1f);

    public void SetVoicePitch(VoiceHandle voice, float pitch) => Voice(voice).Pitch = pitch;

    public void PauseVoice(VoiceHandle voice)
    {
        var state = Voice(voice);
        // Pausing an idle voice does nothing, which keeps the rule that Paused is set only while
        // Playing is.
        if (state.Playing) state.Paused = true;
    }

    /// <summary>
    /// Clears the flag only, so resuming a stopped voice does not start it.
    /// </summary>
    public void ResumeVoice(VoiceHandle voice) => Voice(voice).Paused = false;

    public void StopVoice(VoiceHandle voice) => Voice(voice).Stop();

    /// <summary>The gain the voice plays at now.</summary>
    public float GetVoiceGain(VoiceHandle voice) => Voice(voice).Gain;

    /// <summary>The voice's pitch now.</summary>
    public float GetVoicePitch(VoiceHandle voice) => Voice(voice).Pitch;

    /// <summary>True while the device was told to play the voice (started, not paused, stopped or unloaded).</summary>
    public bool IsVoiceSounding(VoiceHandle voice)
    {
        var state = Voice(voice);
        return state.Playing && !state.Paused;
    }

    /// <summary>How many voices and clips are held; a leak shows here.</summary>
    public (int Voices, int Clips) Held => (_voices.Count, _clips.Count);

    public SoundHandle LoadSound(string path)
    {
        RequireFile(path);
        var id = _nextId++;
        _sounds.Add(id, path);
        return new SoundHandle(id);
    }

    public void UnloadSound(SoundHandle sound) => _sounds.Remove(sound.Id);

    public void PlaySound(SoundHandle sound, float volume = 1f, float pitch = 1f)
    {
        if (!_sounds.TryGetValue(sound.Id, out var path))
            throw new ArgumentException($"Sound {sound.Id} is not loaded.", nameof(sound));
        // The path goes into the record, so the entry still tells what was played after the sound
        // is unloaded.
        _played.Add(new SoundPlay(sound, path, Math.Clamp(volume, 0f, 1f), pitch));
    }

    public MusicHandle LoadMusic(string path)
    {
        RequireFile(path);
        var id = _nextId++;
        _music.Add(id, new MusicState(path));
        return new MusicHandle(id);
    }

    public void UnloadMusic(MusicHandle music) => _music.Remove(music.Id);

    public void PlayMusic(MusicHandle music, bool loop = true)
    {
        var state = Music(music);
        state.Playing = true;
        state.Paused = false;
        state.Loop = loop;
    }

    /// <summary>
    /// Volume and Loop stay as they were; a later play sets Loop again but keeps the volume.
    /// </summary>
    public void StopMusic(MusicHandle music)
    {
        var state = Music(music);
        state.Playing = false;
        state.Paused = false;
    }

    public void PauseMusic(MusicHandle music)
    {
        var state = Music(music);
        if (state.Playing) state.Paused = true;
    }

    public void ResumeMusic(MusicHandle music) => Music(music).Paused = false;

    public void SetMusicVolume(MusicHandle music, float volume) => Music(music).Volume = Math.Clamp(volume, 0f, 1f);

    public bool IsMusicPlaying(MusicHandle music)
    {
        var state = Music(music);
        return state.Playing && !state.Paused;
    }

    /// <summary>The volume last set for the music (1 until set).</summary>
    public float GetMusicVolume(MusicHandle music) => Music(music).Volume;

    /// <summary>Whether the music was last started to repeat.</summary>
    public bool IsMusicLooping(MusicHandle music) => Music(music).Loop;

    public void Update() { }

    /// <summary>
    /// Drops every handle but keeps Played and VoicePlays, so what was heard can still be read
    /// afterwards. Old handles then act like unloaded ones.
    /// </summary>
    public void Dispose()
    {
        _sounds.Clear();
        _music.Clear();
        _clips.Clear();
        _voices.Clear();
    }

    private VoiceState Voice(VoiceHandle voice) =>
        _voices.TryGetValue(voice.Id, out var state) ? state : throw new ArgumentException($"Voice {voice.Id} does not exist.", nameof(voice));

    private MusicState Music(MusicHandle music) =>
        _music.TryGetValue(music.Id, out var state) ? state : throw new ArgumentException($"Music {music.Id} is not loaded.", nameof(music));

    /// <summary>
    /// Checks that a path is given and that the file exists, but never opens it, so a file in an
    /// unreadable format passes.
    /// </summary>
    private static void RequireFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Audio file not found: {path}", path);
    }

    private sealed class VoiceState
    {
        /// <summary>
        /// 0 until the first start, which matches no loaded clip.
        /// </summary>
        public int Clip { get; set; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public bool Loop { get; set; }
        public float Gain { get; set; }
        public float Pitch { get; set; } = 1f;

        /// <summary>
        /// Leaves clip, gain, pitch and loop alone, so GetVoiceGain still reports the last gain
        /// after a stop.
        /// </summary>
        public void Stop()
        {
            Playing = false;
            Paused = false;
        }
    }

    private sealed class MusicState(string path)
    {
        public string Path { get; } = path;
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public bool Loop { get; set; } = true;
        public float Volume { get; set; } = 1f;
    }
}
