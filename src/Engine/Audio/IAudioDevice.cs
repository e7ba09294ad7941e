namespace Questhold.Engine.Audio;

/// <summary>
/// Plays sounds once and streams music. Loads throw <see cref="FileNotFoundException"/> for a missing file and
/// <see cref="InvalidDataException"/> for one the device cannot read; an unknown handle throws
/// <see cref="ArgumentException"/>. Volumes are 0–1 and clamped.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sound is off because there is no audio output.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a sound file (WAV, OGG, MP3 or FLAC) for one-shot play.</summary>
    SoundHandle LoadSound(string path);

    /// <summary>Frees a sound; an unknown or already freed handle is ignored.</summary>
    void UnloadSound(SoundHandle sound);

    /// <summary>Starts one play of the sound; plays of the same sound may overlap.</summary>
    void PlaySound(SoundHandle sound, float volume = 1f, float pitch = 1f);

    /// <summary>Opens a music file for streaming.</summary>
    MusicHandle LoadMusic(string path);

    /// <summary>Stops and frees a music stream; an unknown or already freed handle is ignored.</summary>
    void UnloadMusic(MusicHandle music);

    /// <summary>Plays the music from its start, repeating when <paramref name="loop"/>.</summary>
    void PlayMusic(MusicHandle music, bool loop = true);

    /// <summary>Stops the music; the next play starts from the beginning.</summary>
    void StopMusic(MusicHandle music);

    /// <summary>Holds the music where it is; nothing when it is not playing.</summary>
    void PauseMusic(MusicHandle music);

    /// <summary>Continues paused music; nothing when it is not paused.</summary>
    void ResumeMusic(MusicHandle music);

    /// <summary>Sets the music's volume, also while it plays.</summary>
    void SetMusicVolume(MusicHandle music, float volume);

    /// <summary>True while the music plays (not paused, stopped or ended).</summary>
    bool IsMusicPlaying(MusicHandle music);

    /// <summary>Feeds the music streams; called once per frame.</summary>
    void Update();
}
