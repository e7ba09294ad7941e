/*
 * Pins the timing of the summon's lead-in, which is worked out from plain numbers without a scene.
 * RevealIntroTimeline places flashes, magic circle and wind by counting back from the intro's end.
 * RevealTransitionTimeline then lays out the remaining flashes, the scroll, the fall and the fade,
 * one after another. RevealFlashSchedule is the stateful piece: its caller sets Clock each frame,
 * asks TakeDue for a flash, and calls Reset before a new run.
 */
using System.Numerics;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class RevealTimelineTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// The scroll waits 0.12 s for each flash the intro has not shown, so ten left give 1.2 s and
    /// one gives 0.12 s. The other marks keep their distance from it: the flash phase ends 0.4 s
    /// after the scroll starts, the fall ends 2.15 s after it, and the fade adds 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 10, 0.4f, 0f, 2.15f, 2.55f)] // every flash shown by the intro
    [InlineData(10, 10, 0, 1.6f, 1.2f, 3.35f, 3.75f)]
    [InlineData(1, 10, 0, 0.52f, 0.12f, 2.27f, 2.67f)]
    public void Transition_timings_with_the_defaults(int slots, int anchors, int byIntro, float flashPhase, float scrollStart, float fallEnd, float total)
    {
        var t = RevealTransitionTimeline.Compute(new RevealTransitionSettings(), slots, anchors, byIntro, hasFadeOverlay: true);
        Assert.Equal(flashPhase, t.FlashPhase, Eps);
        Assert.Equal(scrollStart, t.ScrollStart, Eps);
        Assert.Equal(fallEnd, t.FallEnd, Eps);
        Assert.Equal(total, t.Total, Eps);
    }

    [Fact]
    public void Without_a_fade_overlay_the_transition_ends_with_the_fall()
    {
        var t = RevealTransitionTimeline.Compute(new RevealTransitionSettings(), 10, 10, 0, hasFadeOverlay: false);
        Assert.Equal(t.FallEnd, t.Total);
        // There is no fade to ramp through, so the alpha is already full at the moment the fall
        // ends.
        Assert.Equal(1f, t.FadeAlpha(t.FallEnd));
    }

    /// <summary>
    /// The count is the smaller of pulls and anchors, so having no anchors means no flashes.
    /// </summary>
    [Theory]
    [InlineData(7, 10, 7)]
    [InlineData(12, 10, 10)]
    [InlineData(5, 0, 0)]
    public void One_flash_per_pull_as_far_as_the_anchors_go(int slots, int anchors, int flashes) =>
        Assert.Equal(flashes, RevealTransitionTimeline.Compute(new RevealTransitionSettings(), slots, anchors, 0, true).FlashCount);

    [Fact]
    public void Flashes_come_one_a_frame_at_most_and_a_stagger_apart()
    {
        var schedule = new RevealFlashSchedule();
        var times = new List<float>();
        for (var frame = 0; frame < 200; frame++)
        {
            schedule.Clock = frame / 60f;
            var spawnedBefore = schedule.Spawned;
            if (schedule.TakeDue(10, 0.12f) >= 0) times.Add(schedule.Clock);
            Assert.InRange(schedule.Spawned - spawnedBefore, 0, 1);
        }

        Assert.Equal(10, times.Count);
        Assert.Equal(0f, times[0]);
        // At 60 frames a second 0.12 s is 7.2 frames, so each gap must be 8 frames, or 0.133 s. A
        // schedule on a fixed grid of 0.12 s would sometimes leave only 7 frames, 0.117 s, and
        // fail the lower bound.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.12f - Eps, 0.12f + 1f / 60f);

        schedule.Reset();
        Assert.Equal(0, schedule.Spawned);
        Assert.Equal(0, schedule.TakeDue(10, 0.12f));
    }

    [Fact]
    public void The_background_sound_plays_once_and_the_flash_sound_on_every_nth_flash()
    {
        var schedule = new RevealFlashSchedule();
        Assert.True(schedule.TakeBackgroundSfx());
        Assert.False(schedule.TakeBackgroundSfx());
        Assert.Equal([0, 2, 4, 6, 8], Enumerable.Range(0, 10).Where(n => RevealFlashSchedule.FlashSfx(n, 2)));
        // An interval of 0 silences the flash sound instead of dividing by zero.
        Assert.DoesNotContain(Enumerable.Range(0, 10), n => RevealFlashSchedule.FlashSfx(n, 0));
        schedule.Reset();
        Assert.True(schedule.TakeBackgroundSfx());
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.2f, true)]
    public void A_tap_too_early_in_the_transition_is_lost(float at, bool ends) =>
        Assert.Equal(ends, RevealTransitionTimeline.TapEnds(at));

    [Fact]
    public void The_sky_darkens_the_scroll_speeds_up_and_the_screen_fades_to_black()
    {
        var s = new RevealTransitionSettings();
        var t = RevealTransitionTimeline.Compute(s, 10, 10, 0, true);
        Assert.Equal(0.5f, RevealTransitionTimeline.SkyAlpha(s, 0.75f), Eps);
        Assert.Equal(1f, RevealTransitionTimeline.SkyAlpha(s, 3f), Eps);

        // The scroll starts at 1.2 s here, so a step at 1.1 s moves nothing. By 3 s the speed is
        // 24 units a second, which makes 2.4 in a 0.1 s step.
        Assert.Equal(0f, t.ScrollStep(s, 1.1f, 0.1f));
        var early = t.ScrollStep(s, 1.3f, 0.1f);
        var late = t.ScrollStep(s, 3f, 0.1f);
        Assert.InRange(early, 0f, 0.2f);
        Assert.Equal(2.4f, late, 1e-3f); // the full speed at the end of the fall
        Assert.False(t.FallParticlesDue(s, 1.4f));
        Assert.True(t.FallParticlesDue(s, 1.5f));

        // Null means that the fade has not begun. It runs from 3.35 s to 3.75 s, so 3.55 s is
        // halfway, and later times stay at 1.
        Assert.Null(t.FadeAlpha(3.3f));
        Assert.Equal(0.5f, t.FadeAlpha(3.55f)!.Value, Eps);
        Assert.Equal(1f, t.FadeAlpha(5f));
    }

    [Fact]
    public void A_four_second_intro_times_its_flashes_circle_and_wind()
    {
        // The last two arguments are leads before the intro's end: flashes start at 4 - 1.5 = 2.5
        // s and the circle at 4 - 1 = 3 s. The wind fades 0.25 s before the end.
        var intro = RevealIntroTimeline.Compute(4f, 10, 10, playTransition: true, popFromFlashes: false, 1.5f, 1f);
        Assert.Equal(10, intro.FlashCount);
        Assert.Equal(2.5f, intro.FlashStart, Eps);
        Assert.Equal(3f, intro.MagicCircleTime!.Value, Eps);
        Assert.Equal(3.75f, intro.WindFadeTime, Eps);
        // The flash clock counts from FlashStart and is held at 0 until then, so no flash can come
        // due early.
        Assert.Equal(0f, intro.FlashClock(2f));
        Assert.Equal(0.5f, intro.FlashClock(3f), Eps);
    }

    [Theory]
    [InlineData(true, false, 10, 10)]
    [InlineData(true, false, 1, 1)]
    [InlineData(true, true, 10, 0)] // popping dice bring their own flashes
    [InlineData(false, false, 10, 0)]
    public void The_intro_shows_the_transitions_flashes_early_unless_they_pop_with_their_dice(bool transition, bool pop, int slots, int flashes) =>
        Assert.Equal(flashes, RevealIntroTimeline.Compute(4f, slots, 10, transition, pop, 1.5f, 1f).FlashCount);

    [Fact]
    public void A_negative_lead_leaves_the_magic_circle_to_the_animation_event() =>
        Assert.Null(RevealIntroTimeline.Compute(4f, 10, 10, true, false, 1.5f, -1f).MagicCircleTime);

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void A_tap_before_the_intros_guard_is_lost(float at, bool cuts) =>
        Assert.Equal(cuts, RevealIntroTimeline.TapCuts(at, 0.3f));

    [Fact]
    public void The_flying_dies_streak_follows_its_reference_along_the_streak_or_runs_at_its_own_speed()
    {
        // The length of 2 shows that the direction is normalised: the move (5, -3) gives 3 along
        // it, not 6. A reference move is already a distance and is not multiplied by the 0.1 s
        // step, while the fallback speed is, 12 * 0.1 = 1.2. A move against the streak counts as
        // negative.
        var down = new Vector2(0f, -2f);
        Assert.Equal(1.2f, RevealIntroTimeline.StreakScrollStep(null, down, 12f, 0.1f), 1e-4f);
        Assert.Equal(3f, RevealIntroTimeline.StreakScrollStep(new Vector2(5f, -3f), down, 12f, 0.1f), 1e-4f);
        Assert.Equal(-1f, RevealIntroTimeline.StreakScrollStep(new Vector2(0f, 1f), down, 12f, 0.1f), 1e-4f);
    }

    [Fact]
    public void An_intro_that_never_ends_stops_after_ten_seconds()
    {
        Assert.False(RevealIntroTimeline.TimedOut(9.99f));
        Assert.True(RevealIntroTimeline.TimedOut(10f));
    }
}
