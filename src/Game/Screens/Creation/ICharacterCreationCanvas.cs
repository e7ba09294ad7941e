using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Creation;

/// <summary>The hero-creation screen.</summary>
public interface ICharacterCreationCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: hero creation.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ICharacterCreationCanvas>([UiSubState.CharacterCreation], 9, (s, how) => s.SetWindowVisible(how.Visible).Forget("[UIStateManager] Hero creation"));

    /// <summary>Shows or hides the screen; completes when done.</summary>
    Task SetWindowVisible(bool visible);

    /// <summary>Lets the player make a hero, of a class when given; completes with the hero and its name, or none when cancelled.</summary>
    Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> CreateCharacter(
        Questhold.Foundations.Ids.HeroClassID? classId, IReadOnlyList<Questhold.Foundations.Ids.SerializableGuid>? inPending, bool isTutorial, bool allowCancel);

    /// <summary>Fires when the screen is being left or confirmed (also when a confirmation then keeps it open).</summary>
    R3.Observable<R3.Unit> OnCloseAsObservable { get; }

    /// <summary>True while the screen's window is shown.</summary>
    bool IsVisible { get; }

    /// <summary>The heroes whose profession the used-profession swap changed.</summary>
    R3.Observable<Questhold.Foundations.Ids.CharacterID> ConfirmedAsObservable { get; }
}
