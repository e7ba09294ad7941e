namespace Questhold.Backend.Contracts.Heroes;

/// <summary>Answer of "UpdateCreatedHeroes": every created hero the account has, one per class, in the order first recorded.</summary>
public sealed record UpdateCreatedHeroesResponse(List<SerializedCreatedHero>? CreatedHeroes) : IDefaultable
{
    public List<SerializedCreatedHero>? CreatedHeroes { get; set; } = CreatedHeroes;

    public void ResetToDefaults() => CreatedHeroes = [];
}
