namespace Questhold.Foundations.Performance;

/// <summary>A named group of timed sections of start-up work.</summary>
public interface ILoadingGroup : IDisposable
{
    /// <summary>The group's title; null for a do-nothing group.</summary>
    string? Title { get; }

    /// <summary>Closes the open section (logging its time) and opens <paramref name="name"/>; returns the group.</summary>
    ILoadingGroup StartSection(string name);

    /// <summary>Closes the open section, logging its time; returns the group.</summary>
    ILoadingGroup EndSection();

    /// <summary>A task that completes as <paramref name="task"/> does, its time logged under <paramref name="title"/>.</summary>
    Task LogSectionAsync(Task task, string title);
}
