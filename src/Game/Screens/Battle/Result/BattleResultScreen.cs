using Questhold.Battle.Director;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Battle.Result;

/// <summary>The battle result screen's place in the UI state machine; the battle director knows the screen by its interface.</summary>
public static class BattleResultScreen
{
    /// <summary>Its registration: the battle result screen, shown for <see cref="UiSubState.BattleResult"/>.</summary>
    public static readonly UiScreen Registration = UiScreen.Of<IBattleResultCanvas>([UiSubState.BattleResult], 5, static (s, how) => s.SetWindowVisible(how.Visible));
}
