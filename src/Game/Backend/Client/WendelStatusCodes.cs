namespace Questhold.Backend.Client;

/// <summary>Statuses of the game backend's error bodies that the game tells apart.</summary>
public static class WendelStatusCodes
{
    /// <summary>The player has too little of a currency.</summary>
    public const int NOT_ENOUGH_CURRENCY = 401;
}
