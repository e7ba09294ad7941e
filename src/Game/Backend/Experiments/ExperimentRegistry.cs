namespace Questhold.Backend.Experiments;

/// <summary>The experiments the game knows, with their slots and default splits.</summary>
public static class ExperimentRegistry
{
    /// <summary>The number of analytics slots.</summary>
    public const int MaxSlots = 10;

    /// <summary>How long the starter-pack offer stays open after it is first shown: 48 hours or 7 days, half and half.</summary>
    public static readonly ExperimentDefinition StarterPackTimer = new("sp_timer", 1, [new("48h", 50), new("7d", 50)]);

    /// <summary>Every registered experiment, in order.</summary>
    public static readonly IReadOnlyList<ExperimentDefinition> All = [StarterPackTimer];
}
