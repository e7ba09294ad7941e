using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;

namespace Questhold.Screens.Map;

/// <summary>The sub-world crawl screen's place in the UI state machine; the battle set-up knows the screen by its interface.</summary>
public static class SubWorldScreen
{
    /// <summary>Its registration: the crawl screen of a location's sub-world, shown for <see cref="UiSubState.Vovuvazod"/>.</summary>
    public static readonly UiScreen Registration = UiScreen.Of<ISubWorldCanvas>([UiSubState.Vovuvazod], 16, static (s, how) => s.SetWindowVisible(how.Visible));
}
