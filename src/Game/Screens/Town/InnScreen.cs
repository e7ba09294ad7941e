using Questhold.Town.Inn;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The inn screen's place in the UI state machine; the screen's interface lives with the inn's rules, which the save data reads.</summary>
public static class InnScreen
{
    /// <summary>Its registration: the inn, shown for <see cref="UiSubState.Inn"/>.</summary>
    public static readonly UiScreen Registration = UiScreen.Of<IInnCanvas>([UiSubState.Inn], 12, static (s, how) => s.SetWindowVisible(how.Visible));
}
