using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of hits taken, whatever their damage.</summary>
public class DamageTakenChargeDurationFragment : DurationFragment
{
    /// <summary>Hits left.</summary>
    [JsonInclude, JsonPropertyName("charges")] public int charges = 1;

    /// <summary>The hits left.</summary>
    public override int Duration { get => charges; set => charges = value; }

    /// <summary>Counts one hit.</summary>
    public override bool DamageTaken(int damage) => Count(ref charges);
}
