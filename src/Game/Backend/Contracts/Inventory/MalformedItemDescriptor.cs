namespace Questhold.Backend.Contracts.Inventory;

/// <summary>One item whose custom data the device could not read, with what it salvaged of it.</summary>
public sealed record MalformedItemDescriptor(string? ItemInstanceId, string? ItemId, int Count, int Tier, List<int>? Levels);
