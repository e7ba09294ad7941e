/*
 * Checks how a voice's loudness results from its own volume, the mixer parameters and the current
 * snapshot, and that the audio device is told the same figure. Mixer levels are in decibels from
 * -80 to 0, while volumes and gains are fractions, so most expected numbers here are conversions
 * between the two. Tests build on a fresh AudioWorld, whose loop they step to move transitions
 * along. The remaining tests cover parsing errors in mixer data, the decibel conversion and the
 * game's own mixer content.
 */
using Questhold.Engine.Assets;
using Questhold.Engine.Audio;
using Questhold.Engine.Platform;
using Questhold.Engine.Logging;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Audio;

public sealed class AudioMixerTests
{
    private readonly AudioWorld _world = new();

    /// <summary>
    /// Returns the voice without playing it, so a test can settle the mixer first. Its volume of
    /// 0.5 is a factor in the gains expected below.
    /// </summary>
    private AudioVoice BattleVoice()
    {
        var voice = _world.Audio.CreateVoice("battle music");
        voice.Clip = AudioWorld.Clip("Audio/Music/Music Battle", 10);
        voice.Volume = 0.5f;
        voice.OutputGroup = _world.Group("BattleMusic");
        return voice;
    }

    [Fact]
    public void A_voice_plays_at_its_volume_through_the_group_chain_and_the_snapshot_and_the_device_records_it()
    {
        Assert.True(_world.Mixer.SetFloat("Music Volume", -6.0206f));
        _world.Mixer.TransitionTo(_world.Snapshot("battle"), 0f);
        var voice = BattleVoice();

        voice.Play();

        // Volume 0.5, times about 0.5 for -6.0206 dB, times 1 for the battle snapshot's 0 dB,
        // gives 0.25. The device records the voice's own volume and this combined gain separately.
        Assert.Equal(0.25f, voice.EffectiveGain, 0.001f);
        var play = Assert.Single(_world.Device.VoicePlays);
        Assert.Equal(("Audio/Music/Music Battle", "BattleMusic", 0.5f, 1f), (play.Clip, play.Group, play.Volume, play.Pitch));
        Assert.Equal(0.25f, play.Gain, 0.001f);
    }

    [Fact]
    public void The_game_snapshot_silences_battle_music()
    {
        _world.Mixer.TransitionTo(_world.Snapshot("game"), 0f);
        var voice = BattleVoice();
        voice.Play();

        // Exactly zero is expected: -80 dB counts as silence, not as the 0.0001 that the plain
        // formula would give.
        Assert.Equal(0f, voice.EffectiveGain);
        Assert.Equal(0f, _world.Device.VoicePlays[0].Gain);
    }

    [Fact]
    public void A_transition_moves_levels_in_decibels_over_its_time_and_the_device_follows_each_frame()
    {
        _world.Mixer.SetFloat("Music Volume", -6.0206f);
        _world.Mixer.TransitionTo(_world.Snapshot("game"), 0f);
        var voice = BattleVoice();
        voice.Play();
        var battleMusic = _world.Group("BattleMusic");

        _world.Mixer.TransitionTo(_world.Snapshot("battle"), 0.5f);
        // Two frames of 0.125 s are half of the 0.5 s transition, so the level is halfway from -80
        // to 0 dB. A level of -40 dB is a gain of 0.01, and 0.25 times that is 0.0025; blending
        // gains instead would give about 0.125.
        _world.Loop.Step(0.125, frames: 2);
        Assert.Equal(-40f, _world.Mixer.SnapshotLevel(battleMusic), 0.01f);
        Assert.Equal(0.0025f, voice.EffectiveGain, 0.0001f);
        Assert.Equal(0.0025f, _world.Device.GetVoiceGain(_world.Device.VoicePlays[0].Voice), 0.0001f);

        _world.Loop.Step(0.125, frames: 2);
        Assert.Equal(0.25f, voice.EffectiveGain, 0.001f);
        Assert.False(_world.Mixer.IsTransitioning);
        Assert.Equal(0.25f, _world.Device.GetVoiceGain(_world.Device.VoicePlays[0].Voice), 0.001f);
    }

    [Fact]
    public void Transitions_run_on_unscaled_time_so_a_paused_game_still_moves_them()
    {
        _world.Loop.Loop.Time.TimeScale = 0;
        _world.Mixer.TransitionTo(_world.Snapshot("game"), 0f);
        var voice = BattleVoice();
        voice.Play();

        _world.Mixer.TransitionTo(_world.Snapshot("battle"), 0.5f);
        // Six frames of 0.1 s overshoot the 0.5 s transition, and the level must stop at its
        // target of 0 dB.
        _world.Loop.Step(0.1, frames: 6);

        Assert.Equal(0f, _world.Mixer.SnapshotLevel(_world.Group("BattleMusic")), 0.001f);
    }

    /// <summary>
    /// Values out of range are accepted and pulled to the nearest limit, infinity included, so
    /// SetFloat still returns true for them.
    /// </summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(-200f, -80f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(-12.5f, -12.5f)]
    public void Parameters_are_clamped_to_minus_80_through_0_decibels(float set, float readBack)
    {
        Assert.True(_world.Mixer.SetFloat("Music Volume", set));
        Assert.True(_world.Mixer.TryGetFloat("Music Volume", out var value));
        Assert.Equal(readBack, value);
    }

    [Fact]
    public void A_parameter_set_to_nan_or_an_unknown_name_changes_nothing_and_logs_one_error_each()
    {
        _world.Mixer.SetFloat("Music Volume", -10f);
        using var capture = LogCapture.Start();

        // NaN has no nearest limit, because it compares false with both bounds. It is refused and
        // the earlier -10 stays.
        Assert.False(_world.Mixer.SetFloat("Music Volume", float.NaN));
        Assert.False(_world.Mixer.SetFloat("Voice Volume", -3f));

        Assert.True(_world.Mixer.TryGetFloat("Music Volume", out var value));
        Assert.Equal(-10f, value);
        Assert.False(_world.Mixer.TryGetFloat("Voice Volume", out _));
        // One error comes from each refused SetFloat; the failed TryGetFloat above adds none, so
        // probing for a parameter is quiet.
        Assert.Equal(2, capture.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.True(capture.Contains(LogLevel.Error, "[Audio] The mixer \"TestMixer\" has no parameter \"Voice Volume\"."), capture.ToString());
    }

    [Fact]
    public void An_absent_snapshot_does_nothing_and_a_mute_snapshot_silences_every_group()
    {
        var voice = _world.Audio.CreateVoice();
        voice.Clip = AudioWorld.Clip("click", 1);
        voice.OutputGroup = _world.Group("SFX");
        voice.Play();
        Assert.Equal(1f, voice.EffectiveGain, 0.0001f);

        // A null snapshot is ignored, so "game", which is current here without a transition made
        // by this test, stays in place.
        _world.Mixer.TransitionTo(null, 1f);
        Assert.Equal("game", _world.Mixer.CurrentSnapshot!.Name);

        _world.Mixer.TransitionTo(_world.Snapshot("mute"), 0f);
        Assert.Equal(0f, voice.EffectiveGain);
    }

    /// <summary>
    /// Rows hold one mistake apiece. In the second, group B exists but is listed after A, so
    /// parents must come before their children. In the fourth, an authored level of 6 is rejected,
    /// whereas SetFloat would clamp it.
    /// </summary>
    [Theory]
    [InlineData("""{ "groups": [ { "name": "Music", "colour": "red" } ] }""", "groups[0]: unknown field \"colour\"")]
    [InlineData("""{ "groups": [ { "name": "A", "parent": "B" }, { "name": "B" } ] }""", "the parent \"B\" of \"A\" is not a group named before it")]
    [InlineData("""{ "snapshots": [ { "name": "game", "levels": { "Music": -3 } } ] }""", "\"game\" sets the unknown group \"Music\"")]
    [InlineData("""{ "groups": [ { "name": "Music" } ], "snapshots": [ { "name": "loud", "levels": { "Music": 6 } } ] }""", "the level of \"Music\" must be a number of decibels from -80 to 0")]
    [InlineData("""{ "parameters": [ { "name": "Music Volume", "group": "Music" } ] }""", "the parameter \"Music Volume\" is bound to the unknown group \"Music\"")]
    [InlineData("""{ "mixers": [] }""", "unknown field \"mixers\"")]
    public void Bad_mixer_data_is_a_content_error_naming_the_file(string json, string problem)
    {
        // The JSON is passed in directly; the path serves to name the file in the error.
        var error = Assert.Throws<InvalidDataException>(() => AudioMixerData.Parse(json, "content/audio/Bad.json"));

        Assert.Contains("content/audio/Bad.json: error: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 0f)]
    public void Decibels_from_a_volume_fraction_and_back(float fraction, float decibels)
    {
        // The conversion is 20 times the base-10 logarithm: 0.1 gives -20 and 0.0001 gives -80.
        // Zero and negative fractions have no usable logarithm and land on the floor, and
        // fractions above 1 are held at 0 dB.
        Assert.Equal(decibels, Decibels.FromVolume(fraction), 0.001f);
        var back = Decibels.ToGain(decibels);
        // The way back is lossy at both ends: -80 dB returns 0, and a fraction of 2 returns 1.
        Assert.Equal(decibels <= -80f ? 0f : Math.Min(fraction, 1f), back, 0.0001f);
    }
}

/// <summary>
/// Loads the mixer from the game's real content folder, so renaming or removing one of the listed
/// groups, snapshots or parameters there fails this test.
/// </summary>
public sealed class GameAudioMixerContentTests
{
    [Fact]
    public async Task The_games_mixer_loads_by_key_with_its_groups_snapshots_and_parameters()
    {
        var catalog = await AssetCatalog.OpenAsync(ContentPaths.RequireRoot());
        AudioMixer.RegisterLoader(catalog);

        var handle = catalog.LoadAssetAsync<AudioMixer>("GameAudioMixer");
        var mixer = await handle;

        Assert.NotNull(mixer);
        foreach (var group in (string[])["GameMusic", "BattleMusic", "ResultsMusic", "SFX", "UI", "Ambience", "Human"])
            Assert.NotNull(mixer.FindGroup(group));
        // The comparison includes order, so rearranging the snapshots in the content also fails.
        Assert.Equal(["game", "battle", "results", "mute"], mixer.Snapshots.Select(s => s.Name));
        foreach (var parameter in (string[])["Music Volume", "SFX Volume", "Ambience Volume"])
            Assert.True(mixer.TryGetFloat(parameter, out _), parameter);
        handle.Release();
    }
}
