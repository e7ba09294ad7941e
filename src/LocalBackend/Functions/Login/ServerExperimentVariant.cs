namespace Questhold.LocalBackend.Functions.Login;

/// <summary>One variant of an experiment and the percentage of players it gets when no split overrides it.</summary>
public sealed record ServerExperimentVariant(string Name, int DefaultPercent);
