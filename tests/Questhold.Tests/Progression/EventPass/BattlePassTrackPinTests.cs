/*
 * Checks with tables how a pass holder's pinned track is matched against the current and retired
 * tracks, and how a reported track version is matched against the known ones.
 */
using Questhold.Backend.Contracts.EventPass;
using Questhold.Progression.EventPass;

namespace Questhold.Tests.Progression.EventPass;

public class BattlePassTrackPinTests
{
    /// <summary>
    /// The index points into the retired list and -1 means the current track. A duplicate match
    /// takes the first index, and fellBack is true only when a premium holder's non-empty pin
    /// matches neither the current nor a retired track.
    /// </summary>
    public static TheoryData<bool, string?, string?, string[]?, int, bool> Cases => new()
    {
        { false, "A", "B", ["A"], -1, false },   // a free holder never keeps a pin
        { true, "A", "B", ["C", "A"], 1, false },
        { true, "A", "B", null, -1, true },
        { true, "A", "B", ["C"], -1, true },
        { true, "A", "B", ["A", "A"], 0, false },
        { true, "B", "B", ["B"], -1, false },     // pinned to the current track
        { true, "", "B", ["C"], -1, false },
        { true, null, "B", null, -1, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pin_picks_the_retired_track_or_falls_back_to_the_current_one(bool premium, string? pinned, string? current, string[]? retired, int index, bool fellBack)
    {
        var choice = BattlePassTrackPin.Resolve(premium, pinned, current, retired);
        Assert.Equal(new BattlePassTrackChoice(index, fellBack), choice);
        Assert.Equal(index < 0, choice.UsesCurrent);
    }

    /// <summary>
    /// An unknown "v9" gives "v2", but an empty report or no known versions gives "v1".
    /// </summary>
    [Theory]
    [InlineData("v2", new[] { "v1", "v2" }, "v2")]
    [InlineData("v9", new[] { "v1", "v2" }, "v2")]
    [InlineData("v9", new string[0], "v1")]
    [InlineData("", new[] { "v2" }, "v1")]
    [InlineData("v2", null, "v1")]
    public void A_reported_version_is_kept_when_known_else_the_newest_known(string reported, string[]? known, string expected) =>
        Assert.Equal(expected, BattlePassTrackVersions.Resolve(reported, known));
}
