namespace Questhold.Items.Inventory;

/// <summary>Logged when the inventory keeps failing to arrive at start-up.</summary>
public sealed class InventoryLoadException(string message) : Exception(message);
