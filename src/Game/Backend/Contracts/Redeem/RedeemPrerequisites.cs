namespace Questhold.Backend.Contracts.Redeem;

/// <summary>Who may claim a code, as the device's save decides: flags, quests, blocking items and classes, by id.</summary>
public sealed record RedeemPrerequisites
{
    public List<string> requiredNamedFlags { get; init; } = [];

    public List<string> blockingNamedFlags { get; init; } = [];

    /// <summary>Quest ids (GUID text), every one completed (the active quest counts).</summary>
    public List<string> unlockingQuests { get; init; } = [];

    /// <summary>Item ids (GUID text); holding any of them refuses the code.</summary>
    public List<string> blockingItems { get; init; } = [];

    /// <summary>Hero class ids (GUID text); one of them must be in the party.</summary>
    public List<string> requiredClasses { get; init; } = [];

    public bool IsEmpty => requiredNamedFlags.Count == 0 && blockingNamedFlags.Count == 0 && unlockingQuests.Count == 0 && blockingItems.Count == 0
                           && requiredClasses.Count == 0;
}
