using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;

namespace Questhold.Town.Blacksmith;

/// <summary>How a blacksmith operation ended.</summary>
public enum BlacksmithOutcome
{
    /// <summary>Paid and applied.</summary>
    Done,

    /// <summary>Another operation was running; nothing happened.</summary>
    Busy,

    /// <summary>The choice buys nothing (no ingots, no pending level, no tier table); nothing was spent.</summary>
    NothingToBuy,

    /// <summary>The wallet does not cover the price; nothing was spent.</summary>
    NotEnoughCurrency,

    /// <summary>A chosen ingot stack is gone or smaller than chosen; nothing was spent.</summary>
    IngotsGone,

    /// <summary>A required material is missing or short; nothing was spent.</summary>
    MaterialsShort,

    /// <summary>The item may not ascend here now; nothing was spent.</summary>
    CannotAscend,

    /// <summary>The price is in a currency the blacksmith cannot charge; nothing was spent.</summary>
    UnsupportedCurrency,

    /// <summary>The backend refused the spend; the item, the ingots and the wallet are as they were.</summary>
    Refused,
}

/// <summary>
/// The answer of a blacksmith operation: its outcome and, when done, the item's experience before it, the experience
/// and levels gained, whether it could ascend before the upgrade (after, for a direct level-up), and its wearer.
/// </summary>
public sealed record BlacksmithResult(BlacksmithOutcome Outcome, ItemExp? OldExp = null, int ExpGain = 0, int Levels = 0, bool CanAscend = false, CharacterID? Wearer = null)
{
    public bool Succeeded => Outcome == BlacksmithOutcome.Done;

    public static BlacksmithResult Of(BlacksmithOutcome outcome) => new(outcome);
}
