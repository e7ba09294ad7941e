using Questhold.Foundations.Services;

namespace Questhold.Foundations.Randomness;

/// <summary>
/// A recorder of play that the random source reports its draws to while recording, and takes recorded values
/// from while playing back.
/// </summary>
public interface IReplayRecorder : ILocatableService
{
    /// <summary>True while a recording is being made.</summary>
    bool Recording { get; }

    /// <summary>True while a recording is being played back.</summary>
    bool Playback { get; }

    /// <summary>True while playing back and some purpose still has recorded values left.</summary>
    bool ShouldPlaybackRandomNumber { get; }

    /// <summary>True while playing back and recorded seeds are left.</summary>
    bool ShouldPlaybackRandomSeed { get; }

    /// <summary>
    /// The next recorded value of <paramref name="id"/>, removed from the playback copy; a fresh draw in
    /// [<paramref name="min"/>, <paramref name="max"/>] once that purpose has none left.
    /// </summary>
    float PlaybackRandomValue(RecordedRandomId id, float min, float max);

    /// <summary>The next recorded seed, removed from the playback copy.</summary>
    int PlaybackRandomSeed();

    /// <summary>Appends <paramref name="value"/> to the recording's list for <paramref name="id"/>.</summary>
    void RecordRandomValue(RecordedRandomId id, float value);

    /// <summary>Appends <paramref name="seed"/> to the recording's seeds.</summary>
    void RecordRandomSeed(int seed);
}
