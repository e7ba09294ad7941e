using Questhold.Foundations.Services;
using Questhold.Shop.Summoning.Logic;

namespace Questhold.Shop.Summoning;

/// <summary>What the player chose on the results board of a ten-fold summon.</summary>
public enum GachaBoardChoice
{
    None = 0,
    Close = 1,
    SummonAgain = 2,
}

/// <summary>The results board shown after a ten-fold summon's reveal.</summary>
public interface IGachaResultsBoard : ILocatableService
{
    /// <summary>
    /// Shows <paramref name="rows"/> until the player closes the board or summons again; a summon again is kept only
    /// when <paramref name="confirmSummonAgain"/> answers true while the board still awaits the choice.
    /// </summary>
    Task<GachaBoardChoice> Show(IReadOnlyList<GachaResultRows.Row> rows, Func<Task<bool>>? confirmSummonAgain, CancellationToken cancellationToken);

    /// <summary>True while the board waits for the player's choice.</summary>
    bool IsAwaitingChoice { get; }
}
