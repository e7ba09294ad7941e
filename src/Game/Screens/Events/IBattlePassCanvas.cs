using Questhold.Foundations.Services;
using Questhold.Progression.TimedEvents;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Events;

/// <summary>The event pass screen.</summary>
public interface IBattlePassCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the event pass screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IBattlePassCanvas>([UiSubState.EventProgress], 22, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Completes at once while the screen is closed, else at its next close.</summary>
    Task WaitForClose() => Task.CompletedTask;

    /// <summary>Opens the screen when needed and shows the pass offer.</summary>
    Task GetEventPass() => Task.CompletedTask;

    /// <summary>Loads the event's pass and rebuilds the screen; nothing for none.</summary>
    void InitBattlePass(EventDefinition? eventDefinition)
    {
    }

    /// <summary>Reached, unclaimed, non-empty rewards; −1 without a shown event.</summary>
    int GetUnclaimedRewardsCount() => -1;
}
