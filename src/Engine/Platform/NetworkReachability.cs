using Questhold.Engine.Context;

namespace Questhold.Engine.Platform;

/// <summary>The device's own network flag. The desktop always has a network unless a test or a developer switch turns it off.</summary>
public static class NetworkReachability
{
    // Per game, so a test that cuts the network cuts only its own.
    private static readonly ContextSlot<bool> available = new("NetworkReachability.IsAvailable", static () => true);

    /// <summary>True while the device reports a network; outside any game, always true.</summary>
    public static bool IsAvailable
    {
        get => available.ValueOr(true);
        set => available.Value = value;
    }
}
