namespace Questhold.Backend.Contracts.Heroes;

/// <summary>Arguments of "UpdateCreatedHeroes": the first hero of each class the device holds.</summary>
public sealed record UpdateCreatedHeroesArguments(List<SerializedCreatedHero?>? CreatedHeroes);
