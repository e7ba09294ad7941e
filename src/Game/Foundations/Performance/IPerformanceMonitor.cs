namespace Questhold.Foundations.Performance;

/// <summary>The timing back end of the start-up monitor.</summary>
public interface IPerformanceMonitor
{
    /// <summary>Prepares the back end; true on success.</summary>
    Task<bool> InitializeAsync();

    /// <summary>A new group of timed sections titled <paramref name="title"/>.</summary>
    ILoadingGroup BeginLoadingGroup(string title);
}
