using System.Numerics;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Town;
using Questhold.Shop.Offers;
using Questhold.Town.Structures;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.BackRouting;
using Questhold.UI.Input;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Hero;

// Moving between heroes, the back key, closing, the sheet's states and the blacksmith shortcut.
public sealed partial class CharacterSheet
{
    /// <summary>Moves to the next seated hero, wrapping; nothing while a level-up holds the sheet or the button is hidden.</summary>
    public void NavigateCharactersNext() => NavigateCharacters(true);

    /// <summary>Moves to the previous seated hero, wrapping; refused as <see cref="NavigateCharactersNext"/> is.</summary>
    public void NavigateCharactersPrevious() => NavigateCharacters(false);

    /// <summary>Left and right from the input while the sheet shows: refused for a hero that cannot move, while held or changing state.</summary>
    public void NavigateInput(bool next)
    {
        if (!Navigatable || ClickBlocked || StateTransitioning) return;
        NavigateCharacters(next);
    }

    private void NavigateCharacters(bool next)
    {
        if (LevelUpWindowVisible || ClickBlocked || Shown is not { } shown) return;
        if (!(next ? NextButton : PreviousButton).ActiveSelf) return;
        CharacterModificationPending = false;
        var seats = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetHeroes() ?? [];
        if (seats.Count <= 1) return;
        // Levels still waiting stay unseen, so that their windows and choices come when the hero is shown again.
        if (allowLevelingUp && ActiveXp is { HasLevelChanged: false })
            ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData.XpGainShownForCharacter(shown.CharacterData.CharacterId);
        if (CharacterSheetNavigation.Next(CharacterSheetNavigation.Seated(seats), shown, next) is not { } hero) return;
        UpdateData(hero, OpenedAsPopup, false);
        SheetInventory.CharacterChanged();
        characterChanged.OnNext(R3.Unit.Default);
    }

    private void PressNavigation(bool forward)
    {
        if (!navigationPresses.Pass(Loop != null ? Time.UnscaledTimeAsDouble : 0)) return;
        if (forward) NavigateCharactersNext();
        else NavigateCharactersPrevious();
    }

    /// <summary>The back key: stops the running level-up animations, then closes unless a level-up holds the sheet or its state is changing.</summary>
    public void BackButtonPressed()
    {
        if (!onWindowClose.IsCancellationRequested) onWindowClose.Cancel();
        // A hero that cannot move to others still closes by the back key, as by the close button.
        if (ClickBlocked || StateTransitioning) return;
        Exit(true);
    }

    void IButtonListener.SubmitButtonPressed()
    {
    }

    /// <summary>
    /// Closes the sheet: hero modification returns to the Default state first and the sheet stays; a popup sheet
    /// hides itself; a screen sheet asks the state machine back to the base screen when <paramref name="returnToBase"/>.
    /// </summary>
    public void Exit(bool returnToBase)
    {
        if (!IsEnabled || !CloseButton.Interactable || StateTransitioning || ClickBlocked) return;
        if (SheetInventory.IsOpen) CloseInventory(true).Forget("[CharacterSheet] Inventory");
        if (CurrentSheetState != CharacterSheetState.Default)
        {
            SheetStateChanged(CharacterSheetState.Default).Forget("[CharacterSheet] Leaving modification");
            return;
        }

        if (OpenedAsPopup)
        {
            SetWindowVisible(false);
            allowLevelingUp = true;
        }
        else
        {
            ServiceLocator.Get<IButtonManager>(dontWarnIfMissing: true)?.RemoveListener(this);
            var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
            if (ui == null) SetWindowVisible(false);
            else if (returnToBase) ui.ChangeToBaseUnlessSuperseded(false, false).Forget("[CharacterSheet] Back to base");
        }

        closed.OnNext(R3.Unit.Default);
        OpenedAsPopup = false;
    }

    /// <summary>The modification button: into hero modification, or back out of it.</summary>
    public void ModifyHeroClicked() =>
        SheetStateChanged(Modification.Modifying ? CharacterSheetState.Default : CharacterSheetState.HeroModification).Forget("[CharacterSheet] Modification");

    /// <summary>Applies a sheet state; a change requested while one is applied is dropped.</summary>
    public async Task SheetStateChanged(CharacterSheetState state)
    {
        if (StateTransitioning) return;
        StateTransitioning = true;
        try
        {
            var restore = CharacterModificationPending;
            // A panel still modifying is left too, whatever state the sheet recorded, or nothing could close it.
            if (CurrentSheetState == CharacterSheetState.HeroModification || Modification.Modifying)
            {
                CharacterModificationPending = false;
                if (Modification.Modifying) Modification.Cancel();
                RefreshFigure();
            }

            CurrentSheetState = restore ? CharacterSheetState.HeroModification : state;
            ShowHpMpBarFade(false);
            ShowSavesFade(false);
            if (CurrentSheetState == CharacterSheetState.Default)
                ModificationButton.Group!.Alpha = ChangesAllowed ? 1f : DisabledModificationAlpha;
            else
            {
                RefreshFigure();
                CloseInventory(true).Forget("[CharacterSheet] Inventory");
                if (Shown is { CharacterData: HeroAdapter }) Modification.StartModifying(Shown, restore);
                Banner.RefreshProfessionNotifier(null, true);
            }
            // The panels' own entries and exits take a frame at least.
            await Frames.NextFrame(DestroyCancellationToken);
        }
        finally
        {
            StateTransitioning = false;
        }
    }

    /// <summary>A confirmed modification: back to Default, the hero shown anew, and its id to every listener.</summary>
    public void ModificationConfirmed(Questhold.Foundations.Ids.CharacterID? characterId)
    {
        SheetStateChanged(CharacterSheetState.Default).Forget("[CharacterSheet] Modification confirmed");
        if (Shown is { } hero) UpdateData(hero, OpenedAsPopup, false);
        if (characterId != null) CharacterModified(characterId);
    }

    /// <summary>Closes the sheet and opens the blacksmith, going to the town view first when the player is elsewhere.</summary>
    public async Task OpenBlacksmith()
    {
        Exit(false);
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is not { } ui || ui.CurrentSubState == UiSubState.Blacksmith) return;
        if (ui.CurrentBaseState != UiBaseState.TownBuildingView || ui.CurrentSubState == UiSubState.Inn)
        {
            ServiceLocator.Get<IOfferManager>(dontWarnIfMissing: true)?.SkipNextOfferShow();
            await ui.ChangeToBase(false, false);
            if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
                await views.ChangeGameView(true, true, false, false, GameViewState.TownView, UiBaseState.TownBuildingView, UiSubState.Null);
        }

        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.Blacksmith) is { } blacksmith) await blacksmith.Open();
        else Log.Warning("[CharacterSheet] The town has no blacksmith to open.");
    }

    public void OnSwipedRight()
    {
        if (CanSwipe) NavigateCharactersNext();
    }

    public void OnSwipedLeft()
    {
        if (CanSwipe) NavigateCharactersPrevious();
    }

    public void OnSwipedUp()
    {
        if (CanSwipe) Log.Info("Swiped up");
    }

    public void OnSwipedDown()
    {
        if (CanSwipe) Log.Info("Swiped down");
    }

    private bool CanSwipe => started && !LevelUpWindowVisible && !ClickBlocked;

    // A mouse drag over the window, as a swipe of the same travel (design units, y down).
    private void Swiped(Vector2 travel)
    {
        switch (GestureInput.Evaluate(new Vector2(travel.X, -travel.Y), SwipeThreshold))
        {
            case GestureInput.Gesture.SwipeRight: OnSwipedRight(); break;
            case GestureInput.Gesture.SwipeLeft: OnSwipedLeft(); break;
            case GestureInput.Gesture.SwipeUp: OnSwipedUp(); break;
            case GestureInput.Gesture.SwipeDown: OnSwipedDown(); break;
        }
    }

    /// <summary>The least drag, in design units, that makes a swipe.</summary>
    public const float SwipeThreshold = 24;
}
