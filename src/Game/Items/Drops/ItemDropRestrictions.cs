using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Inventory;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Items.Drops;

/// <summary>
/// The conditions under which an item may drop: story flags that must or must not be set, live events, an
/// inventory limit and the locations it drops at.
/// </summary>
public sealed class ItemDropRestrictions : IContentValidation
{
    private List<LocationID>? _requiredLocationIds;

    /// <summary>Never drops.</summary>
    [JsonInclude, JsonPropertyName("CannotDrop")] public bool CannotDrop { get; internal set; }

    /// <summary>Save-data flags that must all be set.</summary>
    [JsonInclude, JsonPropertyName("RequiredNamedStrings")] public List<string> RequiredNamedStrings { get; internal set; } = [];

    /// <summary>Save-data flags of which none may be set.</summary>
    [JsonInclude, JsonPropertyName("BlockingNamedStrings")] public List<string> BlockingNamedStrings { get; internal set; } = [];

    /// <summary>Live events of which one must be running; empty for none needed.</summary>
    [JsonInclude, JsonPropertyName("RequiresEvent")] public List<string> RequiresEvent { get; internal set; } = [];

    /// <summary>The most the inventory may hold before the item stops dropping; 0 for no limit.</summary>
    [JsonInclude, JsonPropertyName("MaximumCountInInventory")] public int MaximumCountInInventory { get; internal set; }

    /// <summary>The locations the item drops at; absent for anywhere, empty for nowhere.</summary>
    [JsonInclude, JsonPropertyName("RequiredLocation")] public List<LocationID>? RequiredLocation { get; internal set; }

    /// <summary>
    /// Whether <paramref name="itemDataId"/> may drop now. The save data, inventory, live events and location are
    /// looked up at each check, so a reloaded scene's services are the ones asked; a service that is missing
    /// counts as having nothing set, held or running.
    /// </summary>
    public bool CheckDroppability(ItemID itemDataId, bool ignoreBlockingFlags)
    {
        if (CannotDrop) return false;

        if (RequiredNamedStrings.Count > 0 || (!ignoreBlockingFlags && BlockingNamedStrings.Count > 0))
        {
            var saveData = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
            if (RequiredNamedStrings.Exists(flag => saveData?.IsFlagSet(flag) != true)) return false;
            if (!ignoreBlockingFlags && saveData != null && BlockingNamedStrings.Exists(saveData.IsFlagSet)) return false;
        }

        if (MaximumCountInInventory > 0)
        {
            var held = ServiceLocator.Get<IPlayerInventory>(dontWarnIfMissing: true)?.GetItemCountInInventory(itemDataId) ?? 0;
            if (held >= MaximumCountInInventory) return false;
        }

        if (RequiresEvent.Count > 0)
        {
            var events = ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true);
            var anyRunning = false;
            foreach (var eventId in RequiresEvent) anyRunning |= events?.IsEventAvailable(eventId) == true;
            if (!anyRunning) return false;
        }

        if (RequiredLocation == null) return true;
        if (_requiredLocationIds == null || _requiredLocationIds.Count < RequiredLocation.Count)
            _requiredLocationIds = RequiredLocation.Where(id => GameLibrary.Instance?.GetLocation(id) != null).ToList();
        var current = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        return current != null && _requiredLocationIds.Contains(current.id);
    }

    /// <summary>A negative inventory limit is refused.</summary>
    public IEnumerable<string> Validate()
    {
        if (MaximumCountInInventory < 0) yield return "\"MaximumCountInInventory\" must not be negative";
    }
}
