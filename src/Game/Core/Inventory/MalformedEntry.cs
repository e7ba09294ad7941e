using Questhold.Backend.Transport;
using Questhold.Data.Items;

namespace Questhold.Core.Inventory;

/// <summary>A backend instance set aside as unreadable: its definition (null when unknown here) and what was salvaged.</summary>
internal sealed record MalformedEntry(BackendItemInstance Instance, ItemBaseData? Definition, int Tier, List<int>? Levels);
