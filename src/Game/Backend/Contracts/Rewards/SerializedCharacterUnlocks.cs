namespace Questhold.Backend.Contracts.Rewards;

/// <summary>The unlocks of a serialised reward, by kind.</summary>
public sealed record SerializedCharacterUnlocks
{
    public List<SerializedCharacterUnlock?>? HeroClassUnlocks { get; init; }
    public List<SerializedCharacterUnlock?>? HeroProfessionUnlocks { get; init; }
    public List<SerializedCharacterUnlock?>? HeroRaceUnlocks { get; init; }
}
