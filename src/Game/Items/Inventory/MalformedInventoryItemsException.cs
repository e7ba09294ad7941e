namespace Questhold.Items.Inventory;

/// <summary>Recorded (never thrown) when backend items arrive whose custom data cannot be read.</summary>
public sealed class MalformedInventoryItemsException(string site, int count, string? firstId)
    : Exception($"{site}: {count} malformed item(s), first {firstId}");
