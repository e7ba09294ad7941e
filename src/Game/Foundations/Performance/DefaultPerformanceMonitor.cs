namespace Questhold.Foundations.Performance;

/// <summary>The timing back end that logs through <see cref="QorStopwatch"/>.</summary>
public sealed class DefaultPerformanceMonitor : IPerformanceMonitor
{
    /// <summary>False hands out do-nothing groups.</summary>
    public bool UseQorStopwatch { get; set; } = true;

    /// <summary>Completes at once with true.</summary>
    public Task<bool> InitializeAsync() => Task.FromResult(true);

    /// <summary>A <see cref="QorStopwatchLoadingGroup"/> when <see cref="UseQorStopwatch"/>, else <see cref="NullLoadingGroup.Instance"/>.</summary>
    public ILoadingGroup BeginLoadingGroup(string title) =>
        UseQorStopwatch ? new QorStopwatchLoadingGroup(title) : NullLoadingGroup.Instance;
}
