/*
 * Plays clips through voices that callers create, start, adjust and destroy by handle. StartVoice
 * gives a voice either a stream, for a looping clip, or an alias of the clip's sound, and the
 * later calls act on whichever is set. Streams need UpdateVoices to run regularly while they play.
 * Playback borrows data owned by the clip, so a clip's voices are released before its sound and
 * native memory are freed.
 */
using System.Runtime.InteropServices;
using Questhold.Engine.Audio;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>
/// Voices: a one-shot plays on its own alias of the clip's sound; a looping clip plays as a stream, which loops without
/// a gap. Clips in memory are handed to Raylib as WAV bytes in native memory, kept until the clip is unloaded because a
/// stream reads them while it plays.
/// </summary>
public sealed partial class RaylibAudioDevice
{
    /// <summary>
    /// The file type Raylib's memory loaders ask for, as a native string. It is allocated once and
    /// shared by all clips for the life of the process.
    /// </summary>
    private static readonly nint WavType = Marshal.StringToHGlobalAnsi(".wav");

    private readonly Dictionary<int, ClipEntry> _clips = new();
    private readonly Dictionary<int, VoiceEntry> _voices = new();

    /// <summary>
    /// Registers a clip under a new id. Nothing is decoded here: a clip with samples is written out
    /// as WAV bytes, while a file clip only has its path checked, and Raylib reads it when a voice
    /// first needs it.
    /// </summary>
    public unsafe ClipHandle LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsDisposed) throw new ObjectDisposedException(clip.Name);
        var entry = new ClipEntry(clip);
        if (clip.HasSamples)
        {
            var bytes = WavFile.Write(clip);
            entry.WavSize = bytes.Length;
            // Native memory does not move, so a stream can keep this pointer after the call that
            // created it returns. UnloadClip frees it.
            entry.WavData = (nint)NativeMemory.Alloc((nuint)bytes.Length);
            Marshal.Copy(bytes, 0, entry.WavData, bytes.Length);
        }
        else
        {
            RequireFile(clip.FilePath!);
        }

        var id = _nextId++;
        _clips.Add(id, entry);
        return new ClipHandle(id);
    }

    /// <summary>
    /// Unloads a clip and silences the voices playing it; those voices stay registered and can be
    /// started again. An unknown or already unloaded handle is ignored.
    /// </summary>
    public void UnloadClip(ClipHandle clip)
    {
        if (!_clips.Remove(clip.Id, out var entry)) return;
        // Aliases share the sound's samples and streams read the WAV bytes, so both must go before
        // the memory they use. Releasing changes only the entries, not the dictionary, which keeps
        // this loop valid.
        foreach (var voice in _voices.Values)
        {
            if (voice.Clip == clip.Id) ReleasePlayback(voice);
        }

        if (entry.Sound is { } sound) Rl.Raylib.UnloadSound(sound);
        unsafe
        {
            if (entry.WavData != 0) NativeMemory.Free((void*)entry.WavData);
        }

        entry.WavData = 0;
    }

    public VoiceHandle CreateVoice()
    {
        var id = _nextId++;
        _voices.Add(id, new VoiceEntry());
        return new VoiceHandle(id);
    }

    public void DestroyVoice(VoiceHandle voice)
    {
        if (_voices.Remove(voice.Id, out var entry)) ReleasePlayback(entry);
    }

    /// <summary>
    /// Starts a clip on a voice, replacing what it was playing. Both handles are checked before the
    /// old playback is released, so an unknown clip throws and leaves the voice as it was. Gain is
    /// held to 0 to 1, and a pitch of zero or less becomes 1.
    /// </summary>
    public unsafe void StartVoice(VoiceHandle voice, ClipHandle clip, VoiceStart start)
    {
        var entry = Voice(voice);
        if (!_clips.TryGetValue(clip.Id, out var source))
            throw new ArgumentException($"Clip {clip.Id} is not loaded.", nameof(clip));
        ReleasePlayback(entry);
        entry.Clip = clip.Id;
        entry.Gain = Math.Clamp(start.Gain, 0f, 1f);
        entry.Pitch = start.Pitch > 0f ? start.Pitch : 1f;
        if (start.Loop)
        {
            var stream = source.Clip.HasSamples
                ? Rl.Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, (byte*)source.WavData, source.WavSize)
                : Rl.Raylib.LoadMusicStream(source.Clip.FilePath!);
            if (!Rl.Raylib.IsMusicValid(stream))
                throw new InvalidDataException($"{source.Clip.Name}: not a sound the audio device can stream.");
            stream.Looping = true;
            entry.Stream = stream;
            Rl.Raylib.SetMusicVolume(stream, entry.Gain);
            Rl.Raylib.SetMusicPitch(stream, entry.Pitch);
            Rl.Raylib.PlayMusicStream(stream);
            return;
        }

        // The alias has its own volume, pitch and position but shares the clip's samples, so
        // several voices can play one clip at once.
        var alias = Rl.Raylib.LoadSoundAlias(SoundOf(source));
        entry.Alias = alias;
        Rl.Raylib.SetSoundVolume(alias, entry.Gain);
        Rl.Raylib.SetSoundPitch(alias, entry.Pitch);
        Rl.Raylib.PlaySound(alias);
    }

    /// <summary>
    /// Applies the gain to the current playback at once. On an idle voice only the stored value
    /// changes, and the next StartVoice replaces it.
    /// </summary>
    public void SetVoiceGain(VoiceHandle voice, float gain)
    {
        var entry = Voice(voice);
        entry.Gain = Math.Clamp(gain, 0f, 1f);
        if (entry.Stream is { } stream) Rl.Raylib.SetMusicVolume(stream, entry.Gain);
        if (entry.Alias is { } alias) Rl.Raylib.SetSoundVolume(alias, entry.Gain);
    }

    public void SetVoicePitch(VoiceHandle voice, float pitch)
    {
        var entry = Voice(voice);
        entry.Pitch = pitch > 0f ? pitch : 1f;
        if (entry.Stream is { } stream) Rl.Raylib.SetMusicPitch(stream, entry.Pitch);
        if (entry.Alias is { } alias) Rl.Raylib.SetSoundPitch(alias, entry.Pitch);
    }

    public void PauseVoice(VoiceHandle voice)
    {
        var entry = Voice(voice);
        if (entry.Stream is { } stream) Rl.Raylib.PauseMusicStream(stream);
        if (entry.Alias is { } alias) Rl.Raylib.PauseSound(alias);
    }

    public void ResumeVoice(VoiceHandle voice)
    {
        var entry = Voice(voice);
        if (entry.Stream is { } stream) Rl.Raylib.ResumeMusicStream(stream);
        if (entry.Alias is { } alias) Rl.Raylib.ResumeSound(alias);
    }

    /// <summary>
    /// Releases the playback rather than pausing it, so ResumeVoice has nothing to continue
    /// afterwards. The handle stays usable for StartVoice.
    /// </summary>
    public void StopVoice(VoiceHandle voice) => ReleasePlayback(Voice(voice));

    /// <summary>True while Raylib itself plays the voice, for tests on a machine with an output.</summary>
    internal bool IsVoiceSounding(VoiceHandle voice)
    {
        var entry = Voice(voice);
        return entry.Stream is { } stream ? Rl.Raylib.IsMusicStreamPlaying(stream) : entry.Alias is { } alias && Rl.Raylib.IsSoundPlaying(alias);
    }

    /// <summary>
    /// Refills the buffers of the streams; without regular calls a looping voice runs dry. Aliases
    /// play from samples already in memory and need no refill.
    /// </summary>
    private void UpdateVoices()
    {
        foreach (var voice in _voices.Values)
        {
            if (voice.Stream is { } stream) Rl.Raylib.UpdateMusicStream(stream);
        }
    }

    private void DisposeVoicesAndClips()
    {
        // The keys are copied first because destroying a voice removes it from the dictionary
        // being walked.
        foreach (var id in _voices.Keys.ToArray())
            DestroyVoice(new VoiceHandle(id));
        foreach (var id in _clips.Keys.ToArray())
            UnloadClip(new ClipHandle(id));
    }

    /// <summary>
    /// Returns the clip's decoded sound, loading it on the first one-shot and caching it in the
    /// entry, so a clip that only loops never pays for it.
    /// </summary>
    private static Rl.Sound SoundOf(ClipEntry source)
    {
        if (source.Sound is { } loaded) return loaded;
        Rl.Sound sound;
        if (source.Clip.HasSamples)
        {
            unsafe
            {
                var wave = Rl.Raylib.LoadWaveFromMemory((sbyte*)WavType, (byte*)source.WavData, source.WavSize);
                sound = Rl.Raylib.LoadSoundFromWave(wave);
                // The sound holds its own copy of the samples, so the decoded wave can go at once.
                Rl.Raylib.UnloadWave(wave);
            }
        }
        else
        {
            sound = Rl.Raylib.LoadSound(source.Clip.FilePath!);
        }

        if (!Rl.Raylib.IsSoundValid(sound))
            throw new InvalidDataException($"{source.Clip.Name}: not a sound the audio device can play.");
        source.Sound = sound;
        return sound;
    }

    /// <summary>
    /// Stops and unloads whatever the voice plays, then clears the fields, so a second call does
    /// nothing. Stored gain and pitch are left alone.
    /// </summary>
    private static void ReleasePlayback(VoiceEntry voice)
    {
        if (voice.Stream is { } stream)
        {
            Rl.Raylib.StopMusicStream(stream);
            Rl.Raylib.UnloadMusicStream(stream);
        }

        if (voice.Alias is { } alias)
        {
            Rl.Raylib.StopSound(alias);
            Rl.Raylib.UnloadSoundAlias(alias);
        }

        voice.Stream = null;
        voice.Alias = null;
        voice.Clip = 0;
    }

    private VoiceEntry Voice(VoiceHandle voice) =>
        _voices.TryGetValue(voice.Id, out var entry) ? entry : throw new ArgumentException($"Voice {voice.Id} does not exist.", nameof(voice));

    /// <summary>
    /// What is held for a loaded clip. WavData is 0 for a clip played from a file, and Sound stays
    /// null until SoundOf loads it.
    /// </summary>
    private sealed class ClipEntry(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public Rl.Sound? Sound { get; set; }
        public nint WavData { get; set; }
        public int WavSize { get; set; }
    }

    /// <summary>
    /// At most one of Alias and Stream is set, since StartVoice releases the old playback first.
    /// Clip 0 means idle, as ids start at 1.
    /// </summary>
    private sealed class VoiceEntry
    {
        public int Clip { get; set; }
        public Rl.Sound? Alias { get; set; }
        public Rl.Music? Stream { get; set; }
        public float Gain { get; set; }
        public float Pitch { get; set; } = 1f;
    }
}
