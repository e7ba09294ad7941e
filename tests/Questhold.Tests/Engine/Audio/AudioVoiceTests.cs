/*
 * Exercises voices, voice pools and audio sources against a recording device, so playback is
 * checked from what the device was told and not from real sound. A test usually sets a clip,
 * starts it, then calls Step on the world's loop, because positions, fades and endings move on
 * only with those steps. Results are read from two sides: the voice's own properties and the
 * device's VoicePlays, gains and Held counts. LogCapture has to start before the action whose
 * warning or error is counted.
 */
using Questhold.Engine.Audio;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Tweens;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Audio;

public sealed class AudioVoiceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so device records and held counts
    /// start from a fresh world every time.
    /// </summary>
    private readonly AudioWorld _world = new();

    [Fact]
    public void A_one_shot_plays_to_its_end_and_then_reports_silence()
    {
        var voice = _world.Audio.CreateVoice();
        voice.PlayOnce(AudioWorld.Clip("hit", 0.5), volume: 0.8f, pitch: 1f);

        _world.Loop.Step(0.2);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.2f, voice.Time, 0.001f);

        // The two steps add up to 0.6 s, past the clip's 0.5 s, so the voice ends by itself and
        // its time falls back to 0 instead of resting at the end.
        _world.Loop.Step(0.4);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
        Assert.False(_world.Device.IsVoiceSounding(_world.Device.VoicePlays[0].Voice));
    }

    /// <summary>
    /// The clip lasts 1 s, so the expected place is elapsed time × pitch. Without looping, 0.6 × 2
    /// = 1.2 runs off the end and gives 0 and silence; with looping, 1.25 × 2 = 2.5 wraps to 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.3, 0.3, true)]
    [InlineData(false, 2f, 0.3, 0.6, true)]
    [InlineData(false, 2f, 0.6, 0, false)]
    [InlineData(true, 1f, 1.25, 0.25, true)]
    [InlineData(true, 2f, 1.25, 0.5, true)]
    public void Pitch_speeds_the_clip_and_a_looping_voice_wraps_round(bool loop, float pitch, double after, double time, bool playing)
    {
        var voice = _world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("loop", 1);
        voice.Loop = loop;
        voice.Pitch = pitch;
        voice.Play();

        // Dividing doubles can land just below a whole number, as 0.3 / 0.05 does, and a bare cast
        // would then drop a frame; rounding first keeps the count at 6.
        _world.Loop.Step(0.05, frames: (int)Math.Round(after / 0.05));

        Assert.Equal(playing, voice.IsPlaying);
        Assert.Equal(time, voice.TimeAsDouble, 3);
        Assert.Equal(loop, _world.Device.VoicePlays[0].Loop);
    }

    [Fact]
    public void Turning_looping_on_mid_play_waits_for_the_next_play_as_the_device_does()
    {
        var voice = _world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("one-shot", 0.5);
        voice.Play();
        // Set after Play, so the running play keeps the setting it started with and still ends
        // within the 0.6 s stepped below.
        voice.Loop = true;

        _world.Loop.Step(0.1, frames: 6);
        Assert.False(voice.IsPlaying);

        // This play starts with looping on, so after 0.6 s of a 0.5 s clip the voice is in its
        // second round and not silent.
        voice.Play();
        _world.Loop.Step(0.1, frames: 6);
        Assert.True(voice.IsPlaying);
        Assert.True(_world.Device.VoicePlays[^1].Loop);
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var voice = _world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("music", 2);
        voice.Play();
        _world.Loop.Step(0.25, frames: 2);

        voice.Pause();
        // A whole second passes while paused, yet the time stays at the 0.5 s reached by the two
        // steps before; the step after UnPause adds its 0.25 s to that.
        _world.Loop.Step(0.25, frames: 4);
        var handle = _world.Device.VoicePlays[0].Voice;
        Assert.Equal((false, true, 0.5f, false), (voice.IsPlaying, voice.IsPaused, voice.Time, _world.Device.IsVoiceSounding(handle)));

        voice.UnPause();
        _world.Loop.Step(0.25);
        Assert.Equal((true, 0.75f, true), (voice.IsPlaying, voice.Time, _world.Device.IsVoiceSounding(handle)));

        voice.Stop();
        // Stop gives up the held place, so UnPause has nothing to go on from and must not start
        // the voice again.
        voice.UnPause();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_voice_replays_on_the_one_device_voice_and_a_clip_is_loaded_once()
    {
        var clip = AudioWorld.Clip("click", 0.05);
        var voice = _world.Audio.CreateVoice();
        for (var i = 0; i < 5; i++)
        {
            voice.PlayOnce(clip, 1f, 1f + i * 0.06f);
            // Stepping 0.1 s lets the 0.05 s clip finish before the next play, so the five plays
            // follow one another on one voice.
            _world.Loop.Step(0.1);
        }

        // Held counts voices first and clips second; five plays that each loaded the clip or made
        // a device voice would raise one of them above 1.
        Assert.Equal((1, 1), _world.Device.Held);
        Assert.Equal([1f, 1.06f, 1.12f, 1.18f, 1.24f], _world.Device.VoicePlays.Select(p => MathF.Round(p.Pitch, 2)));
        Assert.Single(_world.Device.VoicePlays.Select(p => p.Voice).Distinct());
    }

    [Fact]
    public void A_pool_reuses_silent_voices_and_grows_only_when_every_voice_is_busy()
    {
        using var pool = new AudioVoicePool(_world.Audio, "SFX", _world.Group("SFX"));
        var hit = AudioWorld.Clip("hit", 0.2);

        var first = pool.Get();
        first.PlayOnce(hit);
        var second = pool.Get();
        second.PlayOnce(hit);
        // A paused voice is not playing but still holds its place, so the pool has to treat it as
        // busy and make a third one.
        second.Pause();
        var third = pool.Get();
        _world.Loop.Step(0.1, frames: 3);

        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        // After 0.3 s the 0.2 s hit is over, so the first voice is free again. The third was never
        // played and is silent too, yet the earlier one is handed out.
        Assert.Same(first, pool.Get());
        Assert.Equal(["SFX 1", "SFX 2", "SFX 3"], pool.Voices.Select(v => v.Name));
        Assert.All(pool.Voices, v => Assert.Equal("SFX", v.OutputGroup!.Name));
    }

    [Fact]
    public void Without_a_listener_voices_play_silently_and_one_warning_says_why()
    {
        var world = new AudioWorld(withListener: false);
        using var capture = LogCapture.Start();
        var voice = world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("click", 0.05);

        voice.Play();
        // Played twice so that the count of one below proves the warning is not repeated for each
        // play.
        voice.Play();

        Assert.All(world.Device.VoicePlays, p => Assert.Equal(0f, p.Gain));
        Assert.Equal(1, capture.Count(LogLevel.Warning, "[Audio] No audio listener is active, so nothing is heard until one is."));

        // The listener arrives after the plays began, and one step is enough to raise the gain of
        // the existing device voice to 1 without another Play.
        world.Loop.Scene.CreateGameObject("Ears").AddComponent<AudioListener>();
        world.Loop.Step();
        Assert.Equal(1f, world.Device.GetVoiceGain(world.Device.VoicePlays[0].Voice));
    }

    [Fact]
    public void A_fade_moves_the_volume_on_unscaled_time_and_completes()
    {
        var voice = _world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("music", 5);
        voice.Play();
        // With scaled time at a standstill, a fade on scaled time would not move at all; this one
        // is still half done after 0.25 of its 0.5 s.
        _world.Loop.Loop.Time.TimeScale = 0;
        var faded = false;

        voice.FadeVolume(0f, 0.5f).OnComplete(() => { voice.Stop(); faded = true; });
        _world.Loop.Step(0.25);
        Assert.Equal(0.5f, voice.Volume, 0.02f);
        Assert.Equal(0.5f, _world.Device.GetVoiceGain(_world.Device.VoicePlays[0].Voice), 0.02f);

        _world.Loop.Step(0.25, frames: 2);
        Assert.True(faded);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_sources_fade_dies_with_its_object_without_running_its_completion()
    {
        var go = _world.Loop.Scene.CreateGameObject("Reveal");
        var source = go.AddComponent<AudioSource>();
        source.Clip = AudioWorld.Clip("music", 5);
        source.Play();
        var completed = false;

        source.FadeVolume(0f, 0.5f).OnComplete(() => completed = true);
        _world.Loop.Step(0.1);
        GameObject.Destroy(go);
        // The fade had run 0.1 s of 0.5 s when its object was destroyed. These 0.75 s would have
        // finished it, so an unset flag shows that it was dropped and not merely late.
        _world.Loop.Step(0.25, frames: 3);

        Assert.False(completed);
    }

    [Fact]
    public void A_released_clip_stops_its_voices_and_leaves_the_device()
    {
        var clip = AudioWorld.Clip("chime", 2);
        var voice = _world.Audio.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        using var capture = LogCapture.Start();

        clip.Dispose();
        _world.Loop.Step();
        // Playing a released clip logs an error and leaves the voice silent instead of throwing.
        // The voice itself stays on the device, hence one voice and no clips held.
        voice.Play();

        Assert.False(voice.IsPlaying);
        Assert.Equal((1, 0), _world.Device.Held);
        Assert.True(capture.Contains(LogLevel.Error, "cannot play \"chime\": the clip was released"), capture.ToString());
    }

    [Fact]
    public void A_file_clip_the_device_cannot_open_is_logged_and_the_voice_stays_silent()
    {
        var voice = _world.Audio.CreateVoice("music");
        voice.Clip = AudioWorld.Clip("before", 2);
        // The voice is already sounding when the bad clip is set, so the check below also shows
        // that the earlier clip does not play on after the failure.
        voice.Play();
        using var capture = LogCapture.Start();

        voice.Clip = AudioClip.FromFile("/no/such/music.ogg", 44_100, 2, 44_100);
        voice.Play();

        Assert.False(voice.IsPlaying);
        Assert.True(capture.Contains(LogLevel.Error, "[Audio] The voice \"music\" cannot play \"/no/such/music.ogg\": Audio file not found"), capture.ToString());
    }

    [Fact]
    public void Switching_devices_stops_voices_and_loads_clips_again_into_the_new_one()
    {
        var clip = AudioWorld.Clip("music", 5);
        var voice = _world.Audio.CreateVoice();
        voice.Clip = clip;
        voice.Play();
        var next = new SilentAudioDevice();

        _world.Audio.UseDevice(next);
        Assert.False(voice.IsPlaying);
        // The old device must be left with no voices or clips; the next Play then makes both again
        // on the new device from the same voice and clip objects.
        Assert.Equal((0, 0), _world.Device.Held);

        voice.Play();
        Assert.Equal((1, 1), next.Held);
        Assert.True(next.IsVoiceSounding(next.VoicePlays[0].Voice));
    }

    [Fact]
    public void An_audio_source_sits_on_an_object_stops_when_disabled_and_is_freed_with_it()
    {
        var go = _world.Loop.Scene.CreateGameObject("Reveal");
        var source = go.AddComponent<AudioSource>();
        source.Looping = true;
        source.OutputGroup = _world.Group("SFX");
        source.PlayOnce(AudioWorld.Clip("star", 1), 1f, 1.06f);
        // PlayOnce switches looping off on the source, so it has to be set again before Play,
        // which reuses the clip PlayOnce left behind.
        Assert.False(source.Looping);
        source.Looping = true;
        source.Play();
        _world.Loop.Step(0.5);
        Assert.True(source.IsPlaying);

        go.SetActive(false);
        // Disabling stops the sound at once with no step between, while the voice of a destroyed
        // object is looked for only after the loop has run.
        Assert.False(source.IsPlaying);

        GameObject.Destroy(go);
        _world.Loop.Step();
        Assert.Equal(0, _world.Device.Held.Voices);
        Assert.DoesNotContain(_world.Audio.Voices, v => v.Name == "Reveal");
    }
}
