using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Durations;

/// <summary>Lasts as long as the holder has mirror images left.</summary>
public class MirrorImageDurationFragment : DurationFragment
{
    /// <summary>The name of the value that holds the number of images.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Images left.</summary>
    public int charges;

    /// <summary>The images left.</summary>
    public override int Duration { get => charges; set => charges = value; }

    /// <summary>The base binding, then the input's integer number of images (0 when not found).</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        charges = BindValue(values, input)?.Value ?? 0;
    }

    /// <summary>One image used, or all cleared; the lifetime is over, and recomputed so each time, once none is left.</summary>
    public override bool MirrorImageTriggered(bool clearAll)
    {
        charges = clearAll ? 0 : charges - 1;
        IsExpired = charges < 1;
        return true;
    }
}
