namespace Questhold.Backend.Contracts.Redeem;

/// <summary>
/// Who may claim a code: flags, quests, blocking items and unlocked heroes, by id, as the device's save decides; the
/// cohort masks the backend checks against the account's own cohorts before it asks the device.
/// </summary>
public sealed record RedeemPrerequisites
{
    public List<string> requiredNamedFlags { get; init; } = [];

    public List<string> blockingNamedFlags { get; init; } = [];

    /// <summary>Quest ids (GUID text), every one completed (the active quest counts).</summary>
    public List<string> unlockingQuests { get; init; } = [];

    /// <summary>Item ids (GUID text); holding any of them refuses the code.</summary>
    public List<string> blockingItems { get; init; } = [];

    /// <summary>Hero class ids (GUID text), every one unlocked.</summary>
    public List<string> requiredClasses { get; init; } = [];

    /// <summary>Hero profession ids (GUID text), every one unlocked.</summary>
    public List<string> requiredProfessions { get; init; } = [];

    /// <summary>Hero race ids (GUID text), every one unlocked.</summary>
    public List<string> requiredRaces { get; init; } = [];

    /// <summary>Cohort bits that may claim; 0 means every player.</summary>
    public int cohortShowTo { get; init; }

    /// <summary>Cohort bits that may not claim.</summary>
    public int cohortHideFrom { get; init; }

    /// <summary>True when something is left for the device's save to decide (anything but the cohort masks).</summary>
    public bool HasDeviceChecks => requiredNamedFlags.Count > 0 || blockingNamedFlags.Count > 0 || unlockingQuests.Count > 0 || blockingItems.Count > 0
                                   || requiredClasses.Count > 0 || requiredProfessions.Count > 0 || requiredRaces.Count > 0;

    public bool IsEmpty => requiredNamedFlags.Count == 0 && blockingNamedFlags.Count == 0 && unlockingQuests.Count == 0 && blockingItems.Count == 0
                           && requiredClasses.Count == 0 && requiredProfessions.Count == 0 && requiredRaces.Count == 0 && cohortShowTo == 0
                           && cohortHideFrom == 0;
}
