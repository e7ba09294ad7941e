namespace Questhold.Backend.Contracts.Inventory;

/// <summary>Arguments of "RevokeMalformedItems": the items to replace.</summary>
public sealed record RevokeMalformedItemsArguments(List<MalformedItemDescriptor> Items);
