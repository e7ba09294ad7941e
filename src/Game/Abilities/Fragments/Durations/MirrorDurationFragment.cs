using System.Text.Json.Serialization;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts a number of mirrored abilities.</summary>
public class MirrorDurationFragment : DurationFragment
{
    /// <summary>Mirrors left.</summary>
    [JsonInclude, JsonPropertyName("mirrors")] public int mirrors = 1;

    /// <summary>The mirrors left.</summary>
    public override int Duration { get => mirrors; set => mirrors = value; }

    /// <summary>Counts one mirror.</summary>
    public override bool Mirrored() => Count(ref mirrors);
}
