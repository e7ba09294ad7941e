namespace Questhold.Screens.Creation;

/// <summary>
/// Whether hero creation may offer a class, profession or race. The character sheet's enum of the same name orders
/// its values differently; the two are never mixed.
/// </summary>
public enum CharacterAvailability
{
    /// <summary>May be chosen freely.</summary>
    Available = 0,

    /// <summary>A profession another hero holds: it may be chosen, and confirming it swaps the holder's profession.</summary>
    InUseButAvailable = 1,

    /// <summary>Not unlocked: its button shows a lock and offers the way to unlock it.</summary>
    Locked = 2,

    /// <summary>Taken: a class in use gets no button.</summary>
    InUse = 3,
}

/// <summary>The availability of exactly one of the three ids given.</summary>
public delegate CharacterAvailability AvailabilityDelegate(Foundations.Ids.HeroClassID? classId, Foundations.Ids.HeroProfessionID? professionId, Foundations.Ids.HeroRaceID? raceId);
