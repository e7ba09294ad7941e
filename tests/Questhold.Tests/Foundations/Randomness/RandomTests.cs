/*
 * Tests the shared random source with no recorder, while recording and during playback. A draw
 * names a purpose and its bounds; recording stores it as a float under that purpose, and playback
 * returns the stored values in order, rounded for integers and clamped to the bounds. Seeds go
 * through a separate list. The recorder is a static field, so tests that need one install it
 * themselves or through Replay, and Dispose starts the game afresh after closing the log capture.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Foundations.Randomness;

public sealed class RandomTests : IDisposable
{
    private const string OutOfRange = "[ReplayRecorder] : Random value fell out of range";

    private readonly FakeReplayRecorder _recorder = new();
    private readonly LogCapture _log = LogCapture.Start();

    public RandomTests() => TestGame.Start();

    public void Dispose()
    {
        _log.Dispose();
        TestGame.Start();
    }

    [Fact]
    public void The_numbering_of_purposes_is_fixed()
    {
        // Fixes the count, the numbering without gaps and a sample of members. Since the last
        // member is pinned at 78, a new purpose can only go after it, with both counts raised;
        // inserting one earlier would shift the numbers behind it.
        Assert.Equal(79, Enum.GetValues<RecordedRandomId>().Length);
        Assert.Equal(Enumerable.Range(0, 79), Enum.GetValues<RecordedRandomId>().Select(v => (int)v));
        Assert.Equal(0, (int)RecordedRandomId.DKPBattleEnded);
        Assert.Equal(12, (int)RecordedRandomId.AmbushCR);
        Assert.Equal(53, (int)RecordedRandomId.CoinFlip);
        Assert.Equal(56, (int)RecordedRandomId.RandomIndexBiasLast);
        Assert.Equal(57, (int)RecordedRandomId.FloorSaveSeed);
        Assert.Equal(60, (int)RecordedRandomId.DungeonRoll);
        Assert.Equal(74, (int)RecordedRandomId.SubWorldSeed);
        Assert.Equal(75, (int)RecordedRandomId.ListSeededRandom);
        Assert.Equal(76, (int)RecordedRandomId.Shuffle);
        Assert.Equal(78, (int)RecordedRandomId.AmbushMonsterCount);
    }

    [Fact]
    public void Without_a_recorder_an_integer_range_never_reaches_its_max()
    {
        var seen = Enumerable.Range(0, 2000).Select(_ => RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2)).ToHashSet();

        Assert.Equal([0, 1], seen.Order());
    }

    [Fact]
    public void Without_a_recorder_float_draws_stay_within_their_bounds()
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(RecordedRandom.Value(RecordedRandomId.Inspect), 0f, 1f);
            Assert.InRange(RecordedRandom.Range(RecordedRandomId.Inspect, -3f, 4f), -3f, 4f);
        }

        // Clamping logs an error, so an empty log shows that the draws were within bounds before
        // any correction.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Draws_replay_per_purpose_in_recorded_order_whatever_the_interleaving()
    {
        RecordedRandom.recorder = _recorder;
        _recorder.StartRecording();
        var rolls = new List<float>();
        var flips = new List<int>();
        rolls.Add(RecordedRandom.Value(RecordedRandomId.DungeonRoll));
        flips.Add(RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2));
        rolls.Add(RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0f, 10f));
        rolls.Add(RecordedRandom.Value(RecordedRandomId.DungeonRoll));
        flips.Add(RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2));

        _recorder.StartPlayback();
        // The recorded order was roll, flip, roll, roll, flip; the replay starts with a flip. Each
        // purpose has its own queue, so only the order within a purpose has to match.
        var replayedFlips = new List<int> { RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2) };
        var replayedRolls = new List<float> { RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0f, 10f) };
        replayedFlips.Add(RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2));
        // This roll was recorded through Value, between 0 and 1, and is replayed through a range
        // of 0 to 10. It comes back unscaled, because playback returns the stored result and
        // applies the bounds only as limits.
        replayedRolls.Add(RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0f, 10f));
        replayedRolls.Add(RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0f, 10f));

        Assert.Equal(rolls, replayedRolls);
        Assert.Equal(flips, replayedFlips);
        // Zero fresh draws shows that no call fell back to its source, which equal results alone
        // might hide by luck.
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(4.4f, 4)]
    [InlineData(4.6f, 5)]
    public void A_replayed_integer_rounds_half_to_even(float recorded, int expected)
    {
        // The midpoints tell the rounding modes apart: rounding away from zero would turn 2.5 into
        // 3, and truncation would turn 4.6 into 4.
        Replay(RecordedRandomId.DungeonRoll, recorded);

        Assert.Equal(expected, RecordedRandom.Range(RecordedRandomId.DungeonRoll, -10, 10));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_replayed_value_outside_the_bounds_is_clamped_with_an_error()
    {
        // Each call below takes one value: 7 is cut to the max 5, -1 is raised to 0, and 5 is cut
        // to 1.0. The int, float and double paths each log one error, making three.
        Replay(RecordedRandomId.DungeonRoll, 7f, -1f, 5f);

        Assert.Equal(5, RecordedRandom.Range(RecordedRandomId.DungeonRoll, 0, 5));
        Assert.Equal(0f, RecordedRandom.Value(RecordedRandomId.DungeonRoll));
        Assert.Equal(1.0, RecordedRandom.RandomValue(RecordedRandomId.DungeonRoll, () => 0.5, 0.0, 1.0));
        Assert.Equal(3, _log.Count(LogLevel.Error, OutOfRange));
    }

    [Fact]
    public void A_replayed_integer_may_reach_the_excluded_max()
    {
        Replay(RecordedRandomId.CoinFlip, 2f);

        // The bounds check on a replayed value includes the max, so 2 passes without an error
        // although a fresh draw from this range gives only 0 or 1. Code that uses the result as an
        // index has to allow for that.
        Assert.Equal(2, RecordedRandom.Range(RecordedRandomId.CoinFlip, 0, 2));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_source_that_breaks_its_bounds_is_clamped_with_an_error()
    {
        Assert.Equal(3, RecordedRandom.RandomValue(RecordedRandomId.Inspect, () => 9, 0, 3));
        // NaN compares false with both bounds, so ordinary less-than and greater-than checks would
        // let it through; here it must become the min.
        Assert.Equal(0f, RecordedRandom.RandomValue(RecordedRandomId.Inspect, () => float.NaN, 0f, 1f));
        Assert.Equal(2, _log.Count(LogLevel.Error, OutOfRange));
    }

    [Fact]
    public void The_source_is_drawn_even_while_playing_back()
    {
        Replay(RecordedRandomId.DungeonRoll, 0.25f);
        var draws = 0;

        // The source runs although its 0.75 is discarded, so any side effect, such as advancing a
        // generator, also happens during playback.
        var value = RecordedRandom.RandomValue(RecordedRandomId.DungeonRoll, () => { draws++; return 0.75f; }, 0f, 1f);

        Assert.Equal(0.25f, value);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void An_exhausted_purpose_falls_back_to_fresh_draws_and_playback_ends_when_all_are_exhausted()
    {
        RecordedRandom.recorder = _recorder;
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>>
        {
            [RecordedRandomId.DungeonRoll] = [0.25f],
            [RecordedRandomId.TrapDamage] = [0.5f],
        });

        Assert.Equal(0.25f, RecordedRandom.Value(RecordedRandomId.DungeonRoll));
        Assert.InRange(RecordedRandom.Value(RecordedRandomId.DungeonRoll), 0f, 1f);
        // The roll queue is empty but the trap queue isn't, so playback continues and the recorder
        // counts this draw as fresh.
        Assert.Equal(1, _recorder.FreshDraws);

        Assert.Equal(0.5f, RecordedRandom.Value(RecordedRandomId.TrapDamage));
        Assert.False(_recorder.ShouldPlaybackRandomNumber);
        Assert.Equal(0.75f, RecordedRandom.RandomValue(RecordedRandomId.DungeonRoll, () => 0.75f, 0f, 1f));
        // Taking the last trap value ended playback, so the draw after it came straight from its
        // source and the count stays at 1.
        Assert.Equal(1, _recorder.FreshDraws);
    }

    [Fact]
    public void Integer_draws_are_recorded_as_floats()
    {
        RecordedRandom.recorder = _recorder;
        _recorder.StartRecording();

        RecordedRandom.RandomValue(RecordedRandomId.EndlessDungeonSeed, () => 16_777_217, int.MinValue, int.MaxValue);
        RecordedRandom.RandomValue(RecordedRandomId.EndlessDungeonSeed, () => 3, 0, 10);

        // 16,777,217 is 2^24 + 1, which a float can't hold, so it is stored as 16,777,216.
        // Integers beyond 2^24 may therefore replay as a neighbouring value.
        Assert.Equal([16_777_216f, 3f], _recorder.RecordedValues[RecordedRandomId.EndlessDungeonSeed]);
    }

    [Fact]
    public void Seeds_are_recorded_then_replayed_until_none_are_left()
    {
        RecordedRandom.recorder = _recorder;
        _recorder.StartRecording();
        Assert.Equal(11, RecordedRandom.RandomSeed(() => 11));
        Assert.Equal(-4, RecordedRandom.RandomSeed(() => -4));
        Assert.Equal([11, -4], _recorder.RecordedSeeds);

        _recorder.StartPlayback();
        Assert.Equal(11, RecordedRandom.RandomSeed(() => 99));
        Assert.Equal(-4, RecordedRandom.RandomSeed(() => 99));
        // Both recorded seeds are used up, so the third call returns what its source gives; the
        // first two ignored their 99.
        Assert.Equal(99, RecordedRandom.RandomSeed(() => 99));
    }

    [Fact]
    public void A_recorder_whose_component_was_destroyed_counts_as_none()
    {
        var loop = new TestLoop();
        var recorder = loop.Scene.CreateGameObject("Recorder").AddComponent<FakeReplayRecorder>();
        RecordedRandom.recorder = recorder;
        recorder.StartRecording();
        GameObject.Destroy(recorder.GameObject);
        // The static field still refers to the recorder after this step, so the random source has
        // to notice the destroyed component and not merely a null.
        loop.Step();

        RecordedRandom.Value(RecordedRandomId.DungeonRoll);
        RecordedRandom.RandomSeed(() => 5);

        Assert.Empty(recorder.RecordedValues);
        Assert.Empty(recorder.RecordedSeeds);
    }

    /// <summary>
    /// Installs the recorder and queues values for one purpose, to be taken first to last. With no
    /// other purpose queued, playback ends once they are spent.
    /// </summary>
    private void Replay(RecordedRandomId id, params float[] values)
    {
        RecordedRandom.recorder = _recorder;
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [id] = values });
    }
}
