using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The blacksmith screen.</summary>
public interface IBlacksmithCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the blacksmith, on the tab of the change.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IBlacksmithCanvas>([UiSubState.Blacksmith], 23, (s, how) => s.SetWindowVisible(how.Visible, how.Tab));

    /// <summary>Opens the screen on a tab (1 is the forge), or closes it.</summary>
    void SetWindowVisible(bool visible, int tab);

    /// <summary>The hero whose worn item the screen changed; none until the screen is in the game.</summary>
    R3.Observable<Questhold.Foundations.Ids.CharacterID> EquipmentChangedAsObservable => R3.Observable.Empty<Questhold.Foundations.Ids.CharacterID>();
}
