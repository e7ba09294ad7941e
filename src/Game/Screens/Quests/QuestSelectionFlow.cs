using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Screens.Town;
using Questhold.UI;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.Screens.Quests;

/// <summary>
/// What the town menu's quest screens do with the player's choice: start the chosen quest here, or open the map on
/// its start when it begins elsewhere; close back to the base screen. The quest rules stay the quest manager's.
/// </summary>
public static class QuestSelectionFlow
{
    /// <summary>The quests the selection screen offers: the available main quests, then the event and side quests.</summary>
    public static IReadOnlyList<Quest?> AvailableQuests()
    {
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is not { } quests) return [];
        var all = new List<Quest?>(quests.GetAvailableMainQuests().Where(static q => q != null));
        if (quests.AreSideQuestsUnlocked)
        {
            all.AddRange(quests.GetAvailableEventQuests());
            foreach (var side in quests.GetAvailableSideQuests())
                if (!all.Contains(side)) all.Add(side);
        }

        return all;
    }

    /// <summary>
    /// Starts <paramref name="quest"/>: refused with the party-dead notice or the level gate's own popup; a quest that
    /// begins elsewhere is chosen as the next main quest and the map opens; otherwise back to the base screen and the start.
    /// </summary>
    public static async Task Start(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        if (!MayStart(quest) || ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is not { } manager) return;
        var here = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation?.Id;
        if (quest.data.startingLocation is { } start && start != here)
        {
            manager.SetNextMainQuestInfo(quest);
            await TownActionMenuLogic.ChangeToMap();
            return;
        }

        ui?.ChangeToBaseUnlessSuperseded().Forget("[QuestSelection] Back to the base view");
        await manager.StartQuest(quest, false);
    }

    /// <summary>False, with the party-dead notice or the level gate's own popup, when <paramref name="quest"/> may not start now.</summary>
    public static bool MayStart(Quest quest)
    {
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true)
        {
            ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?
                .OpenInfoPopup(QuestPresentation.Text("Util_Error"), QuestPresentation.Text("Util_PartyDead"), true).Forget("[QuestSelection] The party-dead notice");
            return false;
        }

        return ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.IsQuestStartBlockedByLevelGate(quest) != true;
    }

    /// <summary>Back to the base screen.</summary>
    public static void Close() =>
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.ChangeToBase().Forget("[QuestSelection] Back to the base view");
}
