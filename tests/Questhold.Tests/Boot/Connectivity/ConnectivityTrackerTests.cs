/*
 * Plays short scripts of events against a ConnectivityTracker and checks its answer after each
 * step. A row holds a threshold, step letters and expected entries; each letter becomes one call,
 * and the returned transition, the failure count and the online flag are folded into one entry to
 * compare. One tracker lives through the whole row, so an entry depends on the steps before it.
 */
using Questhold.Boot.Connectivity;

namespace Questhold.Tests.Boot.Connectivity;

public class ConnectivityTrackerTests
{
    // Steps: F failure, U unreachable, R reachable, S force on, C force off, X reset.
    // Each expected entry: transition letter (N none, O offline, I online), then the count after the step, then online.
    [Theory]
    [InlineData(2, "F F F", "N1+ O2- N2-")]
    [InlineData(2, "F R F", "N1+ N0+ N1+")]
    [InlineData(1, "F F", "O1- N1-")]
    [InlineData(0, "F R", "O1- I0+")]
    [InlineData(-3, "F", "O1-")]
    [InlineData(3, "F F S R", "N1+ N2+ O0- N0-")]
    [InlineData(2, "F F S R C R", "N1+ O2- N2- N2- N2- I0+")]
    [InlineData(2, "F S C R", "N1+ O0- N0- I0+")]
    [InlineData(2, "F S C X", "N1+ O0- N0- I0+")]
    [InlineData(2, "F X", "N1+ N0+")]
    [InlineData(2, "S X", "O0- N0-")]
    [InlineData(2, "F F U", "N1+ O2- N0-")]
    [InlineData(2, "F F X", "N1+ O2- I0+")]
    [InlineData(2, "S S R C S", "O0- N0- N0- N0- N0-")]
    public void Reports_move_the_tracker_as_the_table_says(int threshold, string steps, string expected)
    {
        // Thresholds of 0 and -3 behave as 1 does in the rows: the first failure already gives
        // O1-.
        var tracker = new ConnectivityTracker(threshold);
        var wanted = expected.Split(' ');
        var taken = steps.Split(' ');
        // The loop runs over the steps only, so without this check a surplus expected entry would
        // go unnoticed.
        Assert.Equal(wanted.Length, taken.Length);
        for (var i = 0; i < taken.Length; i++)
        {
            var transition = taken[i] switch
            {
                "F" => tracker.ReportConnectionFailure(),
                "U" => tracker.ReportUnreachable(),
                "R" => tracker.ReportReachable(),
                "S" => tracker.SetForceOffline(true),
                "C" => tracker.SetForceOffline(false),
                "X" => tracker.Reset(),
                _ => throw new ArgumentException(taken[i]),
            };
            var letter = transition switch
            {
                ConnectivityTransition.WentOffline => 'O',
                ConnectivityTransition.WentOnline => 'I',
                _ => 'N',
            };
            // With threshold 2, the second F in a row returns WentOffline with count 2, which
            // reads O2-.
            var actual = $"{letter}{tracker.ConsecutiveFailures}{(tracker.IsOnline ? '+' : '-')}";
            Assert.True(wanted[i] == actual, $"step {i + 1} ({taken[i]}) of '{steps}': wanted {wanted[i]}, got {actual}");
        }
    }

    [Fact]
    public void A_new_tracker_is_online_and_not_forced()
    {
        var tracker = new ConnectivityTracker(2);
        Assert.True(tracker.IsOnline);
        Assert.False(tracker.ForceOffline);
        Assert.Equal(0, tracker.ConsecutiveFailures);
    }
}
