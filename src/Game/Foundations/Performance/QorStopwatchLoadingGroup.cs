using Questhold.Engine.Loop;

namespace Questhold.Foundations.Performance;

/// <summary>A loading group that logs each section's time on its own <see cref="QorStopwatch"/>.</summary>
public sealed class QorStopwatchLoadingGroup : ILoadingGroup
{
    private readonly QorStopwatch stopwatch;
    private string? currentSection;

    /// <summary>Starts the group's stopwatch on the machine's monotonic clock.</summary>
    public QorStopwatchLoadingGroup(string title) : this(title, new RealClock())
    {
    }

    /// <summary>Starts the group's stopwatch on <paramref name="clock"/>.</summary>
    public QorStopwatchLoadingGroup(string title, IClock clock)
    {
        Title = title;
        stopwatch = new QorStopwatch(title, clock);
    }

    public string? Title { get; }

    public ILoadingGroup StartSection(string name)
    {
        if (currentSection != null) stopwatch.LogTime(currentSection);
        currentSection = name;
        return this;
    }

    public ILoadingGroup EndSection()
    {
        stopwatch.LogTime(currentSection ?? "");
        currentSection = null;
        return this;
    }

    public Task LogSectionAsync(Task task, string title) => stopwatch.LogTask(task, title);

    public void Dispose() => stopwatch.Dispose();
}
