using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Receive temple blessings; the target follows what the temple's level allows.</summary>
public sealed class Blessed_Data : DailyQuestData
{
    private int? savedMaxProgress;

    public Blessed_Data(DailyQuestId id, int maxProgress = 1) : base(id, maxProgress)
    {
    }

    [JsonConstructor]
    internal Blessed_Data()
    {
    }

    public override DailyQuestType QuestType => DailyQuestType.Blessed;

    /// <summary>The target last worked out or sent by the backend; the authored one before either.</summary>
    public override int MaxProgress => savedMaxProgress ?? maxProgress;

    /// <summary>The blessings the temple's level in the save allows; left as it was without a temple row.</summary>
    public override void UpdateMaxProgress()
    {
        if (GameLibrary.Instance?.GetStructureData(Structure.Temple) is not TempleData temple) return;
        var level = SaveData.Instance?.GetStructureSaveData(Structure.Temple)?.Level ?? 1;
        if (temple.GetRow(level) is { } row) savedMaxProgress = row.maxBlessings;
    }

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards)
    {
        savedMaxProgress = maxProgress;
        return new Blessed(this, progress, maxProgress, status, rewards);
    }
}

/// <summary>Counts each blessing put in force.</summary>
public sealed class Blessed : DailyQuest
{
    public Blessed(Blessed_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards)
    {
        ObjectiveSubscription = ServiceLocator.Get<ITempleBlessingsManager>(dontWarnIfMissing: true)?.BlessingActivatedAsObservable
            .Subscribe(_ => AddProgress(1, null));
    }
}
