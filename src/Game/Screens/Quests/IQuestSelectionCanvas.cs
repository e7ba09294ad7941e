using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Quests;

/// <summary>The quest selection screen: one button for the main quest, a list of the others, the selected quest's header and a start button.</summary>
public interface IQuestSelectionCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the quest selection screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IQuestSelectionCanvas>([UiSubState.QuestSelection], 32, (s, how) => s.SetWindowVisible(how.Visible), optional: true);

    /// <summary>The quest to start, once per accepted start click.</summary>
    Observable<Quest> StartQuestClickAsObservable { get; }

    /// <summary>One event per close request.</summary>
    Observable<Unit> CloseWindowClickAsObservable { get; }

    /// <summary>Fills the screen from <paramref name="quests"/>.</summary>
    void Init(IReadOnlyList<Quest?> quests);

    /// <summary>Shows or hides the screen.</summary>
    void SetWindowVisible(bool visible);
}
