namespace Questhold.Backend.Contracts.Redeem;

/// <summary>The parts of a code's bundle the device holds, granted by it once after the backend's claim: experience, flags, blessings.</summary>
public sealed record RedeemDeviceRewards
{
    public int xp { get; init; }

    /// <summary>Named flags the save sets.</summary>
    public List<string> specialFlags { get; init; } = [];

    /// <summary>Temple blessing ids the temple activates.</summary>
    public List<string> templeBlessings { get; init; } = [];
}
