using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The activities screen.</summary>
public interface IActivitiesCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the activities screen, on the tab of the change; the switch waits for it.</summary>
    static readonly UiScreen Registration = UiScreen.Awaiting<IActivitiesCanvas>([UiSubState.Activities], 19, (s, how) => s.SetWindowVisible(how.Visible, how.Tab));

    /// <summary>Opens the screen on a tab (0 quests, 1 dailies, 2 achievements), or closes it; completes when done.</summary>
    Task SetWindowVisible(bool visible, int tab);
}
