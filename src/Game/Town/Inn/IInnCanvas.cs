using Questhold.Town.Structures;
using R3;

namespace Questhold.Town.Inn;

/// <summary>The inn's screen, which also answers the inn's rest timing that the save data and the party read.</summary>
public interface IInnCanvas : IStructureScreen
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>The rested maximum at the inn's current level, as a fraction of a level's experience width.</summary>
    float MaxRested();

    /// <summary>The minutes a hero needs in the reserve to become fully rested.</summary>
    float TimeToRest();

    /// <summary>Set before opening the inn to manage heroes: the next opening stays on party management and clears it.</summary>
    bool ForceOpenPartyManagement
    {
        get => false;
        set { }
    }

    /// <summary>One item per claim at the thieves' guild.</summary>
    Observable<Unit> ThievesGuildClaimedAsObservable => Observable.Empty<Unit>();
}
