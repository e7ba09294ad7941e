namespace Questhold.Quests;

/// <summary>Numbers runs of one rebuild so that a newer run supersedes an older one still waiting: only the latest may publish.</summary>
public sealed class SupersedingRuns
{
    private int latest;

    /// <summary>Starts a run and answers its number; every earlier run stops being the latest.</summary>
    public int Begin() => ++latest;

    /// <summary>True while no run has begun after <paramref name="run"/>.</summary>
    public bool IsLatest(int run) => run == latest;
}
