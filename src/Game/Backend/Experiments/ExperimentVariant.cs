namespace Questhold.Backend.Experiments;

/// <summary>One variant of an experiment and the share of players it gets by default, in percent.</summary>
public sealed record ExperimentVariant(string Name, int DefaultPercent);
