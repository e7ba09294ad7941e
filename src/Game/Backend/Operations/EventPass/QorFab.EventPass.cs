using Questhold.Backend.Contracts.EventPass;

namespace Questhold.Backend.Client;

// The event pass of a live event: its progress, points, tiers bought, the premium pass and tier claims.
public static partial class QorFab
{
    /// <summary>The anniversary pass's id, which is its live event's id.</summary>
    public const string AnniversaryPassId = "10thAnniversary";

    /// <summary>The shop's product of the anniversary pass.</summary>
    public const string AnniversaryPassProduct = "10th_anniversary_pass";

    /// <summary>The player's passes; reports the device's first sight of the anniversary (empty text without one).</summary>
    public static Task<CallResult<BattlePassProgress>> GetBattlePassProgress(DateTime? anniversaryClientStartUtc = null) =>
        Call<BattlePassProgress>("GetBattlePassProgress", new BattlePassUpdateRequest
        {
            PassId = AnniversaryPassId,
            ReportsEventStart = true,
            ClientEventStartUtc = anniversaryClientStartUtc is { } start ? FormatEventTime(start) : "",
        });

    /// <summary>Adds a completed source's points to the pass; answers the pass's new total.</summary>
    public static Task<CallResult<int>> BattlePassPointGained(string battlePassId, string taskId, string? requestId = null) =>
        Call<int>("BattlePassPointGained", new BattlePassUpdateRequest { PassId = battlePassId, TaskId = taskId }, requestId: requestId);

    /// <summary>Buys <paramref name="tierDifference"/> tiers of the pass for gems.</summary>
    public static async Task<CallResult<BattlePassUpdateResponse>> BattlePassLevelsBought(string battlePassId, int tierDifference, string? requestId = null) =>
        RequireRecord(await Call<BattlePassUpdateResponse>("BattlePassLevelsBought", new BattlePassUpdateRequest { PassId = battlePassId, Tier = tierDifference }, requestId: requestId),
            "BattlePassLevelsBought");

    /// <summary>Marks the premium pass bought, pinned to <paramref name="trackVersionId"/> (empty when missing).</summary>
    public static async Task<CallResult<BattlePassProgress>> BattlePassBought(string battlePassId, string? trackVersionId, string? requestId = null) =>
        RequireRecord(await Call<BattlePassProgress>("BattlePassBought", new BattlePassUpdateRequest { PassId = battlePassId, TrackVersionId = trackVersionId ?? "" }, requestId: requestId),
            "BattlePassBought");

    /// <summary>Claims the pass's tiers up to <paramref name="tier"/> (from 0), as far as the points reach; answers the record and what was paid.</summary>
    public static async Task<CallResult<BattlePassClaimResponse>> ClaimBattlePassTier(string battlePassId, int tier, string? requestId = null) =>
        RequireRecord(await Call<BattlePassClaimResponse>("ClaimBattlePassTier", new BattlePassUpdateRequest { PassId = battlePassId, Tier = tier }, requestId: requestId),
            "ClaimBattlePassTier");

    private static string FormatEventTime(DateTime time) =>
        (time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time).ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
