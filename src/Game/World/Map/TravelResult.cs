namespace Questhold.World.Map;

/// <summary>The outcome of one leg of a trip.</summary>
public enum TravelResult
{
    /// <summary>No leg travelled yet.</summary>
    NULL = -1,

    /// <summary>The trip ends here: a quest activity waits at the leg's destination.</summary>
    SpecialFail = 0,

    /// <summary>The trip ends here with a battle.</summary>
    Battle = 1,

    /// <summary>The leg passed.</summary>
    Success = 2,

    /// <summary>The leg passed on a 20.</summary>
    SpecialSuccess = 3,
}
