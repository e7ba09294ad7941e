namespace Questhold.Backend.Client;

/// <summary>The game backend's own error codes in an error body.</summary>
public static class WendelErrorCodes
{
    /// <summary>No more specific code applies.</summary>
    public const int UNKNOWN = 100;

    /// <summary>The quest was completed before.</summary>
    public const int QUEST_ALREADYCOMPLETED = 201;

    /// <summary>The player has too little of a currency.</summary>
    public const int NOT_ENOUGH_CURRENCY = 202;
}
