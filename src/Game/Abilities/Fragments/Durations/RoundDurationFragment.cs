using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of the holder's turns, counted at their start or at their end.</summary>
public class RoundDurationFragment : DurationFragment
{
    /// <summary>Turns left.</summary>
    [JsonInclude, JsonPropertyName("rounds")] public int rounds = 1;

    /// <summary>Counts at the start of the holder's turns instead of at their end.</summary>
    [JsonInclude, JsonPropertyName("atStartOfRound")] public bool atStartOfRound;

    /// <summary>The turns left.</summary>
    public override int Duration { get => rounds; set => rounds = value; }

    /// <summary>Counts when the lifetime counts at turn start.</summary>
    public override bool TurnStarted() => atStartOfRound && Count(ref rounds);

    /// <summary>Counts when the lifetime counts at turn end.</summary>
    public override bool TurnEnded() => !atStartOfRound && Count(ref rounds);
}
