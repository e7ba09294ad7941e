/*
 * Tests the victory fireworks alone, then within the result screen. The first class builds them on
 * a TestLoop, steps it by milliseconds and has a RecordingAudio stamp each sound with the loop's
 * own time, so that the gaps can be held against the pauses drawn from a seeded random. The second
 * class shows results on a DirectorWorld's canvas and follows fireworks, rays, background fade and
 * portraits as the screen opens, closes or gets a new result. In both, the sounds are started
 * inside the loop and move on as the test steps it.
 */
using Questhold.Battle.Setup;
using Questhold.Engine.Randomness;
using Questhold.Engine.Rendering;
using Questhold.Screens.Battle.Result;
using Questhold.Services.Audio;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Battle.Result;

/// <summary>The victory's fireworks: the pace of their sounds, the seeded pauses, and when the screen plays and stops them.</summary>
public sealed class BattleResultFireworksTests
{
    /// <summary>
    /// The value is 3000 divided by the rate, in whole milliseconds: 6 gives 500 and 5 gives 600.
    /// As a float 2.4 is slightly off, so its quotient lands just beside 1250 and needs the
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(6f, 500)]
    [InlineData(5f, 600)]
    [InlineData(2.4f, 1250)]
    // 3000 / 1200 = 2.5, rounded half to even.
    [InlineData(1200f, 2)]
    // Under a millisecond still pauses one.
    [InlineData(4000f, 1)]
    public void The_longest_pause_is_three_seconds_over_the_second_effects_rate(float rate, int expected) =>
        Assert.Equal(expected, BattleResultFireworks.LongestPauseMs(rate));

    /// <summary>
    /// NaN is listed because it compares false with every number: a check for zero or less would
    /// let it through, while a check for greater than zero stops it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void Without_a_positive_rate_there_is_no_pause_and_no_series(float rate)
    {
        Assert.Null(BattleResultFireworks.LongestPauseMs(rate));
        var t = new TestLoop();
        var fireworks = BattleResultFireworks.Build(t.Scene.CreateGameObject("screen"), null, null, 250, 250, [Color.White]);
        // The second effect's rate sets the pause, so it is overwritten after building and before
        // the sounds are asked for.
        fireworks.Effects[1].RateOverTime = rate;
        var audio = Sounds(t);
        t.Loop.Run(() =>
        {
            fireworks.PlaySounds(() => audio, new CosmeticRandom(1));
            return Task.CompletedTask;
        });
        // A second is twice the 500 ms limit of the usual rate of 6, so a series that had started
        // would have been heard.
        t.StepMs(1000);
        Assert.Empty(audio.Played);
        Assert.False(fireworks.SoundsPlaying);
    }

    [Fact]
    public void Rockets_and_their_blooms_take_their_own_pictures_and_the_spark_stands_in_for_a_missing_one()
    {
        var t = new TestLoop();
        var texture = new TextureHandle(1, 32, 32);
        // The pictures share one texture and rectangle; the checks go by reference, so only the
        // object tells them apart.
        Sprite Make(string name) => new(name, texture, new RectF(0, 0, 8, 8));
        var (spark, rocket, bloom) = (Make("spark"), Make("rocket"), Make("bloom"));

        var own = BattleResultFireworks.Build(t.Scene.CreateGameObject("screen"), null, spark, 250, 250, [Color.White], rocket, bloom);
        Assert.Same(rocket, own.Effects[0].Sprite);
        // The bloom is the single sub-emitter of the rocket effect. The second effect keeps the
        // spark even when the other two pictures are given.
        Assert.Same(bloom, own.Effects[0].SubEmitters.Single().System.Sprite);
        Assert.Same(spark, own.Effects[1].Sprite);

        var bare = BattleResultFireworks.Build(t.Scene.CreateGameObject("screen"), null, spark, 250, 250, [Color.White]);
        Assert.Same(spark, bare.Effects[0].Sprite);
        Assert.Same(spark, bare.Effects[0].SubEmitters.Single().System.Sprite);
    }

    [Fact]
    public void The_series_plays_pairs_a_tenth_apart_with_seeded_pauses_until_stopped()
    {
        // The same seed is run twice and a different one once, to show that the seed alone decides
        // the pauses and the times.
        var (first, pauses) = Series(seed: 42);
        var (again, pausesAgain) = Series(seed: 42);
        var (_, otherPauses) = Series(seed: 43);

        // Each explosion's sparks follow it 100 ms later; the next explosion waits the drawn pause (to the 10 ms frame).
        var explosions = first.Where(static p => p.Name == BattleResultFireworks.ExplosionSound).Select(static p => p.Ms).ToList();
        var sparks = first.Where(static p => p.Name == BattleResultFireworks.SparksSound).Select(static p => p.Ms).ToList();
        // The widest gap is 499 ms plus a 10 ms frame. Starting at once, explosions at 0, 509 and
        // so on up to 2545 still make six within three seconds.
        Assert.True(explosions.Count >= 6);
        // The stop may fall between an explosion and its sparks, so the last pair may lack its
        // second half.
        Assert.InRange(explosions.Count - sparks.Count, 0, 1);
        for (var i = 0; i < sparks.Count; i++) Assert.InRange(sparks[i] - explosions[i], 100, 110);
        // Gaps run from explosion to explosion, so pause i belongs between i and i + 1, and the
        // last explosion has no gap to check.
        for (var i = 0; i + 1 < explosions.Count; i++) Assert.InRange(explosions[i + 1] - explosions[i], pauses[i], pauses[i] + 10);

        // The twinkles emit 6 a second: every pause is below 500 ms. The engine's seed decides them.
        Assert.All(pauses, static p => Assert.InRange(p, 0, 499));
        Assert.Equal(pauses, pausesAgain);
        Assert.Equal(first, again);
        Assert.NotEqual(pauses, otherPauses);
    }

    // Three seconds of the series from an engine seeded with seed, then a stop and another second.
    private static (List<(string Name, int Ms)> Played, List<int> Pauses) Series(int seed)
    {
        var t = new TestLoop();
        var fireworks = BattleResultFireworks.Build(t.Scene.CreateGameObject("screen"), null, null, 250, 250, [Color.White]);
        var audio = Sounds(t);
        t.Loop.Run(() =>
        {
            fireworks.PlaySounds(() => audio, new CosmeticRandom(seed));
            return Task.CompletedTask;
        });
        t.StepMs(3000);
        fireworks.StopSounds();
        // Taken after the stop and before the extra second, so that the count below shows whether
        // anything sounded after stopping.
        var played = audio.PlayedAt.Select(static p => (p.Name, Ms: (int)p.At)).ToList();
        t.StepMs(1000);
        Assert.Equal(played.Count, audio.Played.Count);
        Assert.False(fireworks.SoundsPlaying);
        return (played, [.. fireworks.Pauses]);
    }

    // Each one-shot is stamped with the milliseconds since the sounds began.
    private static RecordingAudio Sounds(TestLoop t)
    {
        // The start is read when this is called, so call it just before PlaySounds or the stamps
        // will include earlier time.
        var start = t.Loop.Time.UnscaledTimeAsDouble;
        // Rounding removes the small error of the subtraction; otherwise a time just under 100
        // would become 99 when Series casts it to int.
        return new RecordingAudio { Clock = () => Math.Round((t.Loop.Time.UnscaledTimeAsDouble - start) * 1000) };
    }
}

/// <summary>The screen's fireworks, rays and fades through a shown result.</summary>
public sealed class BattleResultScreenEffectsTests : IDisposable
{
    private readonly DirectorWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The party's MVP is named by character id; left null, no row is singled out.
    /// </summary>
    private static BattleResult Ended(BattleResult.Outcome outcome, string? mvp = null) => new()
    {
        outcome = outcome, config = new BattleConfig(BattleType.Quest), mvpId = mvp,
        rewards = new Questhold.Items.Grants.Rewards { xp = 100, coins = 20 },
    };

    [Fact]
    public void A_victory_plays_the_fireworks_and_their_sounds_turns_the_mvps_rays_and_the_close_ends_them_and_fades_out()
    {
        var heroes = _world.SeatParty(2);
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        // The MVP is the second hero, so the turning rays belong to row 1 and row 0 must stay at
        // zero.
        var mvp = heroes[1].Character!;
        _world.Inside(() => screen.ShowBattleResult(Ended(BattleResult.Outcome.Won, mvp.CharacterId)));
        screen.FillRows([new BattleResultCanvas.Seat(heroes[0].Character, 0, 100, 10, 20), new BattleResultCanvas.Seat(mvp, 0, 100, 10, 20)]);
        Assert.All(screen.Fireworks!.Effects, static e => Assert.True(e.IsPlaying));
        Assert.True(screen.Fireworks.SoundsPlaying);

        _world.Loop.Step(seconds: 0.05, frames: 40);
        Assert.Contains(BattleResultFireworks.ExplosionSound, _world.Table.Audio.Played);
        // Two seconds: ray A a quarter of its eight, ray B a sixth of its twelve.
        Assert.Equal(359 * 2 / 8f, screen.RayAngles(1).A, 1f);
        Assert.Equal(359 * 2 / 12f, screen.RayAngles(1).B, 1f);
        Assert.Equal((0f, 0f), screen.RayAngles(0));
        // Nine seconds: ray A has begun its turn again from the start.
        _world.Loop.Step(seconds: 0.05, frames: 140);
        // 180 frames of 0.05 s make nine seconds, one second into ray A's second turn: 359 / 8 is
        // about 44.9 degrees.
        Assert.Equal(359 / 8f, screen.RayAngles(1).A, 1f);

        _world.Inside(screen.SubmitButtonPressed);
        _world.StepUntil(() => screen.Logic.ButtonsEnabled);
        _world.Inside(screen.ContinuePressed);
        _world.Loop.Step();
        Assert.False(screen.Fireworks.SoundsPlaying);
        // The particles must be gone one frame after the press, not left to burn out during the
        // fade.
        Assert.All(screen.Fireworks.Effects, static e => Assert.Equal(0, e.ParticleCount));
        // Counted after the close begins and again two seconds later; an equal number shows that
        // the series has really ended.
        var sounds = _world.Table.Audio.Played.Count(static s => s == BattleResultFireworks.ExplosionSound);
        _world.Loop.Step(seconds: 0.05, frames: 40);
        Assert.Equal(sounds, _world.Table.Audio.Played.Count(static s => s == BattleResultFireworks.ExplosionSound));
        Assert.Equal(0f, screen.Alpha, 2);
    }

    [Fact]
    public void A_defeat_plays_no_fireworks()
    {
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        _world.Inside(() => screen.ShowBattleResult(Ended(BattleResult.Outcome.Lost)));
        _world.Loop.Step(seconds: 0.05, frames: 40);
        Assert.All(screen.Fireworks!.Effects, static e => Assert.False(e.IsPlaying));
        Assert.False(screen.Fireworks.SoundsPlaying);
        Assert.DoesNotContain(BattleResultFireworks.ExplosionSound, _world.Table.Audio.Played);
    }

    [Theory]
    [InlineData(BattleResult.Outcome.Won)]
    [InlineData(BattleResult.Outcome.Lost)]
    public void The_background_dims_in_the_outcomes_colour_while_shown_and_lifts_at_once_when_the_screen_goes(BattleResult.Outcome outcome)
    {
        var fades = new FakeFadeManager();
        // Registered before the canvas is created, so it is in place however early the screen asks
        // for it.
        Questhold.Foundations.Services.ServiceLocator.Register<Questhold.Boot.Loading.IFadeManager>(fades);
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, null, null);
        _world.Inside(() => ((Questhold.Battle.Director.IBattleResultCanvas)screen).SetWindowVisible(true));
        _world.Loop.Step(frames: 30);
        _world.Inside(() => screen.ShowBattleResult(Ended(outcome)));

        // The third argument is true for a win, so the expected colour differs by outcome and
        // comes from the palette, not from a fixed value.
        var colour = TestPalette.Shared.GetRewardBackground(false, false, outcome == BattleResult.Outcome.Won, false);
        // The whole list is compared, so the window becoming visible may not add a fade request of
        // its own.
        Assert.Equal([$"RequestBackgroundFadeOut({colour}, False)"], fades.Calls);
        _world.Inside(() => ((Questhold.Battle.Director.IBattleResultCanvas)screen).SetWindowVisible(false));
        _world.Loop.Step(frames: 30);
        Assert.Equal([$"RequestBackgroundFadeOut({colour}, False)", "RequestBackgroundFadeIn(True)"], fades.Calls);
        Assert.False(fades.BackgroundFadeVisible);
    }

    [Fact]
    public void Two_results_in_quick_succession_show_only_the_second_ones_captured_portraits_and_empty_seats_show_none()
    {
        var renderer = new HeadlessRenderer();
        // Portraits are captured from what is drawn, so each frame has to draw the world into the
        // headless renderer.
        _world.Loop.Loop.FrameDraw += () =>
        {
            renderer.BeginFrame(Questhold.Engine.Display.DisplayViewport.Create(270, 480, 270, 480), Color.Black);
            _world.Loop.Loop.World.Draw(renderer);
            renderer.EndFrame();
        };
        var heroes = _world.SeatParty(2);
        var screen = BattleResultCanvas.Create(_world.Loop.Scene, renderer, null);
        BattleResultCanvas.Seat[] Seats() => [.. heroes.Select(static h => new BattleResultCanvas.Seat(h.Character, 0, 100, 10, 20, h.characterVisualData))];
        var firstGenerations = new List<int>();
        // Both results are shown within one call, with no frame stepped between them, so the first
        // one's portraits are still outstanding when the second arrives.
        _world.Inside(() =>
        {
            screen.ShowBattleResult(Ended(BattleResult.Outcome.Won, heroes[1].Character!.CharacterId));
            screen.FillRows(Seats());
            // Noted before the second result raises them; each row's generation tells its present
            // showing from an earlier one.
            firstGenerations.AddRange(screen.RowLogic.Select(static r => r.Generation));
            // The second result comes before the first one's portraits are back.
            screen.ShowBattleResult(Ended(BattleResult.Outcome.Won, heroes[0].Character!.CharacterId));
            screen.FillRows(Seats());
        });
        _world.StepUntil(() => screen.RowLogic[0].Portrait != null && screen.RowLogic[1].Portrait != null, frames: 120);
        // The extra frames give a late portrait from the first result time to arrive and wrongly
        // replace a newer one.
        _world.Loop.Step(frames: 10);

        var rows = screen.RowLogic;
        Assert.All(rows.Take(2), r => Assert.True(r.Generation > firstGenerations[rows.ToList().IndexOf(r)]));
        Assert.Equal(screen.Portraits.Take(2), rows.Take(2).Select(static r => r.Portrait));
        Assert.All(screen.Portraits.Skip(2), Assert.Null);
        Assert.All(rows.Skip(2), static r => Assert.Null(r.Portrait));
        // The MVP's portrait is the larger one.
        Assert.True(rows[0].Portrait!.Rect.Width > rows[1].Portrait!.Rect.Width);
    }
}
