using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Redeem;

/// <summary>
/// The backend's answer to one redeem request. A refusal names its text key (sheet "Rewards") and, for a code that
/// was found, the entry's own refusal text; a claim carries what the backend granted, the device's part of the bundle
/// and the entry's own success text. Every answer carries the lock's end (Unix seconds, -1 for none).
/// </summary>
public sealed record RedeemCodeResponse
{
    public RedeemCodeStatus status { get; init; }

    /// <summary>The refusal's text key: "PromoCode_Invalid", "PromoCode_Expired", "PromoCode_AlreadyRedeemed"; none otherwise.</summary>
    public string? refusal { get; init; }

    /// <summary>The entry's own refusal text (key and sheet), when it has one; never for an unknown code.</summary>
    public RedeemMessage? customMessageInvalid { get; init; }

    /// <summary>The entry's own success text, when it has one.</summary>
    public RedeemMessage? customMessageValid { get; init; }

    /// <summary>The normalised code (lower case, no blanks) of a found entry.</summary>
    public string? code { get; init; }

    public long timerEndTime { get; init; } = -1;

    /// <summary>What the backend granted, in the quest-completion shape; only on a claim.</summary>
    public CompletedQuestResponse? granted { get; init; }

    /// <summary>The backend-held bundle granted, for showing: amounts, items, unlocks, shards; only on a claim.</summary>
    public SerializedRewards? grantedRewards { get; init; }

    /// <summary>Free summons granted with the claim.</summary>
    public int freeSummons { get; init; }

    /// <summary>The device's part of the bundle; only on a claim.</summary>
    public RedeemDeviceRewards? deviceRewards { get; init; }

    /// <summary>The prerequisites the device tests; only when asked to check them.</summary>
    public RedeemPrerequisites? prerequisites { get; init; }
}

/// <summary>A text of the localisation sheets: its key and sheet name.</summary>
public sealed record RedeemMessage(string? key, string? sheet);
