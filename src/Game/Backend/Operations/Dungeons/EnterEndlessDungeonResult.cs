using Questhold.Backend.Contracts.Dungeons;
using Questhold.Backend.Client;

namespace Questhold.Backend.Operations.Dungeons;

/// <summary>The outcome of spending a dungeon key: the backend's answer, no key to spend, or a failed call.</summary>
public sealed record EnterEndlessDungeonResult
{
    private EnterEndlessDungeonResult()
    {
    }

    /// <summary>The answer of an accepted call; null otherwise.</summary>
    public EnterDungeonResponse? Value { get; private init; }

    /// <summary>True when the player had no dungeon key ("Insufficient currency").</summary>
    public bool IsInsufficientCurrency { get; private init; }

    /// <summary>The failure of a failed call; null otherwise.</summary>
    public CombinedError? Error { get; private init; }

    /// <summary>An accepted call's answer.</summary>
    public static EnterEndlessDungeonResult Ok(EnterDungeonResponse value) => new() { Value = value ?? throw new ArgumentNullException(nameof(value)) };

    /// <summary>The player had no dungeon key.</summary>
    public static EnterEndlessDungeonResult InsufficientCurrency() => new() { IsInsufficientCurrency = true };

    /// <summary>A failed call.</summary>
    public static EnterEndlessDungeonResult Failed(CombinedError error) => new() { Error = error ?? throw new ArgumentNullException(nameof(error)) };
}
