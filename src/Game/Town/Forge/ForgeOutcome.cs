using Questhold.Foundations.Ids;
using Questhold.Items.Grants;

namespace Questhold.Town.Forge;

/// <summary>How a forge operation ended.</summary>
public enum ForgeOutcome
{
    /// <summary>Paid and applied.</summary>
    Done,

    /// <summary>Another operation was running; nothing happened.</summary>
    Busy,

    /// <summary>Nothing chosen or nothing changed; nothing was spent.</summary>
    NothingToDo,

    /// <summary>The wallet does not cover the price; nothing was spent.</summary>
    NotEnoughCurrency,

    /// <summary>The orbs or sockets asked for do not fit the item or the bag; nothing was spent.</summary>
    Invalid,

    /// <summary>The backend refused; the items, the orbs and the wallet are as they were.</summary>
    Refused,
}

/// <summary>The answer of a forge operation: its outcome, what a smelt granted, and for socketing the wearer of the item (none when nobody wears it).</summary>
public sealed record ForgeResult(ForgeOutcome Outcome, IReadOnlyList<ItemReward>? Rewards = null, CharacterID? Wearer = null)
{
    public bool Succeeded => Outcome == ForgeOutcome.Done;

    public static ForgeResult Of(ForgeOutcome outcome) => new(outcome);
}
