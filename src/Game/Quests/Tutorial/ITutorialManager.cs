using Questhold.Battle.Playback;
using Questhold.Battle.Simulation.States;
using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>The tutorial as the screens ask it.</summary>
public interface ITutorialManager : ILocatableService
{
    /// <summary>Goes on with the tutorial after the first location's intro; nothing by default.</summary>
    Task ContinueTutorialChain() => Task.CompletedTask;

    /// <summary>Creates the tutorial's premade party; nothing by default.</summary>
    Task CreatePartyTutorial() => Task.CompletedTask;

    /// <summary>A battle state has played; <paramref name="characters"/> is the layout after it. The replay waits for the answer.</summary>
    Task BattleStateChanged(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    /// <summary>True when the tutorial lets the party run from a battle; the battle HUD hides its escape otherwise.</summary>
    bool EscapeAllowed => true;

    /// <summary>Adopts the saved record (a new one when null) and shows the buttons it allows.</summary>
    void SetStatusFromSave(TutorialManager.TutorialStatus? status)
    {
    }

    /// <summary>True while the tutorial wants the first initiative roll of a battle thrown slowly, die by die.</summary>
    bool UseSlowInitiativeRoll => false;

    /// <summary>True while the tutorial wants the empty extra chairs highlighted.</summary>
    bool HighlightExtraChairs => false;

    /// <summary>The town action menu's buttons the tutorial allows; replays the latest value. Past the tutorial every button.</summary>
    Observable<ActiveButtons> ActiveTownButtons => Observable.Return(ActiveButtons.All);

    /// <summary>The bottom-bar buttons the tutorial allows; replays the latest value.</summary>
    Observable<GameViewButtons> ActiveGameViewButtons { get; }

    /// <summary>The bottom-bar buttons the tutorial allows now.</summary>
    GameViewButtons CurrentGameViewButtons => GameViewButtons.All;

    /// <summary>True once the first-time note of the view's button was shown; views without a note count as shown.</summary>
    bool IsGameViewUnlockShown(GameViewState view) => true;

    /// <summary>Marks the view's first-time note as shown (and saves it).</summary>
    void SetGameViewUnlockShown(GameViewState view)
    {
    }

#if DEVELOPMENT
    /// <summary>Opens every button for the rest of the run (developer builds); nothing by default.</summary>
    void CheatUnlockFeatures()
    {
    }
#endif

    /// <summary>A battle state is about to play; <paramref name="characters"/> is the layout before it. The replay waits for the answer.</summary>
    Task BattleStateAboutToChange(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    /// <summary>Each tutorial achievement a tip completes.</summary>
    Observable<TutorialAchievementType> TutorialAchievementCompletedAsObservable => Observable.Empty<TutorialAchievementType>();

    /// <summary>True once the hero-creation walk was seen (the save's tutorial status).</summary>
    bool CharacterCreationTutorialShown { get; set; }

    /// <summary>True once the hero-modification walk was seen.</summary>
    bool CharacterModificationTutorialShown
    {
        get => true;
        set { }
    }

    /// <summary>True once the consumables tip was shown; the battle HUD makes its consumables glow until then.</summary>
    bool ConsumablesTutorialShown => true;

    /// <summary>True each time the hero-creation walk is seen.</summary>
    Observable<bool> CharacterCreationTutorialShownAsObservable { get; }

    /// <summary>Marks the hero-creation walk unseen; saved with the next save, nothing published. Nothing by default.</summary>
    void ResetCharacterCreationTutorial()
    {
    }

    /// <summary>Shows the building's one-time explanation the first time its screen opens; nothing by default.</summary>
    void ShowStructureContextualPopup(Structure structure)
    {
    }

    /// <summary>True when the tutorial lets the player create a hero from an empty chair.</summary>
    bool IsCharacterCreationAllowed => true;

    /// <summary>Applies the tutorial's bottom-bar and town button sets again (after the dream flag changed); nothing by default.</summary>
    void UpdateVisibleButtons()
    {
    }

    /// <summary>True while a lesson runs inside the current battle; the battle may not be skipped then.</summary>
    bool IsBattleLessonRunning => false;

    /// <summary>
    /// True while the first tutorial battle is still to be fought at the nearby forest: the tutorial hands the first
    /// quest over itself after it, so the town menu starts none meanwhile.
    /// </summary>
    bool FirstLessonPending => false;
}
