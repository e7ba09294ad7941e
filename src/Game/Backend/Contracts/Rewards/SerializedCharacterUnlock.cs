namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One unlock of a serialised reward: a name for logs and the definition's GUID text.</summary>
public sealed record SerializedCharacterUnlock
{
    public string? Name { get; init; }
    public string? Id { get; init; }
}
