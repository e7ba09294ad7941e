using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>A buff that stacks with itself up to a cap and lasts to the end of the battle; its passives scale with the stacks.</summary>
public class StackDurationFragment : DurationFragment
{
    /// <summary>The most stacks the buff holds.</summary>
    [JsonInclude, JsonPropertyName("maxStacks")] public int maxStacks = 1;

    /// <summary>Stacks held.</summary>
    public int stacks = 1;

    /// <summary>The stacks held.</summary>
    public override int Duration { get => stacks; set => stacks = value; }

    /// <summary>True: the passives scale with the stacks.</summary>
    public override bool MultiplyPassiveByDuration => true;

    /// <summary>The base binding, with one stack.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        stacks = 1;
    }

    /// <summary>
    /// Takes the stacks of the buff already there: false when that one is not a stack buff or already holds
    /// <see cref="maxStacks"/> or more (the new application is refused); otherwise adds its stacks and answers true.
    /// </summary>
    public override bool TryCombine(DurationFragment? other)
    {
        if (other is not StackDurationFragment existing) return false;
        if (existing.Duration >= maxStacks) return false;
        stacks += existing.stacks;
        return true;
    }

    /// <summary>Ends with the battle.</summary>
    public override bool BattleEnded()
    {
        IsExpired = true;
        return true;
    }
}
