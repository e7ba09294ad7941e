using Questhold.Data;

namespace Questhold.Core.Fragments.Flow;

/// <summary>A value that carries a list of abilities for a step to draw one from.</summary>
public interface IActionLibraryFragmentValue
{
    /// <summary>The abilities to draw from, in authored order; those that failed to resolve are left out.</summary>
    IReadOnlyList<ActionData> PossibleActions { get; }
}
