#if DEVELOPMENT
using Questhold.Engine.Input;
using Questhold.Engine.UI;
using Questhold.Screens.Shop;
using Questhold.Screens.Shop.Summoning;
using Questhold.Screens.Shop.Summoning.Board;
using Questhold.Shop.Summoning;
using Questhold.UI.Tutorial;

namespace Questhold.DevTools.Autoplay;

public sealed partial class AutoplayPlayer
{
    private int _summons;

    // A tutorial's pointer (the darkened screen with one hole) shows the one button that leads on: that button. A hole
    // around an area of choices (nothing of its own to click) leaves them to the player; its bubble names the button.
    private bool FollowPointer()
    {
        if (Main<BlockingCanvas>() is not { IsShowing: true, currentDefinition: { primaryTarget: { ActiveInHierarchy: true } target } pointer }) return false;
        if (!target.RaycastTarget && pointer.speechSource is { ActiveInHierarchy: true } named) target = named;
        return Press($"follow the tutorial's pointer to {Label(target)}", target);
    }

    // The summon screen: the summon a free pull or the dice pay for, else close it.
    private bool Summon()
    {
        if (Main<SummonPortal>() is not { IsShowing: true } portal) return false;
        _step = "summon a hero on the summon screen";
        if (portal.PullLoopTask is not { IsCompleted: false }) return false;
        var owed = Service<IGachaStateMirror>()?.TutorialPullPending == true;
        if (portal.SummonButton is { Interactable: true } summon && (owed || _summons == 0))
        {
            if (!Press(_step, summon)) return false;
            _summons++;
            return true;
        }

        if (owed) return false;
        _step = "close the summon screen";
        _hands.Tap(Key.Escape);
        return true;
    }

    // The reveal: go on to the end; then the board of results: OK.
    private bool RevealSummon()
    {
        if (Main<GachaRevealControls>() is { IsVisible: true } controls)
            return Press("watch the summon's reveal", controls.SkipAllButton is { ActiveInHierarchy: true } all ? all : controls.ContinueButton);
        if (Main<SummonResultsBoard>() is { IsAwaitingChoice: true } board) return Press("close the summon's results", board.OkButton);
        return false;
    }

    private static string Label(UiElement element) => element.Name;
}
#endif
