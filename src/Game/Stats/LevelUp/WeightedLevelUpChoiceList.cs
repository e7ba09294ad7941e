using System.Text.Json.Serialization;
using Questhold.Foundations.Randomness;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Stats.LevelUp;

/// <summary>The weighted packages of the level-up table; draws go through the recorded random source.</summary>
public sealed class WeightedLevelUpChoiceList : IJsonOnDeserialized
{
    /// <summary>A list of the given packages, its weights summed.</summary>
    public WeightedLevelUpChoiceList(IEnumerable<WeightedLevelUpChoice> choices)
    {
        choicePool = [.. choices];
        RefreshWeights();
    }

    /// <summary>A list holding the other list's packages and total as they are.</summary>
    public WeightedLevelUpChoiceList(WeightedLevelUpChoiceList other)
    {
        choicePool = [.. other.choicePool];
        totalWeight = other.totalWeight;
    }

    [JsonConstructor]
    public WeightedLevelUpChoiceList()
    {
    }

    /// <summary>The packages, in order.</summary>
    [JsonInclude, JsonPropertyName("choicePool")] public List<WeightedLevelUpChoice> choicePool { get; internal set; } = [];

    /// <summary>The sum of the weights as of the last <see cref="RefreshWeights"/>.</summary>
    [JsonIgnore] public double totalWeight { get; private set; }

    public List<WeightedLevelUpChoice> ChoicePool => choicePool;

    void IJsonOnDeserialized.OnDeserialized() => RefreshWeights();

    /// <summary>Sums the weights in order, giving each package the running total so far.</summary>
    public void RefreshWeights()
    {
        totalWeight = 0;
        foreach (var choice in choicePool)
        {
            totalWeight += choice.weight;
            choice.accumulatedWeight = totalWeight;
        }
    }

    /// <summary>One package drawn under <see cref="RecordedRandomId.LevelUpChoices"/>; none for an empty list; the first when every weight is 0.</summary>
    public WeightedLevelUpChoice? GetRandom()
    {
        var roll = totalWeight * RecordedRandom.Value(RecordedRandomId.LevelUpChoices);
        return choicePool.ToList().Find(c => roll <= c.accumulatedWeight);
    }
}
