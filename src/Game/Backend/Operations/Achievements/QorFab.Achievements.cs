using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Progression.Achievements;
using Questhold.Screens.Achievements;

namespace Questhold.Backend.Client;

// Achievements: the player's save record, tier claims, the completion chest and the developer's reset.
public static partial class QorFab
{
    public static async Task<CallResult<AchievementClientSave>> AchievementGetSave() =>
        RequireRecord(await Call<AchievementClientSave>("AchievementGetSave"), "AchievementGetSave");

    /// <summary>Writes the save whole.</summary>
    public static Task<CallResult<AchievementClientSave>> AchievementUpdateSave(AchievementClientSave clientSave) =>
        Call<AchievementClientSave>("AchievementUpdateSave", clientSave ?? throw new ArgumentNullException(nameof(clientSave)));

    /// <summary>Claims the achievement's tier <paramref name="tier"/> (the decimal text of the tiers already claimed: "0" first).</summary>
    public static async Task<CallResult<CompletedQuestResponse>> ClaimAchievement(AchievementId achievementId, string tier, string? requestId = null) =>
        RequireRecord(await Call<CompletedQuestResponse>("ClaimAchievement", new ClaimAchievementArgs(achievementId?.ToString(), tier), requestId: requestId),
            "ClaimAchievement");

    public static Task<CallResult<U>> ClaimAchievementCompletionReward(string? requestId = null) =>
        Call<U>("ClaimAchievementCompletionReward", null, requestId: requestId);

    /// <summary>
    /// Deletes the player's achievement progress (developers only), then rebuilds the achievements and their screen;
    /// a service that is not registered is skipped. The reply is returned as it came.
    /// </summary>
    public static async Task<CallResult<AchievementClientSave>> DeleteAchievementData()
    {
        var result = await Call<AchievementClientSave>("DeleteAchievementData");
        if (!result.IsOk) return result;
        if (ServiceLocator.Get<IAchievementManager>(dontWarnIfMissing: true) is { } achievements) await achievements.InitAchievements();
        else Log.Warning("[QorFab] DeleteAchievementData: no achievement service is registered; the achievements are not rebuilt.");
        if (ServiceLocator.Get<IAchievementsCanvas>(dontWarnIfMissing: true) is { } canvas) canvas.RePopulateList();
        else Log.Warning("[QorFab] DeleteAchievementData: no achievements screen is registered; its list is not rebuilt.");
        return result;
    }
}
