using Questhold.Engine.Async;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Quests.Parts;

namespace Questhold.Quests.Tutorial;

/// <summary>
/// A tutorial part that opens one screen: the first advance opens it, the quest moves on once when it closes, and a
/// quest saved while it was open moves straight on after a load.
/// </summary>
public abstract class QuestTutorialScreenPart<T> : QuestPartWithData<T> where T : QuestTutorialScreenPart<T>.ScreenData, new()
{
    // The screen sequence is running; not saved.
    private bool sequenceRunning;

    /// <summary>An empty part, as the save reader makes one.</summary>
    protected QuestTutorialScreenPart()
    {
    }

    protected QuestTutorialScreenPart(QuestPartID id, List<IQuestPart?>? followups, T data)
        : base(id, followups, data)
    {
    }

    /// <summary>Opens the part's screen; done when the screen has closed.</summary>
    protected abstract Task OpenScreen(T data);

    /// <summary>What happens as the screen is asked for, before it opens.</summary>
    protected virtual void BeforeScreen(T data)
    {
    }

    public override void OnEnter()
    {
        base.OnEnter();
        if (SpecificData?.shown == true) Quest?.SetNextPart(GetValidFollowup(0));
    }

    public override bool Advance()
    {
        if (SpecificData is not { } data) return true;
        // While the screens run, an advance waits for them: the quest moves on once, when the screen closes.
        if (sequenceRunning) return true;
        if (data.shown)
        {
            Quest?.SetNextPart(GetValidFollowup(0));
            return true;
        }

        data.shown = true;
        BeforeScreen(data);
        RunScreens(data).Forget("[Quest] A tutorial's screen");
        return true;
    }

    public override void Reset()
    {
        base.Reset();
        if (SpecificData != null) SpecificData.shown = false;
    }

    private async Task RunScreens(T data)
    {
        var startedIn = Quest;
        sequenceRunning = true;
        try
        {
            await OpenScreen(data);
        }
        finally
        {
            sequenceRunning = false;
        }

        if (!QuestContinuation.StillCurrent(startedIn, this, GetType().Name, "the tutorial's screen")) return;
        startedIn!.SetNextPart(GetValidFollowup(0));
        if (ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true) is { } quests) await quests.AutoAdvanceQuest();
    }

    /// <summary>The settings every tutorial screen part saves.</summary>
    public abstract class ScreenData : QuestPartData
    {
        /// <summary>The screen was opened; saved, so a loaded quest does not open it again.</summary>
        public bool shown;
    }
}
