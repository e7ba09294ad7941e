using Questhold.Engine.Objects;
using Questhold.Foundations.Randomness;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// A replay recorder that keeps recorded draws per purpose and seeds, and plays back a copy of them, as the random
/// source expects of a recorder: purposes drain in recorded order, an exhausted one gives fresh draws.
/// </summary>
public sealed class FakeReplayRecorder : Component, IReplayRecorder
{
    private Dictionary<RecordedRandomId, Queue<float>> _playbackValues = [];
    private Queue<int> _playbackSeeds = new();

    /// <summary>Every recorded draw by purpose, in order.</summary>
    public Dictionary<RecordedRandomId, List<float>> RecordedValues { get; } = [];

    /// <summary>Every recorded seed, in order.</summary>
    public List<int> RecordedSeeds { get; } = [];

    /// <summary>How many fresh draws playback made for purposes that had run out.</summary>
    public int FreshDraws { get; private set; }

    public bool Recording { get; private set; }

    public bool Playback { get; private set; }

    public bool ShouldPlaybackRandomNumber => Playback && _playbackValues.Count > 0;

    public bool ShouldPlaybackRandomSeed => Playback && _playbackSeeds.Count > 0;

    public void StartRecording()
    {
        Playback = false;
        Recording = true;
    }

    /// <summary>Stops recording and plays back a copy of what was recorded.</summary>
    public void StartPlayback() =>
        StartPlayback(RecordedValues.ToDictionary(p => p.Key, p => (IEnumerable<float>)p.Value), RecordedSeeds);

    /// <summary>Plays back the given values and seeds.</summary>
    public void StartPlayback(IReadOnlyDictionary<RecordedRandomId, IEnumerable<float>> values, IEnumerable<int>? seeds = null)
    {
        Recording = false;
        _playbackValues = values.Where(p => p.Value.Any()).ToDictionary(p => p.Key, p => new Queue<float>(p.Value));
        _playbackSeeds = new Queue<int>(seeds ?? []);
        Playback = true;
    }

    public float PlaybackRandomValue(RecordedRandomId id, float min, float max)
    {
        if (_playbackValues.TryGetValue(id, out var values))
        {
            var value = values.Dequeue();
            if (values.Count == 0) _playbackValues.Remove(id);
            return value;
        }

        FreshDraws++;
        return min + (max - min) * System.Random.Shared.NextSingle();
    }

    public int PlaybackRandomSeed() => _playbackSeeds.Dequeue();

    public void RecordRandomValue(RecordedRandomId id, float value)
    {
        if (!RecordedValues.TryGetValue(id, out var list)) RecordedValues[id] = list = [];
        list.Add(value);
    }

    public void RecordRandomSeed(int seed) => RecordedSeeds.Add(seed);
}
