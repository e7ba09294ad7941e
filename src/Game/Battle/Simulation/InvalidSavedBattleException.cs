namespace Questhold.Battle.Simulation;

/// <summary>A saved battle refused before anything changed; the message names the bad value.</summary>
public sealed class InvalidSavedBattleException(string message) : ArgumentException(message);
