using Questhold.Foundations.Ids;
using Questhold.Items.Grants;
using Questhold.Quests.Parts;

namespace Questhold.Quests;

// What the quest pays: the current or a named completion part's bundle, resolved for the player's cohort.
public partial class Quest
{
    /// <summary>A new bundle of the current completion part's rewards; none when the current part is no completion part.</summary>
    public Rewards? GetRewards() => (data.currentPart as QuestPartComplete)?.GetRewards();

    /// <summary>A new bundle of the rewards of the completion part with <paramref name="partId"/>; none when it is no completion part.</summary>
    public Rewards? GetRewardsForPart(QuestPartID? partId) =>
        partId != null ? (data.fullPartTree?.FindChild(partId) as QuestPartComplete)?.GetRewards() : null;

    /// <summary>The id of the root's completion part, or none.</summary>
    public QuestPartID? GetCompletionPartId() => data.fullPartTree?.FindCompletionPart()?.Id;

    /// <summary>
    /// Every reward bundle: for an authored quest those of its completion parts in pre-order, each id once; otherwise,
    /// and always for a generated quest, copies of the stored bundles.
    /// </summary>
    public List<Rewards> GetAllRewards()
    {
        if (!data.isProcedural && data.fullPartTree != null)
        {
            var found = new List<Rewards>();
            var seen = new HashSet<QuestPartID>();
            data.fullPartTree.ApplyRecursively(part =>
            {
                if (part is QuestPartComplete complete && (complete.Id == null || seen.Add(complete.Id))) found.Add(complete.GetRewards());
            });
            if (found.Count > 0) return found;
        }

        return [.. (data.allRewards ?? []).Where(static r => r != null).Select(static r => r!.GetCopy())];
    }

    /// <summary>False only when the current part is a completion part that shows the quest-completed screen.</summary>
    public bool ShouldSkipQuestCompletedScreen() => data.currentPart is not QuestPartComplete complete || complete.SkipQuestCompletedScreen();

    /// <summary>True when the quest ends by an escape: its own notice has told the player, so no failed screen follows.</summary>
    public bool ShouldSkipQuestFailedScreen() => data.currentPart is QuestPartEscape;
}
