using Questhold.Foundations.Services;
using Questhold.Town.Structures;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Town;

/// <summary>The endless-dungeon screen.</summary>
public interface IEndlessDungeonCanvas : IStructureScreen
{
    /// <summary>Its registration with the UI state machine: the endless-dungeon screen.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IEndlessDungeonCanvas>([UiSubState.EndlessDungeon], 21, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>A unit each time the party enters the endless dungeon.</summary>
    R3.Observable<R3.Unit> EnteringObservable => R3.Observable.Empty<R3.Unit>();
}
