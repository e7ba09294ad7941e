/*
 * Plays audio events on a voice in a small test world and compares the clips the silent device
 * records. PlayOnce makes a single play, while Play ties the repetition to a host component, which
 * StopRepeating must be given again to end it. Playing, pausing and stopping happen at once, but
 * repeats come only as the loop is stepped, so the tests move time forward between their checks.
 * They cover the choice of clip, the drawn volume and pitch, intros, pausing, and events with
 * nothing to play.
 */
using Questhold.Engine.Audio;
using Questhold.Engine.Objects;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Audio;

public sealed class AudioEventTests
{
    /// <summary>
    /// xunit makes a new instance for each test, so every test begins with an empty list of plays.
    /// </summary>
    private readonly AudioWorld world = new();
    /// <summary>
    /// Any component would do to carry the repetition; a listener is simply at hand.
    /// </summary>
    private readonly Component host;
    private readonly AudioVoice voice;

    public AudioEventTests()
    {
        host = world.Loop.Scene.CreateGameObject("Host").AddComponent<AudioListener>();
        voice = world.Audio.CreateVoice("Test");
    }

    /// <summary>
    /// Called without clips it gives an event with an empty clip array, not null, which the last
    /// test relies on.
    /// </summary>
    private static SimpleAudioEvent Simple(bool loop, params (string Name, double Seconds)[] clips) => new()
    {
        name = "Test", loop = loop, clips = clips.Select(c => AudioWorld.Clip(c.Name, c.Seconds)).ToArray(),
    };

    private List<string> Clips() => world.Device.VoicePlays.Select(p => p.Clip).ToList();

    /// <summary>
    /// Steps of 10 ms. The count is rounded because a division such as 0.35 / 0.01 can land just
    /// below the whole number, and cutting it off would lose a step.
    /// </summary>
    private void Seconds(double seconds) => world.Loop.Step(0.01, (int)Math.Round(seconds / 0.01));

    [Fact]
    public void A_simple_event_never_plays_a_clip_twice_in_a_row_and_with_one_clip_always_plays_it()
    {
        var two = Simple(false, ("A", 0.1), ("B", 0.1));
        for (var i = 0; i < 60; i++) two.PlayOnce(voice);
        var played = Clips();
        Assert.Equal(["A", "B"], played.Distinct().Order());
        // Pairs each play with the next one, so a single repeat among the 60 fails.
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        var one = Simple(false, ("Only", 0.1));
        for (var i = 0; i < 5; i++) one.PlayOnce(voice);
        // The list still holds the 60 plays of the first event, so they are skipped.
        Assert.Equal(Enumerable.Repeat("Only", 5), Clips().Skip(60));
    }

    [Fact]
    public void Default_draws_lie_in_their_ranges_and_the_pitched_play_takes_the_middles()
    {
        var sound = Simple(false, ("A", 0.1));
        for (var i = 0; i < 100; i++) sound.PlayOnce(voice);
        Assert.All(world.Device.VoicePlays, p => Assert.InRange(p.Volume, 0.95f, 1.05f));
        Assert.All(world.Device.VoicePlays, p => Assert.InRange(p.Pitch, 0.95f, 1.05f));
        Assert.True(world.Device.VoicePlays.Select(p => p.Pitch).Distinct().Count() > 10, "the pitch is drawn, not fixed");

        sound.PlayOnce(voice, 1.5f);
        var pitched = world.Device.VoicePlays[^1];
        Assert.Equal(1.5f, pitched.Pitch, 4);
        // With a pitch given, nothing is drawn: the volume is 1, the middle of 0.95 to 1.05.
        Assert.Equal(1f, pitched.Volume, 4);
    }

    [Theory]
    [InlineData(new[] { "I", "L" }, new[] { "I", "L", "L", "L" })]
    [InlineData(new[] { "I", "L1", "L2" }, new[] { "I", "L1", "L2", "L2" })]
    public void An_introed_looping_event_plays_its_intro_once_then_each_clip_in_order_and_repeats_the_last(string[] clips, string[] heard)
    {
        var tune = new IntroedAudioEvent { name = "Tune", loop = true, clips = clips.Select(c => AudioWorld.Clip(c, 0.2)).ToArray() };

        tune.Play(host, voice);
        // Stops 0.05 s before the last expected clip would end. For four clips that is 0.75 s,
        // inside the fourth, which runs from 0.6 to 0.8 s. Pitches between 0.95 and 1.05 do not
        // change this, as three clips last at most about 0.63 s and four at least 0.76 s.
        Seconds(0.2 * heard.Length - 0.05);

        Assert.Equal(heard, Clips());

        // Played again, it starts from its intro.
        tune.StopRepeating(host);
        tune.Play(host, voice);
        Assert.Equal(clips[0], Clips()[^1]);
    }

    [Fact]
    public void Stopping_the_repetition_of_a_playing_event_lets_its_clip_finish_and_plays_no_more()
    {
        var loop = Simple(true, ("A", 0.3));
        loop.Play(host, voice);
        // The clip lasts about 0.3 s, so the second play has just begun and still has most of its
        // length left when the repetition is stopped.
        Seconds(0.35);
        Assert.Equal(2, Clips().Count);

        loop.StopRepeating(host);
        Seconds(0.1);
        Assert.True(voice.IsPlaying, "the clip in progress plays out");
        Seconds(1);
        Assert.False(voice.IsPlaying);
        Assert.Equal(2, Clips().Count);
    }

    [Fact]
    public void A_paused_repeating_event_waits_and_stopping_it_silences_the_paused_voice()
    {
        var loop = Simple(true, ("A", 0.3));
        loop.Play(host, voice);
        loop.Pause();
        // More than three clip lengths pass, so a repetition that ignored the pause would have
        // shown up as further plays.
        Seconds(1);
        Assert.True(voice.IsPaused);
        Assert.Single(Clips());

        loop.Resume();
        Seconds(0.1);
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Volume, 0.3f, 1.05f);

        loop.Pause();
        Seconds(0.5);
        // Unlike a clip in progress, which plays out, a paused one is ended at once, and the
        // event's own pause is cleared with it.
        loop.StopRepeating(host);
        Assert.False(voice.IsPaused);
        Assert.False(voice.IsPlaying);
        Assert.False(loop.IsPaused);
    }

    [Fact]
    public void A_random_event_forwards_its_pause_and_clip_to_the_sub_event_it_played_last_and_does_nothing_before()
    {
        var a = Simple(false, ("A", 1));
        a.name = "A";
        var b = Simple(false, ("B", 1));
        b.name = "B";
        // A seeded draw, so ten plays surely reach both.
        var either = new RandomAudioEvent { name = "Either", audioEvents = [a, b], Random = new Random(7) };
        // No sub-event has been picked yet, so the pause has nowhere to go and there is no clip to
        // give.
        either.Pause();
        Assert.Null(either.GetClip());

        for (var i = 0; i < 10; i++)
        {
            either.PlayOnce(voice);
            // The recorded clip tells which sub-event was drawn, since each has a clip of its own.
            var last = Clips()[^1] == "A" ? a : b;
            var other = last == a ? b : a;
            either.Pause();
            Assert.True(last.IsPaused);
            Assert.False(other.IsPaused);
            either.Resume();
            Assert.False(last.IsPaused);
            Assert.Equal(last.clips[0], either.GetClip());
        }

        // Confirms that the draws reached both, so the forwarding was tried on each.
        Assert.Equal(["A", "B"], Clips().Distinct().Order());
    }

    [Fact]
    public void An_event_without_clips_plays_nothing()
    {
        var empty = Simple(true);
        empty.Play(host, voice);
        empty.PlayOnce(voice, 2f);
        new RandomAudioEvent().Play(host, voice);
        // Nothing is repeating at this point, and the call must still pass without an exception.
        empty.StopRepeating(host);

        Assert.Empty(world.Device.VoicePlays);
        Assert.Null(empty.GetClip());
    }
}
