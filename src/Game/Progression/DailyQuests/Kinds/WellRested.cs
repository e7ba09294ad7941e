using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Town.Inn;
using R3;

namespace Questhold.Progression.DailyQuests.Kinds;

/// <summary>Use rested experience; drawn only when the reserve heroes have rested enough to reach the target.</summary>
public sealed class WellRested_Data : DailyQuestData
{
    public WellRested_Data(DailyQuestId id, int maxProgress = 1) : base(id, maxProgress)
    {
    }

    [JsonConstructor]
    internal WellRested_Data()
    {
    }

    public override DailyQuestType QuestType => DailyQuestType.WellRested;

    public override DailyQuest CreateQuest(int progress, int maxProgress, ActivityStatus status, Rewards rewards) =>
        new WellRested(this, progress, maxProgress, status, rewards);

    /// <summary>The base check, and the rested experience the reserve heroes could use reaches the target.</summary>
    public override bool ArePrerequisitesMet() => base.ArePrerequisitesMet() && ReserveRestedExperience() >= MaxProgress;

    /// <summary>The rested experience of every reserve hero: what it holds and what its time in the reserve adds, each up to the inn's maximum.</summary>
    public static float ReserveRestedExperience()
    {
        var reserve = SaveData.Instance?.GetReserveCharacters();
        if (reserve is not { Count: > 0 }) return 0f;
        var inn = ServiceLocator.Get<IInnCanvas>(dontWarnIfMissing: true);
        var timeToRest = inn?.TimeToRest() ?? 0f;
        var maxRested = inn?.MaxRested() ?? 0f;
        var now = TimeHelper.GameTime.UtcNow;
        var sum = 0f;
        foreach (var hero in reserve)
        {
            if (hero?.XP is not { } xp) continue;
            var minutes = (int)(now - hero.TimeAddedToReserve).TotalMinutes;
            var fraction = timeToRest > 0 ? Math.Clamp(minutes / timeToRest, 0f, 1f) : 1f;
            var span = xp.XpLimitMax - xp.XpLimitMin;
            var value = Math.Max(xp.RestedRemaining, Math.Min(fraction * span + xp.RestedRemaining, maxRested * span));
            sum += MathF.Ceiling(value);
        }

        return sum;
    }
}

/// <summary>Counts the rested experience heroes take, by its amount.</summary>
public sealed class WellRested : DailyQuest
{
    public WellRested(WellRested_Data data, int progress, int maxProgress, ActivityStatus status, Rewards rewards)
        : base(data, progress, maxProgress, status, rewards) =>
        ObjectiveSubscription = SaveData.RestedUsed.Subscribe(amount => AddProgress(amount, null));
}
