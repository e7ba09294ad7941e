namespace Questhold.Saves.Records.Heroes;

/// <summary>A list of portable hero snapshots.</summary>
public sealed class SharedHeroes
{
    public List<SerializableHero>? heroes = [];
}
