using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Progression.DailyQuests;

namespace Questhold.Progression.ClassQuests;

/// <summary>The class challenges: daily-quest definitions the class quests run locally, each named by one class's setup.</summary>
public sealed class ClassChallengeList : IContentValidation
{
    /// <summary>A list for code and tests.</summary>
    public ClassChallengeList(IEnumerable<DailyQuestData> list) => this.list = [.. list];

    [JsonConstructor]
    internal ClassChallengeList()
    {
    }

    /// <summary>The challenges, in the order they run.</summary>
    [JsonInclude, JsonPropertyName("list")] public List<DailyQuestData> list { get; internal set; } = [];

    public IReadOnlyList<DailyQuestData> List => list;

    public IEnumerable<string> Validate()
    {
        foreach (var challenge in list)
        {
            if (challenge == null)
            {
                yield return "\"list\" holds an empty entry";
                continue;
            }

            foreach (var problem in challenge.Validate()) yield return problem;
        }

        foreach (var twice in list.Where(q => q?.id != null).GroupBy(q => q.id).Where(g => g.Count() > 1))
            yield return $"the challenge {twice.Key} is in the list {twice.Count()} times";
    }
}
