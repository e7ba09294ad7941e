namespace Questhold.Engine.Audio;

/// <summary>
/// Plays sounds once, streams music, and plays clips on voices. Loads throw <see cref="FileNotFoundException"/> for a missing file and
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

    /// <summary>Loads a clip (its samples, or its file) for voices to play.</summary>
    ClipHandle LoadClip(AudioClip clip);

    /// <summary>Frees a clip; voices playing it stop. An unknown or already freed handle is ignored.</summary>
    void UnloadClip(ClipHandle clip);

    /// <summary>Makes a silent voice.</summary>
    VoiceHandle CreateVoice();

    /// <summary>Stops and frees a voice; an unknown or already freed handle is ignored.</summary>
    void DestroyVoice(VoiceHandle voice);

    /// <summary>Plays <paramref name="clip"/> on the voice from its start, replacing what the voice played.</summary>
    void StartVoice(VoiceHandle voice, ClipHandle clip, VoiceStart start);

    /// <summary>Sets the gain the voice plays at (0–1, clamped), also while it plays.</summary>
    void SetVoiceGain(VoiceHandle voice, float gain);

    /// <summary>Sets the voice's pitch (a speed factor above 0), also while it plays.</summary>
    void SetVoicePitch(VoiceHandle voice, float pitch);

    /// <summary>Holds the voice where it is.</summary>
    void PauseVoice(VoiceHandle voice);

    /// <summary>Continues a paused voice.</summary>
    void ResumeVoice(VoiceHandle voice);

    /// <summary>Stops the voice; it is silent until started again.</summary>
    void StopVoice(VoiceHandle voice);

    /// <summary>Feeds the music streams and voices; called once per frame.</summary>
    void Update();
}
