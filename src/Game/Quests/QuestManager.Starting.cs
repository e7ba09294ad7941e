/*
 * Makes a quest the one active quest, either fresh, from a save or as a raid. The fresh and raid
 * starts first ask the level gate, which may refuse with a popup; a restore skips it. The chosen
 * quest is then put in the static Quest.Active, prepared and given StartingFromLoad. Fresh and
 * raid starts publish it on questStartedSubject and launch AutoAdvanceQuest without awaiting it,
 * while a restore ends in QuestStateMayHaveChanged and publishes nothing itself.
 */
using Questhold.Backend.Session;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Items;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Quests;

// Starting a quest: the level gate, the plain start, the restore of a saved quest and the raid's start.
public sealed partial class QuestManager
{
    /// <summary>
    /// The returned task is already complete on every path, so awaiting it does not wait for the
    /// automatic advance, and a start refused by the gate looks the same to the caller as a
    /// successful one.
    /// </summary>
    public Task StartQuest(Quest? quest, bool bypassLevelGate)
    {
        Log.Info("QuestManager.StartQuest");
        if (quest != null && !bypassLevelGate)
        {
            if (IsQuestStartBlockedByLevelGate(quest)) return Task.CompletedTask;
            ReportLevelGatePassed(quest);
        }

        // A null request never clears a running quest. With none active it goes on, storing null
        // in the save and publishing null to subscribers.
        if (quest == null && Quest.Active != null) return Task.CompletedTask;
        // Must come before Reset and StartingFromLoad, because quest parts reach their quest
        // through Quest.Active.
        Quest.Active = quest;
        quest?.Reset();
        Save?.SetActiveQuest(quest);
        quest?.StartingFromLoad();
        questStartedSubject.OnNext(quest);
        questStartedDuringMotdWait = quest?.QuestId;
        AutoAdvanceQuest().Forget(Tag + "Advancing a started quest");
        return Task.CompletedTask;
    }

    public Task<bool> RestoreSavedQuest(Quest? savedQuest)
    {
        Log.Info("QuestManager.RestoreSavedQuest");
        // Without a current part nothing is touched: the active quest and the save stay as they
        // were, and the caller gets false.
        if (savedQuest?.CurrentPart is not { } part) return Task.FromResult(false);
        savedQuest.InitParts(part);
        Quest.Active = savedQuest;
        questStartedDuringMotdWait = savedQuest.QuestId;
        Save?.SetActiveQuest(savedQuest);
        savedQuest.StartingFromLoad();
        QuestStateMayHaveChanged();
        return Task.FromResult(true);
    }

    /// <summary>
    /// Not a pure query: a blocked quest also sends an analytics report and opens a popup on each
    /// call.
    /// </summary>
    public bool IsQuestStartBlockedByLevelGate(Quest? quest)
    {
        if (quest?.data.prerequisites is not { } prerequisites) return false;
        var serverOverride = LevelGateOverride(quest);
        var roster = Save?.GetRosterHeroLevels();
        if (!QuestLevelGateEvaluator.BlocksStart(QorCohortFlags.UsesGacha, prerequisites.levelGate, serverOverride, roster)) return false;
        var gate = QuestLevelGateEvaluator.Effective(prerequisites.levelGate, serverOverride);
        ReportLevelGate(GachaAnalyticsPayloads.LevelGateBlocked, quest, gate, serverOverride != null, roster);
        // A gate of 1 hero at level 10 formats only the 10; 3 heroes at level 10 pass 3, then 10.
        var message = gate.minHeroCount <= 1
            ? Language.GetWithFormat("Quest_LevelGate_Message_One", LocalizationSheets.Interface, gate.minHeroLevel)
            : Language.GetWithFormat("Quest_LevelGate_Message_Many", LocalizationSheets.Interface, gate.minHeroCount, gate.minHeroLevel);
        screens?.OpenInfoPopup(Language.Get("Quest_LevelGate_Title", LocalizationSheets.Interface), message);
        return true;
    }

    private static QuestLevelGate? LevelGateOverride(Quest quest) =>
        QuestLevelGateTitleData.TryGetOverride(quest.QuestId?.ToString(), out var gate) ? gate : null;

    private void ReportLevelGatePassed(Quest quest)
    {
        // Players outside the gacha cohort, and quests with no defined gate, report no pass.
        if (quest.data.prerequisites is not { } prerequisites || !QorCohortFlags.UsesGacha) return;
        var serverOverride = LevelGateOverride(quest);
        var gate = QuestLevelGateEvaluator.Effective(prerequisites.levelGate, serverOverride);
        if (gate.IsDefined) ReportLevelGate(GachaAnalyticsPayloads.LevelGatePassed, quest, gate, serverOverride != null, Save?.GetRosterHeroLevels());
    }

    private static void ReportLevelGate(string outcome, Quest quest, QuestLevelGate gate, bool fromServerOverride, IReadOnlyList<int>? rosterLevels) =>
        GachaAnalytics.QuestLevelGateOutcome(outcome, quest.QuestId?.ToString(), GachaAnalyticsPayloads.QuestName(quest.OrderNo, quest.DebugName),
            GachaAnalyticsPayloads.QuestType(quest.data.mainQuest, quest.data.classQuest, quest.data.eventQuest), gate,
            QuestLevelGateEvaluator.QualifyingHeroes(gate, rosterLevels), fromServerOverride);

    public void StartRaidQuest(List<CharacterSetup> selectedCharacters)
    {
        if (GameLibrary.Instance?.RaidQuest is not { } raid) return;
        raid.data.raidAllies = [.. selectedCharacters];
        StartQuestClicked(raid);
    }

    public void StartRaidQuest(List<(CharacterSetup Character, ItemBaseData? Item)> selectedCharacters)
    {
        if (GameLibrary.Instance?.RaidQuest is not { } raid) return;
        raid.data.raidAllies = [.. selectedCharacters.Select(static s => (CharacterSetup?)s.Character)];
        // Null items are kept, so the item at index i still belongs to the ally at index i.
        raid.data.raidItems = [.. selectedCharacters.Select(static s => s.Item)];
        StartQuestClicked(raid);
    }

    // The raid's start: never recorded as the save's active quest, so it is never written to the save file.
    private void StartQuestClicked(Quest? chosenQuest)
    {
        // The gate is asked last, so no popup appears when another quest is already active.
        if (chosenQuest == null || Quest.Active != null || IsQuestStartBlockedByLevelGate(chosenQuest)) return;
        ReportLevelGatePassed(chosenQuest);
        Quest.Active = chosenQuest;
        chosenQuest.Reset();
        chosenQuest.StartingFromLoad();
        questStartedSubject.OnNext(chosenQuest);
        ExitToBaseUi();
        AutoAdvanceQuest().Forget(Tag + "Advancing the raid quest");
    }

    private void ExitToBaseUi() => screens?.ChangeToBaseUnlessSuperseded();
}
