using Questhold.Quests.Dialogue;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Dialogue;

/// <summary>The dialogue window's place in the UI state machine; the window's service lives with the dialogue rules.</summary>
public static class ChatScreen
{
    /// <summary>Its registration: the dialogue window, shown for <see cref="UiSubState.Chat"/>.</summary>
    public static readonly UiScreen Registration = UiScreen.Of<IChatManager>([UiSubState.Chat], 3, static (s, how) => s.SetWindowVisible(how.Visible));
}
