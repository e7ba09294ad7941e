using Questhold.Backend.Transport;

namespace Questhold.Items.Inventory;

/// <summary>A backend instance set aside as unreadable: its definition (null when unknown here) and what was salvaged.</summary>
internal sealed record MalformedEntry(BackendItemInstance Instance, ItemBaseData? Definition, int Tier, List<int>? Levels);
