namespace Questhold.Foundations.Performance;

/// <summary>A loading group that times nothing, handed out while timing is not ready.</summary>
public sealed class NullLoadingGroup : ILoadingGroup
{
    /// <summary>The one shared do-nothing group.</summary>
    public static readonly NullLoadingGroup Instance = new();

    private NullLoadingGroup()
    {
    }

    public string? Title => null;

    public ILoadingGroup StartSection(string name) => this;

    public ILoadingGroup EndSection() => this;

    /// <summary>Returns <paramref name="task"/> unchanged.</summary>
    public Task LogSectionAsync(Task task, string title) => task;

    public void Dispose()
    {
    }
}
