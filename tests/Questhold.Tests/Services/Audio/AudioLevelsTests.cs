/*
 * Checks how volumes turn into mixer levels and when ambience plays. A slider value from 0 to 100
 * goes through a volume curve to a level between 0 and 1 and from there to decibels between -80
 * and 0. The tests read the levels back from the mixer of a test world, including the case where
 * the mixer loads only at a second try. The ambience test steps the loop in small slices and
 * records when each sound starts and which pause came before it.
 */
using Questhold.Content.AssetReferences;
using Questhold.Engine.Audio;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;
using Questhold.World.Locations;

namespace Questhold.Tests.Services.Audio;

/// <summary>Volumes and mutes written to the mixer, and the ambience between its pauses.</summary>
public sealed class AudioLevelsTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the ambience test puts a world with other settings in its place;
    /// Dispose then ends whichever one is current.
    /// </summary>
    private AudioServiceWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Leaves the range 0 to 1 at both ends. On straight lines between the points, slider 10 gives
    /// -0.3, which is clamped to 0 and so -80 decibels, while slider 80 gives 1.4, which is clamped
    /// to 1 and so 0 decibels.
    /// </summary>
    private static readonly VolumeCurve Overshooting = new([(0f, -0.5f), (0.5f, 0.5f), (1f, 2f)]);

    /// <summary>
    /// With the straight curve the rows follow level × 80 - 80: slider 25 is level 0.25, which
    /// gives -60. Values outside 0 to 100 count as the nearer end, and NaN counts as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(50f, -40f)]
    [InlineData(100f, 0f)]
    [InlineData(25f, -60f)]
    [InlineData(150f, 0f)]
    [InlineData(-20f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void A_slider_value_writes_the_curves_level_in_decibels_clamped_before_and_after_the_curve(float slider, float decibels)
    {
        Assert.Equal(decibels, AudioManager.Decibels(slider, VolumeCurve.Straight), 3);
    }

    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(10f, -80f)]
    [InlineData(50f, -40f)]
    [InlineData(80f, 0f)]
    [InlineData(100f, 0f)]
    public void A_curve_below_zero_gives_silence_and_above_one_full_level(float slider, float decibels)
    {
        Assert.Equal(decibels, AudioManager.Decibels(slider, Overshooting), 3);
    }

    [Fact]
    public void The_volumes_and_mutes_follow_the_saved_settings_and_the_ambience_follows_the_effect_volume()
    {
        var settings = world.Saves.SaveData.settings;
        // Set before the service starts, so the first levels must come from the saved settings and
        // not from a later change.
        settings.MusicVolume = 50;
        settings.SfxVolume = 25;
        settings.ToggleMusicMute(false);
        settings.ToggleSfxMute(false);
        var audio = world.Start([]);
        Assert.Equal(-40f, world.Level(AudioManager.MusicVolumeParameter), 3);
        Assert.Equal(-60f, world.Level(AudioManager.SfxVolumeParameter), 3);
        // Ambience has a mixer parameter of its own but no slider here; it takes the effect
        // volume, 25, and so the same -60.
        Assert.Equal(-60f, world.Level(AudioManager.AmbienceVolumeParameter), 3);

        settings.ToggleMusicMute(true);
        settings.ToggleSfxMute(true);
        Assert.Equal(-80f, world.Level(AudioManager.MusicVolumeParameter), 3);
        Assert.Equal(-80f, world.Level(AudioManager.SfxVolumeParameter), 3);
        Assert.Equal(-80f, world.Level(AudioManager.AmbienceVolumeParameter), 3);

        // An unmute applies the saved volume whatever the flag says.
        audio.MuteSfx(false);
        Assert.Equal(-60f, world.Level(AudioManager.AmbienceVolumeParameter), 3);
        settings.ToggleMusicMute(false);
        Assert.Equal(-40f, world.Level(AudioManager.MusicVolumeParameter), 3);

        audio.SetMusicVolume(100);
        Assert.Equal(0f, world.Level(AudioManager.MusicVolumeParameter), 3);
    }

    [Fact]
    public void Without_a_loadable_mixer_the_writes_do_nothing_and_the_next_change_tries_the_load_again()
    {
        var loads = 0;
        AudioMixer? offered = null;
        // The function reads the variable each time it is called, so filling it in later makes the
        // next load succeed.
        var audio = world.Start([], withMixer: false, configure: a => a.LoadMixer = () =>
        {
            loads++;
            return Task.FromResult(offered);
        });
        // Starting may already have tried to load, so the count is taken from here.
        var before = loads;
        audio.SetMusicVolume(50);
        Assert.Equal(before + 1, loads);
        // The mixer still has its untouched level; a write that got through would have made it
        // -40.
        Assert.Equal(0f, world.Level(AudioManager.MusicVolumeParameter), 3);

        offered = world.Mixer;
        audio.SetMusicVolume(50);
        Assert.Equal(-40f, world.Level(AudioManager.MusicVolumeParameter), 3);
        audio.SetMusicVolume(100);
        // One failed load and one that succeeded. The third volume change finds the mixer kept and
        // does not load again.
        Assert.Equal(before + 2, loads);
        Assert.Equal(world.Mixer, audio.Mixer);
    }

    [Fact]
    public void Ambience_pauses_between_its_bounds_after_each_sound_has_ended_and_is_silent_while_not_allowed_or_missing()
    {
        // The first world is disposed by hand, since Dispose will only see its replacement.
        world.Dispose();
        world = new AudioServiceWorld(AudioSettings.BuiltIn with { AmbienceIntervalMinMs = 3500, AmbienceIntervalMaxMs = 10000 });
        var audio = world.Start([AudioServiceWorld.Event("Birds", AudioType.Ambience, seconds: 2)]);
        var ambience = audio.DedicatedVoice(AudioType.Ambience)!;
        world.Locations.CurrentLocation = new LocationData { placeAmbienceAudio = new AssetReferenceAudioEvent("Birds") };
        // Twice the longest pause, so the silence comes from ambience not being allowed yet.
        world.Loop.StepMs(20000);
        Assert.Empty(world.PlaysOf("Birds"));

        audio.SetCanPlayAmbience(true);
        var starts = new List<int>();
        var waits = new List<int>();
        var ms = 0;
        var heard = 0;
        // Six rounds take at most about 6 × 12.1 = 73 s of game time, so the 120 s cap only ends
        // the loop when ambience has stopped coming.
        while (starts.Count < 6 && ms < 120_000)
        {
            world.Loop.Step(0.01);
            ms += 10;
            if (world.PlaysOf("Birds").Count == heard) continue;
            heard++;
            starts.Add(ms);
            // Read in the step where the sound starts, when it still holds the pause that led up
            // to that sound; waits[i] therefore belongs in front of starts[i].
            waits.Add(audio.AmbienceWaitTime);
        }

        Assert.Equal(6, starts.Count);
        // The upper bound of 10000 is itself never drawn.
        Assert.All(waits, w => Assert.InRange(w, 3500, 9999));
        // The count began when ambience was allowed, so the first sound comes after one full
        // pause, with up to three steps of delay.
        Assert.InRange(starts[0], waits[0], waits[0] + 30);
        // Each 2 s sound plays at a pitch of 0.95 to 1.05, so it lasts 1.9 to 2.1 s before the pause begins.
        for (var i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], 1900 + waits[i], 2110 + waits[i] + 40);
        Assert.All(world.PlaysOf("Birds"), p => Assert.Equal("Ambience", p.Group));

        audio.SetCanPlayAmbience(false);
        Assert.False(ambience.IsPlaying);
        // Longer than a full pause and a sound together, so another play would have shown up.
        world.Loop.StepMs(25000);
        Assert.Equal(6, world.PlaysOf("Birds").Count);

        audio.SetCanPlayAmbience(true);
        // Ambience is allowed again, but this location names none, so the count must stay at six.
        world.Locations.CurrentLocation = new LocationData();
        world.Loop.StepMs(25000);
        Assert.Equal(6, world.PlaysOf("Birds").Count);
    }
}
