using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.World.Locations;

namespace Questhold.Quests;

// Quests that start by themselves at their location, once the start-up presentations are gone and the story view shows.
public sealed partial class QuestManager
{
    // One pending start at a time: the first quest that starts by itself here, started only while still no quest is
    // active, so a second automatic quest never replaces the first without ending it.
    private void CheckAutomaticallyStartingQuests(LocationData? location)
    {
        Log.Info("QuestManager.CheckAutomaticallyStartingQuests");
        CancelAutomaticStart();
        location ??= locations?.CurrentLocation;
        if (location == null || Save is not { } save) return;
        var activeId = Quest.Active?.QuestId;
        var quest = save.GetQuestsWithCategory(location.Id, QuestCategory.Null)
            .FirstOrDefault(q => q.data.startAutomatically && (activeId == null || q.QuestId != activeId));
        if (quest == null) return;
        var source = startQuestAutomaticallyCancellationSource = new CancellationTokenSource();
        StartQuestAfterMotd(quest, source).Forget(Tag + "Starting a quest by itself");
    }

    private void CancelAutomaticStart()
    {
        if (startQuestAutomaticallyCancellationSource is not { } source) return;
        startQuestAutomaticallyCancellationSource = null;
        source.Cancel();
        source.Dispose();
    }

    private async Task StartQuestAfterMotd(Quest quest, CancellationTokenSource source)
    {
        var token = source.Token;
        questStartedDuringMotdWait = null;
        if (screens != null)
        {
            await Frames.WaitWhile(() => screens.BootPresentationsPending, token);
            await Frames.WaitUntil(() => screens.StoryViewIdle, token);
        }

        if (questStartedDuringMotdWait == quest.QuestId) return;
        questStartedDuringMotdWait = null;
        if (token.IsCancellationRequested) return;
        if (ReferenceEquals(startQuestAutomaticallyCancellationSource, source)) startQuestAutomaticallyCancellationSource = null;
        source.Dispose();
        // A quest started by hand meanwhile stays; the automatic one waits for its next chance.
        if (Quest.Active != null) return;
        await StartQuest(quest, false);
    }
}
