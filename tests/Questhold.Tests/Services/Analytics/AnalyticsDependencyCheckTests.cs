/*
 * Checks that the analytics dependency check runs once and that callers before, during and after
 * it get the same status. Tests put their own answer into the static CheckAndFixDependencies
 * delegate before the first RunAsync, then compare what the callers receive and what the log
 * capture holds.
 */
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Analytics;

public sealed class AnalyticsDependencyCheckTests : IDisposable
{
    private readonly SceneInitWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Three_callers_in_one_frame_cause_one_check_and_get_its_status_and_a_later_caller_is_answered_at_once()
    {
        var checks = 0;
        // Keeps the check open until SetResult, so that all three callers arrive while it is still
        // running.
        var answer = new TaskCompletionSource<DependencyStatus>();
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => { checks++; return answer.Task; };

        var callers = Enumerable.Range(0, 3).Select(_ => AnalyticsDependencyCheck.RunAsync()).ToList();
        Assert.All(callers, c => Assert.False(c.IsCompleted));
        answer.SetResult(DependencyStatus.Available);

        Assert.All(callers, c => Assert.Equal(DependencyStatus.Available, c.Result));
        var later = AnalyticsDependencyCheck.RunAsync();
        // Read without awaiting: a caller who comes after the answer must get a task that is
        // already complete.
        Assert.True(later.IsCompletedSuccessfully);
        Assert.Equal(1, checks);
        Assert.True(AnalyticsDependencyCheck.IsDone);
    }

    [Fact]
    public async Task An_error_status_gives_one_error_line_and_every_caller_that_status()
    {
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => Task.FromResult(DependencyStatus.UnavailableMissing);

        var first = AnalyticsDependencyCheck.RunAsync();
        var second = AnalyticsDependencyCheck.RunAsync();

        Assert.Equal(DependencyStatus.UnavailableMissing, await first);
        Assert.Equal(DependencyStatus.UnavailableMissing, await second);
        // Two callers share the failed status, yet the log holds one line, so the error belongs to
        // the check and not to the caller.
        Assert.Equal(1, _world.Capture.Count(LogLevel.Error, "Analytics dependency check failed: UnavailableMissing"));
    }

    [Fact]
    public async Task A_check_that_throws_completes_every_caller_present_and_later_with_an_error_status()
    {
        var answer = new TaskCompletionSource<DependencyStatus>();
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => answer.Task;
        var present = AnalyticsDependencyCheck.RunAsync();
        answer.SetException(new InvalidOperationException("library broke"));

        // The exception does not reach the callers. They get UnavailableOther as a normal result,
        // and the exception goes to the log.
        Assert.Equal(DependencyStatus.UnavailableOther, await present);
        Assert.Equal(DependencyStatus.UnavailableOther, await AnalyticsDependencyCheck.RunAsync());
        Assert.True(_world.Capture.Contains(LogLevel.Exception, "Analytics dependency check failed with an error"));
    }

    /// <summary>
    /// No delegate is set here, so this test depends on the default one being in place when it
    /// starts.
    /// </summary>
    [Fact]
    public async Task On_the_desktop_the_check_answers_available()
    {
        Assert.Equal(DependencyStatus.Available, await AnalyticsDependencyCheck.RunAsync());
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Analytics dependency check completed"));
    }
}
