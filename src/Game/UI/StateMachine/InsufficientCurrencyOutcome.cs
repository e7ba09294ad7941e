namespace Questhold.UI.StateMachine;

/// <summary>What a shortfall popup came to.</summary>
public enum InsufficientCurrencyOutcome
{
    /// <summary>No popup exists for the currency.</summary>
    NotOffered = 0,

    /// <summary>The shortfall was shown; the player did not get enough.</summary>
    Explained = 1,

    /// <summary>The player got enough through the popup.</summary>
    Funded = 2,
}
