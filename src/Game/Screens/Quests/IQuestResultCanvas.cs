using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Quests;

/// <summary>The quest result screen.</summary>
public interface IQuestResultCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the quest result screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IQuestResultCanvas>([UiSubState.QuestResult], 6, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills and opens the screen for a completed quest with the rewards to show.</summary>
    void ShowQuestCompleted(Questhold.Items.Grants.Rewards rewards);

    /// <summary>Fills and opens the screen for <paramref name="quest"/>, completed, with the rewards to show.</summary>
    void ShowQuestCompleted(Questhold.Quests.Quest quest, Questhold.Items.Grants.Rewards rewards) => ShowQuestCompleted(rewards);

    /// <summary>A unit each time the screen has closed.</summary>
    R3.Observable<R3.Unit> ResultCanvasClosedAsObservable => R3.Observable.Empty<R3.Unit>();

    /// <summary>A unit each time the screen starts closing, before it hands the screen on.</summary>
    R3.Observable<R3.Unit> ResultCanvasClosingAsObservable => R3.Observable.Empty<R3.Unit>();

    /// <summary>Fills and opens the screen for a quest completed inside the sub-world.</summary>
    void ShowSubWorldCompleted(Questhold.Items.Grants.Rewards rewards);

    /// <summary>Opens the screen for a failed quest.</summary>
    void ShowQuestFailed(Questhold.Quests.Quest quest);
}
