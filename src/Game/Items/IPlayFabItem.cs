using Questhold.Economy;
using Questhold.Foundations.Ids;

namespace Questhold.Items;

/// <summary>The catalogue view of an item that the backend inventory uses.</summary>
public interface IPlayFabItem
{
    ItemID ItemDataId { get; }
    string DisplayName { get; }
    bool IsConsumable { get; }

    /// <summary>Seconds the item lasts once granted; null for items that last.</summary>
    uint? UsagePeriod { get; }

    bool IsStackable { get; }

    /// <summary>The buy price.</summary>
    CompositePrice Price { get; }

    /// <summary>What the backend keeps with each instance.</summary>
    IReadOnlyDictionary<string, string> CustomData { get; }
}
