namespace Questhold.Backend.Client;

/// <summary>The outcome of an operation the player cancelled; one shared instance.</summary>
public sealed class Cancelled
{
    private Cancelled()
    {
    }

    /// <summary>The shared instance.</summary>
    public static Cancelled Instance { get; } = new();
}
