namespace Questhold.Town.Structures;

/// <summary>How a structure upgrade ended.</summary>
public enum StructureUpgradeStatus
{
    /// <summary>The structure rose one level; the backend charged and granted it.</summary>
    Upgraded,

    /// <summary>The backend had the upgrade already; the save caught up with the backend's levels.</summary>
    CaughtUp,

    /// <summary>The structure's data cannot be upgraded (no level data, no next level, an unknown required item); nothing was asked.</summary>
    FaultyData,

    /// <summary>The wallet did not cover the price, with the shortfall offers declined or failed; nothing was asked.</summary>
    PriceNotCovered,

    /// <summary>A required item slot is empty; nothing was asked.</summary>
    RequirementsNotFilled,

    /// <summary>The backend refused for want of currency; nothing changed.</summary>
    NotEnoughCurrency,

    /// <summary>The backend refused or failed; nothing changed.</summary>
    BackendRefused,
}
