using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;
using R3;

namespace Questhold.Screens.Hero;

/// <summary>The hero screen.</summary>
public interface ICharacterSheet : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the hero screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ICharacterSheet>([UiSubState.CharacterSheet], 4, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Whether the hero screen's object is active in the hierarchy.</summary>
    bool IsEnabled => false;

    /// <summary>Whether the hero screen was opened as a popup over another screen (from the inn).</summary>
    bool OpenedAsPopup => false;

    /// <summary>Fills the screen for a hero; on top of another screen, or as a preview of its class.</summary>
    void UpdateData(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview)
    {
    }

    /// <summary>The id of a hero whenever that hero's equipment changes on the screen.</summary>
    Observable<CharacterID> EquipmentChangedAsObservable => Observable.Empty<CharacterID>();

    /// <summary>The id of a hero confirmed by modification or made on the creation screen.</summary>
    Observable<CharacterID> CharacterModifiedAsObservable => Observable.Empty<CharacterID>();

    /// <summary>The hero at each level it takes on the screen.</summary>
    Observable<Questhold.Characters.Heroes.HeroAdapter> CharacterLeveledUpAsObservable => Observable.Empty<Questhold.Characters.Heroes.HeroAdapter>();

    /// <summary>A unit each time the screen closes.</summary>
    Observable<Unit> CharacterSheetClosedAsObservable => Observable.Empty<Unit>();

    /// <summary>A unit after each move to another hero.</summary>
    Observable<Unit> CharacterChangedAsObservable => Observable.Empty<Unit>();
}
