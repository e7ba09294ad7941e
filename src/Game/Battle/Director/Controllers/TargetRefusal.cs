namespace Questhold.Battle.Director.Controllers;

/// <summary>Why a keyed target was not taken; the key changed nothing.</summary>
public enum TargetRefusal
{
    /// <summary>No action waits for a target.</summary>
    NoActionChosen,

    /// <summary>The pending action picks its own targets.</summary>
    NoTargetNeeded,

    /// <summary>No one sits at the keyed seat.</summary>
    EmptySeat,

    /// <summary>The one at the keyed seat has fallen.</summary>
    Fallen,

    /// <summary>The action wants a fallen ally and the one at the keyed seat still stands.</summary>
    StillStanding,
}
