using Questhold.Foundations.Services;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Shop.Summoning;

/// <summary>The animated reveal of a summon's results, played in a scene of its own.</summary>
public interface IGachaSummonReveal : ILocatableService
{
    /// <summary>Plays the reveal of <paramref name="rows"/>; completes when it has ended (at once for no rows).</summary>
    Task Play(IReadOnlyList<GachaResultRows.Row>? rows, CancellationToken cancellationToken);

    /// <summary>Hides the reveal; with <paramref name="holdMusicForNextSummon"/> the summon music plays on for a summon that follows at once.</summary>
    void Hide(bool holdMusicForNextSummon);

    /// <summary>The player asks for the next step of the reveal.</summary>
    void RequestAdvance();

    /// <summary>The player asks to skip the rest of the reveal.</summary>
    void SkipAll();
}
