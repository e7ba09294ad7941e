using System.Text.Json.Serialization;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;

namespace Questhold.Progression.DailyQuests;

/// <summary>The authored pool the day's daily quests are drawn from.</summary>
public sealed class DailyQuestPool : IContentValidation
{
    /// <summary>A pool for code and tests.</summary>
    public DailyQuestPool(IEnumerable<DailyQuestData> list, bool onePerGroup = true)
    {
        this.list = [.. list];
        this.onePerGroup = onePerGroup;
    }

    [JsonConstructor]
    internal DailyQuestPool()
    {
    }

    /// <summary>When set, one draw takes at most one definition of each group other than 0.</summary>
    [JsonInclude, JsonPropertyName("onePerGroup")] public bool onePerGroup { get; internal set; } = true;

    /// <summary>The definitions of the pool.</summary>
    [JsonInclude, JsonPropertyName("list")] public List<DailyQuestData> list { get; internal set; } = [];

    public IReadOnlyList<DailyQuestData> List => list;

    /// <summary>
    /// The day's candidates: <c>DailyQuestCount</c> of the general configuration (the argument is not used), drawn
    /// uniformly among the eligible definitions, never one twice and at most one per group when
    /// <see cref="onePerGroup"/>; fewer, with a warning, when the pool runs out.
    /// </summary>
    public List<DailyQuestData> SelectDailyQuests(int count)
    {
        var candidates = list.Where(q => q != null && q.ArePrerequisitesMet()).ToList();
        var result = new List<DailyQuestData>();
        var wanted = GeneralConfigs.Instance?.DailyQuestCount ?? 0;
        for (var i = 0; i < wanted; i++)
        {
            if (candidates.Count == 0)
            {
                Log.Warning("Not enough quest options.");
                break;
            }

            var drawn = candidates.GetRandom();
            result.Add(drawn);
            if (drawn.questGroupId != 0 && onePerGroup) candidates.RemoveAll(q => q.questGroupId == drawn.questGroupId);
            else candidates.Remove(drawn);
        }

        return result;
    }

    public IEnumerable<string> Validate()
    {
        foreach (var quest in list)
        {
            if (quest == null)
            {
                yield return "\"list\" holds an empty entry";
                continue;
            }

            foreach (var problem in quest.Validate()) yield return problem;
        }

        foreach (var twice in list.Where(q => q?.id != null).GroupBy(q => q.id).Where(g => g.Count() > 1))
            yield return $"the daily quest {twice.Key} is in the pool {twice.Count()} times";
    }
}
