/*
 * Pins down what the silent device remembers and refuses, since other audio tests rely on its
 * records in place of sound. Each test loads a sound, a music track or a clip, drives it through
 * the returned handle and reads the state back. Loading from a path needs an existing file, so the
 * constructor writes one to the temp folder and Dispose removes it after each test.
 */
using Questhold.Engine.Audio;

namespace Questhold.Tests.Engine.Audio;

public sealed class SilentAudioDeviceTests : IDisposable
{
    private readonly SilentAudioDevice _audio = new();
    /// <summary>
    /// The GUID keeps tests that run at the same time from writing or deleting each other's file.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"questhold-{Guid.NewGuid():N}.ogg");

    /// <summary>
    /// One byte is enough: the device accepts the file without finding valid audio in it.
    /// </summary>
    public SilentAudioDeviceTests() => File.WriteAllBytes(_file, [0]);

    public void Dispose() => File.Delete(_file);

    [Fact]
    public void One_shot_plays_are_remembered_with_their_clamped_volume()
    {
        var sound = _audio.LoadSound(_file);
        _audio.PlaySound(sound, 0.5f);
        // The volume of 3 is recorded as 1, while the pitch of 1.2 passes through unchanged.
        _audio.PlaySound(sound, 3f, 1.2f);

        Assert.Equal([new SoundPlay(sound, _file, 0.5f, 1f), new SoundPlay(sound, _file, 1f, 1.2f)], _audio.Played);
        Assert.False(_audio.IsAvailable);
    }

    [Fact]
    public void Music_plays_pauses_resumes_and_stops()
    {
        var music = _audio.LoadMusic(_file);
        var states = new List<bool>();

        // Pausing before any play is allowed and starts nothing, which gives the first false in
        // the list of states.
        _audio.PauseMusic(music);
        states.Add(_audio.IsMusicPlaying(music));
        _audio.PlayMusic(music, loop: false);
        states.Add(_audio.IsMusicPlaying(music));
        _audio.PauseMusic(music);
        states.Add(_audio.IsMusicPlaying(music));
        _audio.ResumeMusic(music);
        states.Add(_audio.IsMusicPlaying(music));
        _audio.StopMusic(music);
        // Resume continues only paused music; after a stop it has no effect, which gives the last
        // false.
        _audio.ResumeMusic(music);
        states.Add(_audio.IsMusicPlaying(music));

        Assert.Equal([false, true, false, true, false], states);
        Assert.False(_audio.IsMusicLooping(music));
        _audio.SetMusicVolume(music, -1f);
        Assert.Equal(0f, _audio.GetMusicVolume(music));
    }

    [Fact]
    public void Missing_files_and_unknown_handles_are_reported()
    {
        Assert.Throws<FileNotFoundException>(() => _audio.LoadSound("/no/such/sound.wav"));
        Assert.Throws<FileNotFoundException>(() => _audio.LoadMusic("/no/such/music.ogg"));

        var sound = _audio.LoadSound(_file);
        _audio.UnloadSound(sound);
        // Unloading twice is harmless, but playing through the unloaded handle throws, as it does
        // for a handle that was never given out.
        _audio.UnloadSound(sound);
        Assert.Throws<ArgumentException>(() => _audio.PlaySound(sound));
        Assert.Throws<ArgumentException>(() => _audio.PlayMusic(new MusicHandle(42)));
    }

    [Fact]
    public void Voices_start_clips_and_unloading_a_clip_silences_the_voices_playing_it()
    {
        var clip = _audio.LoadClip(AudioClip.FromSamples("Audio/Sfx/Hit Normal", new short[100], 44_100));
        var voice = _audio.CreateVoice();
        // The gain of 3 is recorded as 1 in the VoicePlay below; the other values arrive as given.
        _audio.StartVoice(voice, clip, new VoiceStart("Audio/Sfx/Hit Normal", "SFX", 0.8f, 1.1f, 3f, Loop: true));

        Assert.Equal(new VoicePlay(voice, "Audio/Sfx/Hit Normal", "SFX", 0.8f, 1.1f, 1f, true), Assert.Single(_audio.VoicePlays));
        Assert.True(_audio.IsVoiceSounding(voice));
        _audio.PauseVoice(voice);
        Assert.False(_audio.IsVoiceSounding(voice));
        // Resumed first so that the voice is sounding again; otherwise the silence after unloading
        // could come from the pause.
        _audio.ResumeVoice(voice);
        _audio.UnloadClip(clip);
        Assert.False(_audio.IsVoiceSounding(voice));

        Assert.Throws<ArgumentException>(() => _audio.StartVoice(voice, clip, default));
        _audio.DestroyVoice(voice);
        // Destroying twice is accepted like unloading twice, and any later use of the handle
        // throws.
        _audio.DestroyVoice(voice);
        Assert.Throws<ArgumentException>(() => _audio.SetVoiceGain(voice, 1f));
        Assert.Equal((0, 0), _audio.Held);
    }
}
