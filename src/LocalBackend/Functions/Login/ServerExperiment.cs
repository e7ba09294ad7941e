namespace Questhold.LocalBackend.Functions.Login;

/// <summary>An experiment the backend assigns: its id, the analytics slot (1 to 10) and its variants with default shares.</summary>
public sealed record ServerExperiment(string Id, int Slot, IReadOnlyList<ServerExperimentVariant> Variants)
{
    /// <summary>The experiments of the game: how long the starter-pack offer stays open.</summary>
    public static readonly IReadOnlyList<ServerExperiment> Game =
    [
        new("sp_timer", 1, [new("48h", 50), new("7d", 50)]),
    ];
}
