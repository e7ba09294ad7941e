using Questhold.Foundations.Services;

namespace Questhold.Battle.Modes;

/// <summary>The dream world mode with its temporary party.</summary>
public interface IDreamworldManager : ILocatableService
{
    /// <summary>True while the dream world is active.</summary>
    bool IsDreamActive { get; }
}
