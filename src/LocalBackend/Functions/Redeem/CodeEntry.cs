using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Foundations.Localization;

namespace Questhold.LocalBackend.Functions.Redeem;

/// <summary>One redeem code of the backend's table: its claim window (UTC, both ends inclusive), claim limit, texts and bundle.</summary>
public sealed class CodeEntry
{
    public string code { get; set; } = "";

    /// <summary>Kept with the entry; the claim rule does not read it.</summary>
    public bool isActive { get; set; } = true;

    /// <summary>The first moment of the window, UTC; an entry left at its default (2022-01-01) has long ended.</summary>
    public DateTime startTimeUTC { get; set; } = DefaultTime;

    /// <summary>The last moment of the window, UTC.</summary>
    public DateTime endTimeUTC { get; set; } = DefaultTime;
    /// <summary>The window's bound a new entry starts with.</summary>
    public static readonly DateTime DefaultTime = new(2022, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public int maxClaimsPerUser { get; set; } = 1;

    /// <summary>The bundle: the backend grants its amounts, items, unlocks, passes and shards; its experience is the device's.</summary>
    public SerializedRewards rewards { get; set; } = new();

    public int freeSummons { get; set; }

    /// <summary>Points for a timed event, added to its run that is running when the code is claimed.</summary>
    public RedeemEventPoints eventPoints { get; set; } = new();

    /// <summary>Named flags the device sets once the claim has passed.</summary>
    public List<string> specialFlags { get; set; } = [];

    /// <summary>Temple blessing ids the device activates once the claim has passed.</summary>
    public List<string> templeBlessings { get; set; } = [];

    /// <summary>The text shown when the code is refused after it was found; unset shows the entry screen's own.</summary>
    public LocalizedString customMessageInvalid { get; set; } = new();

    /// <summary>The text shown when the code is accepted; unset shows the entry screen's own.</summary>
    public LocalizedString customMessageValid { get; set; } = new();

    /// <summary>Who may claim the code, as the device's save decides; empty lets everyone.</summary>
    public RedeemPrerequisites prerequisites { get; set; } = new();
}
