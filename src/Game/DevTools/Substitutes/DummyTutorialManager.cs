#if DEVELOPMENT
using Questhold.Battle.Playback;
using Questhold.Battle.Simulation.States;
using Questhold.Quests.Tutorial;
using Questhold.Town.Structures;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The tutorial of a developer scene: finished, every button active, its flags kept as written.</summary>
public sealed class DummyTutorialManager : Substitute<ITutorialManager>, ITutorialManager
{
    public bool EscapeAllowed => true;

    public bool IsCharacterCreationAllowed => true;

    public bool CharacterCreationTutorialShown
    {
        get => true;
        set { }
    }

    public bool ConsumablesTutorialShown => true;

    public Observable<ActiveButtons> ActiveTownButtons => Observable.Return(ActiveButtons.All);

    public Observable<GameViewButtons> ActiveGameViewButtons => Observable.Return(GameViewButtons.All);

    public GameViewButtons CurrentGameViewButtons => GameViewButtons.All;

    /// <summary>Whether the first initiative roll is thrown slowly; false until set.</summary>
    public bool UseSlowInitiativeRoll { get; set; }

    public bool HighlightExtraChairs => false;

    public bool CharacterModificationTutorialShown { get; set; }

    public Observable<TutorialAchievementType> TutorialAchievementCompletedAsObservable => throw NotImplemented();

    public Observable<bool> CharacterCreationTutorialShownAsObservable => throw NotImplemented();

    // Every view is open from the start, so no unlock of one is left to show.
    public bool IsGameViewUnlockShown(GameViewState view) => true;

    public void SetGameViewUnlockShown(GameViewState view)
    {
    }

    // Every button shows already; the summoning guidance asks again at each of its steps.
    public void UpdateVisibleButtons()
    {
    }

    public Task ContinueTutorialChain() => Task.CompletedTask;

    public Task CreatePartyTutorial() => Task.CompletedTask;

    public Task BattleStateChanged(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    public Task BattleStateAboutToChange(BattleState newBattleState, CharacterLayout? characters) => Task.CompletedTask;

    public void SetStatusFromSave(TutorialManager.TutorialStatus? status)
    {
    }

    public void CheatUnlockFeatures()
    {
    }

    public void ShowStructureContextualPopup(Structure structure)
    {
    }

    public bool IsBattleLessonRunning => false;

    /// <summary>The inn counts as visited.</summary>
    public bool InnStructureVisited => true;
}
#endif
