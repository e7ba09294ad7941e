using Questhold.Battle.Playback;
using Questhold.Battle.Simulation.States;
using Questhold.Foundations.Services;
using R3;

namespace Questhold.Quests.Tutorial;

/// <summary>The tutorial as the screens ask it.</summary>
public interface ITutorialManager : ILocatableService
{
    /// <summary>The bottom-bar buttons the tutorial allows; replays the latest value.</summary>
    Observable<GameViewButtons> ActiveGameViewButtons { get; }

    /// <summary>True while the tutorial wants the empty extra chairs highlighted.</summary>
    bool HighlightExtraChairs => false;

    /// <summary>True when the tutorial lets the player create a hero from an empty chair.</summary>
    bool IsCharacterCreationAllowed => true;

    /// <summary>A battle state is about to play; <paramref name="characters"/> is the layout before it. The replay waits for the answer.</summary>
    Task BattleStateAboutToChange(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    /// <summary>A battle state has played; <paramref name="characters"/> is the layout after it. The replay waits for the answer.</summary>
    Task BattleStateChanged(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    /// <summary>True once the first-time note of the view's button was shown; views without a note count as shown.</summary>
    bool IsGameViewUnlockShown(GameViewState view) => true;

    /// <summary>Marks the view's first-time note as shown (and saves it).</summary>
    void SetGameViewUnlockShown(GameViewState view)
    {
    }

    /// <summary>The town action menu's buttons the tutorial allows; replays the latest value. Past the tutorial every button.</summary>
    Observable<ActiveButtons> ActiveTownButtons => Observable.Return(ActiveButtons.All);

    /// <summary>True while the tutorial wants the first initiative roll of a battle thrown slowly, die by die.</summary>
    bool UseSlowInitiativeRoll => false;

    /// <summary>True while a lesson runs inside the current battle; the battle may not be skipped then.</summary>
    bool IsBattleLessonRunning => false;

    /// <summary>True when the tutorial lets the party run from a battle; the battle HUD hides its escape otherwise.</summary>
    bool EscapeAllowed => true;

    /// <summary>True once the hero-creation walk was seen (the save's tutorial status).</summary>
    bool CharacterCreationTutorialShown
    {
        get => CharacterCreationTutorialRecord.Shown;
        set => CharacterCreationTutorialRecord.SetShown(value);
    }

    /// <summary>The hero-creation walk's flag at each change.</summary>
    Observable<bool> CharacterCreationTutorialShownAsObservable => CharacterCreationTutorialRecord.ShownAsObservable;

    /// <summary>Applies the tutorial's bottom-bar and town button sets again (after the dream flag changed); nothing by default.</summary>
    void UpdateVisibleButtons()
    {
    }
}
