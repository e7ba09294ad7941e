using Questhold.Backend.Contracts.Summoning;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Summoning;

/// <summary>The summon transaction, from a press of a summon button until the player has left the last results.</summary>
public interface IGachaSummonFlow : ILocatableService
{
    /// <summary>
    /// Runs one summon of <paramref name="kind"/> and every ten-fold summon started again from the results board;
    /// false when the run ended with the tutorial hand-off, true otherwise (a failed or declined summon among them).
    /// </summary>
    Task<bool> Run(GachaPullKind kind, bool isGachaTutorial);

    /// <summary>True from the start of a run until its clean-up has finished.</summary>
    bool IsRunning { get; }
}
