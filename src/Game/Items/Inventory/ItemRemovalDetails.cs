namespace Questhold.Items.Inventory;

/// <summary>One item that lost count in the inventory: how many, and whether the backend consumed them.</summary>
public readonly record struct ItemRemovalDetails(ItemBase removedItem, int removedCount, bool wasConsumed, bool wasInBattle);
