using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Engine.Assets;
using Questhold.Foundations.Localization;
using Questhold.Items;

namespace Questhold.Progression.TimedEvents;

/// <summary>An authored kind of event points, earned during a timed event; not a currency of the wallet.</summary>
public sealed class EventPointsData : IContentValidation
{
    /// <summary>A definition for code and tests.</summary>
    public EventPointsData(ChaseEventType eventType, LocalizedString displayName, Rarity rarity = Rarity.Common)
    {
        this.eventType = eventType;
        this.displayName = displayName ?? throw new ArgumentNullException(nameof(displayName));
        this.rarity = rarity;
    }

    [JsonConstructor]
    internal EventPointsData()
    {
    }

    /// <summary>The kind of timed event whose points these are.</summary>
    [JsonInclude, JsonPropertyName("eventType")] public ChaseEventType eventType { get; internal set; }

    /// <summary>The name shown to the player.</summary>
    [JsonInclude, JsonPropertyName("displayName")] public LocalizedString displayName { get; internal set; } = new();

    /// <summary>The description shown to the player.</summary>
    [JsonInclude, JsonPropertyName("description")] public LocalizedString description { get; internal set; } = new() { allowEmpty = true };

    /// <summary>The icon, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("icon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? icon { get; internal set; }

    /// <summary>The larger icon of reward pop-ups, by asset key; none when unset.</summary>
    [JsonInclude, JsonPropertyName("rewardPopupIcon"), JsonConverter(typeof(AssetReferenceJsonConverter))]
    public AssetReference? rewardPopupIcon { get; internal set; }

    /// <summary>How rare the points look in reward lists.</summary>
    [JsonInclude, JsonPropertyName("rarity")] public Rarity rarity { get; internal set; } = Rarity.Common;

    public ChaseEventType EventType => eventType;

    /// <summary>The name in the current language.</summary>
    public string Name => displayName.ToString();

    /// <summary>The description in the current language.</summary>
    public string Description => description.ToString();

    public AssetReference? Icon => icon;

    public AssetReference? RewardPopupIcon => rewardPopupIcon;

    public Rarity Rarity => rarity;

    /// <summary>The inline icon text; nothing sets it, so it is empty.</summary>
    public string IconString { get; } = string.Empty;

    /// <summary>The points need a name, the kind of event they belong to and their two pictures.</summary>
    public IEnumerable<string> Validate()
    {
        if (eventType == ChaseEventType.Undefined) yield return "\"eventType\" must name the kind of event (Delve or Expedition)";
        if (!displayName.IsValid) yield return "\"displayName\" needs a sheet and a key";
        // Every reward row and pop-up draws the points by their picture; without one they show as a bare number.
        if (icon?.RuntimeKey is not { Length: > 0 }) yield return "\"icon\" must name the points' picture";
        if (rewardPopupIcon?.RuntimeKey is not { Length: > 0 }) yield return "\"rewardPopupIcon\" must name the points' reward pop-up picture";
    }
}
