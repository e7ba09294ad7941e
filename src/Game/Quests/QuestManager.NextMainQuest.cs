using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests.Parts;
using Questhold.Quests.Tutorial;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Quests;

// Between quests: the suggested next main quest, the way to where it starts, and the highlight of the button that leads on.
public sealed partial class QuestManager
{
    public IReadOnlyList<Quest?> GetAvailableMainQuests() => Save?.GetQuestsWithCategory(null, QuestCategory.MainQuest) ?? [];

    public IReadOnlyDictionary<LocationID, LocationVariantId?> GetTargetLocations() =>
        Quest.Active is { } quest ? new Dictionary<LocationID, LocationVariantId?>(quest.TargetLocations) : new Dictionary<LocationID, LocationVariantId?>();

    /// <summary>The player's chosen main quest, else the save's next one (whose start is revealed, not remembered); none while a quest is active.</summary>
    public NextQuestInfo? GetNextMainQuestInfo()
    {
        Log.Info("QuestManager.GetNextMainQuestInfo");
        if (Quest.Active != null) return null;
        if (setNextQuest != null) return setNextQuest;
        if (Save is not { } save || save.GetNextAvailableMainQuest(Quest.Active) is not { } next) return null;
        save.SetLocationVisible(next.data.startingLocation, true, false);
        return NextQuestInfo.Of(next);
    }

    public void SetNextMainQuestInfo(Quest? quest)
    {
        Log.Info("QuestManager.SetNextMainQuestInfo");
        if (quest == null || !GetAvailableMainQuests().Contains(quest))
        {
            setNextQuest = null;
            return;
        }

        var start = quest.data.startingLocation;
        if (start == LocationData.QuestRevealedLocationId)
        {
            Log.Info("Starts from upsidaisies and other main quests available. Dont unlock.");
        }
        else if (start != null)
        {
            Save?.SetLocationVisible(start, true, false);
            UnlockPathToLocation(start);
        }

        setNextQuest = NextQuestInfo.Of(quest);
    }

    /// <summary>Reveals every stop of the least-locked route from <paramref name="locationID"/> to the party when no route is open.</summary>
    public void UnlockPathToLocation(LocationID locationID)
    {
        if (locations?.CurrentLocation?.Id is not { } here || Save is not { } save) return;
        if (here == locationID || MapPathing.FindOptimalPath(locationID, here).Path.Count > 0) return;
        Log.Info("Path to next location not found! Unlocking a path:");
        foreach (var leg in MapPathing.FindLeastLockedPath(locationID, here).Path) save.SetLocationVisible(leg.to.id, true, false);
        save.RequestSave();
    }

    /// <summary>
    /// Lights the button that leads on: the battle button where the active quest fights or collects here, the map where
    /// its targets lie elsewhere, the town view for a dungeon encounter; without a quest, the quests button where the
    /// next main quest starts here, else the map.
    /// </summary>
    public void UpdateQuestHighlight()
    {
        var (battle, quests, view) = QuestHighlight();
        screens?.ShowQuestHighlight(battle, quests, view);
    }

    /// <summary>What <see cref="UpdateQuestHighlight"/> lights: the battle and quests buttons, and the bottom bar's view (Null for none).</summary>
    internal (bool Battle, bool Quests, GameViewState View) QuestHighlight()
    {
        bool battle = false, quests = false, map = false, encounter = false;
        var here = locations?.CurrentLocation?.Id;
        if (Quest.Active is { } quest)
        {
            var targets = quest.TargetLocations;
            var part = quest.CurrentPart;
            if (here != null && targets.ContainsKey(here)) battle = part is QuestPartCollectItems or QuestPartSlayEnemies;
            else if (targets.Count > 0) map = true;
            else encounter = part?.GetDungeonEncounter() != null;
        }
        else if (GetNextMainQuestInfo() is { } info)
        {
            quests = here != null && info.StartingLocation == here;
            map = !quests;
        }

        return (battle, quests, map ? GameViewState.Map : encounter ? GameViewState.TownView : GameViewState.Null);
    }
}
