using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.Dungeons;

/// <summary>The backend operation that spends a dungeon key.</summary>
public interface IEndlessDungeonOperations : ILocatableService
{
    /// <summary>
    /// Calls "EnterEndlessDungeon": the backend takes one dungeon key. A reply with no key to spend becomes
    /// <see cref="EnterEndlessDungeonResult.InsufficientCurrency"/>; failures come back as values, never thrown.
    /// The currency changes are not applied here; the caller re-reads the balances.
    /// </summary>
    Task<EnterEndlessDungeonResult> EnterEndlessDungeon();
}
