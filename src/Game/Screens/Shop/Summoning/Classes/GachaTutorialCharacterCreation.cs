using Questhold.Engine.Async;
using Questhold.Engine.Context;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Screens.PartyMenu;
using Questhold.Screens.Shop.Summoning.Guidance;
using Questhold.Shop.Summoning;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Shop.Summoning.Classes;

/// <summary>The first-time funnel's small operations: the dice the summon button shows, opening the summon screen, and waiting for an idle popup layer.</summary>
public static class GachaTutorialCharacterCreation
{
    /// <summary>How long a popup layer may stay busy with no popup showing before the creation gives up waiting.</summary>
    public const double WedgedPopupSeconds = 30;

    private static readonly ContextSlot<SummonPortal?> portal = new("GachaTutorialCharacterCreation.portal");

    /// <summary>The wallet's dice, and one more for the tutorial pull while it is owed and the progression surfaces are not revealed.</summary>
    public static int SummonDiceForDisplay(int walletBalance) =>
        ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true)?.TutorialPullPending == true && !GachaFtueDirector.ProgressionSurfacesRevealed
            ? walletBalance + 1
            : walletBalance;

    /// <summary>The summon screen of the scene, found once and kept; none (logged when <paramref name="warnIfMissing"/>) without one.</summary>
    public static SummonPortal? ResolvePortal(bool warnIfMissing)
    {
        if (portal.Value is not { IsDestroyed: false })
            portal.Value = EngineLoop.Current?.Scenes.ActiveScene?.FindComponent<SummonPortal>(includeInactive: true);
        if (portal.Value == null && warnIfMissing)
            Log.Exception(new GachaFunnelIntegrityException("GachaTutorialCharacterCreation: no SummonPortal found in the scene; the summoning portal cannot open."));
        return portal.Value;
    }

    /// <summary>Opens the summon screen from <paramref name="source"/> and completes when it has closed; the guidance then looks again.</summary>
    public static async Task OpenSummonScreen(bool isGachaTutorial, string source)
    {
        if (ResolvePortal(warnIfMissing: true) is not { } screen) return;
        GachaAnalytics.GachaScreenOpened(source);
        GachaAnalytics.BannerImpression();
        screen.SetTutorialFramingForNextOpen(isGachaTutorial);
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
            await views.ChangeGameView(true, false, null, null, GameViewState.Summon, UiBaseState.Main, UiSubState.Summon);
        await screen.WaitForClose();
        ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true)?.Reevaluate();
    }

    /// <summary>
    /// Completes when the popup layer is idle; true then. While a popup shows it waits as long as the player reads;
    /// a layer busy with no popup showing is reported after 30 s and the wait gives up (false), so a creation never hangs on it.
    /// </summary>
    public static async Task<bool> WaitForPopupCanvasClear(IPopupCanvas popups)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var wedged = 0.0;
        while (!popups.IsIdle)
        {
            await Frames.NextFrame();
            if (popups.IsShowingPopup)
            {
                wedged = 0;
                continue;
            }

            wedged += EngineLoop.Current?.Time.UnscaledDeltaTime ?? 0;
            if (wedged <= WedgedPopupSeconds) continue;
            Log.Exception(new GachaFunnelIntegrityException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Gacha creation handoff has waited {0:F0}s for the popup canvas to go ", wedged)
                + "idle with no popup open (IsShowingPopup=false) — the canvas is wedged mid-teardown, not player-paced. Still waiting; recovery is the Party Menu's next-open rerun."));
            return false;
        }

        return true;
    }
}
