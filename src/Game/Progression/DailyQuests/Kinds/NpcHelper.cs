using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Quests;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Help different quest givers: a quest of each giver counts once.</summary>
public sealed class NpcHelper_Data : DailyQuestData
{
    public NpcHelper_Data(DailyQuestId id, int maxProgress = 1) : base(id, maxProgress)
    {
    }

    [JsonConstructor]
    internal NpcHelper_Data()
    {
    }

    public override DailyQuestType QuestType => DailyQuestType.NpcHelper;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new NpcHelper(this, progress, maxProgress, status, rewards);
}

/// <summary>Reports each quest done under its giver's name, which the backend counts once.</summary>
public sealed class NpcHelper : DailyQuest
{
    public NpcHelper(NpcHelper_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true)?.QuestSucceededAsObservable
            .Subscribe(q => AddProgress(1, q.data.questGiver.ToString()));
    }
}
