namespace Questhold.World.Locations;

/// <summary>How a rest at a location ended.</summary>
public enum RestOutcome
{
    /// <summary>The party rested in full and the time passed.</summary>
    Rested,

    /// <summary>The rest was interrupted and the ambush battle started; the battle takes the screen over.</summary>
    Ambushed,

    /// <summary>The rest was interrupted, but no ambush battle could start (no monsters, or the battle refused).</summary>
    AmbushWithoutBattle,
}
