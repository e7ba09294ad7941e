using System.Text.Json.Serialization;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An authored item that lasts a fixed time once granted.</summary>
public class TimedItemData : ItemBaseData
{
    /// <summary>A timed item for code and tests.</summary>
    public TimedItemData(string itemDataId, uint expireDurationSeconds) : base(itemDataId) => this.expireDurationSeconds = expireDurationSeconds;

    [JsonConstructor]
    internal TimedItemData()
    {
    }

    /// <summary>How long the item lasts, in seconds; 0 for no set duration.</summary>
    [JsonInclude, JsonPropertyName("expireDurationSeconds")] public uint expireDurationSeconds { get; internal set; }

    /// <summary>True when a duration is set.</summary>
    public bool HasExpireDuration => expireDurationSeconds != 0;

    public override bool IsConsumable => true;

    /// <summary>The duration, also when it is 0.</summary>
    public override uint? UsagePeriod => expireDurationSeconds;

    public override bool IsStackable => true;

    /// <summary>A stack without expiry time.</summary>
    public override ItemBase CreateItem(int itemCount) => new TimedItem(this, itemCount);

    /// <summary>A stack with the record's count and expiry time.</summary>
    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new TimedItem(this, savedItem.ItemCount, savedItem.Expiration);
}
