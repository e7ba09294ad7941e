/*
 * Checks how PlayFabManager builds a display name from its two word lists. The random source is
 * replaced by a recorder that plays back chosen list indices, so each name follows from known
 * draws. The adjective is drawn first and the noun second, and the playback lists must keep that
 * order.
 */
using Questhold.Backend.Client;
using Questhold.Foundations.Randomness;
using Questhold.Tests.TestSupport;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Backend.Client;

public sealed class DisplayNameGenerationTests : IDisposable
{
    private readonly FakeReplayRecorder _recorder = new();

    public DisplayNameGenerationTests()
    {
        TestGame.Start();
        RecordedRandom.recorder = _recorder;
    }

    public void Dispose() => TestGame.End();

    [Fact]
    public void A_name_is_an_adjective_straight_followed_by_an_animal_both_drawn_through_the_recorded_source()
    {
        var adjectives = PlayFabManager.DisplayNameAdjectives;
        var nouns = PlayFabManager.DisplayNameNouns;
        // The counts include repeated words, and those repeats set the odds checked in the other
        // test.
        Assert.Equal((45, 242), (adjectives.Count, nouns.Count));
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>>
        {
            [RecordedRandomId.ListGetRandom] = [IndexOf(adjectives, "Amazing"), IndexOf(nouns, "Okapi")],
        });

        Assert.Equal("AmazingOkapi", PlayFabManager.GenerateDisplayName());
    }

    [Fact]
    public void Over_every_pair_of_draws_the_doubled_words_make_the_most_likely_name()
    {
        var adjectives = PlayFabManager.DisplayNameAdjectives;
        var nouns = PlayFabManager.DisplayNameNouns;
        // One draw of each pair of indices: every equally likely outcome exactly once.
        var draws = Enumerable.Range(0, adjectives.Count).SelectMany(a => Enumerable.Range(0, nouns.Count).SelectMany(n => new float[] { a, n })).ToList();
        // 45 adjectives times 242 nouns give 10890 pairs, so 21780 draws are queued and each name
        // uses up two.
        _recorder.StartPlayback(new Dictionary<RecordedRandomId, IEnumerable<float>> { [RecordedRandomId.ListGetRandom] = draws });

        var names = Enumerable.Range(0, draws.Count / 2).Select(_ => PlayFabManager.GenerateDisplayName()).ToList();

        // Each of these two words stands twice in its list, so 2 x 2 index pairs give this name,
        // against 1 x 1 for AmazingOkapi.
        Assert.Equal(4, names.Count(n => n == "GenerousHedgehog"));
        Assert.Equal(1, names.Count(n => n == "AmazingOkapi"));
        Assert.Equal(2, names.Count(n => n == "GenerousOkapi"));
        Assert.Equal(2, names.Count(n => n == "AmazingHedgehog"));
        Assert.Equal(1, names.Count(n => n == "AmazingVicu\u00f1a"));
    }

    /// <summary>
    /// Gives the first position of a repeated word, as a float because playback takes floats.
    /// </summary>
    private static float IndexOf(IReadOnlyList<string> list, string word) => list.ToList().IndexOf(word);
}
