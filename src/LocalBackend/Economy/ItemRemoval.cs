namespace Questhold.LocalBackend.Economy;

/// <summary>What one removal took: the type, the instance touched, and how many of the item remain.</summary>
internal sealed record ItemRemoval(string ItemTypeId, string? ItemInstanceId, bool IsStackable, int RemainingUses);
