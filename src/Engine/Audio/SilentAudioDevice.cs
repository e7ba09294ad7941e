namespace Questhold.Engine.Audio;

/// <summary>
/// An audio device without output: it checks files and handles like a real one and keeps the music's state, and
/// remembers every one-shot play so tests can ask what was heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, string> _sounds = new();
    private readonly Dictionary<int, MusicState> _music = new();
    private readonly List<SoundPlay> _played = new();
    private int _nextId = 1;

    /// <summary>The one-shot plays so far, oldest first.</summary>
    public IReadOnlyList<SoundPlay> Played => _played;

    public bool IsAvailable => false;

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

    public void Dispose()
    {
        _sounds.Clear();
        _music.Clear();
    }

    private MusicState Music(MusicHandle music) =>
        _music.TryGetValue(music.Id, out var state) ? state : throw new ArgumentException($"Music {music.Id} is not loaded.", nameof(music));

    private static void RequireFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path))
            throw new FileNotFoundException($"Audio file not found: {path}", path);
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
