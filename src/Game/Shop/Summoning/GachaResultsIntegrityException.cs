namespace Questhold.Shop.Summoning;

/// <summary>A fault of the summon's results, reveal or board: logged, never thrown.</summary>
public sealed class GachaResultsIntegrityException(string message) : Exception(message);
