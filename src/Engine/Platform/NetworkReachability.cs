namespace Questhold.Engine.Platform;

/// <summary>The device's own network flag. The desktop always has a network unless a test or a developer switch turns it off.</summary>
public static class NetworkReachability
{
    private static volatile bool available = true;

    /// <summary>True while the device reports a network.</summary>
    public static bool IsAvailable
    {
        get => available;
        set => available = value;
    }
}
