using Questhold.Backend.Session;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Graph;
using Questhold.Quests.Parts;
using Questhold.Saves.Records.Town;
using Questhold.Town.Structures;

namespace Questhold.Quests.Tutorial;

// The repair of saves whose flags lag behind the story they completed, run on every load.
public sealed partial class TutorialManager
{
    /// <summary>The two sides of one story choice; a save holding both loses the first.</summary>
    public const string StoryChoiceFirstSide = "19a6e288-26d6-4e78-8b8e-cd0c504dbe17";

    public const string StoryChoiceSecondSide = "1ba8836b-1494-48ab-aab0-8bce3870bab8";

    /// <summary>The flags a completed quest may owe the save, in the order they are repaired.</summary>
    public static readonly IReadOnlyList<string> RepairableFlags =
    [
        UnlockMap, UnlockShop, UnlockBuildings, EndSlowInitiative, UnlockChairs, UnlockClassQuests,
        "BARBARIAN_LASTSTAND", "CLERIC_MIRACLE", "UNLOCK_GACHA", UnlockDailyRewards, UnlockDailyQuests,
    ];

    private static readonly string[] AbilityFlags = ["BARBARIAN_LASTSTAND", "CLERIC_MIRACLE"];

    /// <summary>Set by the repair when the chair lesson is owed and no quest is active; the guided flow consumes it.</summary>
    public bool retriggerChairTutorial;

    /// <summary>
    /// Sets the flags the completed quests owe, then folds every story flag into the saved button sets (never taking
    /// a button away), the step and the first-time flags, and pushes both sets.
    /// </summary>
    public async Task FixFlags()
    {
        if (Save is not { } save) return;
        var views = Status.gameViewButtons;
        var town = Status.townButtons;
        Status.navigationStoryShown = true;

        var library = GameLibrary.Instance;
        foreach (var questId in save.AllCompletedQuests.ToList())
        {
            if (library?.GetQuest(questId) is not { } quest)
            {
                Log.Exception(new QuestDataIntegrityException($"AllCompletedQuests references unknown questId '{questId}' while applying navigation-story flags; skipping."));
                continue;
            }

            foreach (var flag in FlagsSetBy(quest))
            {
                if (!RepairableFlags.Contains(flag) || save.IsFlagSet(flag)) continue;
                Log.Info("Set missing flag: " + flag);
                save.SetFlag(flag);
                if (AbilityFlags.Contains(flag)) ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.RefreshAbilities();
            }
        }

        if (save.IsFlagSet(UnlockSideQuests))
        {
            save.SetFlag(UnlockDailyRewards);
            save.SetFlag(UnlockDailyQuests);
        }

        if (save.IsFlagSet(StoryChoiceFirstSide) && save.IsFlagSet(StoryChoiceSecondSide))
        {
            Log.Warning("Found both sides -- Removed flag: " + StoryChoiceFirstSide);
            save.ClearFlag(StoryChoiceFirstSide);
        }

        if (!QorCohortFlags.UsesGacha && chairTutorialTriggerGraph is { } trigger)
        {
            // A yielded step, as the trigger's graph would load: the sets pushed below then replace the reactions'.
            await Task.Yield();
            if (library?.GetQuest(trigger) == null) Log.Warning(Tag + "The chair lesson's quest " + trigger + " cannot be loaded");
            else if (save.IsQuestComplete(trigger) && !save.IsFlagSet(UnlockChairs))
            {
                if (Quest.Active != null) Flow.ScheduleChairBeatAfterQuestResult();
                else retriggerChairTutorial = true;
            }
        }

        if (save.IsFlagSet(UnlockMap))
        {
            views |= GameViewButtons.PreQuest1;
            Status.navigationMapShown = true;
        }

        if (save.IsFlagSet(UnlockShop))
        {
            views |= GameViewButtons.PostQuestX2;
            Status.navigationPremiumShopShown = true;
        }

        if (save.IsFlagSet(UnlockBuildings))
        {
            views |= GameViewButtons.PostQuestX;
            Status.navigationTownViewShown = true;
        }

        if (save.IsFlagSet(EndSlowInitiative)) UseSlowInitiativeRoll = false;
        if (save.IsFlagSet(UnlockChairs))
        {
            town |= ActiveButtons.TutorialBattles;
            if (!QorCohortFlags.UsesGacha && save.ChairsUnlocked <= 4) save.UnlockChairs();
        }

        if (save.IsFlagSet(UnlockClassQuests)) town |= ActiveButtons.ClassQuest;

        if (save.ChickenUnlocked)
        {
            town |= ActiveButtons.TutorialBattles;
            Status.step = Step.tutorial_battles_done;
            if (!save.IntroShown && save.ActiveQuest == null) Flow.StartSecondFightOffer().Forget(Tag + "The second fight");
        }

        if (save.GetStructureSaveData(Structure.Inn) is InnSaveData { ThievesGuildLastReset: > 0 }) Status.characterCreationShown = true;

        views |= ViewsNoQuestOpens();
        SetGameViewButtons(views);
        SetTownButtons(town);
        Status.gameViewButtons = views;
        Status.townButtons = town;
        SetTutorialStatusForSave();
    }

    /// <summary>The flags the quest's parts set: set-flag parts by name and the special rewards of completion parts.</summary>
    public static List<string> FlagsSetBy(Quest quest)
    {
        var flags = new List<string>();
        quest.data.currentPart?.ApplyRecursively(part =>
        {
            switch (part)
            {
                case QuestSetFlag { SpecificData: { useNamedFlag: true, flagName: { Length: > 0 } name } }:
                    flags.Add(name);
                    break;
                case QuestPartComplete complete:
                    flags.AddRange((complete.GetRewards().specials ?? []).Select(s => s.FlagToSet).Where(f => !string.IsNullOrEmpty(f)));
                    break;
            }
        });
        return flags;
    }

    private static HashSet<string> FlagsSetByAuthoredQuests()
    {
        var flags = new HashSet<string>(StringComparer.Ordinal);
        if (GameLibrary.Instance is not { } library) return flags;
        foreach (var quest in library.MainQuests.Concat(library.SideQuests)) flags.UnionWith(FlagsSetBy(quest));
        return flags;
    }
}
