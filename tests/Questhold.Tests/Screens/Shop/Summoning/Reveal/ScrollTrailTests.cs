/*
 * Exercises ScrollTrail, which builds a streak from a die's recent positions. Update records a
 * sample when the die or the scroll has moved, trims the list by point cap, scrolled length and
 * age, and returns the points, newest first, each shifted by the scroll since its recording. State
 * carries over between calls until Reset.
 */
using System.Numerics;
using Questhold.Screens.Shop.Summoning.Reveal;

namespace Questhold.Tests.Screens.Shop.Summoning.Reveal;

public sealed class ScrollTrailTests
{
    private static readonly Vector2 Up = new(0f, 1f);

    [Fact]
    public void A_streak_never_holds_more_than_its_point_cap()
    {
        var trail = new ScrollTrail();
        for (var i = 0; i < 200; i++) trail.Update(new Vector2(i * 0.1f, 0f), i * 0.01f, Up, 0f, 0f, 1000f, 64);
        Assert.Equal(64, trail.Samples.Count);
        Assert.Equal(64, trail.Points.Length);
        Assert.Equal(new Vector2(19.9f, 0f), trail.Points[0]); // newest first, scrolled by nothing
    }

    [Fact]
    public void Scroll_shortens_a_streak_but_never_below_two_points()
    {
        var trail = new ScrollTrail();
        // At 10 scrolled per step only the newest sample and the one 10 behind fit within 16, as
        // the next is already 20 behind.
        for (var i = 0; i < 30; i++) trail.Update(Vector2.Zero, i * 10f, Up, 0f, 0f, 16f, 64);
        Assert.Equal(2, trail.Samples.Count);

        var gentle = new ScrollTrail();
        // At 1 per step the samples 0 to 16 behind all fit, which makes 17.
        for (var i = 0; i < 30; i++) gentle.Update(Vector2.Zero, i * 1f, Up, 0f, 0f, 16f, 64);
        Assert.Equal(17, gentle.Samples.Count); // the points scrolled up to 16 behind the newest
    }

    [Fact]
    public void A_still_die_under_a_still_sky_adds_no_sample()
    {
        var trail = new ScrollTrail();
        // Only the time advances here, and that alone must not add a sample.
        for (var i = 0; i < 10; i++) trail.Update(new Vector2(1f, 2f), 5f, Up, i * 0.1f, 0f, 16f, 64);
        Assert.Single(trail.Samples);

        trail.Update(new Vector2(1.005f, 2f), 5f, Up, 1f, 0f, 16f, 64); // within a hundredth: still
        Assert.Single(trail.Samples);
        trail.Update(new Vector2(1.02f, 2f), 5f, Up, 1f, 0f, 16f, 64);
        Assert.Equal(2, trail.Samples.Count);
    }

    [Fact]
    public void Each_point_travels_along_the_scroll_by_the_distance_scrolled_since_it_was_recorded()
    {
        var trail = new ScrollTrail();
        trail.Update(Vector2.Zero, 0f, Up, 0f, 0f, 16f, 64);
        trail.Update(new Vector2(1f, 0f), 2f, Up, 0f, 0f, 16f, 64);
        var points = trail.Update(new Vector2(2f, 0f), 3f, Up, 0f, 0f, 16f, 64).ToArray();
        // The scroll now stands at 3, so the point recorded at 2 has moved up by 1 and the one
        // recorded at 0 by 3.
        Assert.Equal([new Vector2(2f, 0f), new Vector2(1f, 1f), new Vector2(0f, 3f)], points);
    }

    [Fact]
    public void Points_older_than_the_lifetime_die_away_and_a_reset_empties_the_streak()
    {
        var trail = new ScrollTrail();
        // Length and point caps are set too wide to matter, so age alone trims. At time 1 the
        // samples from 0.4 on remain, seven of them, or six if float rounding puts the one at 0.4
        // just past the limit.
        for (var i = 0; i <= 10; i++) trail.Update(Vector2.Zero, i, Up, i * 0.1f, 0.6f, 100f, 64);
        Assert.All(trail.Samples, s => Assert.True(1f - s.Time <= 0.6f + 1e-4f));
        Assert.InRange(trail.Samples.Count, 6, 7);

        trail.Reset();
        Assert.Empty(trail.Samples);
        Assert.Equal(0, trail.Points.Length);
    }
}
