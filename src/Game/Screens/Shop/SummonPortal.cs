using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.UI.Bars;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop;

/// <summary>The summon screen, a scene object the state machine finds by its type.</summary>
public abstract class SummonPortal : Component
{
    /// <summary>Its registration with the UI state machine: the summon screen, looked for in the scene the first time the switch runs.</summary>
    public static readonly UiScreen Registration = UiScreen.Found<SummonPortal>([UiSubState.Summon], 1, static ui => ui.SummonPortal, static (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>The source text of an opening from the bottom bar.</summary>
    public const string BottomBarSource = "bottom_bar";

    /// <summary>Opens or closes the summon screen.</summary>
    public abstract void SetWindowVisible(bool visible);

    /// <summary>
    /// Opens the summon screen (<paramref name="source"/> names where from; <paramref name="inGachaTutorial"/> when
    /// the summon guidance sent the player): the screen asks for the summon view itself.
    /// </summary>
    public virtual Task Open(bool inGachaTutorial, string source) =>
        ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.ChangeGameView(true, false, null, null, GameViewState.Summon, UiBaseState.Main, UiSubState.Summon)
        ?? Task.CompletedTask;

    /// <summary>Closes the summon screen back to the story view.</summary>
    public virtual Task Close() =>
        ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true)?.ChangeGameView(false, false, null, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase)
        ?? Task.CompletedTask;
}
