/*
 * Turns the achievement reward title data into an object that reward code can query. Read parses
 * the JSON and tidies the list, then Require looks up one achievement in it. Unreadable JSON and
 * an unknown id both end in a BackendRefusal, while absent title data gives an empty table, on
 * which Require refuses any id.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Achievements;
using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.TitleData;

namespace Questhold.LocalBackend.Functions.Achievements;

/// <summary>The title data "AchievementRewards": each achievement's tier rewards and the completion chest.</summary>
internal sealed class AchievementRewardTable
{
    public const string TitleDataKey = "AchievementRewards";

    public List<SerializedRewardsForAchievement> Achievements { get; set; } = [];

    /// <summary>The chest paid once every achievement is completed.</summary>
    public SerializedRewards CompletionReward { get; set; } = new();

    public static AchievementRewardTable Read(TitleDataSource titleData)
    {
        if (titleData.Find(TitleDataKey) is not { } json) return new AchievementRewardTable();
        try
        {
            var table = BackendJson.Read<AchievementRewardTable>(json);
            // JSON can set the list to null, or hold null elements, in spite of the initialiser;
            // Require reads AchievementId of the elements without a check.
            table.Achievements ??= [];
            table.Achievements.RemoveAll(a => a == null);
            return table;
        }
        catch (JsonException e)
        {
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The title data {TitleDataKey} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// The first match wins, so a later entry with the same id in another case is never reached.
    /// </summary>
    public SerializedRewardsForAchievement Require(string? achievementId) =>
        Achievements.FirstOrDefault(a => string.Equals(a.AchievementId, achievementId, StringComparison.OrdinalIgnoreCase))
        ?? throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"No achievement '{achievementId}' is defined.");
}
