namespace Questhold.LocalBackend.Functions;

/// <summary>The game backend's own error codes and statuses in a function's error body, as the game reads them.</summary>
internal static class GameErrorCodes
{
    public const int Unknown = 100;
    public const int QuestAlreadyCompleted = 201;
    public const int NotEnoughCurrency = 202;

    /// <summary>The status of the not-enough-currency answer.</summary>
    public const int NotEnoughCurrencyStatus = 401;
}
