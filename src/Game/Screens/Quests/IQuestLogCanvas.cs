using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Quests;

/// <summary>The quest log window: the active quest with its abandon button, or the next main quest to take up.</summary>
public interface IQuestLogCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the quest log window.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IQuestLogCanvas>([UiSubState.QuestLog], 33, (s, how) => s.SetWindowVisible(how.Visible), optional: true);

    /// <summary>Shows or hides the window.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills the window with <paramref name="quest"/>, normally the active one.</summary>
    void ShowQuestInfo(Quest quest);

    /// <summary>Fills the window with the next main quest <paramref name="info"/> describes, without the abandon button.</summary>
    void ShowNextMainQuestInfo(NextQuestInfo info);
}
