using Questhold.Foundations.Services;

namespace Questhold.Battle.Modes;

/// <summary>The dream world mode with its temporary party.</summary>
public interface IDreamworldManager : ILocatableService
{
    /// <summary>Enters <paramref name="save"/>'s dream, or leaves the current one for null; completes once the screen is back.</summary>
    Task EnterDreamworld(DreamworldData? save) => Task.CompletedTask;

    /// <summary>Sets the dream flag and fades the dream overlay in or out; completes at once, the fade runs on.</summary>
    Task SetDreamActive(bool isActive) => Task.CompletedTask;

    /// <summary>True while the dream world is active.</summary>
    bool IsDreamActive { get; }

    /// <summary>The run seed of the last dream entered since the scene started; 0 before any.</summary>
    int Seed => 0;
}
