namespace Questhold.Backend.Contracts.Redeem;

/// <summary>How the backend answered one redeem request.</summary>
public enum RedeemCodeStatus
{
    /// <summary>The code was claimed: the answer carries what was granted.</summary>
    Granted = 0,

    /// <summary>The code was refused for the reason the answer names.</summary>
    Refused = 1,

    /// <summary>The entry is locked (or this request started the lock): nothing was looked at and nothing is shown.</summary>
    Locked = 2,

    /// <summary>The code was found and has prerequisites: the device tests them and asks again.</summary>
    CheckPrerequisites = 3,
}
