#if DEVELOPMENT
using Questhold.Characters.Heroes;
using Questhold.Foundations.Ids;
using Questhold.Screens.Hero;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>The hero screen of a developer scene: never open; its closing and popup state are not supported.</summary>
public sealed class DummyCharacterSheet : Substitute<ICharacterSheet>, ICharacterSheet
{
    public void SetWindowVisible(bool visible)
    {
    }

    public bool IsEnabled => false;

    public bool OpenedAsPopup => throw NotImplemented();

    public void UpdateData(Questhold.Characters.Character character, bool openOnTopOfCurrent, bool classPreview)
    {
    }

    public Observable<CharacterID> EquipmentChangedAsObservable => Observable.Empty<CharacterID>();

    public Observable<CharacterID> CharacterModifiedAsObservable => Observable.Empty<CharacterID>();

    public Observable<HeroAdapter> CharacterLeveledUpAsObservable => Observable.Empty<HeroAdapter>();

    public Observable<Unit> CharacterSheetClosedAsObservable => throw NotImplemented();

    // A stored stream the substitute never sets.
    public Observable<Unit> CharacterChangedAsObservable => null!;

    /// <summary>Levelling up is not offered here.</summary>
    public void AllowLevelingUp(bool allow)
    {
    }
}
#endif
