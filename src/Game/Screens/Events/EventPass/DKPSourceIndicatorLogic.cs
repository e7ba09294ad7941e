using Questhold.Battle.Setup;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.World.Locations;

namespace Questhold.Screens.Events.EventPass;

/// <summary>What a point-source badge shows: whether it shows, its text key (Events sheet) and the key's arguments.</summary>
public readonly record struct DKPIndicatorView(bool Visible, string Key, object[] Args, bool CapReached)
{
    public static readonly DKPIndicatorView Hidden = new(false, "", [], false);
}

/// <summary>
/// Where anniversary points can still be earned today and how many: a structure's source badge, the battle-creation
/// badge with its chance, and the map's badge for the selected location.
/// </summary>
public static class DKPSourceIndicatorLogic
{
    /// <summary>The troll bridge's location.</summary>
    public const string BridgeId = "676d4f12-37d1-4370-a3d2-820b3e7a5c77";

    /// <summary>The points still to earn from an entry today; a source without a cap shows one claim's points.</summary>
    public static int Remaining(DKPSource entry, int today, int perItem) => entry.HasCap ? Math.Max(0, entry.MaxProgress - today) * perItem : perItem;

    public static string KeyOf(DKPSourceList.Source source) => source switch
    {
        DKPSourceList.Source.endlessDungeonClear => "Events_DKP_Available_Endless",
        DKPSourceList.Source.templeBlessing => "Events_DKP_Available_Blessing",
        DKPSourceList.Source.thievesGuild => "Events_DKP_Available_Thieves",
        _ => "Events_DKP_Available",
    };

    private static DKPSourceList? Sources(IEventManager? events) =>
        events?.GetActiveEvents().FirstOrDefault(e => e.eventId == DKPManager.PassId)?.dkpSourceList;

    /// <summary>A structure's badge for <paramref name="source"/>: hidden without the running anniversary or its entry; hidden once capped.</summary>
    public static DKPIndicatorView Source(IEventManager? events, DKPSourceList.Source source, SaveData? save, int perItem)
    {
        if (Sources(events)?.Find(source) is not { } entry) return DKPIndicatorView.Hidden;
        var capped = entry.IsCapReachedIn(save);
        return new DKPIndicatorView(!capped, KeyOf(source), [Remaining(entry, entry.GetCurrentProgress(save), perItem)], capped);
    }

    /// <summary>The battle-creation badge: the chance of the difficulty beside the points, the plain text at the cap.</summary>
    public static DKPIndicatorView BattleCreation(IEventManager? events, SaveData? save, int perItem, Difficulty difficulty)
    {
        if (Sources(events)?.Find(DKPSourceList.Source.battleCreation) is not { } entry) return DKPIndicatorView.Hidden;
        var remaining = Remaining(entry, entry.GetCurrentProgress(save), perItem);
        if (entry.IsCapReachedIn(save)) return new DKPIndicatorView(false, "Events_DKP_Available", [remaining], true);
        return new DKPIndicatorView(true, "Events_DKP_Available_BattleCreation", [DKPManager.ChanceOf(difficulty) + "%", remaining], false);
    }

    /// <summary>
    /// The map's badge for a selected location: a dungeon shows until its record is completed, the troll bridge while the
    /// bridge item is not carried, any other place while today's travel rolls can still pay (never without a travel entry).
    /// </summary>
    public static DKPIndicatorView Map(IEventManager? events, LocationData? location, SaveData? save, int bridgeItemsCarried, int perItem)
    {
        if (location == null || Sources(events) is not { } sources) return DKPIndicatorView.Hidden;
        if (location.hasSubWorld)
        {
            var completed = save?.DungeonsSaveData?.FirstOrDefault(d => d?.Location == location.id)?.IsCompleted == true;
            return new DKPIndicatorView(!completed, "Events_DKP_Available_Dungeons", [], false);
        }

        if (location.id?.ToString() == BridgeId)
        {
            var left = 1 - bridgeItemsCarried;
            return new DKPIndicatorView(left > 0, "Events_DKP_Available_Bridge", [Math.Max(0, left) * perItem], left <= 0);
        }

        if (sources.Find(DKPSourceList.Source.travelRoll) is not { } travel) return DKPIndicatorView.Hidden;
        var remaining = Remaining(travel, travel.GetCurrentProgress(save), perItem);
        return new DKPIndicatorView(remaining > 0 && !travel.IsCapReachedIn(save), "Events_DKP_Available_Travel", [remaining], travel.IsCapReachedIn(save));
    }
}
