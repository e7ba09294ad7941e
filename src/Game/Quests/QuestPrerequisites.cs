using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Shop.Summoning;

namespace Questhold.Quests;

/// <summary>Who may see a quest: cohorts, named flags, items not yet owned, unlocked heroes and quests done first.</summary>
public sealed class QuestPrerequisites
{
    /// <summary>Flags that must all be set.</summary>
    public List<string> requiredNamedFlags = [];

    /// <summary>Flags of which none may be set.</summary>
    public List<string> blockingNamedFlags = [];

    /// <summary>When not empty, at least one of these quests must be done.</summary>
    public List<QuestID> unlockingQuests = [];

    /// <summary>Items of which the player may own none, carried and stored together.</summary>
    public List<ItemBaseData> blockingItems = [];

    /// <summary>Hero class, profession and race ids that must all be unlocked; other id kinds are skipped.</summary>
    public List<SerializableGuid> requiredClasses = [];

    /// <summary>Cohorts that see the quest; none means every player.</summary>
    public CohortMask cohortShowTo;

    /// <summary>Cohorts the quest is hidden from.</summary>
    public CohortMask cohortHideFrom;

    /// <summary>The authored hero-level gate of the summoning cohort.</summary>
    public QuestLevelGate levelGate;

    /// <summary>True unless the level gate (or the server's override of it) blocks a summoning-cohort player's start.</summary>
    public bool MeetsGate(IReadOnlyList<int> rosterHeroLevels, QuestLevelGate? serverOverride, bool usesGacha) =>
        !QuestLevelGateEvaluator.BlocksStart(usesGacha, levelGate, serverOverride, rosterHeroLevels);

    /// <summary>
    /// True when the quest is visible. Without an inventory, blocking items are not looked at; with
    /// <paramref name="activeCountsAsCompleted"/>, the active quest unlocks as a completed one would.
    /// </summary>
    public bool MeetsVisibility(QuestID? activeQuest, IReadOnlyCollection<QuestID> completedQuestIds, IReadOnlySet<string> setFlags, IPlayerInventory? inventory,
        bool activeCountsAsCompleted)
    {
        if (!CohortGate.IsVisible((int)cohortShowTo, (int)cohortHideFrom)) return false;
        foreach (var flag in requiredNamedFlags)
        {
            if (!setFlags.Contains(flag)) return false;
        }

        foreach (var flag in blockingNamedFlags)
        {
            if (setFlags.Contains(flag)) return false;
        }

        if (inventory != null)
        {
            foreach (var item in blockingItems)
            {
                if (inventory.GetItemCountInInventory(item.itemDataId) + inventory.GetItemCountInStorage(item.itemDataId) >= 1) return false;
            }
        }

        if (requiredClasses.Count > 0 && !RequiredHeroesUnlocked()) return false;
        if (unlockingQuests.Count == 0) return true;
        foreach (var quest in unlockingQuests)
        {
            if (completedQuestIds.Contains(quest) || (activeCountsAsCompleted && quest == activeQuest)) return true;
        }

        return false;
    }

    private bool RequiredHeroesUnlocked()
    {
        if (ServiceLocator.Get<ICharacterUnlocksManager>() is not { } unlocks) return false;
        foreach (var id in requiredClasses)
        {
            var unlocked = id switch
            {
                HeroClassID heroClass => unlocks.IsClassUnlocked(heroClass),
                HeroProfessionID profession => unlocks.IsProfessionUnlocked(profession),
                HeroRaceID race => unlocks.IsRaceUnlocked(race),
                _ => true,
            };
            if (!unlocked) return false;
        }

        return true;
    }
}
