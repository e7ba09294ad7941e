using Questhold.Backend.Session;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Tweens;
using Questhold.Engine.UI;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Shop;
using Questhold.Shop.Summoning;
using Questhold.Shop.Summoning.Logic;
using Questhold.UI.StateMachine;
using Questhold.World.Locations;

namespace Questhold.UI.BottomBar;

// Clicks, the active buttons, selection, highlight and the bar's showing and hiding.
public sealed partial class GameViewManager
{
    /// <summary>The save flag that opens the summon slot.</summary>
    public const string UnlockGachaFlag = "UNLOCK_GACHA";

    public void TriggerViewChange(GameViewState view) => ButtonClicked(ButtonOf(view), view);

    /// <summary>What the summon button opens with (tutorial framing, source): the first-time funnel's opener unless set.</summary>
    public Func<bool, string, Task> SummonScreenOpener { get; set; } = Screens.Shop.Summoning.Classes.GachaTutorialCharacterCreation.OpenSummonScreen;

    /// <summary>A click on a view's button (or its hotkey): ignored for the current view, while a click's change runs and for an inactive button.</summary>
    public void ButtonClicked(BottomNavigationButton? button, GameViewState view)
    {
        if (ButtonsTransitioning || view == CurrentView || !IsButtonActive(view)) return;
        if (view == GameViewState.Summon)
        {
            // During the guidance's summon step the screen opens narrowed to the tutorial pull.
            var tutorial = ServiceLocator.Get<IGachaFtueDirector>(dontWarnIfMissing: true)?.CurrentStep == GachaFtueStep.DirectToSummon;
            SummonScreenOpener(tutorial, SummonPortal.BottomBarSource).Forget("[GameViewManager] Opening the summon screen");
            return;
        }

        ButtonsTransitioning = true;
        if (view == GameViewState.Shop) ServiceLocator.Get<IShopCanvas>(dontWarnIfMissing: true)?.SelectTab(LowerCanvasTab.Featured);
        ClickedChange(button, view).Forget("[GameViewManager] View change from the bar");
    }

    private async Task ClickedChange(BottomNavigationButton? button, GameViewState view)
    {
        try
        {
            if (view != GameViewState.Event && button != null) SetSelectedButton(button, animate: true, snapToPose: false);
            var (baseState, subState) = DefaultStates(view);
            await ChangeGameView(true, false, null, null, view, baseState, subState);
        }
        finally
        {
            ButtonsTransitioning = false;
        }
    }

    /// <summary>The base state and sub-state a click on <paramref name="view"/> asks for.</summary>
    public static (UiBaseState BaseState, UiSubState SubState) DefaultStates(GameViewState view) => view switch
    {
        GameViewState.Story => (UiBaseState.Main, StorySubState()),
        GameViewState.Map => (UiBaseState.Map, UiSubState.OnlyBase),
        GameViewState.TownView => (UiBaseState.TownBuildingView, UiSubState.OnlyBase),
        GameViewState.Shop => (UiBaseState.PremiumShop, UiSubState.OnlyBase),
        GameViewState.Event => (UiBaseState.Main, UiSubState.EventProgress),
        GameViewState.Summon => (UiBaseState.Main, UiSubState.Summon),
        _ => (UiBaseState.Null, UiSubState.OnlyBase),
    };

    private static UiSubState StorySubState()
    {
        var location = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true)?.CurrentLocation;
        var partyDead = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.IsWholePartyDead() == true;
        return location is { HasDungeon: true } && !partyDead ? UiSubState.Vovuvazod : UiSubState.OnlyBase;
    }

    /// <summary>True when a click on <paramref name="view"/> may run: its flag (or the summon slot) and an interactable bar.</summary>
    public bool IsButtonActive(GameViewState view)
    {
        var flagged = view switch
        {
            GameViewState.Story => ActiveButtons.HasFlag(GameViewButtons.Story),
            GameViewState.Map => ActiveButtons.HasFlag(GameViewButtons.Map),
            GameViewState.TownView => ActiveButtons.HasFlag(GameViewButtons.TownBuildings),
            GameViewState.Shop => ActiveButtons.HasFlag(GameViewButtons.PremiumShop),
            GameViewState.Event => ActiveButtons.HasFlag(GameViewButtons.Event),
            GameViewState.Summon => IsSummonSlotActive(),
            _ => true,
        };
        return flagged && (ButtonsCanvasGroup?.Interactable ?? true);
    }

    /// <summary>The summon slot: the event flag, the gacha cohort and, with save data, its unlock flag.</summary>
    public bool IsSummonSlotActive() => GachaFtueSteps.IsSummonSlotActive(ActiveButtons.HasFlag(GameViewButtons.Event), GachaSummonSlot());

    /// <summary>Whether the gacha summon slot holds: the gacha cohort and the save's unlock flag, unless set otherwise.</summary>
    public Func<bool> GachaSummonSlot { get; set; } = DefaultGachaSummonSlot;

    private static bool DefaultGachaSummonSlot()
    {
        if (!QorCohortFlags.UsesGacha) return false;
        return ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save && save.IsFlagSet(UnlockGachaFlag);
    }

    /// <summary>Takes new flags from the tutorial (a dream world keeps only Story and Map) and shows, hides or unlocks each button.</summary>
    public void SetActiveButtons(GameViewButtons buttons)
    {
        if (ServiceLocator.Get<IDreamworldManager>(dontWarnIfMissing: true)?.IsDreamActive == true) buttons &= GameViewButtons.PreQuest1;
        ActiveButtons = buttons;
        var tutorial = ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true);
        foreach (var button in Buttons)
        {
            var view = button.View;
            var hasNote = view is GameViewState.Story or GameViewState.Map or GameViewState.TownView or GameViewState.Shop or GameViewState.Event;
            var shown = !hasNote || tutorial == null || tutorial.IsGameViewUnlockShown(view);
            var active = view switch
            {
                GameViewState.Story => buttons.HasFlag(GameViewButtons.Story),
                GameViewState.Map => buttons.HasFlag(GameViewButtons.Map),
                GameViewState.TownView => buttons.HasFlag(GameViewButtons.TownBuildings),
                GameViewState.Shop => buttons.HasFlag(GameViewButtons.PremiumShop),
                GameViewState.Event => AnniversaryBottomBarButton(buttons),
                GameViewState.Summon => IsSummonSlotActive(),
                _ => false,
            };
            if (active && !shown)
            {
                if (!button.IsUnlockSequence) button.UnlockAnimation().Forget("[GameViewManager] Unlock of " + view);
            }
            else if (!button.IsUnlockSequence) button.IsActive = shown && active;
        }
    }

    // The event button exists for a running anniversary event with its pass, with the event flag, outside the gacha cohort.
    private bool AnniversaryBottomBarButton(GameViewButtons buttons) =>
        Questhold.Progression.EventPass.AnniversaryUnlock.Evaluate(Stage.IsAnniversaryRunning(), true, buttons.HasFlag(GameViewButtons.Event), QorCohortFlags.UsesGacha).BottomBarButton;

    public void SetButtonAsSelected(GameViewState view)
    {
        if (ButtonOf(view) is { } button) SetSelectedButton(button, animate: false, snapToPose: false);
    }

    /// <summary>Draws <paramref name="button"/> as the selected one (none clears the selection), then re-applies the highlight.</summary>
    public void SetSelectedButton(BottomNavigationButton? button, bool animate, bool snapToPose)
    {
        var previous = SelectedButton;
        if (animate)
        {
            if (previous != null && previous != button) previous.SetSelectedWithAnimation(false).Forget("[GameViewManager] Deselecting");
            button?.SetSelectedWithAnimation(true).Forget("[GameViewManager] Selecting");
            SelectedButton = button;
        }
        else
        {
            if (previous != null && previous != button) previous.SetSelectedImmediate(false);
            SelectedButton = button;
            if (button != null)
            {
                if (snapToPose) button.SetSelectedImmediate(true);
                else button.SetSelected(true);
            }
        }

        HighlightButton(ActiveButtonHighlight);
    }

    public void HighlightButton(GameViewState newHighlight)
    {
        ButtonOf(ActiveButtonHighlight)?.SetHighlighted(false);
        ActiveButtonHighlight = newHighlight;
        if (ButtonOf(newHighlight) is { } button && button != SelectedButton) button.SetHighlighted(true);
    }

    /// <summary>Slides the bar in or out; hiding stops clicks at once, showing allows them when the slide ends.</summary>
    public void SetNavigationBarVisible(bool show, bool skipAnim)
    {
        showTween?.Kill();
        showTween = null;
        if (show) RefreshSummonBadge();
        else if (ButtonsCanvasGroup != null) ButtonsCanvasGroup.Interactable = false;
        if (Root is not { } root)
        {
            ShowEnded(show);
        }
        else
        {
            if (show) root.ActiveSelf = true;
            var targetY = show ? 0 : -root.Rect.Height;
            if (Loop?.Tweens is { } tweens)
            {
                var tween = tweens.TweenAnchoredPosition(root, new System.Numerics.Vector2(root.AnchoredPosition.X, targetY), skipAnim ? 0 : ShowSeconds);
                tween.SetLink(GameObject).OnComplete(() =>
                {
                    root.ActiveSelf = show;
                    showTween = null;
                    ShowEnded(show);
                });
                showTween = tween;
            }
            else
            {
                root.AnchoredPosition = new System.Numerics.Vector2(root.AnchoredPosition.X, targetY);
                root.ActiveSelf = show;
                ShowEnded(show);
            }
        }

        // The selection is drawn again as it stands, without animation.
        var selected = SelectedButton;
        SetSelectedButton(selected, animate: false, snapToPose: false);
    }

    private void ShowEnded(bool visible)
    {
        if (visible && ButtonsCanvasGroup != null) ButtonsCanvasGroup.Interactable = true;
        IsBottomBarVisible = visible;
        RefreshSummonBadge();
    }
}
