using Questhold.Foundations.Services;
using Questhold.Town.Structures;

namespace Questhold.Screens.Town;

/// <summary>The forge screen; the state machine only listens to its openings.</summary>
public interface IForgeCanvas : IStructureScreen
{

    /// <summary>The hero whose worn item the screen changed; none until the screen is in the game.</summary>
    R3.Observable<Questhold.Foundations.Ids.CharacterID> EquipmentChangedAsObservable => R3.Observable.Empty<Questhold.Foundations.Ids.CharacterID>();
}
